using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorvel.Game.Particles;

/// <summary>The values of the flow for one frame, as the kernels receive them.</summary>
public readonly struct FieldSettings
{
    public required bool UseFake { get; init; }
    public required int Octaves { get; init; }
    public required float Frequency { get; init; }
    public required float[] NoiseScales { get; init; }
    public required float[] NoiseGain { get; init; }
    public required Vector3 RisingForce { get; init; }
    public required float Time { get; init; }
    public required float PlumeBase { get; init; }
    public required float PlumeHeight { get; init; }
    public required float PlumeCeiling { get; init; }
    public required float RingRadius { get; init; }
    public required float RingMagnitude { get; init; }
    public required float RingFalloff { get; init; }
    public required float RingSpeed { get; init; }
    public required float RingPerSecond { get; init; }
    public required float Intensity { get; init; }
    public required float SpeedFactor { get; init; }
    /// <summary>The foot of the plume's axis: where the system last started particles.</summary>
    public required Vector3 Origin { get; init; }
}

/// <summary>
/// The velocity field particles follow: the curl of a vector potential, so the flow never piles up or
/// thins out. The potential sums noise octaves (three gradient noises, one per axis) and fades out
/// towards the plume's base; a rising flow lifts particles up to the plume's height and dies away over
/// its ceiling; vortex rings are born at the base at a steady rate and climb through the plume. Written
/// to match the graphics card's kernel operation for operation, so both give the same particles.
/// </summary>
public static partial class CurlNoiseField
{
    public const int MaxOctaves = 16;

    // Offsets of the second and third potential component, far enough apart to be unrelated.
    static readonly Vector3 OffsetY = new(31.416f, -47.853f, 12.679f);
    static readonly Vector3 OffsetZ = new(-233.145f, -113.408f, -185.31f);
    // The direction the noise pattern drifts in as it churns.
    static readonly Vector3 Churn = new(0.3f, -1f, 0.2f);
    const float ChurnRate = 0.05f;
    // Metres over which the noise fades in above the plume's base.
    const float BaseRamp = 1f;

    static readonly Vector3[] Gradients =
    [
        new(1, 1, 0), new(-1, 1, 0), new(1, -1, 0), new(-1, -1, 0),
        new(1, 0, 1), new(-1, 0, 1), new(1, 0, -1), new(-1, 0, -1),
        new(0, 1, 1), new(0, -1, 1), new(0, 1, -1), new(0, -1, -1),
        new(1, 1, 0), new(0, -1, 1), new(-1, 1, 0), new(0, -1, -1),
    ];

    public static Vector3 Velocity(Vector3 position, in FieldSettings s, ReadOnlySpan<int> grid)
    {
        var rel = position - s.Origin;

        // Noise potential and its gradient per component.
        Vector3 psi = Vector3.Zero, gx = Vector3.Zero, gy = Vector3.Zero, gz = Vector3.Zero;
        int layers = Layers(s);
        var drift = Churn * (s.Time * s.Frequency * ChurnRate);
        for (int i = 0; i < layers; i++)
        {
            float scale = s.NoiseScales[i], gain = s.NoiseGain[i];
            if (scale == 0f || gain == 0f) continue;
            var q = rel * scale + drift;
            var a = Noise(q, s.UseFake, grid);
            var b = Noise(q + OffsetY, s.UseFake, grid);
            var c = Noise(q + OffsetZ, s.UseFake, grid);
            psi += gain * new Vector3(a.W, b.W, c.W);
            float k = gain * scale;
            gx += k * new Vector3(a.X, a.Y, a.Z);
            gy += k * new Vector3(b.X, b.Y, b.Z);
            gz += k * new Vector3(c.X, c.Y, c.Z);
        }
        return FromPotential(rel, psi, gx, gy, gz, s);
    }

    static int Layers(in FieldSettings s) => Math.Min(Math.Min(s.Octaves, MaxOctaves), Math.Min(s.NoiseScales.Length, s.NoiseGain.Length));

    // The flow from the noise potential and its gradients at a point (relative to the plume's foot).
    static Vector3 FromPotential(Vector3 rel, Vector3 psi, Vector3 gx, Vector3 gy, Vector3 gz, in FieldSettings s)
    {
        float h = rel.Y;
        var curl = new Vector3(gz.Y - gy.Z, gx.Z - gz.X, gy.X - gx.Y);

        // Fade the noise in above the base: curl(a psi) = a curl(psi) + grad(a) x psi, grad(a) = (0, da, 0).
        float x = (h - s.PlumeBase) / BaseRamp;
        float ramp = 0f, dramp = 0f;
        if (x >= 1f) ramp = 1f;
        else if (x > 0f)
        {
            float x2 = x * x;
            ramp = x * (1.875f - 1.25f * x2 + 0.375f * x2 * x2);
            dramp = (1.875f - 3.75f * x2 + 1.875f * x2 * x2) / BaseRamp;
        }
        var v = s.Intensity * (ramp * curl + new Vector3(dramp * psi.Z, 0f, -dramp * psi.X));

        // The rising flow, full up to the plume's height, gone at its ceiling.
        float rise = 1f - SmoothStep(s.PlumeHeight, s.PlumeHeight + MathF.Max(s.PlumeCeiling, 1e-3f), h);
        if (h < s.PlumeBase) rise = 0f;
        v += rise * new Vector3(s.RisingForce.X, -s.RisingForce.Z, s.RisingForce.Y);

        if (s.RingMagnitude != 0f && s.RingPerSecond > 0f && s.RingRadius > 0f) v += Ring(rel, s);
        return v * s.SpeedFactor;
    }

