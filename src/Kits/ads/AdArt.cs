using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>
/// A small painter for house-advert pictures: drawn in a 256 x 144 frame, coordinates from the top-left
/// with y down, onto a picture of twice that in each direction (the texture's rows run upward, so they
/// are flipped on the way out).
/// </summary>
public sealed class AdArt
{
    public const int Width = 256, Height = 144;
    const int Scale = 2, PixelsWide = Width * Scale, PixelsHigh = Height * Scale;
    readonly Color[] pixels = new Color[PixelsWide * PixelsHigh];

    public static Texture2D Paint(string name, Action<AdArt> paint)
    {
        var art = new AdArt();
        paint(art);
        var t = new Texture2D(PixelsWide, PixelsHigh, mipMaps: false) { Name = "House advert " + name, WrapMode = WrapMode.Clamp };
        t.SetPixels(art.pixels);
        t.Apply();
        return t;
    }

    /// <summary>A vertical gradient over the whole picture.</summary>
    public void Sky(Color top, Color bottom)
    {
        for (var y = 0; y < PixelsHigh; y++)
        {
            var c = Color.Lerp(top, bottom, y / (PixelsHigh - 1f));
            for (var x = 0; x < PixelsWide; x++) Set(x, y, c);
        }
    }

    public void Disc(Vector2 center, float radius, Color color)
    {
        Shape((x, y) => Vector2.Distance(new Vector2(x, y), center) <= radius, color);
    }

    public void Box(float x0, float y0, float x1, float y1, Color color) =>
        Shape((x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1, color);

    /// <summary>Ground below a wavy line: height at x is <paramref name="baseline"/> minus a sum of sines.</summary>
    public void Hills(float baseline, float amplitude, float waves, float phase, Color color) =>
        Shape((x, y) => y >= baseline - amplitude * MathF.Sin(x / Width * MathF.Tau * waves + phase), color);

    /// <summary>A filled triangle.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (p.X - r.X) * (q.Y - r.Y) - (q.X - r.X) * (p.Y - r.Y);
        Shape((x, y) =>
        {
            var p = new Vector2(x, y);
            float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
            return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
        }, color);
    }

    /// <summary>Scattered single-pixel points, the same every time for a seed.</summary>
    public void Stars(int count, int seed, Color color)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            int x = random.Next(Width) * Scale, y = random.Next(Height) * Scale;
            Set(x, y, color);
            Set(x + 1, y, color);
            Set(x, y + 1, color);
            Set(x + 1, y + 1, color);
        }
    }

    void Shape(Func<float, float, bool> inside, Color color)
    {
        for (var y = 0; y < PixelsHigh; y++)
            for (var x = 0; x < PixelsWide; x++)
                if (inside((x + 0.5f) / Scale, (y + 0.5f) / Scale)) Blend(x, y, color);
    }

    void Blend(int x, int y, Color c)
    {
        ref var p = ref pixels[(PixelsHigh - 1 - y) * PixelsWide + x];
        p = Color.Lerp(p, c.WithAlpha(1f), c.A);
    }

    void Set(int x, int y, Color c) => pixels[(PixelsHigh - 1 - y) * PixelsWide + x] = c.WithAlpha(1f);
}
