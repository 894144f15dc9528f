using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.Raylib;

/// <summary>Part of a sub-mesh small enough for 16-bit indices: the source vertices it uses, in order, and its indices into them.</summary>
sealed record MeshPiece(int[] Vertices, ushort[] Indices);

/// <summary>Copies <see cref="First"/>.. of one template, in order, each with the same number of triangles.</summary>
readonly record struct CopyLayout(int First, int Count, int TrianglesPerCopy);

/// <summary>Cuts sub-meshes into pieces the card draws with 16-bit indices, keeping triangles whole and in order.</summary>
static class MeshSplitter
{
    public const int PieceVertexLimit = 65535;

    public static List<MeshPiece> Split(Mesh mesh, int subMesh, int vertexLimit)
    {
        var tris = mesh.TriangleSpan(subMesh);
        var pieces = new List<MeshPiece>();
        if (tris.Length == 0) return pieces;
        // Source vertex -> index inside the current piece; stamps save clearing the map for each piece.
        var local = new int[mesh.VertexCount];
        var stamp = new int[mesh.VertexCount];
        int piece = 1;
        var order = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t < tris.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (stamp[tris[t + k]] != piece && (k == 0 || tris[t + k] != tris[t]) && (k < 2 || tris[t + 2] != tris[t + 1])) fresh++;
            if (order.Count + fresh > vertexLimit)
            {
                pieces.Add(new MeshPiece(order.ToArray(), indices.ToArray()));
                order.Clear();
                indices.Clear();
                piece++;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (stamp[v] != piece)
                {
                    stamp[v] = piece;
                    local[v] = order.Count;
                    order.Add(v);
                }
                indices.Add((ushort)local[v]);
            }
        }
        pieces.Add(new MeshPiece(order.ToArray(), indices.ToArray()));
        return pieces;
    }

    /// <summary>
    /// Whether the piece's triangles run copy by copy (copy number in the second texture channel), each
    /// numbered one more than the last and all the same size; then a draw can cover just a span of copies.
    /// </summary>
    public static CopyLayout? Layout(ReadOnlySpan<Vector2> uv2, MeshPiece piece)
    {
        int triangles = piece.Indices.Length / 3;
        if (triangles == 0) return null;
        int first = CopyOf(uv2, piece, 0), current = first, run = 0, perCopy = -1;
        for (int t = 0; t < triangles; t++)
        {
            int copy = CopyOf(uv2, piece, t);
            if (copy == current) { run++; continue; }
            if (copy != current + 1 || (perCopy >= 0 && run != perCopy)) return null;
            perCopy = run;
            current = copy;
            run = 1;
        }
        if (perCopy >= 0 && run != perCopy) return null;
        return new CopyLayout(first, current - first + 1, perCopy < 0 ? run : perCopy);
    }

    static int CopyOf(ReadOnlySpan<Vector2> uv2, MeshPiece piece, int triangle) => (int)uv2[piece.Vertices[piece.Indices[triangle * 3]]].X;
}
