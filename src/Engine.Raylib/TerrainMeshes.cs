using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Texture2D = Quorvel.Engine.Rendering.Texture2D;

namespace Quorvel.Engine.Raylib;

/// <summary>A square of terrain at four levels of detail (sample steps 1, 2, 4, 8) and its local bounds.</summary>
sealed record TerrainChunk(Mesh[] Levels, Bounds Bounds);

/// <summary>
/// The drawable form of a terrain: square chunks of the height field as meshes (each culls on its own
/// and is drawn coarser with distance), the weight maps as two RGBA textures (layers 0-3 and 4-7), a texture per layer,
/// and the blend of the layers' average colours baked into one texture for ground far off.
/// Rebuilt when the terrain data's version moves.
/// </summary>
sealed class TerrainMeshes
{
    public const int MaxLayers = 8;
    public const int LevelCount = 4;
    const int ChunkCells = 32;

    static readonly Color[] PlainLayerColors =
    [
        new(0.33f, 0.50f, 0.22f), new(0.45f, 0.36f, 0.25f), new(0.50f, 0.49f, 0.47f), new(0.78f, 0.71f, 0.52f),
        new(0.25f, 0.40f, 0.18f), new(0.60f, 0.55f, 0.45f), new(0.85f, 0.88f, 0.90f), new(0.30f, 0.28f, 0.26f),
    ];

    sealed class Built
    {
        public int Version = -1;
        public TerrainChunk[] Chunks = [];
        public Texture2D Weights0 = null!, Weights1 = null!, Blend = null!;
        public Texture2D[] Layers = [];
    }

    readonly Dictionary<TerrainData, Built> built = new(ReferenceEqualityComparer.Instance);

    public (TerrainChunk[] Chunks, Texture2D Weights0, Texture2D Weights1, Texture2D[] Layers, Texture2D Blend) Get(TerrainData data)
    {
        if (!built.TryGetValue(data, out var b)) built[data] = b = new Built();
        if (b.Version != data.Version)
        {
            b.Chunks = BuildChunks(data);
            (b.Weights0, b.Weights1) = BuildWeights(data);
            b.Layers = BuildLayers(data);
            b.Blend = BuildBlend(data, b.Layers);
            b.Version = data.Version;
        }
        return (b.Chunks, b.Weights0, b.Weights1, b.Layers, b.Blend);
    }

    /// <summary>Drops what was built for terrains not among <paramref name="keep"/>.</summary>
    public void Forget(HashSet<TerrainData> keep)
    {
        List<TerrainData>? stale = null;
        foreach (var d in built.Keys) if (!keep.Contains(d)) (stale ??= new()).Add(d);
        if (stale is not null) foreach (var d in stale) built.Remove(d);
    }

    static TerrainChunk[] BuildChunks(TerrainData data)
    {
        int res = data.HeightmapResolution;
        var chunks = new List<TerrainChunk>();
        for (int z0 = 0; z0 < res - 1; z0 += ChunkCells)
            for (int x0 = 0; x0 < res - 1; x0 += ChunkCells)
            {
                int cx = Math.Min(ChunkCells, res - 1 - x0), cz = Math.Min(ChunkCells, res - 1 - z0);
                var levels = new Mesh[LevelCount];
                for (int level = 0; level < LevelCount; level++)
                    levels[level] = BuildChunk(data, x0, z0, cx, cz, 1 << level);
                chunks.Add(new TerrainChunk(levels, levels[0].Bounds));
            }
        return chunks.ToArray();
    }

    // One chunk at a sample step, with skirts hanging from its edges so that neighbours drawn at
    // another step leave no gaps between them.
    static Mesh BuildChunk(TerrainData data, int x0, int z0, int cx, int cz, int step)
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
                nrm.Add(data.GetInterpolatedNormal(nx, nz));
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

    static int[] Samples(int start, int cells, int step)
    {
        var list = new List<int>();
        for (int i = 0; i < cells; i += step) list.Add(start + i);
        list.Add(start + cells);
        return list.ToArray();
    }

    static (Texture2D, Texture2D) BuildWeights(TerrainData data)
    {
        int w = data.AlphamapWidth, h = data.AlphamapHeight, layers = Math.Min(data.AlphamapLayers, MaxLayers);
        var first = new Texture2D(w, h, TextureFormat.Rgba32, false) { WrapMode = WrapMode.Clamp, Name = "terrain weights 0-3" };
        var second = new Texture2D(w, h, TextureFormat.Rgba32, false) { WrapMode = WrapMode.Clamp, Name = "terrain weights 4-7" };
        if (layers == 0)
        {
            first.SetPixels(Enumerable.Repeat(new Color(1, 0, 0, 0), w * h).ToArray());
        }
        else
        {
            var all = data.GetAlphamaps(0, 0, w, h);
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
    static Texture2D BuildBlend(TerrainData data, Texture2D[] layers)
    {
        int w = data.AlphamapWidth, h = data.AlphamapHeight, count = Math.Min(data.AlphamapLayers, MaxLayers);
        var blend = new Texture2D(w, h, TextureFormat.Rgba32, false) { WrapMode = WrapMode.Clamp, Name = "terrain blend" };
        var means = layers.Select(Mean).ToArray();
        if (count == 0)
        {
            blend.SetPixels(Enumerable.Repeat(means[0], w * h).ToArray());
            blend.Apply();
            return blend;
        }
        var all = data.GetAlphamaps(0, 0, w, h);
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
