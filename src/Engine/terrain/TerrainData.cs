using System.Numerics;

namespace Quorvel.Engine.Terrain;

/// <summary>Where a ray met the height field, in the terrain's local frame (origin at the base corner).</summary>
public readonly record struct TerrainHit(float Distance, Vector3 Point, Vector3 Normal);

/// <summary>
/// The height field and texture weights of a terrain. Local frame: x and z run from the base corner
/// across <see cref="Size"/>; heights are stored normalised (0..1) and scaled by Size.Y.
/// Normalised positions run 0..1 across the width (x) and length (z).
/// </summary>
public sealed class TerrainData
{
    Vector3 size;
    int resolution;
    float[] heights; // normalised, row-major by z: heights[z * resolution + x]
    TerrainLayer[] layers = [];
    int alphaWidth, alphaHeight;
    float[] weights = []; // [(y * alphaWidth + x) * layerCount + layer]

    public TerrainData(int heightmapResolution = 33, Vector3? size = null)
    {
        resolution = CheckResolution(heightmapResolution);
        heights = new float[resolution * resolution];
        Size = size ?? new Vector3(500f, 100f, 500f);
        alphaWidth = alphaHeight = Math.Max(1, resolution - 1);
    }

    /// <summary>Bumped on every change so renderers and colliders know to refresh.</summary>
    public int Version { get; private set; }

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Terrain size must be positive and finite.");
            size = value;
            Version++;
        }
    }

    /// <summary>Height samples per side. Changing it clears the heights, as a resized map has no meaning left.</summary>
    public int HeightmapResolution
    {
        get => resolution;
        set
        {
            resolution = CheckResolution(value);
            heights = new float[resolution * resolution];
            Version++;
        }
    }

    /// <summary>Distance between neighbouring height samples along x and z.</summary>
    public float CellSizeX => size.X / (resolution - 1);
    public float CellSizeZ => size.Z / (resolution - 1);

    /// <summary>Normalised height of sample (x, z).</summary>
    public float GetHeight(int x, int z) => heights[Index(x, z)];

    /// <summary>Sets the normalised height of sample (x, z), clamped to 0..1.</summary>
    public void SetHeight(int x, int z, float normalised)
    {
        heights[Index(x, z)] = float.IsNaN(normalised) ? 0f : Math.Clamp(normalised, 0f, 1f);
        Version++;
    }

    /// <summary>Replaces the whole height map with normalised samples, row-major by z, each clamped to 0..1.</summary>
    public void SetHeights(ReadOnlySpan<float> normalised)
    {
        if (normalised.Length != heights.Length)
            throw new ArgumentException($"Expected {heights.Length} samples for a {resolution} x {resolution} map, got {normalised.Length}.", nameof(normalised));
        for (int i = 0; i < heights.Length; i++)
            heights[i] = float.IsNaN(normalised[i]) ? 0f : Math.Clamp(normalised[i], 0f, 1f);
        Version++;
    }

    /// <summary>Height above the base at a normalised position, bilinear between samples; clamped to the edge outside.</summary>
    public float GetInterpolatedHeight(float nx, float nz)
    {
        Locate(nx, nz, out int ix, out int iz, out float tx, out float tz);
        int i = iz * resolution + ix;
        float h0 = Lerp(heights[i], heights[i + 1], tx);
        float h1 = Lerp(heights[i + resolution], heights[i + resolution + 1], tx);
        return Lerp(h0, h1, tz) * size.Y;
    }

    /// <summary>Height above the base at a local position (metres from the base corner).</summary>
    public float SampleHeight(float localX, float localZ) => GetInterpolatedHeight(localX / size.X, localZ / size.Z);

    /// <summary>Surface normal at a normalised position, blended between the samples' normals.</summary>
    public Vector3 GetInterpolatedNormal(float nx, float nz)
    {
        Locate(nx, nz, out int ix, out int iz, out float tx, out float tz);
        var n0 = Vector3.Lerp(SampleNormal(ix, iz), SampleNormal(ix + 1, iz), tx);
        var n1 = Vector3.Lerp(SampleNormal(ix, iz + 1), SampleNormal(ix + 1, iz + 1), tx);
        return Vector3.Normalize(Vector3.Lerp(n0, n1, tz));
    }

    /// <summary>Slope in degrees (0 = flat) at a normalised position.</summary>
    public float GetSteepness(float nx, float nz)
    {
        float up = Math.Clamp(GetInterpolatedNormal(nx, nz).Y, -1f, 1f);
        return MathF.Acos(up) * (180f / MathF.PI);
    }

    // Central differences inside the map, one-sided at its edges.
    Vector3 SampleNormal(int x, int z)
    {
        int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, resolution - 1);
        int z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, resolution - 1);
        float dhdx = (heights[z * resolution + x1] - heights[z * resolution + x0]) * size.Y / ((x1 - x0) * CellSizeX);
        float dhdz = (heights[z1 * resolution + x] - heights[z0 * resolution + x]) * size.Y / ((z1 - z0) * CellSizeZ);
        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }

    // ---- Texture layers and weight maps ----

    /// <summary>
    /// The texture layers. Assigning keeps the weights of layers whose index survives; a map that had no
    /// layers starts fully on layer 0.
    /// </summary>
    public TerrainLayer[] Layers
    {
        get => layers;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var old = weights;
            int oldCount = layers.Length;
            layers = value;
            weights = new float[alphaWidth * alphaHeight * layers.Length];
            if (layers.Length == 0) { Version++; return; }
            int keep = Math.Min(oldCount, layers.Length);
            for (int cell = 0; cell < alphaWidth * alphaHeight; cell++)
            {
                if (keep == 0) weights[cell * layers.Length] = 1f;
                for (int l = 0; l < keep; l++) weights[cell * layers.Length + l] = old[cell * oldCount + l];
            }
            Version++;
        }
    }

    public int AlphamapWidth => alphaWidth;
    public int AlphamapHeight => alphaHeight;
    public int AlphamapLayers => layers.Length;

    /// <summary>Resizes the weight maps; every cell starts fully on layer 0.</summary>
    public void SetAlphamapResolution(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "Weight maps need at least one cell.");
        alphaWidth = width;
        alphaHeight = height;
        weights = new float[width * height * layers.Length];
        if (layers.Length > 0)
            for (int cell = 0; cell < width * height; cell++) weights[cell * layers.Length] = 1f;
        Version++;
    }

    /// <summary>
    /// The weights of a block of cells as [x, y, layer], y running along the terrain's z.
    /// Cells past the map's edge read the nearest edge cell, so a sample exactly on the far edge still answers.
    /// </summary>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "A block needs at least one cell.");
        int count = layers.Length;
        var block = new float[width, height, count];
        for (int by = 0; by < height; by++)
        {
            int cy = Math.Clamp(y + by, 0, alphaHeight - 1);
            for (int bx = 0; bx < width; bx++)
            {
                int cell = (cy * alphaWidth + Math.Clamp(x + bx, 0, alphaWidth - 1)) * count;
                for (int l = 0; l < count; l++) block[bx, by, l] = weights[cell + l];
            }
        }
        return block;
    }

    /// <summary>Writes a block of weights given as [x, y, layer] at cell (x, y); cells outside the map are ignored.</summary>
    public void SetAlphamaps(int x, int y, float[,,] block)
    {
        ArgumentNullException.ThrowIfNull(block);
        int count = layers.Length;
        if (block.GetLength(2) != count)
            throw new ArgumentException($"The block has {block.GetLength(2)} layers; the terrain has {count}.", nameof(block));
        for (int by = 0; by < block.GetLength(1); by++)
        {
            int cy = y + by;
            if (cy < 0 || cy >= alphaHeight) continue;
            for (int bx = 0; bx < block.GetLength(0); bx++)
            {
                int cx = x + bx;
                if (cx < 0 || cx >= alphaWidth) continue;
                int cell = (cy * alphaWidth + cx) * count;
                for (int l = 0; l < count; l++) weights[cell + l] = block[bx, by, l];
            }
        }
        Version++;
    }

    // ---- Ray hits ----

    /// <summary>
    /// First point where a ray coming from above meets the surface (the same bilinear surface that
    /// <see cref="GetInterpolatedHeight"/> samples). Origin is local to the base corner; dir need not be
    /// unit length; maxDistance may be infinite. A ray that starts under the surface hits only where it
    /// comes down through it again.
    /// </summary>
    public bool Raycast(Vector3 originLocal, Vector3 dir, float maxDistance, out TerrainHit hit)
    {
        hit = default;
        float len = dir.Length();
        if (!(len > 0f) || !float.IsFinite(len) || !(maxDistance >= 0f) || !float.IsFinite(originLocal.X + originLocal.Y + originLocal.Z))
            return false;
        dir /= len;

        // Clip to the terrain's box so the walk only visits cells the ray can touch.
        float tEnter = 0f, tExit = maxDistance;
        if (!Slab(originLocal.X, dir.X, size.X, ref tEnter, ref tExit) ||
            !Slab(originLocal.Y, dir.Y, size.Y, ref tEnter, ref tExit) ||
            !Slab(originLocal.Z, dir.Z, size.Z, ref tEnter, ref tExit))
            return false;

        // Two levels: walk blocks of cells first and skip any block the ray passes wholly above.
        var blockTops = BlockTops();
        int cellsX = resolution - 1;
        int blocksX = (cellsX + BlockCells - 1) / BlockCells;
        var blocks = new GridWalk(originLocal, dir, tEnter, CellSizeX * BlockCells, CellSizeZ * BlockCells, 0, 0, blocksX - 1, blocksX - 1);
        float t = tEnter;
        while (true)
        {
            float tBlockEnd = MathF.Min(blocks.NextBoundary, tExit);
            float lowest = MathF.Min(originLocal.Y + dir.Y * t, originLocal.Y + dir.Y * tBlockEnd);
            if (lowest <= blockTops[blocks.Z * blocksX + blocks.X] && WalkBlock(blocks.X, blocks.Z, originLocal, dir, t, tBlockEnd, out hit))
                return true;
            if (tBlockEnd >= tExit || !blocks.Step()) return false;
            t = tBlockEnd;
        }
    }

    bool WalkBlock(int bx, int bz, Vector3 o, Vector3 d, float t, float tEnd, out TerrainHit hit)
    {
        int x0 = bx * BlockCells, z0 = bz * BlockCells;
        int x1 = Math.Min(x0 + BlockCells, resolution - 1) - 1, z1 = Math.Min(z0 + BlockCells, resolution - 1) - 1;
        var cells = new GridWalk(o, d, t, CellSizeX, CellSizeZ, x0, z0, x1, z1);
        while (true)
        {
            float tNext = MathF.Min(cells.NextBoundary, tEnd);
            if (HitCell(cells.X, cells.Z, o, d, t, tNext, out hit)) return true;
            if (tNext >= tEnd || !cells.Step()) return false;
            t = tNext;
        }
    }

    const int BlockCells = 8;
    float[]? blockTops;
    int blockTopsVersion = -1;

    // Highest surface point of each block of cells, refreshed when the heights change.
    float[] BlockTops()
    {
        if (blockTops is not null && blockTopsVersion == Version) return blockTops;
        int cells = resolution - 1, blocks = (cells + BlockCells - 1) / BlockCells;
        var tops = new float[blocks * blocks];
        for (int bz = 0; bz < blocks; bz++)
            for (int bx = 0; bx < blocks; bx++)
            {
                float top = 0;
                int xEnd = Math.Min((bx + 1) * BlockCells, cells), zEnd = Math.Min((bz + 1) * BlockCells, cells);
                for (int z = bz * BlockCells; z <= zEnd; z++)
                    for (int x = bx * BlockCells; x <= xEnd; x++) top = MathF.Max(top, heights[z * resolution + x]);
                tops[bz * blocks + bx] = top * size.Y;
            }
        blockTopsVersion = Version;
        return blockTops = tops;
    }

    /// <summary>Steps through the squares of a grid in the order a ray crosses them.</summary>
    struct GridWalk
    {
        readonly int stepX, stepZ, minX, minZ, maxX, maxZ;
        readonly float deltaX, deltaZ;
        float nextX, nextZ;

        public GridWalk(Vector3 o, Vector3 d, float t, float sizeX, float sizeZ, int minX, int minZ, int maxX, int maxZ)
        {
            (this.minX, this.minZ, this.maxX, this.maxZ) = (minX, minZ, maxX, maxZ);
            var p = o + d * t;
            X = Math.Clamp((int)MathF.Floor(p.X / sizeX), minX, maxX);
            Z = Math.Clamp((int)MathF.Floor(p.Z / sizeZ), minZ, maxZ);
            stepX = d.X > 0 ? 1 : -1;
            stepZ = d.Z > 0 ? 1 : -1;
            deltaX = d.X != 0 ? sizeX / MathF.Abs(d.X) : float.PositiveInfinity;
            deltaZ = d.Z != 0 ? sizeZ / MathF.Abs(d.Z) : float.PositiveInfinity;
            nextX = d.X != 0 ? ((stepX > 0 ? X + 1 : X) * sizeX - o.X) / d.X : float.PositiveInfinity;
            nextZ = d.Z != 0 ? ((stepZ > 0 ? Z + 1 : Z) * sizeZ - o.Z) / d.Z : float.PositiveInfinity;
        }

        public int X { get; private set; }
        public int Z { get; private set; }

        /// <summary>Ray distance at which it leaves the current square.</summary>
        public readonly float NextBoundary => MathF.Min(nextX, nextZ);

        /// <summary>Moves to the next square; false once the walk leaves its range.</summary>
        public bool Step()
        {
            if (nextX < nextZ) { X += stepX; nextX += deltaX; }
            else { Z += stepZ; nextZ += deltaZ; }
            return X >= minX && X <= maxX && Z >= minZ && Z <= maxZ;
        }
    }

    // Solves ray height = bilinear patch height over the span [t0, t1] that the ray spends above cell (ix, iz).
    bool HitCell(int ix, int iz, Vector3 o, Vector3 d, float t0, float t1, out TerrainHit hit)
    {
        hit = default;
        int i = iz * resolution + ix;
        float sy = size.Y;
        float h00 = heights[i] * sy, h10 = heights[i + 1] * sy, h01 = heights[i + resolution] * sy, h11 = heights[i + resolution + 1] * sy;
        float y0 = o.Y + d.Y * t0, y1 = o.Y + d.Y * t1;
        float top = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
        if (y0 > top && y1 > top) return false; // the ray stays above this cell

        double cx = CellSizeX, cz = CellSizeZ;
        double u0 = (o.X + d.X * (double)t0) / cx - ix, v0 = (o.Z + d.Z * (double)t0) / cz - iz;
        double a = d.X / cx, b = d.Z / cz;
        double A = h10 - h00, B = h01 - h00, C = h00 - h10 - h01 + h11;
        // f(s) = ray height - surface height, s measured from t0.
        double c0 = y0 - (h00 + A * u0 + B * v0 + C * u0 * v0);
        double c1 = d.Y - (A * a + B * b + C * (u0 * b + v0 * a));
        double c2 = -C * a * b;
        double span = t1 - t0;
        const double Slack = 1e-5;

        double best = double.PositiveInfinity;
        void Consider(double s)
        {
            // Only downward crossings count: the ray passes from above the surface to below it.
            if (s >= -Slack && s <= span + Slack && c1 + 2 * c2 * s < 0 && s < best) best = s;
        }
        if (Math.Abs(c2) < 1e-12)
        {
            if (c1 != 0) Consider(-c0 / c1);
        }
        else
        {
            double disc = c1 * c1 - 4 * c2 * c0;
            if (disc < 0) return false;
            double q = -0.5 * (c1 + Math.CopySign(Math.Sqrt(disc), c1));
            if (q != 0) Consider(c0 / q);
            Consider(q / c2);
        }
        if (double.IsPositiveInfinity(best)) return false;

        double sHit = Math.Clamp(best, 0, span);
        float dist = (float)(t0 + sHit);
        double u = Math.Clamp(u0 + a * sHit, 0, 1), v = Math.Clamp(v0 + b * sHit, 0, 1);
        var normal = Vector3.Normalize(new Vector3((float)(-(A + C * v) / cx), 1f, (float)(-(B + C * u) / cz)));
        hit = new TerrainHit(dist, o + d * dist, normal);
        return true;
    }

    static bool Slab(float origin, float dir, float extent, ref float tEnter, ref float tExit)
    {
        if (dir == 0) return origin >= 0 && origin <= extent;
        float ta = (0 - origin) / dir, tb = (extent - origin) / dir;
        if (ta > tb) (ta, tb) = (tb, ta);
        tEnter = MathF.Max(tEnter, ta);
        tExit = MathF.Min(tExit, tb);
        return tEnter <= tExit;
    }

    void Locate(float nx, float nz, out int ix, out int iz, out float tx, out float tz)
    {
        float fx = Math.Clamp(float.IsNaN(nx) ? 0f : nx, 0f, 1f) * (resolution - 1);
        float fz = Math.Clamp(float.IsNaN(nz) ? 0f : nz, 0f, 1f) * (resolution - 1);
        ix = Math.Min((int)fx, resolution - 2);
        iz = Math.Min((int)fz, resolution - 2);
        tx = fx - ix;
        tz = fz - iz;
    }

    int Index(int x, int z)
    {
        if ((uint)x >= (uint)resolution || (uint)z >= (uint)resolution)
            throw new ArgumentOutOfRangeException(nameof(x), $"Sample ({x}, {z}) is outside a {resolution} x {resolution} height map.");
        return z * resolution + x;
    }

    static int CheckResolution(int value) => value is >= 2 and <= 8193
        ? value
        : throw new ArgumentOutOfRangeException(nameof(value), value, "Height map resolution must be 2 to 8193.");

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
