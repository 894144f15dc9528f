using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;

namespace Quorvel.Content;

/// <summary>Tileable ground textures made at start-up: grass, dirt, rock and sand, in the terrain's layer order.</summary>
public static class GroundTextures
{
    const int Size = 256;

    static Texture2D[]? layers;

    /// <summary>One texture per terrain layer (grass, dirt, rock, sand), made once per run; safe to ask for from a worker thread.</summary>
    public static Texture2D[] Layers => LazyInitializer.EnsureInitialized(ref layers, () => new[]
    {
        Make(11, new Color(0.23f, 0.42f, 0.14f), new Color(0.42f, 0.58f, 0.22f), 6f, blades: true),
        Make(12, new Color(0.33f, 0.24f, 0.15f), new Color(0.52f, 0.40f, 0.26f), 5f),
        Make(13, new Color(0.36f, 0.35f, 0.34f), new Color(0.62f, 0.60f, 0.57f), 3f, cracks: true),
        Make(14, new Color(0.70f, 0.62f, 0.45f), new Color(0.86f, 0.79f, 0.60f), 8f),
    });

    /// <summary>The generator's layers with these textures attached.</summary>
    public static TerrainLayer[] TerrainLayers()
    {
        var l = TerrainGenerator.DefaultLayers();
        for (var i = 0; i < l.Length && i < Layers.Length; i++) l[i].Texture = Layers[i];
        return l;
    }

    static Texture2D Make(int seed, Color dark, Color light, float scale, bool blades = false, bool cracks = false)
    {
        var noise = new GradientNoise(seed);
        var fine = new GradientNoise(seed * 31 + 7);
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var broad = Tileable(noise, x, y, scale, 4) * 0.5f + 0.5f;
                var grain = Tileable(fine, x, y, scale * 6f, 2) * 0.5f + 0.5f;
                var t = Math.Clamp(broad * 0.7f + grain * 0.3f, 0f, 1f);
                if (blades) t = Math.Clamp(t + (grain > 0.68f ? 0.25f : 0f), 0f, 1f);
                if (cracks && MathF.Abs(Tileable(noise, x + 91, y + 37, scale * 2f, 3)) < 0.035f) t *= 0.45f;
                pixels[y * Size + x] = Mix(dark, light, t);
            }
        var tex = new Texture2D(Size, Size);
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>Fractal noise that wraps at the texture's edges (four shifted samples blended by position).</summary>
    static float Tileable(GradientNoise n, float x, float y, float scale, int octaves)
    {
        float u = x / Size, v = y / Size;
        float Sample(float ox, float oy) => n.Fractal((x + ox) / Size * scale, (y + oy) / Size * scale, octaves);
        return Sample(0, 0) * (1 - u) * (1 - v) + Sample(-Size, 0) * u * (1 - v) +
               Sample(-Size, -Size) * u * v + Sample(0, -Size) * (1 - u) * v;
    }

    static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
