using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// What a camera standing on a terrain cannot see for the ground in front: a box behind a rise, every line of
/// sight to which passes under the ground first. Conservative: it never hides a box any of whose points shows.
/// </summary>
/// <remarks>
/// Around the eye, the directions on the ground are cut into <see cref="Directions"/> equal wedges. Along the middle
/// of each wedge, at radii growing outwards, the floor of the ground (<see cref="TerrainFloor"/>) is read over the
/// whole arc of the wedge at that radius, so that it holds for every direction in the wedge; the steepest rise seen
/// so far, (floor - eye height) / radius, is the wedge's horizon up to that radius. A line of sight climbing less
/// steeply than that is under the ground at that radius, so the ground cuts it there, nearer than anything beyond.
/// A box is hidden when, in every wedge it spans, the horizon nearer than its nearest point climbs more steeply than
/// any line of sight to the box can. Each wedge is walked only as far out as a box asks, the first time one does,
/// so only the directions in view cost anything.
/// The horizon is kept while the eye stays within <see cref="Slack"/> of where it was made, each way: made for an
/// eye anywhere in that box (the floor read that much wider and lower, and boxes tested that much bigger), so a
/// walking player's view makes it again only every few frames.
/// The ground does the hiding only if it is drawn where it cuts the line of sight: in the view (it is, being on a
/// line of sight to a point in the view), not culled itself (the first ground a line of sight meets is never hidden
/// by ground nearer), and past the near plane, which the eye's clearance over the ground round it makes sure of.
/// </remarks>
public sealed class TerrainHorizon
{
    /// <summary>The wedges round the eye.</summary>
    public const int Directions = 256;

    /// <summary>How far the eye may move, along x and z and up or down, before the horizon is made again.</summary>
    public const float Slack = 1f, SlackUp = 0.15f;
    static readonly Vector3 Slacks = new(Slack, SlackUp, Slack);

    const float Wedge = MathF.Tau / Directions;
    // The horizon is read this far nearer than a box, and the ground taken this much lower than its floor: a
    // depth buffer cannot tell apart ground and a box closer than that, nor should rounding let a box peep through.
    const float DepthGap = 0.5f, HeightGap = 0.02f;

    // Radii: every 4 m near the eye, then 5 % farther each step, out to 4 km.
    static readonly float[] Radii = MakeRadii();
    // By whole metres: the last radius nearer.
    static readonly int[] LastBefore = MakeLastBefore();

    TerrainFloor? floor;
    TerrainSurface? madeFor;
    Vector3 origin; // the eye the horizon was made for, in the terrain's frame
    Vector3 corner;
    float far, madeClearance, madeRows, madeError;
    readonly int[] mips = new int[Radii.Length];
    int[] chunkLevels = [];
    float[] chunkTolerances = [];
    int chunksAcross;
    readonly float[] rises = new float[Directions * Radii.Length];
    readonly int[] walked = new int[Directions]; // radii walked so far, by wedge

    /// <summary>Whether boxes are being tested (a view was set up and the eye stands clear over the ground).</summary>
    public bool On => floor is not null;

    /// <summary>Tests nothing until the next <see cref="Look"/>.</summary>
    public void Off() => floor = null;

