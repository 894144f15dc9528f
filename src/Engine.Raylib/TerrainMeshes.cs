using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Texture2D = Quorvel.Engine.Rendering.Texture2D;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The drawable form of a terrain: square chunks of the height field as meshes (so each culls on its
/// own), the weight maps as two RGBA textures (layers 0-3 and 4-7) and a texture per layer.
/// Rebuilt when the terrain data's version moves.
/// </summary>
sealed class TerrainMeshes
{
    public const int MaxLayers = 8;
    const int ChunkCells = 64;

    static readonly Color[] PlainLayerColours =
    [
        new(0.33f, 0.50f, 0.22f), new(0.45f, 0.36f, 0.25f), new(0.50f, 0.49f, 0.47f), new(0.78f, 0.71f, 0.52f),
        new(0.25f, 0.40f, 0.18f), new(0.60f, 0.55f, 0.45f), new(0.85f, 0.88f, 0.90f), new(0.30f, 0.28f, 0.26f),
    ];

    sealed class Built
    {
        public int Version = -1;
        public Mesh[] Chunks = [];
        public Texture2D Weights0 = null!, Weights1 = null!;
        public Texture2D[] Layers = [];
    }

    readonly Dictionary<TerrainData, Built> built = new(ReferenceEqualityComparer.Instance);

    public (Mesh[] Chunks, Texture2D Weights0, Texture2D Weights1, Texture2D[] Layers) Get(TerrainData data)
    {
        if (!built.TryGetValue(data, out var b)) built[data] = b = new Built();
        if (b.Version != data.Version)
        {
            b.Chunks = BuildChunks(data);
            (b.Weights0, b.Weights1) = BuildWeights(data);
            b.Layers = BuildLayers(data);
            b.Version = data.Version;
        }
        return (b.Chunks, b.Weights0, b.Weights1, b.Layers);
    }

    public void Forget(IEnumerable<TerrainData> keep)
    {
        var live = new HashSet<TerrainData>(keep, ReferenceEqualityComparer.Instance);
        foreach (var d in built.Keys.ToArray()) if (!live.Contains(d)) built.Remove(d);
    }

    static Mesh[] BuildChunks(TerrainData data)
    {
        int res = data.HeightmapResolution;
        var size = data.Size;
        var chunks = new List<Mesh>();
        for (int z0 = 0; z0 < res - 1; z0 += ChunkCells)
            for (int x0 = 0; x0 < res - 1; x0 += ChunkCells)
            {
                int cx = Math.Min(ChunkCells, res - 1 - x0), cz = Math.Min(ChunkCells, res - 1 - z0);
                int w = cx + 1;
                var pos = new Vector3[w * (cz + 1)];
                var nrm = new Vector3[pos.Length];
                var uv = new Vector2[pos.Length];
                for (int z = 0; z <= cz; z++)
                    for (int x = 0; x <= cx; x++)
                    {
                        int gx = x0 + x, gz = z0 + z, i = z * w + x;
                        float nx = gx / (float)(res - 1), nz = gz / (float)(res - 1);
                        pos[i] = new Vector3(nx * size.X, data.GetHeight(gx, gz) * size.Y, nz * size.Z);
                        nrm[i] = data.GetInterpolatedNormal(nx, nz);
                        uv[i] = new Vector2(nx, nz);
                    }
                var tris = new int[cx * cz * 6];
                int t = 0;
                for (int z = 0; z < cz; z++)
                    for (int x = 0; x < cx; x++)
                    {
                        int i = z * w + x, up = i + w;
                        // Clockwise seen from above (+Y), the side that faces the sky.
                        tris[t++] = i; tris[t++] = up; tris[t++] = up + 1;
                        tris[t++] = i; tris[t++] = up + 1; tris[t++] = i + 1;
                    }
                var mesh = new Mesh($"terrain chunk {x0},{z0}") { Vertices = pos, Normals = nrm, Uv = uv };
                mesh.SetTriangles(tris, 0);
                chunks.Add(mesh);
            }
        return chunks.ToArray();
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

    static Texture2D[] BuildLayers(TerrainData data)
    {
        var result = new Texture2D[MaxLayers];
        for (int l = 0; l < MaxLayers; l++)
            result[l] = l < data.Layers.Length && data.Layers[l].Texture is Texture2D t ? t : Texture2D.Solid(PlainLayerColours[l]);
        return result;
    }
}
