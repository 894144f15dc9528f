using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Colliders filed by the ground cells (x, z) their boxes cover, in a fixed table of hashed buckets.
/// The world is mostly flat and wide, so columns serve better than cubes. Shapes wider than
/// <see cref="MaxCells"/> cells (terrains, big meshes) go on a short list that every query tests.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 8f;
    const int BucketBits = 13;
    const int BucketMask = (1 << BucketBits) - 1;
    const int MaxCells = 64;

    readonly List<Collider>[] buckets = new List<Collider>[1 << BucketBits];
    readonly List<Collider> oversized = new();
    int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;

    public BroadPhase()
    {
        for (int i = 0; i < buckets.Length; i++) buckets[i] = new List<Collider>(2);
    }

    public List<Collider> Oversized => oversized;

    static int Bucket(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & BucketMask;

    public static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>Files a collider under the cells a box covers (its own, or one with room to move).</summary>
    public void Insert(Collider c, Vector3 min, Vector3 max)
    {
        c.cellX0 = Cell(min.X);
        c.cellZ0 = Cell(min.Z);
        c.cellX1 = Cell(max.X);
        c.cellZ1 = Cell(max.Z);
        long count = (long)(c.cellX1 - c.cellX0 + 1) * (c.cellZ1 - c.cellZ0 + 1);
        c.oversized = count > MaxCells || count <= 0;
        if (c.oversized)
        {
            oversized.Add(c);
            return;
        }
        for (int z = c.cellZ0; z <= c.cellZ1; z++)
            for (int x = c.cellX0; x <= c.cellX1; x++)
                buckets[Bucket(x, z)].Add(c);
        minX = Math.Min(minX, c.cellX0);
        minZ = Math.Min(minZ, c.cellZ0);
        maxX = Math.Max(maxX, c.cellX1);
        maxZ = Math.Max(maxZ, c.cellZ1);
    }

    public void Remove(Collider c)
    {
        if (c.oversized)
        {
            oversized.Remove(c);
            return;
        }
        for (int z = c.cellZ0; z <= c.cellZ1; z++)
            for (int x = c.cellX0; x <= c.cellX1; x++)
            {
                // By reference: a list's own search would ask each entry whether it equals this one.
                var list = buckets[Bucket(x, z)];
                int i = 0;
                while (i < list.Count && !ReferenceEquals(list[i], c)) i++;
                if (i == list.Count) continue;
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
    }

    /// <summary>Refiles a collider under another box; cheap when it covers the same cells.</summary>
    public void Update(Collider c, Vector3 min, Vector3 max)
    {
        if (Cell(min.X) == c.cellX0 && Cell(min.Z) == c.cellZ0 && Cell(max.X) == c.cellX1 && Cell(max.Z) == c.cellZ1) return;
        Remove(c);
        Insert(c, min, max);
    }

    /// <summary>Every collider filed in the cells an area covers, with repeats (callers stamp what they saw).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into)
    {
        into.AddRange(oversized);
        int x0 = Math.Max(Cell(min.X), minX), x1 = Math.Min(Cell(max.X), maxX);
        int z0 = Math.Max(Cell(min.Z), minZ), z1 = Math.Min(Cell(max.Z), maxZ);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > buckets.Length)
        {
            // A huge area: every bucket once is the whole world.
            foreach (var b in buckets) into.AddRange(b);
            return;
        }
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                into.AddRange(buckets[Bucket(x, z)]);
    }

    /// <summary>
    /// Walks the cells a ray crosses, nearest first, handing each cell's colliders to the visitor;
    /// the visitor returns the distance beyond which nothing more is wanted.
    /// </summary>
    public void Walk<TVisitor>(Vector3 o, Vector3 d, float maxDistance, ref TVisitor visitor) where TVisitor : struct, ICellVisitor
    {
        if (minX > maxX) return;
        // Clip to the filled area so rays of unlimited length end.
        float t0 = 0, t1 = maxDistance;
        if (!Clip(o.X, d.X, minX * CellSize, (maxX + 1) * CellSize, ref t0, ref t1) ||
            !Clip(o.Z, d.Z, minZ * CellSize, (maxZ + 1) * CellSize, ref t0, ref t1))
            return;
        var p = o + d * t0;
        int cx = Math.Clamp(Cell(p.X), minX, maxX), cz = Math.Clamp(Cell(p.Z), minZ, maxZ);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        float dtx = d.X != 0 ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        float dtz = d.Z != 0 ? CellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        float nx = d.X != 0 ? ((sx > 0 ? cx + 1 : cx) * CellSize - o.X) / d.X : float.PositiveInfinity;
        float nz = d.Z != 0 ? ((sz > 0 ? cz + 1 : cz) * CellSize - o.Z) / d.Z : float.PositiveInfinity;
        float entry = t0;
        while (true)
        {
            float limit = visitor.Visit(buckets[Bucket(cx, cz)]);
            if (limit < t1) t1 = limit;
            if (nx < nz) { entry = nx; cx += sx; nx += dtx; }
            else { entry = nz; cz += sz; nz += dtz; }
            // An infinite entry means the ray runs along one column (straight up or down) and has left it.
            if (entry > t1 || float.IsPositiveInfinity(entry) || cx < minX || cx > maxX || cz < minZ || cz > maxZ) return;
        }
    }

    static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (d == 0) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}

internal interface ICellVisitor
{
    /// <summary>Tests a cell's colliders; returns the distance past which the walk may stop.</summary>
    float Visit(List<Collider> cell);
}
