using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>Width of the indices a mesh is drawn with; 16-bit meshes hold at most 65,535 vertices.</summary>
public enum IndexFormat { UInt16, UInt32 }

/// <summary>
/// Triangle mesh data on the CPU. Every change bumps <see cref="Version"/>, so the backend uploads only
/// changed meshes. Array properties hand out copies: change a copy, then assign it back.
/// Front faces wind clockwise seen from the front, in the world's left-handed frame, so a face normal
/// is cross(b - a, c - a).
/// </summary>
public sealed class Mesh
{
    public const int MaxUInt16Vertices = 65535;

    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector4[] tangents = [];
    Vector2[] uv = [];
    Vector2[] uv2 = [];
    Color[] colors = [];
    byte[] boneIndices = [];
    int[][] subMeshes = [[]];
    IndexFormat indexFormat;

    public Mesh() { }
    public Mesh(string name) => Name = name;

    public string Name { get; set; } = "";

    /// <summary>Bumped on every change of geometry, attributes, triangles or bounds.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public IndexFormat IndexFormat
    {
        get => indexFormat;
        set
        {
            if (value == IndexFormat.UInt16 && vertices.Length > MaxUInt16Vertices)
                throw new InvalidOperationException($"Mesh '{Name}' has {vertices.Length} vertices, too many for 16-bit indices");
            indexFormat = value;
            Changed();
        }
    }

    /// <summary>Vertex positions. A new count drops attributes and triangles that no longer fit.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (indexFormat == IndexFormat.UInt16 && value.Length > MaxUInt16Vertices)
                throw new InvalidOperationException(
                    $"Mesh '{Name}': {value.Length} vertices need 32-bit indices; set IndexFormat to UInt32 first");
            if (value.Length != vertices.Length)
            {
                int n = value.Length;
                if (normals.Length != n) normals = [];
                if (tangents.Length != n) tangents = [];
                if (uv.Length != n) uv = [];
                if (uv2.Length != n) uv2 = [];
                if (colors.Length != n) colors = [];
                if (boneIndices.Length != n) boneIndices = [];
                for (int s = 0; s < subMeshes.Length; s++)
                    if (Array.Exists(subMeshes[s], i => i >= n)) subMeshes[s] = [];
            }
            vertices = (Vector3[])value.Clone();
            Changed();
        }
    }

    public Vector3[] Normals { get => (Vector3[])normals.Clone(); set => normals = Attribute(value, nameof(Normals)); }
    /// <summary>Tangents: xyz the direction, w = ±1 the handedness of the bitangent.</summary>
    public Vector4[] Tangents { get => (Vector4[])tangents.Clone(); set => tangents = Attribute(value, nameof(Tangents)); }
    /// <summary>First texture coordinates.</summary>
    public Vector2[] Uv { get => (Vector2[])uv.Clone(); set => uv = Attribute(value, nameof(Uv)); }
    /// <summary>Second texture coordinates.</summary>
    public Vector2[] Uv2 { get => (Vector2[])uv2.Clone(); set => uv2 = Attribute(value, nameof(Uv2)); }
    /// <summary>Vertex colors, multiplied into the material color by the lit and unlit shaders.</summary>
    public Color[] Colors { get => (Color[])colors.Clone(); set => colors = Attribute(value, nameof(Colors)); }
    /// <summary>For a <see cref="SkinnedMeshRenderer"/>: the bone each vertex moves with, as a place in its <see cref="SkinnedMeshRenderer.Bones"/>.</summary>
    public byte[] BoneIndices { get => (byte[])boneIndices.Clone(); set => boneIndices = Attribute(value, nameof(BoneIndices)); }

    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            var old = subMeshes;
            subMeshes = new int[value][];
            for (int i = 0; i < value; i++) subMeshes[i] = i < old.Length ? old[i] : [];
            Changed();
        }
    }

    /// <summary>The triangles of every sub-mesh in order; setting makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => subMeshes.SelectMany(s => s).ToArray();
        set
        {
            subMeshes = [[]];
            SetTriangles(value, 0);
        }
    }

    public Bounds Bounds
    {
        get;
        set { field = value; Changed(); }
    }

    /// <summary>Set the index list of a sub-mesh (three indices per triangle), by default recalculating the bounds.</summary>
    public void SetTriangles(int[] triangles, int subMesh, bool calculateBounds = true)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(subMesh, subMeshes.Length);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles");
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Mesh '{Name}': index {i} outside the {vertices.Length} vertices");
        subMeshes[subMesh] = (int[])triangles.Clone();
        if (calculateBounds) RecalculateBounds();
        Changed();
    }

    public int[] GetTriangles(int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(subMesh, subMeshes.Length);
        return (int[])subMeshes[subMesh].Clone();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the faces using it; unused vertices get zero.</summary>
    public void RecalculateNormals()
    {
        var sum = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                sum[a] += n; sum[b] += n; sum[c] += n;
            }
        for (int i = 0; i < sum.Length; i++)
        {
            float len = sum[i].Length();
            sum[i] = len > 1e-20f ? sum[i] / len : Vector3.Zero;
        }
        normals = sum;
        Changed();
    }

    /// <summary>Bounds around every vertex (the zero box for an empty mesh).</summary>
    public void RecalculateBounds() => Bounds = Bounds.FromPoints(vertices);

    /// <summary>Remove all vertices, attributes and triangles, keeping the name and index format.</summary>
    public void Clear()
    {
        vertices = []; normals = []; tangents = []; uv = []; uv2 = []; colors = []; boneIndices = [];
        subMeshes = [[]];
        Bounds = default;
    }

    // Views for the backend and the builders, without copies.
    internal ReadOnlySpan<Vector3> VertexSpan => vertices;
    internal ReadOnlySpan<Vector3> NormalSpan => normals;
    internal ReadOnlySpan<Vector4> TangentSpan => tangents;
    internal ReadOnlySpan<Vector2> UvSpan => uv;
    internal ReadOnlySpan<Vector2> Uv2Span => uv2;
    internal ReadOnlySpan<Color> ColorSpan => colors;
    internal ReadOnlySpan<byte> BoneIndexSpan => boneIndices;
    internal ReadOnlySpan<int> TriangleSpan(int subMesh) => subMeshes[subMesh];

    T[] Attribute<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {value.Length} {what} for {vertices.Length} vertices");
        Changed();
        return (T[])value.Clone();
    }

    void Changed() => Version++;
}
