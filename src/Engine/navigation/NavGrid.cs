using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// Square cells over a terrain, each walkable or not, with connected areas labelled so that
/// reachability is known before any search. Cell (x, z) covers [x, x+1) x [z, z+1) cells from the origin.
/// </summary>
internal sealed class NavGrid
{
    // Straight moves, then diagonals: the order the search tries them in.
    internal static readonly (int dx, int dz)[] Moves = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    readonly bool[] slopeOk;
    readonly bool[] walkable;
    readonly int[] region; // 0 = not walkable, otherwise the connected area's number
    int[]? provisional;    // the labelling's union-find, kept for the next relabelling

    public NavGrid(NavSurvey survey)
    {
        Settings = survey.Settings;
        CellSize = Settings.CellSize;
        Origin = new Vector2(survey.BasePosition.X, survey.BasePosition.Z);
        Width = survey.Width;
        Depth = survey.Depth;
        slopeOk = survey.Gentle;
        walkable = new bool[Width * Depth];
        region = new int[Width * Depth];
    }

    public NavBuildSettings Settings { get; }
    public float CellSize { get; }
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => Width * Depth;

    public bool IsWalkable(int cell) => walkable[cell];
    public int Region(int cell) => region[cell];
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>Marks the cells obstacles block and relabels the connected areas.</summary>
    // Called once a build, with hundreds of obstacles: compiled optimised at once, since the first build
    // would otherwise run on unoptimised code (three times slower in the mission).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ApplyObstacles(IEnumerable<NavFootprint> obstacles)
    {
        Array.Copy(slopeOk, walkable, walkable.Length);
        // A cell is blocked if any point of it comes within the agent radius of the footprint,
        // so a walkable cell is clear everywhere, not just at its center.
        float clearance = Settings.AgentRadius + CellSize * 0.70711f;
        foreach (var o in obstacles)
        {
            float reach = o.BoundingHalfExtent + clearance;
            int x0 = Math.Max(0, CellX(o.Center.X - reach)), x1 = Math.Min(Width - 1, CellX(o.Center.X + reach));
            int z0 = Math.Max(0, CellZ(o.Center.Y - reach)), z1 = Math.Min(Depth - 1, CellZ(o.Center.Y + reach));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    if (o.DistanceTo(CellCenter(x, z)) <= clearance) walkable[z * Width + x] = false;
        }
        LabelRegions();
    }

    // Two passes over the rows (over a million cells in the mission) with a union-find of provisional labels.
    // A diagonal step needs both cells beside it open, so it joins nothing the straight steps do not: the
    // areas are the cells joined side to side.
    void LabelRegions()
    {
        var open = walkable;
        var label = region;
        int width = Width, depth = Depth;
        // Each row starts at most one label per two cells, so this many provisional labels always suffice.
        var parent = provisional ??= new int[label.Length / 2 + 2];
        int next = 0;
        for (int z = 0, cell = 0; z < depth; z++)
            for (int x = 0; x < width; x++, cell++)
            {
                if (!open[cell]) { label[cell] = 0; continue; }
                int left = x > 0 ? label[cell - 1] : 0;
                int below = z > 0 ? label[cell - width] : 0;
                if (left == 0 && below == 0)
                {
                    label[cell] = ++next;
                    parent[next] = next;
                    continue;
                }
                label[cell] = left != 0 ? left : below;
                if (left != 0 && below != 0 && left != below) Join(parent, left, below);
            }
        for (int l = 1; l <= next; l++) parent[l] = parent[parent[l]]; // joins point to smaller labels: one pass settles each
        for (int cell = 0; cell < label.Length; cell++)
            if (label[cell] != 0) label[cell] = parent[label[cell]];
    }

    /// <summary>Joins two provisional labels under the smaller of their roots.</summary>
    static void Join(int[] parent, int a, int b)
    {
        a = Root(parent, a);
        b = Root(parent, b);
        if (a < b) parent[b] = a;
        else if (b < a) parent[a] = b;
    }

    static int Root(int[] parent, int l)
    {
        while (parent[l] != l) l = parent[l] = parent[parent[l]];
        return l;
    }

    /// <summary>A move to a neighbour; diagonals may not cut the corner of a blocked cell.</summary>
    public bool CanStep(int x, int z, int dx, int dz)
    {
        int nx = x + dx, nz = z + dz;
        if (!InBounds(nx, nz) || !walkable[nz * Width + nx]) return false;
        return dx == 0 || dz == 0 || (walkable[z * Width + nx] && walkable[nz * Width + x]);
    }

    public int CellX(float worldX) => (int)MathF.Floor((worldX - Origin.X) / CellSize);
    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - Origin.Y) / CellSize);
    public Vector2 CellCenter(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);
    public Vector2 CellCenter(int cell) => CellCenter(cell % Width, cell / Width);

    /// <summary>
    /// The walkable cell nearest to a point (by distance to the cell's center) within maxDistance,
    /// optionally only in one connected area; -1 if none.
    /// </summary>
    public int Nearest(Vector2 point, float maxDistance, int requiredRegion = 0)
    {
        int cx = Math.Clamp(CellX(point.X), 0, Width - 1), cz = Math.Clamp(CellZ(point.Y), 0, Depth - 1);
        int maxRing = Math.Max(Width, Depth);
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        for (int r = 0; r <= maxRing; r++)
        {
            // Every cell on ring r is at least (r - 1) cells from the point; stop once that beats the best.
            float nearestOnRing = MathF.Max(0, r - 1) * CellSize;
            if (nearestOnRing * nearestOnRing > bestSq) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if ((uint)x < (uint)Width)
                    {
                        int cell = z * Width + x;
                        if (walkable[cell] && (requiredRegion == 0 || region[cell] == requiredRegion))
                        {
                            float dSq = Vector2.DistanceSquared(CellCenter(x, z), point);
                            if (dSq <= bestSq) { bestSq = dSq; best = cell; }
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>Whether the straight segment a-b stays on walkable cells (a grid walk of every cell it touches).</summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        float gx = (a.X - Origin.X) / CellSize, gz = (a.Y - Origin.Y) / CellSize;
        float dx = (b.X - Origin.X) / CellSize - gx, dz = (b.Y - Origin.Y) / CellSize - gz;
        int x = (int)MathF.Floor(gx), z = (int)MathF.Floor(gz);
        if (!Open(x, z)) return false;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        // Segment parameter t runs 0..1; tMax is where the next cell boundary on each axis is crossed.
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? ((stepX > 0 ? x + 1 : x) - gx) / dx : float.PositiveInfinity;
        float tMaxZ = dz != 0 ? ((stepZ > 0 ? z + 1 : z) - gz) / dz : float.PositiveInfinity;
        while (MathF.Min(tMaxX, tMaxZ) <= 1f)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a grid corner: both side cells must be open, as for a diagonal step.
                if (!Open(x + stepX, z) || !Open(x, z + stepZ)) return false;
                x += stepX; z += stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!Open(x, z)) return false;
        }
        return true;
    }

    bool Open(int x, int z) => InBounds(x, z) && walkable[z * Width + x];
}
