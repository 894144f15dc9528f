namespace Quorvel.Engine.Terrain;

/// <summary>Seeded 2D gradient noise with fractal sums; the same seed gives the same field on every machine.</summary>
public sealed class GradientNoise
{
    readonly byte[] perm = new byte[512];

    public GradientNoise(int seed)
    {
        for (int i = 0; i < 256; i++) perm[i] = (byte)i;
        ulong state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        for (int i = 255; i > 0; i--)
        {
            int j = (int)(Next(ref state) % (ulong)(i + 1));
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        Array.Copy(perm, 0, perm, 256, 256);
    }

    /// <summary>Noise in about -1..1, smooth, zero at integer lattice points.</summary>
    public float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        int X = xi & 255, Y = yi & 255;
        float u = Fade(fx), v = Fade(fy);
        int a = perm[X] + Y, b = perm[X + 1] + Y;
        float n00 = Grad(perm[a], fx, fy), n10 = Grad(perm[b], fx - 1, fy);
        float n01 = Grad(perm[a + 1], fx, fy - 1), n11 = Grad(perm[b + 1], fx - 1, fy - 1);
        float nx0 = n00 + u * (n10 - n00), nx1 = n01 + u * (n11 - n01);
        return (nx0 + v * (nx1 - nx0)) * 1.4142135f;
    }

    /// <summary>Fractal sum of octaves, normalised back to about -1..1.</summary>
    public float Fractal(float x, float y, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0, amplitude = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(x, y) * amplitude;
            norm += amplitude;
            amplitude *= gain;
            x = x * lacunarity + 17.13f; // shift each octave so lattice zeros do not line up
            y = y * lacunarity + 31.71f;
        }
        return sum / norm;
    }

    /// <summary>Sharp-crested ridges in 0..1: folded noise, squared, with each octave weighted by the one before.</summary>
    public float Ridged(float x, float y, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0, amplitude = 1, norm = 0, weight = 1;
        for (int o = 0; o < octaves; o++)
        {
            float r = 1f - MathF.Abs(Sample(x, y));
            r *= r * weight;
            weight = Math.Clamp(r * 2f, 0f, 1f);
            sum += r * amplitude;
            norm += amplitude;
            amplitude *= gain;
            x = x * lacunarity + 17.13f;
            y = y * lacunarity + 31.71f;
        }
        return sum / norm;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    static ulong Next(ref ulong state)
    {
        // SplitMix64: tiny, well-mixed and fully specified, unlike the framework's generators.
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
