using System.Numerics;
using Quorvel.Engine.Terrain;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// How low a terrain's drawn ground can be, for hiding what lies behind a rise (<see cref="TerrainHorizon"/>): for each
/// square block of 2^m cells a side and each level of detail it may be drawn at, a height in metres (above the base
/// corner) that the drawn surface is nowhere under within the block.
/// </summary>
/// <remarks>
/// A chunk drawn at level l is split into cells of 2^l samples a side, aligned to multiples of 2^l (chunks and groups
/// start at multiples of sixteen and more samples), each one or two flat triangles between its four corner samples:
/// over such a cell the ground is never lower than its lowest corner. So the floor of a sample cell at level k is the
/// lowest corner of the cells holding it at levels 0 to k (a chunk may be drawn at any of them by then), and a
/// block's floor is the lowest of its cells'.
/// </remarks>
public sealed class TerrainFloor
{
    /// <summary>Block sizes kept: 1 to 2^(<see cref="Mips"/> - 1) cells a side.</summary>
    public const int Mips = 6;

    // [mip]: blocks row by row, BlocksAcross(mip) a side, each block's floors for levels 0 to LevelCount - 1 side by side.
    readonly float[][] floors;
    const int Levels = TerrainSurface.LevelCount;
    readonly float[] heights; // metres, row-major by z
    readonly int res;
    readonly int[] across = new int[Mips];

    TerrainFloor(TerrainData data)
    {
        res = data.HeightmapResolution;
        Cells = res - 1;
        Size = data.Size;
        for (int m = 0; m < Mips; m++) across[m] = BlocksAcross(m);
        heights = new float[res * res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++) heights[z * res + x] = data.GetHeight(x, z) * Size.Y;
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        foreach (var h in heights) (low, high) = (MathF.Min(low, h), MathF.Max(high, h));
        (Lowest, Highest) = (low, high);

        var cellFloors = new float[Cells * Cells * Levels];
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                int i = (z * Cells + x) * Levels;
                cellFloors[i] = LowestCorner(x, z, 1);
                for (int level = 1; level < Levels; level++) cellFloors[i + level] = MathF.Min(cellFloors[i + level - 1], LowestCorner(x, z, 1 << level));
            }
        floors = Pyramid(cellFloors);
    }

    public static TerrainFloor Of(TerrainData data) => new(data);

    /// <summary>Cells a side (samples a side less one).</summary>
    public int Cells { get; }

    public Vector3 Size { get; }

    /// <summary>The lowest and highest samples, metres above the base corner.</summary>
    public float Lowest { get; }
    public float Highest { get; }

    public float CellSizeX => Size.X / Cells;
    public float CellSizeZ => Size.Z / Cells;

    public int BlocksAcross(int mip) => (Cells + (1 << mip) - 1) >> mip;

    /// <summary>
    /// The floor over the blocks of 2^<paramref name="mip"/> cells holding the local rectangle from (<paramref name="x0"/>,
    /// <paramref name="z0"/>) to (<paramref name="x1"/>, <paramref name="z1"/>), in cells, for ground drawn at levels up to
    /// <paramref name="level"/> or at any level straying from the finest ground by at most <paramref name="stray"/> metres;
    /// minus infinity where the rectangle leaves the terrain, where there is no ground.
    /// </summary>
    public float Under(int level, float stray, int mip, float x0, float z0, float x1, float z1)
    {
        if (x0 < 0f || z0 < 0f || x1 > Cells || z1 > Cells) return float.NegativeInfinity;
        int n = across[mip];
        int bx0 = Math.Min((int)x0 >> mip, n - 1), bx1 = Math.Min((int)x1 >> mip, n - 1);
        int bz0 = Math.Min((int)z0 >> mip, n - 1), bz1 = Math.Min((int)z1 >> mip, n - 1);
        var blocks = floors[mip];
        float low = float.PositiveInfinity, finest = float.PositiveInfinity;
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int i = (bz * n + bx) * Levels;
                if (blocks[i + level] < low) low = blocks[i + level];
                if (blocks[i] < finest) finest = blocks[i];
            }
        return MathF.Min(low, finest - stray);
    }

    /// <summary>
    /// The highest the finest ground can be within <paramref name="radius"/> metres (either way along x and z) of the
    /// local point: its height there plus the radius times the steepest slope of the triangles near it.
    /// </summary>
    public float HighestNear(float localX, float localZ, float radius)
    {
        float cx = localX / CellSizeX, cz = localZ / CellSizeZ;
        int x = Math.Clamp((int)cx, 0, Cells - 1), z = Math.Clamp((int)cz, 0, Cells - 1);
        float u = Math.Clamp(cx - x, 0f, 1f), v = Math.Clamp(cz - z, 0f, 1f);
        // The cell's two triangles split along its diagonal from (0,0) to (1,1), as the chunks are built.
        float h00 = At(x, z), h10 = At(x + 1, z), h01 = At(x, z + 1), h11 = At(x + 1, z + 1);
        float here = v >= u ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
        float steepest = 0f;
        int rx = (int)MathF.Ceiling(radius / CellSizeX), rz = (int)MathF.Ceiling(radius / CellSizeZ);
        for (int j = Math.Max(0, z - rz); j <= Math.Min(Cells - 1, z + rz); j++)
            for (int i = Math.Max(0, x - rx); i <= Math.Min(Cells - 1, x + rx); i++)
                steepest = MathF.Max(steepest, Steepest(i, j));
        return here + steepest * radius * MathF.Sqrt(2f);
    }

    // The steeper of a cell's two triangles: the length of its height gradient in metres per metre.
    float Steepest(int x, int z)
    {
        float h00 = At(x, z), h10 = At(x + 1, z), h01 = At(x, z + 1), h11 = At(x + 1, z + 1);
        float sx = CellSizeX, sz = CellSizeZ;
        float upper = new Vector2((h11 - h01) / sx, (h01 - h00) / sz).Length();
        float lower = new Vector2((h10 - h00) / sx, (h11 - h10) / sz).Length();
        return MathF.Max(upper, lower);
    }

    float At(int x, int z) => heights[z * res + x];

    // The lowest corner of the cell of `step` samples a side, aligned to multiples of it, that holds cell (x, z).
    float LowestCorner(int x, int z, int step)
    {
        int x0 = x / step * step, z0 = z / step * step;
        int x1 = Math.Min(x0 + step, Cells), z1 = Math.Min(z0 + step, Cells);
        return MathF.Min(MathF.Min(At(x0, z0), At(x1, z0)), MathF.Min(At(x0, z1), At(x1, z1)));
    }

    float[][] Pyramid(float[] cells)
    {
        var mips = new float[Mips][];
        mips[0] = cells;
        for (int m = 1; m < Mips; m++)
        {
            int n = BlocksAcross(m), finer = BlocksAcross(m - 1);
            var blocks = new float[n * n * Levels];
            Array.Fill(blocks, float.PositiveInfinity);
            var below = mips[m - 1];
            for (int fz = 0; fz < finer; fz++)
                for (int fx = 0; fx < finer; fx++)
                    for (int level = 0; level < Levels; level++)
                    {
                        int i = ((fz / 2) * n + fx / 2) * Levels + level;
                        blocks[i] = MathF.Min(blocks[i], below[(fz * finer + fx) * Levels + level]);
                    }
            mips[m] = blocks;
        }
        return mips;
    }
}