    /// <summary>
    /// Sets up the tests for a perspective camera at <paramref name="eyeInWorld"/> over a terrain drawn from
    /// <paramref name="surface"/> with its base corner at <paramref name="terrainCorner"/>: its chunks coarser with
    /// distance (<see cref="TerrainSurface.LevelFor"/>) and where the error stays under <paramref name="errorPixels"/>
    /// of the picture's <paramref name="rowsPerMetre"/>. Returns whether it is on: not when the eye is off the terrain
    /// or so near the ground that the near plane (<paramref name="clearance"/>, the farthest a point of it in view is
    /// from the eye) could cut the ground away.
    /// </summary>
    public bool Look(TerrainSurface surface, Vector3 terrainCorner, Vector3 eyeInWorld, float farClip, float clearance,
        float rowsPerMetre, float errorPixels)
    {
        var terrain = surface.Floor;
        var eye = eyeInWorld - terrainCorner;
        float guard = MathF.Max(clearance, 0.1f);
        bool clear = eye.X >= guard && eye.Z >= guard && eye.X <= terrain.Size.X - guard && eye.Z <= terrain.Size.Z - guard &&
            // Any ground the eye's lines of sight meet is then at least `guard` away, past the near plane.
            eye.Y - guard >= terrain.HighestNear(eye.X, eye.Z, guard) + HeightGap;
        if (!clear)
        {
            floor = null;
            return false;
        }
        floor = terrain;
        var moved = Vector3.Abs(eye - origin);
        if (ReferenceEquals(madeFor, surface) && corner == terrainCorner && far == farClip && madeClearance == clearance &&
            madeRows == rowsPerMetre && madeError == errorPixels && MathF.Max(moved.X, moved.Z) <= Slack && moved.Y <= SlackUp)
            return true;

        (madeFor, origin, corner, far, madeClearance, madeRows, madeError) = (surface, eye, terrainCorner, farClip, clearance, rowsPerMetre, errorPixels);
        Array.Clear(walked);
        float cell = MathF.Min(terrain.CellSizeX, terrain.CellSizeZ);
        for (int i = 0; i < Radii.Length; i++)
        {
            // The arc of a wedge at this radius lies within this much of the point in its middle, along x and z.
            float reach = Radii[i] * Wedge / 2f + Slack;
            int mip = 0;
            while (mip + 1 < TerrainFloor.Mips && (1 << mip) * cell < 2f * reach) mip++;
            mips[i] = mip;
        }
        // Each chunk is drawn at the level its distance gives or finer (so is a group holding it, being nearer),
        // or coarser where that strays from the finest ground by no more than its error allows at that distance.
        // A chunk's errors are measured at its samples, which bounds it between them too where every coarse cell is
        // square; otherwise any chunk is taken to be drawn at any level.
        bool square = terrain.Cells % (1 << (TerrainSurface.LevelCount - 1)) == 0;
        var chunks = surface.Chunks;
        if (chunkLevels.Length != chunks.Length) (chunkLevels, chunkTolerances) = (new int[chunks.Length], new float[chunks.Length]);
        float detailCell = MathF.Max(terrain.Size.X, terrain.Size.Z) / terrain.Cells;
        chunksAcross = (terrain.Cells + TerrainSurface.ChunkCells - 1) / TerrainSurface.ChunkCells;
        for (int c = 0; c < chunks.Length; c++)
        {
            // As far as the chunk can be from any eye the horizon stands for.
            var box = chunks[c].Bounds;
            float distance = Vector3.Distance(Vector3.Clamp(eye, box.Min, box.Max), eye) + Slacks.Length();
            chunkLevels[c] = square ? TerrainSurface.LevelFor(distance / detailCell) : TerrainSurface.LevelCount - 1;
            chunkTolerances[c] = square ? 0.001f + errorPixels * distance / MathF.Max(rowsPerMetre, 1e-3f) : 0f;
        }
        return true;
    }

    /// <summary>Whether the ground hides every point of the world box from the eye.</summary>
    public bool Hides(Bounds box)
    {
        if (floor is null) return false;
        // A line of sight from the eye to a point of the box is one from the horizon's eye to a point of the box
        // grown by the slack, moved by less than the slack.
        var min = box.Min - corner - origin - Slacks;
        var max = box.Max - corner - origin + Slacks;
        float nx = min.X > 0f ? min.X : max.X < 0f ? max.X : 0f;
        float nz = min.Z > 0f ? min.Z : max.Z < 0f ? max.Z : 0f;
        float nearest = MathF.Sqrt(nx * nx + nz * nz);
        int last = LastRadiusBefore(nearest - DepthGap);
        if (last < 0) return false;
        float fx = MathF.Max(-min.X, max.X), fz = MathF.Max(-min.Z, max.Z);
        float farthest = MathF.Sqrt(fx * fx + fz * fz);
        // The steepest any line of sight to the box climbs.
        float steepest = max.Y >= 0f ? max.Y / nearest : max.Y / farthest;

        // The wedges the box spans, between the directions of the two corners that bound it as seen from the eye
        // (outside the box, so they span less than half a turn); angles run from +x towards +z.
        float ax, az, bx, bz;
        if (min.X > 0f) (ax, az, bx, bz) = min.Z > 0f ? (max.X, min.Z, min.X, max.Z) : max.Z < 0f ? (min.X, min.Z, max.X, max.Z) : (min.X, min.Z, min.X, max.Z);
        else if (max.X < 0f) (ax, az, bx, bz) = min.Z > 0f ? (max.X, max.Z, min.X, min.Z) : max.Z < 0f ? (min.X, max.Z, max.X, min.Z) : (max.X, max.Z, max.X, min.Z);
        else (ax, az, bx, bz) = min.Z > 0f ? (max.X, min.Z, min.X, min.Z) : (min.X, max.Z, max.X, max.Z);
        float from = MathF.Atan2(az, ax), to = MathF.Atan2(bz, bx);
        if (to < from) to += MathF.Tau;
        int first = (int)MathF.Floor(from / Wedge), end = (int)MathF.Floor(to / Wedge);
        for (int w = first; w <= end; w++)
        {
            int wedge = w < 0 ? w + Directions : w >= Directions ? w - Directions : w;
            float rise = walked[wedge] > last ? rises[wedge * Radii.Length + last] : Walk(wedge, last);
            if (rise <= steepest) return false;
        }
        return true;
    }

