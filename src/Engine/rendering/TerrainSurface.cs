using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvel.Engine.Terrain;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// A square of terrain at four levels of detail (sample steps 1, 2, 4, 8) and its local bounds.
/// <see cref="Errors"/> tells, per level, how far in metres that level's surface strays from the full one
/// at most; infinite where its shading would stray too (the normals turn), so that only ground the
/// coarser mesh shows as it is, such as the levelled sites, may be drawn coarser than its distance asks.
/// <see cref="LayerMask"/> has a bit for each layer with weight somewhere on the chunk: its ground is
/// shaded reading only those layers.
/// </summary>
public sealed record TerrainChunk(Mesh[] Levels, Bounds Bounds, float[] Errors, int LayerMask);

/// <summary>
/// Neighbouring chunks far enough off to be drawn all at one coarse <see cref="Level"/>, as one mesh: the same
/// ground as theirs, with skirts only round the group's edge (inside it no two neighbours differ).
/// <see cref="Parts"/> are the groups one level finer within it or, for the finest groups, the chunks.
/// </summary>
public sealed record TerrainGroup(Mesh Mesh, Bounds Bounds, int Level, int[] Parts);

/// <summary>
/// The drawable form of a terrain's data: square chunks of the height field as meshes (each culls on its own
/// and is drawn coarser with distance), the weight maps as two RGBA textures (layers 0-3 and 4-7), a texture
/// per layer, and the blend of the layers' average colours baked into one texture for ground far off.
/// Made by a pure function of the data, so it can be made on a worker thread ahead of the first frame that
/// draws it (see <see cref="TerrainRenderer.Surface"/>); it stands for the data at the version it was made from.
/// </summary>
public sealed class TerrainSurface
{
    public const int MaxLayers = 8;
    public const int LevelCount = 4;
    /// <summary>Cells a side of a chunk (fewer at the terrain's far edges): small enough that a level's flat site fills
    /// whole chunks, and that culling and detail follow the view closely.</summary>
    public const int ChunkCells = 16;
    // How far a coarser level's normals may turn from the full ones (length of the difference) and still
    // light the ground the same to the eye.
    const float NormalTolerance = 0.01f;

    static readonly Color[] PlainLayerColors =
    [
        new(0.33f, 0.50f, 0.22f), new(0.45f, 0.36f, 0.25f), new(0.50f, 0.49f, 0.47f), new(0.78f, 0.71f, 0.52f),
        new(0.25f, 0.40f, 0.18f), new(0.60f, 0.55f, 0.45f), new(0.85f, 0.88f, 0.90f), new(0.30f, 0.28f, 0.26f),
    ];

    TerrainSurface(TerrainData data)
    {
        Data = data;
        Version = data.Version;
        var normals = SampleNormals(data);
        Chunks = BuildChunks(data, normals);
        (FarGroups, MiddleGroups) = BuildGroups(data, normals);
        var weights = data.AlphamapLayers == 0 ? null : data.GetAlphamaps(0, 0, data.AlphamapWidth, data.AlphamapHeight);
        (Weights0, Weights1) = BuildWeights(data, weights);
        Layers = BuildLayers(data);
        Grains = TerrainGrains.Pack(Layers);
        Blend = BuildBlend(data, weights, Layers);
        Floor = TerrainFloor.Of(data);
    }

    /// <summary>Makes the drawable form of <paramref name="data"/> as it is now.</summary>
    public static TerrainSurface Of(TerrainData data) => new(data);

    public TerrainData Data { get; }

    /// <summary>The data's version this was made from.</summary>
    public int Version { get; }

    public TerrainChunk[] Chunks { get; }

    /// <summary>
    /// Chunks four a side at the coarsest level (<see cref="FarGroupLevel"/>); their parts are the
    /// <see cref="MiddleGroups"/> two chunks a side at the level before, whose parts are the chunks.
    /// </summary>
    public TerrainGroup[] FarGroups { get; }
    public TerrainGroup[] MiddleGroups { get; }
    public const int FarGroupLevel = LevelCount - 1;
    public Texture2D Weights0 { get; }
    public Texture2D Weights1 { get; }
    public Texture2D Blend { get; }
    public Texture2D[] Layers { get; }
    /// <summary>The layers packed as ramps, when they are ramps (see <see cref="TerrainGrains"/>).</summary>
    public TerrainGrains? Grains { get; }
    /// <summary>How low the drawn ground can be anywhere, whatever the levels its chunks are drawn at.</summary>
    public TerrainFloor Floor { get; }