    // A vortex ring around the plume's axis: an azimuthal potential m r / R exp(-d^2 / f^2), d the
    // distance to the ring's core; its curl goes up through the ring and down outside it.
    static Vector3 Ring(Vector3 rel, in FieldSettings s)
    {
        float period = 1f / s.RingPerSecond;
        float phase = s.Time * s.RingPerSecond;
        phase -= MathF.Floor(phase);
        float height = s.PlumeBase + phase * period * s.RingSpeed;
        float a = rel.Y - height;
        float r = MathF.Sqrt(rel.X * rel.X + rel.Z * rel.Z);
        float f2 = MathF.Max(s.RingFalloff * s.RingFalloff, 1e-4f);
        float dr = r - s.RingRadius;
        float e = MathF.Exp(-(dr * dr + a * a) / f2);
        float k = s.RingMagnitude * e / s.RingRadius;
        float up = k * (2f - 2f * r * dr / f2);
        float outward = k * 2f * a / f2; // times r, over r for the direction
        return new Vector3(rel.X * outward, up, rel.Z * outward);
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Noise value (w) and its gradient (xyz) at a point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Noise(Vector3 q, bool fake, ReadOnlySpan<int> grid) => fake ? FakeNoise(q) : GradientNoise(q, grid);

    /// <summary>A sum of products of sines: smooth, cheap and not very random.</summary>
    public static Vector4 FakeNoise(Vector3 q)
    {
        q *= 3.14159265f;
        float sx = MathF.Sin(q.X), cx = MathF.Cos(q.X);
        float sy = MathF.Sin(q.Y), cy = MathF.Cos(q.Y);
        float sz = MathF.Sin(q.Z), cz = MathF.Cos(q.Z);
        const float k = 2f / 3f;
        float n = (sx * cy + sy * cz + sz * cx) * k;
        const float d = k * 3.14159265f;
        return new Vector4((cx * cy - sz * sx) * d, (cy * cz - sx * sy) * d, (cz * cx - sy * sz) * d, n);
    }

    /// <summary>Gradient noise on the grid's lattice with quintic blending, and its exact gradient.</summary>
    public static Vector4 GradientNoise(Vector3 q, ReadOnlySpan<int> grid)
    {
        float fx = MathF.Floor(q.X), fy = MathF.Floor(q.Y), fz = MathF.Floor(q.Z);
        int ix = (int)fx & 255, iy = (int)fy & 255, iz = (int)fz & 255;
        int jx = (ix + 1) & 255, jy = (iy + 1) & 255, jz = (iz + 1) & 255;
        var f = new Vector3(q.X - fx, q.Y - fy, q.Z - fz);
        var u = f * f * f * (f * (f * 6f - new Vector3(15f)) + new Vector3(10f));
        var du = 30f * f * f * (f * (f - new Vector3(2f)) + Vector3.One);

        // Grid values can reach 256, so every lookup is masked to the grid.
        int x0 = grid[ix], x1 = grid[jx];
        int y00 = grid[(x0 + iy) & 511], y01 = grid[(x0 + jy) & 511], y10 = grid[(x1 + iy) & 511], y11 = grid[(x1 + jy) & 511];
        var ga = Gradients[grid[(y00 + iz) & 511] & 15];
        var gb = Gradients[grid[(y10 + iz) & 511] & 15];
        var gc = Gradients[grid[(y01 + iz) & 511] & 15];
        var gd = Gradients[grid[(y11 + iz) & 511] & 15];
        var ge = Gradients[grid[(y00 + jz) & 511] & 15];
        var gf = Gradients[grid[(y10 + jz) & 511] & 15];
        var gg = Gradients[grid[(y01 + jz) & 511] & 15];
        var gh = Gradients[grid[(y11 + jz) & 511] & 15];

        float va = Vector3.Dot(ga, f);
        float vb = Vector3.Dot(gb, f - new Vector3(1, 0, 0));
        float vc = Vector3.Dot(gc, f - new Vector3(0, 1, 0));
        float vd = Vector3.Dot(gd, f - new Vector3(1, 1, 0));
        float ve = Vector3.Dot(ge, f - new Vector3(0, 0, 1));
        float vf = Vector3.Dot(gf, f - new Vector3(1, 0, 1));
        float vg = Vector3.Dot(gg, f - new Vector3(0, 1, 1));
        float vh = Vector3.Dot(gh, f - new Vector3(1, 1, 1));

        float k1 = vb - va, k2 = vc - va, k3 = ve - va;
        float k4 = va - vb - vc + vd, k5 = va - vc - ve + vg, k6 = va - vb - ve + vf;
        float k7 = -va + vb + vc - vd + ve - vf - vg + vh;
        float value = va + u.X * k1 + u.Y * k2 + u.Z * k3 + u.X * u.Y * k4 + u.Y * u.Z * k5 + u.Z * u.X * k6 + u.X * u.Y * u.Z * k7;

        var g = ga + u.X * (gb - ga) + u.Y * (gc - ga) + u.Z * (ge - ga)
            + u.X * u.Y * (ga - gb - gc + gd) + u.Y * u.Z * (ga - gc - ge + gg) + u.Z * u.X * (ga - gb - ge + gf)
            + u.X * u.Y * u.Z * (-ga + gb + gc - gd + ge - gf - gg + gh);
        g += du * new Vector3(
            k1 + u.Y * k4 + u.Z * k6 + u.Y * u.Z * k7,
            k2 + u.Z * k5 + u.X * k4 + u.Z * u.X * k7,
            k3 + u.X * k6 + u.Y * k5 + u.X * u.Y * k7);
        return new Vector4(g, value);
    }
}
