using System.Numerics;
using Quorvel.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// One uploaded piece of a sub-mesh: at most 65,535 vertices, drawn with 16-bit indices. <see cref="Copies"/>
/// describes a merged mesh of numbered copies (copy number in the second texture channel), when it is one.
/// </summary>
readonly record struct GpuPiece(Raylib_cs.Mesh Mesh, int IndexCount, Bounds LocalBounds, CopyLayout? Copies);


/// <summary>
/// Meshes on the graphics card, uploaded again only when their version moves. Sub-meshes too large for
/// 16-bit indices are cut into pieces (each with its own bounds, so pieces cull separately). Meshes not
/// drawn for a while are dropped, so meshes the game throws away do not pile up on the card.
/// </summary>
sealed unsafe class GpuMeshes : IDisposable
{
    sealed class Entry
    {
        public int Version = -1;
        public GpuPiece[][] SubMeshes = [];
        public long LastUsed;
    }

    const long IdleFramesBeforeDrop = 600;

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    long frame;

    public int Uploads { get; private set; }

    /// <summary>The pieces of a sub-mesh, uploading the mesh first if it changed.</summary>
    public GpuPiece[] Get(Mesh mesh, int subMesh)
    {
        if (!entries.TryGetValue(mesh, out var e)) entries[mesh] = e = new Entry();
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            Unload(e);
            e.SubMeshes = Upload(mesh);
            e.Version = mesh.Version;
            Uploads++;
        }
        return (uint)subMesh < (uint)e.SubMeshes.Length ? e.SubMeshes[subMesh] : [];
    }

    /// <summary>Called once per frame: drops meshes unused for long.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (mesh, e) in entries.ToArray())
            if (frame - e.LastUsed > IdleFramesBeforeDrop)
            {
                Unload(e);
                entries.Remove(mesh);
            }
    }

    static GpuPiece[][] Upload(Mesh mesh)
    {
        var normals = mesh.NormalSpan;
        Vector3[]? madeNormals = null;
        if (normals.Length != mesh.VertexCount)
        {
            // Lighting needs normals: make smooth ones on a copy, leaving the game's mesh alone.
            var copy = new Mesh { IndexFormat = IndexFormat.UInt32, Vertices = mesh.Vertices, SubMeshCount = mesh.SubMeshCount };
            for (int s = 0; s < mesh.SubMeshCount; s++) copy.SetTriangles(mesh.GetTriangles(s), s, false);
            copy.RecalculateNormals();
            madeNormals = copy.Normals;
        }
        var result = new GpuPiece[mesh.SubMeshCount][];
        for (int s = 0; s < mesh.SubMeshCount; s++)
            result[s] = UploadSubMesh(mesh, s, madeNormals ?? (ReadOnlySpan<Vector3>)normals);
        return result;
    }

    static GpuPiece[] UploadSubMesh(Mesh mesh, int subMesh, ReadOnlySpan<Vector3> normals)
    {
        var pieces = MeshSplitter.Split(mesh, subMesh, MeshSplitter.PieceVertexLimit);
        var result = new GpuPiece[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) result[i] = Build(mesh, normals, pieces[i]);
        return result;
    }

    static GpuPiece Build(Mesh source, ReadOnlySpan<Vector3> normals, MeshPiece piece)
    {
        var (order, indices) = (piece.Vertices, piece.Indices);
        var positions = source.VertexSpan;
        var uv = source.UvSpan;
        var uv2 = source.Uv2Span;
        var colors = source.ColorSpan;
        var tangents = source.TangentSpan;
        var bones = source.BoneIndexSpan;
        var m = new Raylib_cs.Mesh(order.Length, indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        if (!uv2.IsEmpty) m.AllocTexCoords2();
        if (!colors.IsEmpty) m.AllocColors();
        if (!tangents.IsEmpty) m.AllocTangents();
        // Four bone ids a vertex, as the window library lays them out; a vertex here follows the first only.
        if (!bones.IsEmpty) m.BoneIds = (byte*)RL.MemAlloc((uint)(order.Length * 4));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < order.Length; i++)
        {
            int v = order[i];
            var p = positions[v];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var n = normals[v];
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            var t = uv.IsEmpty ? Vector2.Zero : uv[v];
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            if (!uv2.IsEmpty) { m.TexCoords2[i * 2] = uv2[v].X; m.TexCoords2[i * 2 + 1] = uv2[v].Y; }
            if (!colors.IsEmpty)
            {
                var (r, g, b, a) = colors[v].ToBytes();
                m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
            }
            if (!bones.IsEmpty)
            {
                m.BoneIds[i * 4] = bones[v]; m.BoneIds[i * 4 + 1] = m.BoneIds[i * 4 + 2] = m.BoneIds[i * 4 + 3] = 0;
            }
            if (!tangents.IsEmpty)
            {
                var tg = tangents[v];
                m.Tangents[i * 4] = tg.X; m.Tangents[i * 4 + 1] = tg.Y; m.Tangents[i * 4 + 2] = tg.Z; m.Tangents[i * 4 + 3] = tg.W;
            }
        }
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = indices[i];
        RL.UploadMesh(ref m, false);
        FreeCpuCopies(ref m);
        return new GpuPiece(m, indices.Length, Bounds.FromMinMax(min, max), uv2.IsEmpty ? null : MeshSplitter.Layout(uv2, piece));
    }

    // The card has the data now; keep only the buffer ids.
    static void FreeCpuCopies(ref Raylib_cs.Mesh m)
    {
        RL.MemFree(m.Vertices); m.Vertices = null;
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.TexCoords); m.TexCoords = null;
        RL.MemFree(m.Indices); m.Indices = null;
        if (m.TexCoords2 != null) { RL.MemFree(m.TexCoords2); m.TexCoords2 = null; }
        if (m.Colors != null) { RL.MemFree(m.Colors); m.Colors = null; }
        if (m.Tangents != null) { RL.MemFree(m.Tangents); m.Tangents = null; }
        if (m.BoneIds != null) { RL.MemFree(m.BoneIds); m.BoneIds = null; }
    }

    static void Unload(Entry e)
    {
        foreach (var sub in e.SubMeshes)
            foreach (var p in sub) RL.UnloadMesh(p.Mesh);
        e.SubMeshes = [];
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}