    /// <summary>
    /// The level a chunk is drawn at by its distance, in cells, from the eye to its nearest point: full detail within
    /// about twenty cells, then half as many samples each time the distance doubles (farther off a cell covers few
    /// pixels and the fog softens the outline anyway).
    /// </summary>
    public static int LevelFor(float cells) => Math.Min(cells < 20f ? 0 : cells < 45f ? 1 : cells < 90f ? 2 : 3, LevelCount - 1);

    /// <summary>Whether this still stands for <paramref name="data"/>: made from it, and it has not changed since.</summary>
    public bool Fits(TerrainData data) => ReferenceEquals(Data, data) && Version == data.Version;

    static TerrainChunk[] BuildChunks(TerrainData data, Vector3[] normals)
    {
        int res = data.HeightmapResolution;
        var chunks = new List<TerrainChunk>();
        for (int z0 = 0; z0 < res - 1; z0 += ChunkCells)
            for (int x0 = 0; x0 < res - 1; x0 += ChunkCells)
            {
                int cx = Math.Min(ChunkCells, res - 1 - x0), cz = Math.Min(ChunkCells, res - 1 - z0);
                var levels = new Mesh[LevelCount];
                var errors = new float[LevelCount];
                for (int level = 0; level < LevelCount; level++)
                {
                    levels[level] = BuildChunk(data, normals, x0, z0, cx, cz, 1 << level);
                    // Past a level that may not stand in for the full one, none is tried (see FlatterLevel).
                    errors[level] = level > 0 && float.IsPositiveInfinity(errors[level - 1])
                        ? float.PositiveInfinity
                        : LevelError(data, normals, x0, z0, cx, cz, 1 << level);
                }
                chunks.Add(new TerrainChunk(levels, levels[0].Bounds, errors, LayersOn(data, x0, z0, cx, cz)));
            }
        return chunks.ToArray();
    }

    // Groups of 2 x 2 chunks at the next-to-coarsest step, and of 2 x 2 of those at the coarsest, covering the
    // terrain (smaller at its far edges). Chunk i is the one at (i % across, i / across), as BuildChunks lists them.
    static (TerrainGroup[] Far, TerrainGroup[] Middle) BuildGroups(TerrainData data, Vector3[] normals)
    {
        int cells = data.HeightmapResolution - 1, across = (cells + ChunkCells - 1) / ChunkCells;
        var middle = new List<TerrainGroup>();
        var middleAt = new Dictionary<(int, int), int>();
        for (int gz = 0; gz < across; gz += 2)
            for (int gx = 0; gx < across; gx += 2)
            {
                var parts = new List<int>();
                for (int z = gz; z < Math.Min(across, gz + 2); z++)
                    for (int x = gx; x < Math.Min(across, gx + 2); x++) parts.Add(z * across + x);
                middleAt[(gx, gz)] = middle.Count;
                middle.Add(Group(gx, gz, 2, FarGroupLevel - 1, parts));
            }
        var far = new List<TerrainGroup>();
        for (int gz = 0; gz < across; gz += 4)
            for (int gx = 0; gx < across; gx += 4)
            {
                var parts = new List<int>();
                for (int z = gz; z < Math.Min(across, gz + 4); z += 2)
                    for (int x = gx; x < Math.Min(across, gx + 4); x += 2) parts.Add(middleAt[(x, z)]);
                far.Add(Group(gx, gz, 4, FarGroupLevel, parts));
            }
        return (far.ToArray(), middle.ToArray());

        TerrainGroup Group(int gx, int gz, int chunks, int level, List<int> parts)
        {
            int x0 = gx * ChunkCells, z0 = gz * ChunkCells;
            int cx = Math.Min(chunks * ChunkCells, cells - x0), cz = Math.Min(chunks * ChunkCells, cells - z0);
            var mesh = BuildChunk(data, normals, x0, z0, cx, cz, 1 << level);
            return new TerrainGroup(mesh, mesh.Bounds, level, parts.ToArray());
        }
    }

