using Quorvel.Engine.Rendering;

namespace Quorvel.Content.Expedition;

/// <summary>The pictures of the status panel and the skill and button icons, painted in code.</summary>
static class ExpeditionTextures
{
    /// <summary>The panel behind the bars: a dark plate with a round badge for the level on the left.</summary>
    public static Texture2D Frame()
    {
        const int w = 310, h = 115;
        var t = new Texture2D(w, h, mipMaps: false) { Name = "Status Frame", WrapMode = WrapMode.Clamp };
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Rows run upwards: y = 0 is the bottom edge.
                var top = h - 1 - y;
                var border = x < 3 || y < 3 || x >= w - 3 || y >= h - 3;
                // Where the health bar draws the level (24, 86) and the bars (x 152, y 48, 71, 94), less the frame's corner (20, 20).
                var badge = (x - 29) * (x - 29) + (top - 88) * (top - 88) < 23 * 23;
                var slot = x >= 130 && x < 294 && (top is >= 26 and < 49 or >= 49 and < 72 or >= 72 and < 84);
                var c = border ? new Color(0.75f, 0.62f, 0.35f, 1f)
                    : badge ? new Color(0.28f, 0.2f, 0.1f, 0.95f)
                    : slot ? new Color(0.05f, 0.05f, 0.06f, 0.9f)
                    : new Color(0.12f, 0.11f, 0.1f, 0.78f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>A bar fill: the color, lighter along its top.</summary>
    public static Texture2D Bar(string name, Color color)
    {
        var t = new Texture2D(4, 16, mipMaps: false) { Name = name, WrapMode = WrapMode.Clamp };
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 4; x++)
                t.SetPixel(x, y, Color.Lerp(color * 0.7f, Color.Lerp(color, Color.White, 0.35f), y / 15f).WithAlpha(1f));
        t.Apply();
        return t;
    }

    /// <summary>A round icon: a colored disc with a lighter rim and a simple mark.</summary>
    public static Texture2D Icon(string name, Color color, Func<float, float, bool> mark)
    {
        const int n = 64;
        var t = new Texture2D(n, n, mipMaps: false) { Name = name, WrapMode = WrapMode.Clamp };
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                var r = MathF.Sqrt(u * u + v * v);
                var c = r > 1f ? new Color(0f, 0f, 0f, 0f)
                    : r > 0.86f ? Color.Lerp(color, Color.White, 0.5f)
                    : mark(u, v) ? new Color(1f, 0.97f, 0.85f)
                    : (color * (1.1f - 0.4f * r)).WithAlpha(0.95f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    public static bool Blade(float u, float v) => MathF.Abs(u + v) < 0.14f && u > -0.6f && u < 0.6f;
    public static bool Spiral(float u, float v) => MathF.Abs(MathF.Sqrt(u * u + v * v) - 0.45f) < 0.1f;
    public static bool Spark(float u, float v) => MathF.Abs(u - 0.4f * MathF.Sin(v * 6f)) < 0.12f && MathF.Abs(v) < 0.6f;
    public static bool Claw(float u, float v) => (MathF.Abs(u) < 0.1f || MathF.Abs(u - 0.3f) < 0.08f || MathF.Abs(u + 0.3f) < 0.08f) && MathF.Abs(v) < 0.5f;
    public static bool Arrow(float u, float v) => MathF.Abs(u - v) < 0.1f && u > -0.55f && u < 0.55f || u > 0.3f && v > 0.3f && u + v < 1.3f;
}
