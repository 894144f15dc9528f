using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;

namespace Quorvel.Content.World;

/// <summary>The ground textures of the mission world, synthesised once per run from noise.</summary>
static class WorldTextures
{
    const int Size = 64;

    public static Texture2D Grass() => Speckled(new Color(0.30f, 0.46f, 0.18f), new Color(0.42f, 0.56f, 0.22f), 11, 0.18f);
    public static Texture2D Dirt() => Speckled(new Color(0.40f, 0.31f, 0.21f), new Color(0.52f, 0.42f, 0.30f), 23, 0.12f);
    public static Texture2D Rock() => Speckled(new Color(0.42f, 0.41f, 0.40f), new Color(0.60f, 0.58f, 0.55f), 37, 0.08f);
    public static Texture2D Sand() => Speckled(new Color(0.70f, 0.63f, 0.45f), new Color(0.80f, 0.74f, 0.56f), 41, 0.22f);

    /// <summary>Two colours mixed by layered noise that tiles across the texture's edges.</summary>
    static Texture2D Speckled(Color dark, Color light, int seed, float grain)
    {
        var noise = new GradientNoise(seed);
        var texture = new Texture2D(Size, Size);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var t = 0.5f + 0.5f * Tiled(noise, x, y);
                t = Math.Clamp(t + grain * (Hash(x, y, seed) - 0.5f), 0f, 1f);
                texture.SetPixel(x, y, Mix(dark, light, t));
            }
        texture.Apply();
        return texture;
    }

    // Blends four shifted samples so the pattern wraps at the edges (no seams when the texture repeats).
    static float Tiled(GradientNoise noise, int x, int y)
    {
        float u = x / (float)Size, v = y / (float)Size, f = 6f;
        float a = noise.Fractal(u * f, v * f, 3), b = noise.Fractal((u - 1) * f, v * f, 3);
        float c = noise.Fractal(u * f, (v - 1) * f, 3), d = noise.Fractal((u - 1) * f, (v - 1) * f, 3);
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }

    static float Hash(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