    // One chunk at a sample step, with skirts hanging from its edges so that neighbours drawn at
    // another step leave no gaps between them.
    static Mesh BuildChunk(TerrainData data, Vector3[] normals, int x0, int z0, int cx, int cz, int step)
    {
        int res = data.HeightmapResolution;
        var size = data.Size;
        var xs = Samples(x0, cx, step);
        var zs = Samples(z0, cz, step);
        int w = xs.Length, h = zs.Length;
        var pos = new List<Vector3>(w * h + 2 * (w + h));
        var nrm = new List<Vector3>(pos.Capacity);
        var uv = new List<Vector2>(pos.Capacity);
        foreach (int gz in zs)
            foreach (int gx in xs)
            {
                float nx = gx / (float)(res - 1), nz = gz / (float)(res - 1);
                pos.Add(new Vector3(nx * size.X, data.GetHeight(gx, gz) * size.Y, nz * size.Z));
                nrm.Add(normals[gz * res + gx]);
                uv.Add(new Vector2(nx, nz));
            }
        var tris = new List<int>((w - 1) * (h - 1) * 6);
        for (int z = 0; z < h - 1; z++)
            for (int x = 0; x < w - 1; x++)
            {
                int i = z * w + x, up = i + w;
                // Clockwise seen from above (+Y), the side that faces the sky.
                tris.AddRange([i, up, up + 1, i, up + 1, i + 1]);
            }
        float drop = MathF.Max(1f, step * MathF.Max(size.X, size.Z) / (res - 1) * 0.5f);
        Skirt(Enumerable.Range(0, w).ToArray(), -Vector3.UnitZ);
        Skirt(Enumerable.Range(0, w).Select(x => (h - 1) * w + x).ToArray(), Vector3.UnitZ);
        Skirt(Enumerable.Range(0, h).Select(z => z * w).ToArray(), -Vector3.UnitX);
        Skirt(Enumerable.Range(0, h).Select(z => z * w + w - 1).ToArray(), Vector3.UnitX);

        var mesh = new Mesh($"terrain chunk {x0},{z0} step {step}") { Vertices = pos.ToArray(), Normals = nrm.ToArray(), Uv = uv.ToArray() };
        mesh.SetTriangles(tris.ToArray(), 0);
        return mesh;

        void Skirt(int[] edge, Vector3 outward)
        {
            int first = pos.Count;
            foreach (int i in edge)
            {
                pos.Add(pos[i] - new Vector3(0, drop, 0));
                nrm.Add(nrm[i]);
                uv.Add(uv[i]);
            }
            for (int k = 0; k + 1 < edge.Length; k++)
            {
                int a = edge[k], b = edge[k + 1], c = first + k + 1, d = first + k;
                // Face the strip outwards whichever way the edge runs.
                bool flip = Vector3.Dot(Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]), outward) < 0;
                if (flip) tris.AddRange([a, c, b, a, d, c]);
                else tris.AddRange([a, b, c, a, c, d]);
            }
        }
    }

    /// <summary>
    /// The largest height difference in metres between the chunk drawn at a sample step and every sample
    /// of the height field under it, or infinity when a normal there turns more than the tolerance.
    /// </summary>
    // Runs once per terrain over every sample: compiled optimised at once rather than first as quick code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LevelError(TerrainData data, Vector3[] normals, int x0, int z0, int cx, int cz, int step)
    {
        int res = data.HeightmapResolution;
        var xs = Samples(x0, cx, step);
        var zs = Samples(z0, cz, step);
        float worst = 0f;
        for (int k = 0; k + 1 < zs.Length; k++)
            for (int j = 0; j + 1 < xs.Length; j++)
                for (int gz = zs[k]; gz <= zs[k + 1]; gz++)
                    for (int gx = xs[j]; gx <= xs[j + 1]; gx++)
                    {
                        float u = (gx - xs[j]) / (float)(xs[j + 1] - xs[j]), v = (gz - zs[k]) / (float)(zs[k + 1] - zs[k]);
                        // The cell's two triangles split along its diagonal from (0,0) to (1,1), as BuildChunk makes them.
                        var (w00, w10, w01, w11) = v >= u ? (1 - v, 0f, v - u, u) : (1 - u, u - v, 0f, v);
                        float height = w00 * data.GetHeight(xs[j], zs[k]) + w10 * data.GetHeight(xs[j + 1], zs[k]) +
                            w01 * data.GetHeight(xs[j], zs[k + 1]) + w11 * data.GetHeight(xs[j + 1], zs[k + 1]);
                        var normal = Vector3.Normalize(w00 * Normal(xs[j], zs[k]) + w10 * Normal(xs[j + 1], zs[k]) +
                            w01 * Normal(xs[j], zs[k + 1]) + w11 * Normal(xs[j + 1], zs[k + 1]));
                        if (Vector3.Distance(normal, Normal(gx, gz)) > NormalTolerance) return float.PositiveInfinity;
                        worst = MathF.Max(worst, MathF.Abs(height - data.GetHeight(gx, gz)) * data.Size.Y);
                    }
        return worst;

        Vector3 Normal(int gx, int gz) => normals[gz * res + gx];
    }

    /// <summary>
    /// A bit for each layer whose weight shows anywhere on the chunk (or one texel round it, which the
    /// weight texture's filtering blends in), at the weight texture's 8-bit precision; the first layer
    /// alone for a terrain without weights.
    /// </summary>
    public static int LayersOn(TerrainData data, int x0, int z0, int cx, int cz)
    {
        int layers = Math.Min(data.AlphamapLayers, MaxLayers);
        if (layers == 0) return 1;
        int w = data.AlphamapWidth, h = data.AlphamapHeight, res = data.HeightmapResolution;
        // Sample g sits at texel g / (res - 1) * size - 0.5 of the weight texture.
        int First(int g, int size) => Math.Max(0, (int)MathF.Floor(g / (float)(res - 1) * size - 0.5f) - 1);
        int Last(int g, int size) => Math.Min(size - 1, (int)MathF.Ceiling(g / (float)(res - 1) * size - 0.5f) + 1);
        int ax0 = First(x0, w), ax1 = Last(x0 + cx, w), az0 = First(z0, h), az1 = Last(z0 + cz, h);
        var weights = data.GetAlphamaps(ax0, az0, ax1 - ax0 + 1, az1 - az0 + 1);
        int mask = 0;
        for (int y = 0; y < weights.GetLength(0); y++)
            for (int x = 0; x < weights.GetLength(1); x++)
                for (int l = 0; l < layers; l++)
                    if (weights[y, x, l] >= 0.5f / 255f) mask |= 1 << l;
        return mask == 0 ? 1 : mask;
    }

    /// <summary>The normal at every sample of the height field, row by row.</summary>
    public static Vector3[] SampleNormals(TerrainData data)
    {
        int res = data.HeightmapResolution;
        var normals = new Vector3[res * res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++) normals[z * res + x] = data.GetInterpolatedNormal(x / (float)(res - 1), z / (float)(res - 1));
        return normals;
    }

    static int[] Samples(int start, int cells, int step)
    {
        var list = new List<int>();
        for (int i = 0; i < cells; i += step) list.Add(start + i);
        list.Add(start + cells);
        return list.ToArray();
    }

    static (Texture2D, Texture2D) BuildWeights(TerrainData data, float[,,]? all)
    {
        int w = data.AlphamapWidth, h = data.AlphamapHeight, layers = Math.Min(data.AlphamapLayers, MaxLayers);
        var first = new Texture2D(w, h, TextureFormat.Rgba32, false) { WrapMode = WrapMode.Clamp, Name = "terrain weights 0-3" };
        var second = new Texture2D(w, h, TextureFormat.Rgba32, false) { WrapMode = WrapMode.Clamp, Name = "terrain weights 4-7" };
        if (all is null)
        {
            first.SetPixels(Enumerable.Repeat(new Color(1, 0, 0, 0), w * h).ToArray());
        }
        else
        {
            float At(int x, int y, int l) => l < layers ? all[x, y, l] : 0f;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    first.SetPixel(x, y, new Color(At(x, y, 0), At(x, y, 1), At(x, y, 2), At(x, y, 3)));
                    second.SetPixel(x, y, new Color(At(x, y, 4), At(x, y, 5), At(x, y, 6), At(x, y, 7)));
                }
        }
        first.Apply();
        second.Apply();
        return (first, second);
    }

    // Each texel: the layers' average colours mixed by their weights there, as the layered shader mixes
    // the layers' textures (which, seen from afar, average out to those colours).
    static Texture2D BuildBlend(TerrainData data, float[,,]? all, Texture2D[] layers)
    {
        int w = data.AlphamapWidth, h = data.AlphamapHeight, count = Math.Min(data.AlphamapLayers, MaxLayers);
        var blend = new Texture2D(w, h, TextureFormat.Rgba32, false) { WrapMode = WrapMode.Clamp, Name = "terrain blend" };
        var means = layers.Select(Mean).ToArray();
        if (all is null)
        {
            blend.SetPixels(Enumerable.Repeat(means[0], w * h).ToArray());
            blend.Apply();
            return blend;
        }
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Vector3 c = default;
                float sum = 0f;
                for (int l = 0; l < count; l++)
                {
                    c += means[l].Rgb * all[x, y, l];
                    sum += all[x, y, l];
                }
                c /= MathF.Max(sum, 1e-4f);
                pixels[y * w + x] = new Color(c.X, c.Y, c.Z);
            }
        blend.SetPixels(pixels);
        blend.Apply();
        return blend;
    }

    static Color Mean(Texture2D texture)
    {
        Vector4 sum = default;
        var pixels = texture.GetPixels();
        foreach (var p in pixels) sum += new Vector4(p.R, p.G, p.B, p.A);
        sum /= Math.Max(1, pixels.Length);
        return new Color(sum.X, sum.Y, sum.Z, sum.W);
    }

    static Texture2D[] BuildLayers(TerrainData data)
    {
        var result = new Texture2D[MaxLayers];
        for (int l = 0; l < MaxLayers; l++)
            result[l] = l < data.Layers.Length && data.Layers[l].Texture is Texture2D t ? t : Texture2D.Solid(PlainLayerColors[l]);
        return result;
    }
}
