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

    // One flood fill per area over the whole grid (over a million cells in the mission), so the
    // neighbours are read straight from the arrays: the same steps as CanStep, without a call per step.
    void LabelRegions()
    {
        var open = walkable;
        var label = region;
        int width = Width, depth = Depth;
        Array.Clear(label);
        // A cell is labelled as it is pushed, so each is pushed once and the stack never outgrows the grid.
        var stack = new int[label.Length];
        int next = 0;
        for (int start = 0; start < label.Length; start++)
        {
            if (!open[start] || label[start] != 0) continue;
            label[start] = ++next;
            int top = 0;
            stack[top++] = start;
            while (top > 0)
            {
                int cell = stack[--top];
                int cz = cell / width, cx = cell - cz * width;
                bool right = cx + 1 < width && open[cell + 1];
                bool left = cx > 0 && open[cell - 1];
                bool up = cz + 1 < depth && open[cell + width];
                bool down = cz > 0 && open[cell - width];
                if (right && label[cell + 1] == 0) { label[cell + 1] = next; stack[top++] = cell + 1; }
                if (left && label[cell - 1] == 0) { label[cell - 1] = next; stack[top++] = cell - 1; }
                if (up && label[cell + width] == 0) { label[cell + width] = next; stack[top++] = cell + width; }
                if (down && label[cell - width] == 0) { label[cell - width] = next; stack[top++] = cell - width; }
                // A diagonal needs both cells beside it open, so it never cuts a blocked corner.
                int ru = cell + width + 1, rd = cell - width + 1, lu = cell + width - 1, ld = cell - width - 1;
                if (right && up && open[ru] && label[ru] == 0) { label[ru] = next; stack[top++] = ru; }
                if (right && down && open[rd] && label[rd] == 0) { label[rd] = next; stack[top++] = rd; }
                if (left && up && open[lu] && label[lu] == 0) { label[lu] = next; stack[top++] = lu; }
                if (left && down && open[ld] && label[ld] == 0) { label[ld] = next; stack[top++] = ld; }
            }
        }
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
