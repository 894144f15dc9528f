/*
 * Answers ray, ball, capsule and closest-point queries against a triangle list. Setting a source
 * replaces the local vertices and indices; UpdateShape then moves them to world space, derives one
 * normal per triangle, builds the tree and returns the bounds. Ray and ball queries let the tree
 * pick leaf ranges and test only those triangles, sharing one scratch list. Capsules are broken
 * into balls that come back through SphereContact. UpdateShape must have run before a query,
 * because queries read the world arrays and tree it fills.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.Physics;

/// <summary>
/// A static surface of triangles in the object's frame, from a mesh or from its own lists. Rays hit
/// front faces only (cross(b - a, c - a) points to the front); bodies and controllers are pushed out
/// to the front side.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? sharedMesh;
    Vector3[] vertices = [];
    int[] triangles = [];
    /// <summary>
    /// Version of the mesh at the last ReadMesh; SourceChanged compares against it.
    /// </summary>
    [NonCloned] int meshVersion;
    // Rebuilt from the transform by UpdateShape (copies start without them).
    [NonCloned] Vector3[] worldVertices = [];
    [NonCloned] Vector3[] faceNormals = [];
    [NonCloned] TriangleTree? tree;
    [NonCloned] List<(int Start, int Count)>? leaves;

    /// <summary>The mesh the surface is read from; changes to the mesh are picked up on the next query.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            if (value is not null) ReadMesh(value);
            else { vertices = []; triangles = []; }
            ShapeChanged();
        }
    }

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Uses these triangles (three vertex indices each) instead of a mesh.</summary>
    public void SetTriangles(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException($"{triangles.Length} indices is not a whole number of triangles", nameof(triangles));
        // The uint cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison checks both ends.
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"index {i} outside the {vertices.Length} vertices");
        // Without a mesh SourceChanged stays false, so UpdateShape cannot overwrite these lists.
        sharedMesh = null;
        // Copies keep the checked indices valid if the caller edits its arrays later.
        this.vertices = (Vector3[])vertices.Clone();
        this.triangles = (int[])triangles.Clone();
        ShapeChanged();
    }

    void ReadMesh(Mesh mesh)
    {
        vertices = mesh.Vertices;
        triangles = mesh.Triangles;
        meshVersion = mesh.Version;
    }

    internal override bool HasSource => true;

    internal override bool SourceChanged => sharedMesh is not null && sharedMesh.Version != meshVersion;

    internal override void UpdateShape(out Vector3 min, out Vector3 max)
    {
        // Must come first: the array sizes below follow from the new vertices and indices.
        if (SourceChanged) ReadMesh(sharedMesh!);
        var m = Transform.LocalToWorld;
        if (worldVertices is null || worldVertices.Length != vertices.Length) worldVertices = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) worldVertices[i] = Vector3.Transform(vertices[i], m);
        if (faceNormals is null || faceNormals.Length != triangles.Length / 3) faceNormals = new Vector3[triangles.Length / 3];
        for (int t = 0; t < faceNormals.Length; t++)
        {
            // Edges (0,0,1) and (1,0,0) from the first corner give (0,1,0). Using world corners
            // means the normal already includes rotation and scale.
            var n = Vector3.Cross(worldVertices[triangles[t * 3 + 1]] - worldVertices[triangles[t * 3]], worldVertices[triangles[t * 3 + 2]] - worldVertices[triangles[t * 3]]);
            // A triangle without area has no direction to normalize and would give NaN; UnitY
            // keeps the normal non-zero, which CastRay relies on.
            faceNormals[t] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        (tree ??= new TriangleTree()).Build(worldVertices, triangles);
        if (worldVertices.Length == 0)
        {
            // With no vertices there is nothing to bound, so the box shrinks to the object's
            // position.
            min = max = Transform.Position;
            return;
        }
        min = max = worldVertices[0];
        foreach (var p in worldVertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    internal override bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var near = Leaves();
        tree!.Ray(origin, new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z), maxDistance, near);
        foreach (var (start, count) in near)
            for (int i = start; i < start + count; i++)
            {
                // Leaf ranges index into Order, which gives the triangle number.
                int t = tree.Order[i];
                if (Geometry.RayTriangle(origin, dir, worldVertices[triangles[t * 3]], worldVertices[triangles[t * 3 + 1]], worldVertices[triangles[t * 3 + 2]], out var d) &&
                    d < distance && d <= maxDistance)
                {
                    distance = d;
                    normal = faceNormals[t];
                }
            }
        // Stored face normals are never zero, so a zero normal means no triangle was hit.
        return normal != default;
    }

    /// <summary>
    /// Hands out the same list each time, emptied, to avoid allocating per query. A result is valid
    /// only until the next call, so queries on one collider must not overlap.
    /// </summary>
    List<(int Start, int Count)> Leaves()
    {
        var list = leaves ??= new List<(int, int)>();
        list.Clear();
        return list;
    }

    internal override Vector3 Closest(Vector3 p)
    {
        var best = p;
        float bestD = float.PositiveInfinity;
        // Scans every triangle without the tree; with none, the point itself is returned.
        for (int t = 0; t < faceNormals.Length; t++)
        {
            var q = Geometry.ClosestOnTriangle(p, worldVertices[triangles[t * 3]], worldVertices[triangles[t * 3 + 1]], worldVertices[triangles[t * 3 + 2]]);
            float d = Vector3.DistanceSquared(p, q);
            if (d < bestD) { bestD = d; best = q; }
        }
        return best;
    }

    internal override bool SphereContact(Vector3 c, float r, out Contact contact)
    {
        contact = default;
        float deepest = 0;
        var near = Leaves();
        tree!.Overlap(c - new Vector3(r), c + new Vector3(r), near);
        foreach (var (start, count) in near)
            for (int i = start; i < start + count; i++)
            {
                int t = tree.Order[i];
                var a = worldVertices[triangles[t * 3]];
                var q = Geometry.ClosestOnTriangle(c, a, worldVertices[triangles[t * 3 + 1]], worldVertices[triangles[t * 3 + 2]]);
                var d = c - q;
                float dist = d.Length();
                if (dist > r) continue;
                var face = faceNormals[t];
                // Signed distance from the triangle's plane, negative behind it.
                float side = Vector3.Dot(c - a, face);
                // Behind the surface (or on it): push back out to the front.
                bool behind = side < 0 || dist < Geometry.Epsilon;
                // With r = 0.5, a centre 0.2 in front gives depth 0.3; one 0.2 behind gives 0.5 +
                // 0.2 = 0.7, enough to bring it out to a full radius in front.
                float depth = behind ? r - side : r - dist;
                // Keeps the deepest contact. Since deepest starts at 0, a ball that just touches
                // from the front (dist equal to r) is no contact.
                if (depth <= deepest) continue;
                deepest = depth;
                contact = new Contact(q, behind ? face : d / dist, depth);
            }
        return deepest > 0;
    }

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float radius, out Contact contact) =>
        SampledCapsule.Contact(this, a, b, radius, out contact);
}

/// <summary>Capsule contacts on non-convex shapes, from balls placed along the capsule's segment.</summary>
internal static class SampledCapsule
{
    public static bool Contact(Collider shape, Vector3 a, Vector3 b, float radius, out Contact contact)
    {
        contact = default;
        float length = Vector3.Distance(a, b);
        // Balls sit at most half a radius apart: length 2 and radius 0.5 give 8 intervals, so 9
        // balls. Beyond 16 radii the cap of 32 widens the gaps. A zero radius tests only the two
        // ends and avoids dividing by zero.
        int samples = radius > 0 ? Math.Clamp((int)MathF.Ceiling(length / (radius * 0.5f)), 1, 32) : 1;
        bool any = false;
        for (int i = 0; i <= samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)samples);
            if (shape.SphereContact(p, radius, out var c) && (!any || c.Depth > contact.Depth))
            {
                contact = c;
                any = true;
            }
        }
        return any;
    }
}
