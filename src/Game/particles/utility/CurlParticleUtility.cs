using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles.Utility;

public static class CurlParticleUtility
{
    /// <summary>Bounds of every merged mesh: particles fly far from the mesh's own vertices.</summary>
    public static readonly Bounds CombinedBounds = Bounds.FromMinMax(new Vector3(-100f), new Vector3(100f));

    /// <summary>The noise grid: 256 values from the seed, twice over (values may repeat, and may be 256).</summary>
    public static int[] CreateGrid(int seed)
    {
        var random = new Xorshift(unchecked((uint)seed));
        var values = new int[256];
        for (int j = 0; j < values.Length; j++) values[j] = (int)MathF.Floor(random.Random() * 256f);
        var grid = new int[512];
        for (int i = 0; i < grid.Length; i++) grid[i] = values[i % 256];
        return grid;
    }

    /// <summary>The vector plus an independent jitter in [-range, range] on x, then y, then z.</summary>
    public static Vector3 GetRandomVector(Vector3 baseVec, float range) =>
        baseVec + new Vector3(Rng.Range(-range, range), Rng.Range(-range, range), Rng.Range(-range, range));

    /// <summary>
    /// <paramref name="num"/> copies of the mesh's first sub-mesh merged into one mesh; the second texture
    /// channel numbers the copies (i, i), so the render shader finds each copy's particle.
    /// </summary>
    // Run once a system, all of them as a scene wakes: compiled optimised at once rather than starting
    // unoptimised in the scene's first frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh CreateCombinedMesh(Mesh mesh, int num)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var indices = mesh.GetTriangles(0);
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var tangents = mesh.Tangents;
        var uv = mesh.Uv;
        int n = positions.Length;
        var allPositions = new List<Vector3>(n * num);
        var allNormals = new List<Vector3>(normals.Length * num);
        var allTangents = new List<Vector4>(tangents.Length * num);
        var allUv = new List<Vector2>(uv.Length * num);
        var copyNumbers = new List<Vector2>(n * num);
        var allIndices = new int[indices.Length * num];
        for (int i = 0; i < num; i++)
        {
            allPositions.AddRange(positions);
            allNormals.AddRange(normals);
            allTangents.AddRange(tangents);
            allUv.AddRange(uv);
            for (int k = 0; k < indices.Length; k++) allIndices[i * indices.Length + k] = indices[k] + i * n;
            // Every vertex is numbered, also of a template without texture coordinates.
            for (int k = 0; k < n; k++) copyNumbers.Add(new Vector2(i, i));
        }
        var combined = new Mesh(mesh.Name + " x" + num)
        {
            IndexFormat = allPositions.Count > Mesh.MaxUInt16Vertices ? IndexFormat.UInt32 : IndexFormat.UInt16,
            Vertices = allPositions.ToArray(),
        };
        combined.SetTriangles(allIndices, 0, false);
        if (allNormals.Count == allPositions.Count) combined.Normals = allNormals.ToArray();
        combined.RecalculateNormals();
        if (allTangents.Count == allPositions.Count) combined.Tangents = allTangents.ToArray();
        if (allUv.Count == allPositions.Count) combined.Uv = allUv.ToArray();
        combined.Uv2 = copyNumbers.ToArray();
        combined.RecalculateBounds();
        combined.Bounds = CombinedBounds;
        return combined;
    }
}
