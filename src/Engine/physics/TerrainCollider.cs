using System.Numerics;
using Quorvel.Engine.Terrain;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The ground of a height field: its own <see cref="Data"/>, or else that of the <see cref="Terrain.Terrain"/>
/// on the same object. The object's position is the terrain's base corner; the height field is neither
/// turned nor scaled by the transform. Anything below the surface is pushed up onto it.
/// </summary>
public sealed class TerrainCollider : Collider
{
    TerrainData? data;
    [NonCloned] TerrainData? shapeData;
    [NonCloned] Terrain.Terrain? terrain;
    [NonCloned] int dataVersion;
    [NonCloned] Vector3 basePosition;

    public TerrainData? Data { get => data; set { data = value; ShapeChanged(); } }

    TerrainData? Source => data ?? (terrain ??= GetComponent<Terrain.Terrain>())?.Data;

    internal override bool HasSource => true;

    internal override bool SourceChanged
    {
        get
        {
            var d = Source;
            return d != shapeData || (d is not null && d.Version != dataVersion);
        }
    }

    internal override void UpdateShape(out Vector3 min, out Vector3 max)
    {
        shapeData = Source;
        basePosition = Transform.Position;
        dataVersion = shapeData?.Version ?? 0;
        min = basePosition;
        max = basePosition + (shapeData?.Size ?? Vector3.Zero);
    }

    internal override bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (shapeData is null || !shapeData.Raycast(origin - basePosition, dir, maxDistance, out var hit)) return false;
        distance = hit.Distance;
        normal = hit.Normal;
        return true;
    }

    /// <summary>World height of the surface under a position, or false off the terrain.</summary>
    public bool TrySampleHeight(Vector3 position, out float height)
    {
        height = 0;
        EnsureShape();
        var data = shapeData;
        if (data is null) return false;
        var p = position - basePosition;
        if (!(p.X >= 0 && p.X <= data.Size.X && p.Z >= 0 && p.Z <= data.Size.Z)) return false;
        height = basePosition.Y + data.SampleHeight(p.X, p.Z);
        return true;
    }

    internal override Vector3 Closest(Vector3 p)
    {
        if (!TrySampleHeight(p, out var h) || p.Y <= h) return p;
        return new Vector3(p.X, h, p.Z);
    }

    internal override bool SphereContact(Vector3 c, float r, out Contact contact)
    {
        contact = default;
        if (!TrySampleHeight(c, out var h)) return false;
        if (c.Y <= h)
        {
            // Under the ground: straight back up, whatever the slope, so nothing falls through.
            contact = new Contact(new Vector3(c.X, h, c.Z), Vector3.UnitY, h - c.Y + r);
            return true;
        }
        // Nearest point of the cells under the ball, each cell taken as two triangles.
        var d = shapeData!;
        var p = c - basePosition;
        float cx = d.CellSizeX, cz = d.CellSizeZ, sy = d.Size.Y;
        int last = d.HeightmapResolution - 2;
        int x0 = Math.Clamp((int)MathF.Floor((p.X - r) / cx), 0, last), x1 = Math.Clamp((int)MathF.Floor((p.X + r) / cx), 0, last);
        int z0 = Math.Clamp((int)MathF.Floor((p.Z - r) / cz), 0, last), z1 = Math.Clamp((int)MathF.Floor((p.Z + r) / cz), 0, last);
        x1 = Math.Min(x1, x0 + 15);
        z1 = Math.Min(z1, z0 + 15);
        float best = r;
        Vector3 bestPoint = default, bestFace = default;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var q00 = new Vector3(x * cx, d.GetHeight(x, z) * sy, z * cz);
                var q10 = new Vector3((x + 1) * cx, d.GetHeight(x + 1, z) * sy, z * cz);
                var q01 = new Vector3(x * cx, d.GetHeight(x, z + 1) * sy, (z + 1) * cz);
                var q11 = new Vector3((x + 1) * cx, d.GetHeight(x + 1, z + 1) * sy, (z + 1) * cz);
                Nearest(q00, q01, q11);
                Nearest(q00, q11, q10);
            }
        if (best >= r) return false;
        var n = best > Geometry.Epsilon ? (p - bestPoint) / best : bestFace;
        contact = new Contact(basePosition + bestPoint, n, r - best);
        return true;

        void Nearest(Vector3 a, Vector3 b, Vector3 e)
        {
            var q = Geometry.ClosestOnTriangle(p, a, b, e);
            float dist = Vector3.Distance(p, q);
            if (dist >= best) return;
            best = dist;
            bestPoint = q;
            var face = Vector3.Cross(b - a, e - a);
            bestFace = Vector3.Normalize(face.Y < 0 ? -face : face);
        }
    }

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float radius, out Contact contact) =>
        SampledCapsule.Contact(this, a, b, radius, out contact);
}
