/*
 * Works out a texture pixel by pixel from a scene record. Paint looks in a shared cache and on a
 * miss calls Pixels, which builds four ridge lines from the scene's seed, colours the rows in
 * parallel through At, Land and Sky, then stamps the animals on top with DrawPrey. Positions are
 * fractions of the picture, v running up from the bottom, until DrawPrey and Ellipse switch to
 * pixels. A returned texture is shared, so changing it changes it for everyone who asked for that
 * scene and size.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content.Frontend;

/// <summary>
/// Painted pictures for the menus, made in code: a sky with its sun, ridges fading into the haze, a lake
/// when the place has one, tree lines, and the silhouettes of the animals hunted there. Each is painted
/// once per run and shared.
/// </summary>
public static class Postcards
{
    /// <summary>What one picture shows.</summary>
    public sealed record Scene(int Seed, Color SkyTop, Color Horizon, Color Ground, float SunX, float SunY, bool Lake,
        float Ridges, Prey Prey, int PreyCount, float? PreyAt = null);

    public enum Prey { None, Raptor, Grazer, Tyrant }

    /// <summary>
    /// Scene is a record, so equal scenes share one entry, while another size gets its own. Touched
    /// only under the lock in Paint.
    /// </summary>
    static readonly Dictionary<(Scene, int, int), Texture2D> painted = new();

    /// <summary>The menus' backdrop: a wide valley at dusk with a tyrant on the ridge.</summary>
    public static readonly Scene Backdrop = new(7, new Color(0.16f, 0.22f, 0.36f), new Color(0.95f, 0.62f, 0.36f),
        new Color(0.13f, 0.2f, 0.1f), 0.68f, 0.42f, true, 1f, Prey.Tyrant, 1, PreyAt: 0.86f);

    public static Texture2D Paint(Scene scene, int width, int height)
    {
        // Held through the painting, so a second caller for the same picture waits and then finds
        // it in the cache. The parallel rows must not call Paint: they would wait for this lock
        // while its holder waits for them.
        lock (painted)
        {
            if (painted.TryGetValue((scene, width, height), out var done)) return done;
            var texture = new Texture2D(width, height, mipMaps: false);
            texture.SetPixels(Pixels(scene, width, height));
            texture.Apply();
            painted[(scene, width, height)] = texture;
            return texture;
        }
    }

    static Color[] Pixels(Scene s, int width, int height)
    {
        var pixels = new Color[width * height];
        // Index 0 is the farthest ridge and 3 the nearest; At, Land and DrawPrey rely on that
        // order. Only the nearest drops to a low bank for a lake.
        var ridges = Enumerable.Range(0, 4).Select(i => new Ridge(s.Seed * 31 + i, i, s.Ridges, s.Lake && i == 3)).ToArray();
        var aspect = (float)width / height;
        var waterLine = 0.3f;
        // Each row writes its own slice of the array and only reads the ridges, so the rows need
        // no lock.
        Parallel.For(0, height, row =>
        {
            // Rows run upward from the bottom of the texture.
            var v = (row + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                pixels[row * width + x] = At(s, ridges, u, v, aspect, waterLine);
            }
        });
        DrawPrey(s, pixels, width, height, ridges);
        return pixels;
    }

    static Color At(Scene s, Ridge[] ridges, float u, float v, float aspect, float waterLine)
    {
        var bank = ridges[^1].Height(u);
        if (v >= bank && s.Lake && v < waterLine)
        {
            // The lake mirrors what stands above the waterline, darker and rippled.
            var mirror = waterLine + (waterLine - v) * 0.8f + 0.004f * MathF.Sin(u * 300f + v * 90f);
            // At v = 0.2 the mirror point is 0.3 + 0.1 * 0.8 = 0.38, give or take the ripple.
            return Lerp(Land(s, ridges, u, mirror, aspect), new Color(0.1f, 0.16f, 0.22f), 0.45f);
        }
        return Land(s, ridges, u, v, aspect);
    }

    static Color Land(Scene s, Ridge[] ridges, float u, float v, float aspect)
    {
        // Nearest layer first: the first ridge above this point hides the rest; far ones fade into the haze.
        for (var i = ridges.Length - 1; i >= 0; i--)
        {
            var top = ridges[i].Height(u);
            if (v >= top) continue;
            // 0 for the nearest ridge and 0.75 for the farthest, so the blend toward the horizon
            // colour reaches at most 0.6.
            var haze = (ridges.Length - 1 - i) / (float)ridges.Length;
            // Runs from 0.75 at the foot to 1.05 at the crest. Since v is above 0, v < top means
            // top is too, and the division holds.
            var shade = 0.75f + 0.3f * (v / top);
            return Lerp(s.Ground * shade, s.Horizon, haze * 0.8f) with { A = 1f };
        }
        return Sky(s, u, v, aspect);
    }

    static Color Sky(Scene s, float u, float v, float aspect)
    {
        var t = Math.Clamp((v - 0.35f) / 0.65f, 0f, 1f);
        // The square root quickens the change near the horizon: at v = 0.5125, t is 0.25 but the
        // blend is already half way.
        var sky = Lerp(s.Horizon, s.SkyTop, MathF.Sqrt(t));
        // Scaling u by the aspect measures in picture heights, which keeps the sun round.
        var d = Vector2.Distance(new Vector2(u * aspect, v), new Vector2(s.SunX * aspect, s.SunY));
        var glow = MathF.Exp(-d * 6f) * 0.55f + (d < 0.045f ? 1f : 0f);
        return Lerp(sky, new Color(1f, 0.93f, 0.75f), Math.Clamp(glow, 0f, 1f)) with { A = 1f };
    }

    /// <summary>The animals stand on the nearest ridge, black against the land behind.</summary>
    static void DrawPrey(Scene s, Color[] pixels, int width, int height, Ridge[] ridges)
    {
        if (s.Prey == Prey.None) return;
        var near = ridges[^1];
        var size = s.Prey switch { Prey.Tyrant => 0.16f, Prey.Grazer => 0.1f, _ => 0.07f } * height;
        for (var k = 0; k < s.PreyCount; k++)
        {
            // PreyAt replaces the whole sum. Otherwise a group spreads from 0.22 to 0.78 with up
            // to 0.03 of jitter; a lone animal stands near 0.304, a case that also avoids dividing
            // 0 by 0.
            var u = s.PreyAt ?? 0.22f + 0.56f * (s.PreyCount == 1 ? 0.15f : k / (float)(s.PreyCount - 1)) + 0.03f * MathF.Sin(k * 12.9898f + s.Seed);
            var feet = new Vector2(u * width, near.Height(u) * height - 0.01f * height);
            var scale = size * (1f - 0.12f * (k % 2));
            foreach (var part in Shape(s.Prey)) Ellipse(pixels, width, height, feet + part.Center * scale, part.Radii * scale, part.Turn);
        }
    }

    readonly record struct Part(Vector2 Center, Vector2 Radii, float Turn);

    /// <summary>Body parts in units of the animal's height, feet at the origin, facing right, y up.</summary>
    static Part[] Shape(Prey prey) => prey switch
    {
        Prey.Grazer =>
        [
            new(new(0, 0.55f), new(0.62f, 0.28f), 0f), new(new(0.62f, 0.62f), new(0.28f, 0.12f), 0.4f),
            new(new(0.85f, 0.62f), new(0.14f, 0.12f), 0f), new(new(-0.7f, 0.5f), new(0.4f, 0.08f), -0.25f),
            new(new(-0.35f, 0.22f), new(0.08f, 0.24f), 0f), new(new(0.35f, 0.22f), new(0.08f, 0.24f), 0f),
            new(new(-0.1f, 0.82f), new(0.18f, 0.12f), 0f), new(new(0.15f, 0.86f), new(0.16f, 0.11f), 0f),
        ],
        _ =>
        [
            new(new(0, 0.62f), new(0.42f, 0.2f), 0.15f), new(new(0.38f, 0.82f), new(0.12f, 0.22f), -0.6f),
            new(new(0.55f, 1.0f), new(0.22f, 0.1f), 0f), new(new(-0.65f, 0.55f), new(0.5f, 0.07f), 0.2f),
            new(new(-0.08f, 0.3f), new(0.08f, 0.3f), 0.2f), new(new(0.12f, 0.3f), new(0.08f, 0.3f), -0.25f),
            new(new(0.42f, 0.7f), new(0.12f, 0.03f), -0.5f),
        ],
    };

    static void Ellipse(Color[] pixels, int width, int height, Vector2 center, Vector2 radii, float turn)
    {
        // The longer radius plus a margin covers the ellipse at any turn.
        var reach = (int)MathF.Ceiling(MathF.Max(radii.X, radii.Y)) + 1;
        var (sin, cos) = MathF.SinCos(turn);
        var ink = new Color(0.04f, 0.05f, 0.04f);
        for (var y = (int)center.Y - reach; y <= (int)center.Y + reach; y++)
        {
            if (y < 0 || y >= height) continue;
            for (var x = (int)center.X - reach; x <= (int)center.X + reach; x++)
            {
                // Parts may hang over the edge; without this check an x past the side would land
                // in a neighbouring row.
                if (x < 0 || x >= width) continue;
                var d = new Vector2(x + 0.5f, y + 0.5f) - center;
                // Turns the offset back by the part's angle, so the test below can use the
                // ellipse's own axes.
                var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
                var r = local.X * local.X / (radii.X * radii.X) + local.Y * local.Y / (radii.Y * radii.Y);
                if (r <= 1f) pixels[y * width + x] = ink;
            }
        }
    }

    static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>One ridge line: a sum of waves, lower and gentler for nearer layers.</summary>
    sealed class Ridge
    {
        readonly float baseHeight, amplitude;
        readonly (float Frequency, float Phase, float Weight)[] waves;

        public Ridge(int seed, int layer, float roughness, bool lowBank)
        {
            var random = new Random(seed);
            // Bases step down from 0.52 to 0.28. A lake bank at 0.15 with roughness 1 swings by
            // about 0.09 at most, staying under the 0.3 waterline.
            baseHeight = lowBank ? 0.15f : 0.52f - layer * 0.08f;
            amplitude = (0.16f - layer * 0.025f) * roughness;
            waves = Enumerable.Range(0, 4).Select(i => (
                Frequency: (1.5f + i * 2.7f) * (1f + layer * 0.3f),
                Phase: (float)random.NextDouble() * MathF.Tau,
                Weight: 1f / (i + 1))).ToArray();
        }

        public float Height(float u)
        {
            var h = 0f;
            foreach (var (frequency, phase, weight) in waves) h += MathF.Sin(u * frequency * MathF.PI + phase) * weight;
            // The weights 1, 1/2, 1/3 and 1/4 add up to about 2.08, so halving keeps the line
            // within about 1.04 amplitudes of its base.
            return baseHeight + amplitude * h * 0.5f;
        }
    }
}
