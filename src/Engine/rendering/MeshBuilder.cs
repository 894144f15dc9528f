using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Builds meshes from primitives placed with a pose (creatures, weapons, trees and props are made this way).
/// Primitives are centered on the origin of their pose; round ones stand along +Y. Each vertex carries the
/// builder's <see cref="Color"/> (or the color passed) as its vertex color. Triangles are wound from their
/// vertex normals, so mirrored poses (negative scale) stay correct.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<List<int>> subMeshes = [new()];

    /// <summary>Vertex color of what is added next when no color is passed.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => positions.Count;
    public int SubMeshCount => subMeshes.Count;

    /// <summary>A pose from position, rotation and scale (scale first, then rotation, then position).</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
        Matrix4x4.CreateTranslation(position);

    /// <summary>A pose with the rotation as Euler degrees (applied Z, then X, then Y).</summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3 eulerDegrees, Vector3? scale = null) =>
        Pose(position, Quaternion.CreateFromYawPitchRoll(
            eulerDegrees.Y * MathF.PI / 180f, eulerDegrees.X * MathF.PI / 180f, eulerDegrees.Z * MathF.PI / 180f), scale);

    /// <summary>Later triangles go into a new sub-mesh (drawn with the next material slot).</summary>
    public MeshBuilder NextSubMesh()
    {
        subMeshes.Add(new());
        return this;
    }

    /// <summary>Add a vertex with its own color (the builder's color when none) and return its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color ?? Color);
        return positions.Count - 1;
    }

    /// <summary>Add a triangle of existing vertices, turned to face the way its vertex normals point. Degenerate triangles are dropped.</summary>
    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        Vector3 ab = positions[b] - positions[a], ac = positions[c] - positions[a];
        var face = Vector3.Cross(ab, ac);
        // Slivers (nearly parallel edges) have no reliable facing: drop them.
        if (face.LengthSquared() <= 1e-10f * ab.LengthSquared() * ac.LengthSquared()) return this;
        var list = subMeshes[^1];
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0) list.AddRange([a, c, b]);
        else list.AddRange([a, b, c]);
        return this;
    }

    /// <summary>A flat triangle; its front is the side from which a, b, c run clockwise.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color? color = null)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (!float.IsFinite(n.X)) return this;
        int i = AddVertex(a, n, new(0, 0), color);
        AddVertex(b, n, new(0, 1), color);
        AddVertex(c, n, new(1, 1), color);
        return AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d; its front is the side from which the corners run clockwise.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a));
        if (!float.IsFinite(n.X)) return this;
        int i = AddVertex(a, n, new(0, 0), color);
        AddVertex(b, n, new(0, 1), color);
        AddVertex(c, n, new(1, 1), color);
        AddVertex(d, n, new(1, 0), color);
        return AddTriangle(i, i + 1, i + 2).AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A box of the given size.</summary>
    public MeshBuilder AddBox(Vector3 size, Matrix4x4? pose = null, Color? color = null)
    {
        int start = positions.Count;
        var h = size / 2;
        // Each face: its normal and two in-plane axes.
        ReadOnlySpan<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        ];
        foreach (var (n, u, v) in faces)
        {
            int i = positions.Count;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 1 : -1, sv = k >= 2 ? 1 : -1;
                AddVertex((n + u * su + v * sv) * h, n, new((su + 1) / 2, (sv + 1) / 2), color);
            }
            AddTriangle(i, i + 1, i + 2).AddTriangle(i, i + 2, i + 3);
        }
        return Place(start, pose);
    }

    /// <summary>A sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder AddSphere(float radius, int segments = 16, int rings = 12, Matrix4x4? pose = null, Color? color = null)
    {
        CheckSegments(segments, 3);
        CheckSegments(rings, 2);
        int start = positions.Count;
        AddRoundBody(radius, 0, segments, rings, color);
        return Place(start, pose);
    }

    /// <summary>A capsule of total height <paramref name="height"/> (caps included) along Y.</summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments = 16, int capRings = 6, Matrix4x4? pose = null, Color? color = null)
    {
        CheckSegments(segments, 3);
        CheckSegments(capRings, 1);
        int start = positions.Count;
        AddRoundBody(radius, Math.Max(0, height / 2 - radius), segments, capRings * 2, color);
        return Place(start, pose);
    }

    /// <summary>A cylinder along Y with closed ends.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int segments = 16, Matrix4x4? pose = null, Color? color = null) =>
        AddFrustum(radius, radius, height, segments, pose, color);

    /// <summary>A cone along Y: base at -height/2, tip at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, int segments = 16, Matrix4x4? pose = null, Color? color = null) =>
        AddFrustum(radius, 0, height, segments, pose, color);

    /// <summary>A tapered cylinder along Y (legs, trunks, tails) with closed ends, or an open tube where its ends are never seen.</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments = 16, Matrix4x4? pose = null, Color? color = null,
        bool closed = true)
    {
        CheckSegments(segments, 3);
        int start = positions.Count;
        float hy = height / 2, slope = height > 0 ? (bottomRadius - topRadius) / height : 0;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments, cos = MathF.Cos(a), sin = MathF.Sin(a);
            var n = Vector3.Normalize(new Vector3(cos, slope, sin));
            float u = (float)s / segments;
            AddVertex(new(cos * bottomRadius, -hy, sin * bottomRadius), n, new(u, 0), color);
            AddVertex(new(cos * topRadius, hy, sin * topRadius), n, new(u, 1), color);
        }
        for (int s = 0; s < segments; s++)
        {
            int i = start + s * 2;
            AddTriangle(i, i + 1, i + 3).AddTriangle(i, i + 3, i + 2);
        }
        if (closed && bottomRadius > 0) AddDisc(-hy, bottomRadius, -1, segments, color);
        if (closed && topRadius > 0) AddDisc(hy, topRadius, 1, segments, color);
        return Place(start, pose);
    }

    /// <summary>A flat plane in XZ facing +Y, divided into cells (uv 0..1 over the whole plane).</summary>
    public MeshBuilder AddPlane(Vector2 size, int cellsX = 1, int cellsZ = 1, Matrix4x4? pose = null, Color? color = null)
    {
        CheckSegments(cellsX, 1);
        CheckSegments(cellsZ, 1);
        int start = positions.Count;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = (float)x / cellsX, v = (float)z / cellsZ;
                AddVertex(new((u - 0.5f) * size.X, 0, (v - 0.5f) * size.Y), Vector3.UnitY, new(u, v), color);
            }
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i = start + z * (cellsX + 1) + x, up = i + cellsX + 1;
                AddTriangle(i, up, up + 1).AddTriangle(i, up + 1, i + 1);
            }
        return Place(start, pose);
    }

    /// <summary>Add every triangle of a mesh with a pose; its vertex colors (white when it has none) are tinted by the color.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4? pose = null, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int start = positions.Count;
        var tint = color ?? Color;
        var source = mesh;
        if (mesh.NormalSpan.Length != mesh.VertexCount && mesh.VertexCount > 0)
        {
            source = new Mesh { IndexFormat = IndexFormat.UInt32, Vertices = mesh.Vertices, SubMeshCount = mesh.SubMeshCount };
            for (int s = 0; s < mesh.SubMeshCount; s++) source.SetTriangles(mesh.GetTriangles(s), s, false);
            source.RecalculateNormals();
        }
        var p = source.VertexSpan;
        var n = source.NormalSpan;
        var uv = mesh.UvSpan;
        var c = mesh.ColorSpan;
        for (int i = 0; i < p.Length; i++)
            AddVertex(p[i], n[i], uv.IsEmpty ? Vector2.Zero : uv[i], (c.IsEmpty ? Color.White : c[i]) * tint);
        var list = subMeshes[^1];
        for (int s = 0; s < mesh.SubMeshCount; s++)
            foreach (var index in mesh.TriangleSpan(s)) list.Add(start + index);
        // The source winding is kept; a mirroring pose flips it.
        return Place(start, pose);
    }

    /// <summary>The mesh so far; 32-bit indices when it has more vertices than 16 bits can count.</summary>
    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name)
        {
            IndexFormat = positions.Count > Mesh.MaxUInt16Vertices ? IndexFormat.UInt32 : IndexFormat.UInt16,
        };
        mesh.Vertices = positions.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Uv = uvs.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.SubMeshCount = subMeshes.Count;
        for (int s = 0; s < subMeshes.Count; s++) mesh.SetTriangles(subMeshes[s].ToArray(), s, calculateBounds: false);
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh Box(Vector3 size, Color? color = null) => new MeshBuilder().AddBox(size, color: color).ToMesh("Box");
    public static Mesh Sphere(float radius, Color? color = null) => new MeshBuilder().AddSphere(radius, color: color).ToMesh("Sphere");
    public static Mesh Capsule(float radius, float height, Color? color = null) => new MeshBuilder().AddCapsule(radius, height, color: color).ToMesh("Capsule");
    public static Mesh Cylinder(float radius, float height, Color? color = null) => new MeshBuilder().AddCylinder(radius, height, color: color).ToMesh("Cylinder");
    public static Mesh Cone(float radius, float height, Color? color = null) => new MeshBuilder().AddCone(radius, height, color: color).ToMesh("Cone");
    public static Mesh Plane(Vector2 size, Color? color = null) => new MeshBuilder().AddPlane(size, color: color).ToMesh("Plane");

    // A sphere split at the equator with the halves pushed apart by halfGap (a capsule when above 0).
    void AddRoundBody(float radius, float halfGap, int segments, int rings, Color? color)
    {
        int start = positions.Count;
        int half = rings / 2;
        bool split = halfGap > 0 && rings % 2 == 0;
        float total = 2 * radius + 2 * halfGap;
        int rows = 0;
        for (int r = 0; r <= rings; r++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * r / rings;
            // Exact poles, so the triangles that meet there are cleanly degenerate.
            float cosLat = r == 0 || r == rings ? 0 : MathF.Cos(lat), sinLat = r == 0 ? -1 : r == rings ? 1 : MathF.Sin(lat);
            // The equator ring appears twice on a capsule: once for each half.
            int copies = split && r == half ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float offset = !split ? 0 : r < half || (r == half && copy == 0) ? -halfGap : halfGap;
                for (int s = 0; s <= segments; s++)
                {
                    float lon = s * MathF.Tau / segments;
                    var n = new Vector3(cosLat * MathF.Cos(lon), sinLat, cosLat * MathF.Sin(lon));
                    var pos = n * radius + new Vector3(0, offset, 0);
                    AddVertex(pos, n, new((float)s / segments, total > 0 ? (pos.Y + total / 2) / total : 0), color);
                }
                rows++;
            }
        }
        for (int row = 0; row < rows - 1; row++)
            for (int s = 0; s < segments; s++)
            {
                int i = start + row * (segments + 1) + s, up = i + segments + 1;
                AddTriangle(i, up, up + 1).AddTriangle(i, up + 1, i + 1);
            }
    }

    void AddDisc(float y, float radius, float facing, int segments, Color? color)
    {
        var n = new Vector3(0, facing, 0);
        int center = AddVertex(new(0, y, 0), n, new(0.5f, 0.5f), color);
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments, cos = MathF.Cos(a), sin = MathF.Sin(a);
            AddVertex(new(cos * radius, y, sin * radius), n, new(0.5f + cos / 2, 0.5f + sin / 2), color);
        }
        for (int s = 0; s < segments; s++) AddTriangle(center, center + 1 + s, center + 2 + s);
    }

    // Move the vertices from index start on by the pose; normals take the inverse transpose.
    MeshBuilder Place(int start, Matrix4x4? pose)
    {
        if (pose is not { } m) return this;
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = start; i < positions.Count; i++)
        {
            positions[i] = Vector3.Transform(positions[i], m);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            normals[i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
        }
        // A mirroring pose turns clockwise into anticlockwise: swap two corners of each new triangle.
        if (m.GetDeterminant() < 0)
            foreach (var list in subMeshes)
                for (int t = 0; t + 2 < list.Count; t += 3)
                    if (list[t] >= start) (list[t + 1], list[t + 2]) = (list[t + 2], list[t + 1]);
        return this;
    }

    static void CheckSegments(int value, int min)
    {
        if (value < min) throw new ArgumentOutOfRangeException(nameof(value), $"at least {min} segments needed, got {value}");
    }
}