    // The steepest rise of the ground in wedge `w` out to radius `upTo`, walking on from where it was left.
    float Walk(int w, int upTo)
    {
        var terrain = floor!;
        int row = w * Radii.Length, done = walked[w];
        float angle = (w + 0.5f) * Wedge, dx = MathF.Cos(angle), dz = MathF.Sin(angle);
        float sx = 1f / terrain.CellSizeX, sz = 1f / terrain.CellSizeZ;
        float steepest = done > 0 ? rises[row + done - 1] : float.NegativeInfinity;
        for (int i = done; i <= upTo; i++)
        {
            // Ground past the far plane is not drawn; nor is any past the terrain's edge, once the wedge leaves it.
            float r = Radii[i];
            float reach = r * Wedge / 2f + Slack;
            float px = origin.X + dx * r, pz = origin.Z + dz * r;
            float x0 = (px - reach) * sx, x1 = (px + reach) * sx, z0 = (pz - reach) * sz, z1 = (pz + reach) * sz;
            if (r <= far && x0 >= 0f && z0 >= 0f && x1 <= terrain.Cells && z1 <= terrain.Cells)
            {
                var (level, tolerance) = Coarsest(x0, z0, x1, z1);
                float ground = terrain.Under(level, tolerance, mips[i], x0, z0, x1, z1) - HeightGap - SlackUp;
                float rise = (ground - origin.Y) / r;
                if (rise > steepest) steepest = rise;
            }
            rises[row + i] = steepest;
        }
        walked[w] = upTo + 1;
        return steepest;
    }

    // The coarsest level and the largest error the chunks under a rectangle (in cells, on the terrain) may be drawn with.
    (int Level, float Tolerance) Coarsest(float x0, float z0, float x1, float z1)
    {
        const int Chunk = TerrainSurface.ChunkCells;
        int last = chunksAcross - 1;
        int cx0 = (int)x0 / Chunk, cx1 = Math.Min((int)x1 / Chunk, last), cz0 = (int)z0 / Chunk, cz1 = Math.Min((int)z1 / Chunk, last);
        int level = 0;
        float tolerance = 0f;
        for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++)
            {
                int c = z * chunksAcross + x;
                if (chunkLevels[c] > level) level = chunkLevels[c];
                if (chunkTolerances[c] > tolerance) tolerance = chunkTolerances[c];
            }
        return (level, tolerance);
    }

    // The last radius nearer than `distance`, or -1: from the table by whole metres, then at most a step on.
    static int LastRadiusBefore(float distance)
    {
        if (!(distance > Radii[0])) return -1;
        int i = LastBefore[Math.Min((int)distance, LastBefore.Length - 1)];
        while (i + 1 < Radii.Length && Radii[i + 1] < distance) i++;
        return i;
    }

    static float[] MakeRadii()
    {
        var list = new List<float>();
        for (float r = 1f; r < 4000f; r += MathF.Max(4f, r * 0.05f)) list.Add(r);
        return list.ToArray();
    }

    static int[] MakeLastBefore()
    {
        var table = new int[(int)Radii[^1] + 1];
        for (int m = 0, i = -1; m < table.Length; m++)
        {
            while (i + 1 < Radii.Length && Radii[i + 1] < m) i++;
            table[m] = i;
        }
        return table;
    }
}
