using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content.Kit;

/// <summary>Pictures the HUD and minimap draw, painted in code once; safe to ask for from a worker thread.</summary>
public static class KitTextures
{
    static Texture2D? scope, arrow, dot;
    static Texture2D[]? damageArcs;

    /// <summary>The scope: black outside a round lens, a thin dark reticle with range marks inside.</summary>
    public static Texture2D Scope => LazyInitializer.EnsureInitialized(ref scope, () => PaintScope(512));

    /// <summary>An upward arrow for the player on the minimap.</summary>
    public static Texture2D Arrow => LazyInitializer.EnsureInitialized(ref arrow, () => PaintArrow(32));

    /// <summary>A soft round dot for minimap markers.</summary>
    public static Texture2D Dot => LazyInitializer.EnsureInitialized(ref dot, () => PaintDot(16));

    /// <summary>
    /// Soft red arcs around the screen's centre, one for each of eight directions (0 straight up, then
    /// clockwise by 45 degrees): bright in the middle of the arc, fading along it and across it.
    /// </summary>
    public static Texture2D[] DamageArcs =>
        LazyInitializer.EnsureInitialized(ref damageArcs, () => Enumerable.Range(0, 8).Select(i => PaintArc(256, i * 45f)).ToArray());

    /// <summary>Paints every picture now (the loading screen's worker does, before the player's template needs them).</summary>
    public static void PaintAll()
    {
        _ = Scope;
        _ = Arrow;
        _ = Dot;
        _ = DamageArcs;
    }

    static Texture2D PaintArc(int n, float degrees)
    {
        var t = new Texture2D(n, n, mipMaps: false) { Name = $"Damage Arc {degrees:0}", WrapMode = WrapMode.Clamp };
        var pixels = new Color[n * n];
        var c = (n - 1) / 2f;
        var toward = degrees * MathF.PI / 180f;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Screen-wise: x to the right, up is up (texture rows run from the bottom).
                float dx = x - c, dy = y - c;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
                float angle = MathF.Atan2(dx, dy);
                float off = MathF.Abs(MathF.IEEERemainder(angle - toward, MathF.Tau));
                float along = off < 0.75f ? 0.5f + 0.5f * MathF.Cos(off / 0.75f * MathF.PI) : 0f;
                float across = MathF.Exp(-MathF.Pow((r - 0.86f) / 0.07f, 2f));
                pixels[y * n + x] = new Color(0.9f, 0.08f, 0.05f, along * across);
            }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    static Texture2D PaintScope(int n)
    {
        var t = new Texture2D(n, n, mipMaps: false) { Name = "Scope", WrapMode = WrapMode.Clamp };
        var pixels = new Color[n * n];
        float c = (n - 1) / 2f, lens = n * 0.48f;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
                float a;
                if (r > lens) a = 1f;
                else if (r > lens - 6f) a = (r - (lens - 6f)) / 6f; // the lens edge darkens softly
                else a = 0f;
                var thin = MathF.Abs(dx) < 0.8f || MathF.Abs(dy) < 0.8f;
                var thick = (MathF.Abs(dx) < 2.5f || MathF.Abs(dy) < 2.5f) && r > lens * 0.55f;
                // Range marks down the lower half of the vertical line (rows count from the bottom).
                var mark = dy < 0f && MathF.Abs(dx) < 8f && -dy % (lens * 0.1f) < 1.2f;
                if (thin || thick || mark) a = MathF.Max(a, 0.9f);
                pixels[y * n + x] = new Color(0f, 0f, 0f, a);
            }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    static Texture2D PaintArrow(int n)
    {
        var t = new Texture2D(n, n, mipMaps: false) { Name = "Minimap Arrow", WrapMode = WrapMode.Clamp };
        var pixels = new Color[n * n];
        var tip = new Vector2(n / 2f, n * 0.06f);
        var left = new Vector2(n * 0.12f, n * 0.92f);
        var right = new Vector2(n * 0.88f, n * 0.92f);
        var notch = new Vector2(n / 2f, n * 0.68f);
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var inside = InTriangle(p, tip, left, notch) || InTriangle(p, tip, notch, right);
                // Texture rows run from the bottom up, so row y is painted at n - 1 - y.
                pixels[(n - 1 - y) * n + x] = inside ? new Color(1f, 0.92f, 0.25f) : new Color(0f, 0f, 0f, 0f);
            }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    static Texture2D PaintDot(int n)
    {
        var t = new Texture2D(n, n, mipMaps: false) { Name = "Minimap Dot", WrapMode = WrapMode.Clamp };
        var pixels = new Color[n * n];
        var c = (n - 1) / 2f;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (n / 2f);
                pixels[y * n + x] = new Color(1f, 1f, 1f, Math.Clamp((1f - r) * 4f, 0f, 1f));
            }
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }
}
