using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Quorvel.Game.Particles;

// Eight particles at once: the noise octaves, the costly part of the field, in 256-bit lanes; the rest
// per particle. The lanes do the scalar code's operations in its order, so both give the same flow.
public static partial class CurlNoiseField
{
    /// <summary>Particles <see cref="Velocities"/> takes in one step.</summary>
    public const int Width = 8;

    /// <summary>Whether <see cref="Velocities"/> runs eight-wide on this processor (else one by one).</summary>
    public static bool IsWide => Avx2.IsSupported;

    // The gradient table's components, split in halves of eight for the lane shuffles.
    static readonly Vector256<float> GxLow = Vector256.Create(1f, -1f, 1f, -1f, 1f, -1f, 1f, -1f), GxHigh = Vector256.Create(0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f);
    static readonly Vector256<float> GyLow = Vector256.Create(1f, 1f, -1f, -1f, 0f, 0f, 0f, 0f), GyHigh = Vector256.Create(1f, -1f, 1f, -1f, 1f, -1f, 1f, -1f);
    static readonly Vector256<float> GzLow = Vector256.Create(0f, 0f, 0f, 0f, 1f, 1f, -1f, -1f), GzHigh = Vector256.Create(1f, 1f, -1f, -1f, 0f, 1f, 0f, -1f);

    /// <summary>
    /// Runs the field once at a few points, eight-wide and one by one, so that the code is compiled now: its
    /// vector instructions keep it out of the ahead-of-time images, and compiling it on the first frame with
    /// particles took 15 ms there. The eight-wide path is compiled fully optimised here, once. Touches nothing shared, so a worker may do it while a scene loads.
    /// </summary>
    public static void CompileAhead()
    {
        var lattice = new NoiseLattice(Utility.CurlParticleUtility.CreateGrid(0));
        Span<Vector3> at = stackalloc Vector3[Width], velocity = stackalloc Vector3[Width];
        for (int i = 0; i < Width; i++) at[i] = new Vector3(i, 1f + i, 0.5f * i);
        foreach (var fake in new[] { false, true })
            Velocities(at, velocity, new FieldSettings
            {
                UseFake = fake, Octaves = 2, Frequency = 1f, NoiseScales = [1f, 0.5f], NoiseGain = [1f, 0.5f],
                RisingForce = Vector3.UnitY, Time = 1f, PlumeBase = 0f, PlumeHeight = 4f, PlumeCeiling = 2f,
                RingRadius = 1f, RingMagnitude = 1f, RingFalloff = 1f, RingSpeed = 1f, RingPerSecond = 1f,
                Intensity = 1f, SpeedFactor = 1f, Origin = Vector3.Zero,
            }, lattice);
    }

    /// <summary>The field's velocity at up to <see cref="Width"/> points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Velocities(ReadOnlySpan<Vector3> positions, Span<Vector3> velocities, in FieldSettings s, NoiseLattice lattice)
    {
        if (positions.Length > Width || velocities.Length < positions.Length) throw new ArgumentException($"at most {Width} points, each with its velocity");
        if (!IsWide || s.UseFake || !lattice.Paired)
        {
            for (int i = 0; i < positions.Length; i++) velocities[i] = Velocity(positions[i], s, lattice.Grid);
            return;
        }
        Span<float> x = stackalloc float[Width], y = stackalloc float[Width], z = stackalloc float[Width];
        for (int i = 0; i < Width; i++)
        {
            var rel = positions[Math.Min(i, positions.Length - 1)] - s.Origin;
            x[i] = rel.X; y[i] = rel.Y; z[i] = rel.Z;
        }
        var o = new NoiseSums();
        Vector256<float> rx = Vector256.Create<float>(x), ry = Vector256.Create<float>(y), rz = Vector256.Create<float>(z);
        Sum(rx, ry, rz, s, lattice, ref o);
        FromPotential(rx, ry, rz, ref o, s, out var vx, out var vy, out var vz);
        vx.CopyTo(x);
        vy.CopyTo(y);
        vz.CopyTo(z);
        for (int i = 0; i < positions.Length; i++) velocities[i] = new Vector3(x[i], y[i], z[i]);
    }

    // FromPotential, eight points at once (the ring's exponential taken lane by lane).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void FromPotential(Vector256<float> rx, Vector256<float> ry, Vector256<float> rz, ref NoiseSums o, in FieldSettings s,
        out Vector256<float> vx, out Vector256<float> vy, out Vector256<float> vz)
    {
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        var h = ry;
        var curlX = o.GzY - o.GyZ; var curlY = o.GxZ - o.GzX; var curlZ = o.GyX - o.GxY;

        var x = (h - Vector256.Create(s.PlumeBase)) / Vector256.Create(BaseRamp);
        var x2 = x * x;
        var midRamp = x * (Vector256.Create(1.875f) - Vector256.Create(1.25f) * x2 + Vector256.Create(0.375f) * x2 * x2);
        var midSlope = (Vector256.Create(1.875f) - Vector256.Create(3.75f) * x2 + Vector256.Create(1.875f) * x2 * x2) / Vector256.Create(BaseRamp);
        var full = Vector256.GreaterThanOrEqual(x, one);
        var between = Vector256.AndNot(Vector256.GreaterThan(x, zero), full);
        var ramp = Vector256.ConditionalSelect(full, one, Vector256.ConditionalSelect(between, midRamp, zero));
        var dramp = Vector256.ConditionalSelect(between, midSlope, zero);
        var intensity = Vector256.Create(s.Intensity);
        vx = intensity * (ramp * curlX + dramp * o.PsiZ);
        vy = intensity * (ramp * curlY + zero);
        vz = intensity * (ramp * curlZ + -dramp * o.PsiX);

        float ceiling = s.PlumeHeight + MathF.Max(s.PlumeCeiling, 1e-3f);
        var t = Vector256.Max(Vector256.Min((h - Vector256.Create(s.PlumeHeight)) / Vector256.Create(ceiling - s.PlumeHeight), one), zero);
        var rise = one - t * t * (Vector256.Create(3f) - Vector256.Create(2f) * t);
        rise = Vector256.ConditionalSelect(Vector256.LessThan(h, Vector256.Create(s.PlumeBase)), zero, rise);
        vx += rise * Vector256.Create(s.RisingForce.X);
        vy += rise * Vector256.Create(-s.RisingForce.Z);
        vz += rise * Vector256.Create(s.RisingForce.Y);

        if (s.RingMagnitude != 0f && s.RingPerSecond > 0f && s.RingRadius > 0f)
        {
            float period = 1f / s.RingPerSecond;
            float phase = s.Time * s.RingPerSecond;
            phase -= MathF.Floor(phase);
            float height = s.PlumeBase + phase * period * s.RingSpeed;
            var a = ry - Vector256.Create(height);
            var r = Vector256.Sqrt(rx * rx + rz * rz);
            var f2 = Vector256.Create(MathF.Max(s.RingFalloff * s.RingFalloff, 1e-4f));
            var dr = r - Vector256.Create(s.RingRadius);
            var power = -(dr * dr + a * a) / f2;
            Span<float> e = stackalloc float[Width];
            power.CopyTo(e);
            for (int i = 0; i < Width; i++) e[i] = MathF.Exp(e[i]);
            var k = Vector256.Create(s.RingMagnitude) * Vector256.Create<float>(e) / Vector256.Create(s.RingRadius);
            var two = Vector256.Create(2f);
            var up = k * (two - two * r * dr / f2);
            var outward = k * two * a / f2;
            vx += rx * outward;
            vy += up;
            vz += rz * outward;
        }
        var speed = Vector256.Create(s.SpeedFactor);
        vx *= speed;
        vy *= speed;
        vz *= speed;
    }

    struct NoiseSums
    {
        public Vector256<float> PsiX, PsiY, PsiZ, GxX, GxY, GxZ, GyX, GyY, GyZ, GzX, GzY, GzZ;
    }

    // The hot path is compiled fully optimised from its first call (below): left to the tiers, it ran unoptimised
    // code for the first ten seconds or so of particles, the vector code being out of the ahead-of-time images.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static unsafe void Sum(Vector256<float> rx, Vector256<float> ry, Vector256<float> rz, in FieldSettings s, NoiseLattice lattice, ref NoiseSums o)
    {
        int layers = Layers(s);
        var drift = Churn * (s.Time * s.Frequency * ChurnRate);
        fixed (int* g = lattice.Pairs, corners = lattice.Corners)
        {
            for (int i = 0; i < layers; i++)
            {
                float scale = s.NoiseScales[i], gain = s.NoiseGain[i];
                if (scale == 0f || gain == 0f) continue;
                var vs = Vector256.Create(scale);
                var qx = rx * vs + Vector256.Create(drift.X);
                var qy = ry * vs + Vector256.Create(drift.Y);
                var qz = rz * vs + Vector256.Create(drift.Z);
                var vg = Vector256.Create(gain);
                var k = Vector256.Create(gain * scale);
                Noise(g, corners, qx, qy, qz, out var ax, out var ay, out var az, out var aw);
                Noise(g, corners, qx + Vector256.Create(OffsetY.X), qy + Vector256.Create(OffsetY.Y), qz + Vector256.Create(OffsetY.Z), out var bx, out var by, out var bz, out var bw);
                Noise(g, corners, qx + Vector256.Create(OffsetZ.X), qy + Vector256.Create(OffsetZ.Y), qz + Vector256.Create(OffsetZ.Z), out var cx, out var cy, out var cz, out var cw);
                o.PsiX += vg * aw; o.PsiY += vg * bw; o.PsiZ += vg * cw;
                o.GxX += k * ax; o.GxY += k * ay; o.GxZ += k * az;
                o.GyX += k * bx; o.GyY += k * by; o.GyZ += k * bz;
                o.GzX += k * cx; o.GzY += k * cy; o.GzZ += k * cz;
            }
        }
    }

    // The lattice's entries at the indices and the ones after them: the low and high halves of the pairs.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe void At(int* pairs, Vector256<int> index, out Vector256<int> entry, out Vector256<int> next)
    {
        var both = Avx2.GatherVector256(pairs, index & Vector256.Create(511), 4);
        entry = both & Vector256.Create(0xFFFF);
        next = Vector256.ShiftRightLogical(both, 16);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<float> Pick(Vector256<float> low, Vector256<float> high, Vector256<int> h, Vector256<float> upper) =>
        Avx.BlendVariable(Avx2.PermuteVar8x32(low, h), Avx2.PermuteVar8x32(high, h), upper);

    // GradientNoise, eight points at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static unsafe void Noise(int* pairs, int* corners, Vector256<float> qx, Vector256<float> qy, Vector256<float> qz,
        out Vector256<float> gx, out Vector256<float> gy, out Vector256<float> gz, out Vector256<float> value)
    {
        var one = Vector256<float>.One;
        var mask = Vector256.Create(255);
        var fx = Vector256.Floor(qx); var fy = Vector256.Floor(qy); var fz = Vector256.Floor(qz);
        var ix = Avx.ConvertToVector256Int32WithTruncation(fx) & mask;
        var iy = Avx.ConvertToVector256Int32WithTruncation(fy) & mask;
        var iz = Avx.ConvertToVector256Int32WithTruncation(fz) & mask;
        var px = qx - fx; var py = qy - fy; var pz = qz - fz;
        Fade(px, out var ux, out var dux); Fade(py, out var uy, out var duy); Fade(pz, out var uz, out var duz);

        // Each lookup also brings the entry after it, which is the one the next cell along the axis needs:
        // the grid repeats every 256, so entry i + 1 is entry (i + 1) & 255 of the cell that wraps round.
        At(pairs, ix, out var x0, out var x1);
        At(pairs, x0 + iy, out var y00, out var y01);
        At(pairs, x1 + iy, out var y10, out var y11);
        CornerPair(corners, y00 + iz, out var gax, out var gay, out var gaz, out var gex, out var gey, out var gez);
        CornerPair(corners, y10 + iz, out var gbx, out var gby, out var gbz, out var gfx, out var gfy, out var gfz);
        CornerPair(corners, y01 + iz, out var gcx, out var gcy, out var gcz, out var ggx, out var ggy, out var ggz);
        CornerPair(corners, y11 + iz, out var gdx, out var gdy, out var gdz, out var ghx, out var ghy, out var ghz);

        var mx = px - one; var my = py - one; var mz = pz - one;
        var va = gax * px + gay * py + gaz * pz;
        var vb = gbx * mx + gby * py + gbz * pz;
        var vc = gcx * px + gcy * my + gcz * pz;
        var vd = gdx * mx + gdy * my + gdz * pz;
        var ve = gex * px + gey * py + gez * mz;
        var vf = gfx * mx + gfy * py + gfz * mz;
        var vg = ggx * px + ggy * my + ggz * mz;
        var vh = ghx * mx + ghy * my + ghz * mz;

        var k1 = vb - va; var k2 = vc - va; var k3 = ve - va;
        var k4 = va - vb - vc + vd; var k5 = va - vc - ve + vg; var k6 = va - vb - ve + vf;
        var k7 = -va + vb + vc - vd + ve - vf - vg + vh;
        var uxy = ux * uy; var uyz = uy * uz; var uzx = uz * ux; var uxyz = uxy * uz;
        value = va + ux * k1 + uy * k2 + uz * k3 + uxy * k4 + uyz * k5 + uzx * k6 + uxyz * k7;

        gx = Blend(gax, gbx, gcx, gdx, gex, gfx, ggx, ghx, ux, uy, uz, uxy, uyz, uzx, uxyz) + dux * (k1 + uy * k4 + uz * k6 + uyz * k7);
        gy = Blend(gay, gby, gcy, gdy, gey, gfy, ggy, ghy, ux, uy, uz, uxy, uyz, uzx, uxyz) + duy * (k2 + uz * k5 + ux * k4 + uzx * k7);
        gz = Blend(gaz, gbz, gcz, gdz, gez, gfz, ggz, ghz, ux, uy, uz, uxy, uyz, uzx, uxyz) + duz * (k3 + ux * k6 + uy * k5 + uxy * k7);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Fade(Vector256<float> f, out Vector256<float> u, out Vector256<float> du)
    {
        u = f * f * f * (f * (f * Vector256.Create(6f) - Vector256.Create(15f)) + Vector256.Create(10f));
        du = Vector256.Create(30f) * f * f * (f * (f - Vector256.Create(2f)) + Vector256<float>.One);
    }

    // The gradients of two corners, the second one cell further along z, from one lookup of their codes:
    // each code's three low bits pick from a half of the table, its flag (8 and over) takes the upper half.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe void CornerPair(int* corners, Vector256<int> index,
        out Vector256<float> x0, out Vector256<float> y0, out Vector256<float> z0,
        out Vector256<float> x1, out Vector256<float> y1, out Vector256<float> z1)
    {
        var both = Avx2.GatherVector256(corners, index & Vector256.Create(511), 4);
        var first = Vector256.ShiftLeft(both, 16).AsSingle(); // the first code's flag in the sign bit
        x0 = Pick(GxLow, GxHigh, both, first);
        y0 = Pick(GyLow, GyHigh, both, first);
        z0 = Pick(GzLow, GzHigh, both, first);
        var second = Vector256.ShiftRightLogical(both, 16);
        var upper = both.AsSingle(); // the second code's flag is the sign bit already
        x1 = Pick(GxLow, GxHigh, second, upper);
        y1 = Pick(GyLow, GyHigh, second, upper);
        z1 = Pick(GzLow, GzHigh, second, upper);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    // The corners' gradient components are -1, 0 or 1, so their sums and differences are exact in any
    // order: they are formed with the fewest steps, and the blend is then the scalar code's.
    static Vector256<float> Blend(Vector256<float> a, Vector256<float> b, Vector256<float> c, Vector256<float> d, Vector256<float> e,
        Vector256<float> f, Vector256<float> g, Vector256<float> h, Vector256<float> ux, Vector256<float> uy, Vector256<float> uz,
        Vector256<float> uxy, Vector256<float> uyz, Vector256<float> uzx, Vector256<float> uxyz)
    {
        var ba = b - a; var ca = c - a; var ea = e - a;
        var dc = d - c; var fe = f - e; var ge = g - e;
        return a + ux * ba + uy * ca + uz * ea + uxy * (dc - ba) + uyz * (ge - ca) + uzx * (fe - ba)
            + uxyz * (h - g - fe - dc + ba);
    }
}

/// <summary>
/// The noise lattice's hash table (the 512 grid values) as the field reads it: as given, and for the
/// eight-wide noise in two tables of pairs, each entry with the next in one word: the entries masked to
/// the table (as every lookup is), and their gradient codes (the low three bits of a gradient's number
/// in the table, and its flag for the upper eight at bit 15 of the word and bit 31).
/// </summary>
public sealed class NoiseLattice
{
    int[] grid = [];
    readonly int[] pairs = new int[512], corners = new int[512];

    public NoiseLattice() { }

    public NoiseLattice(int[] grid) => Load(grid);

    /// <summary>The grid as last loaded.</summary>
    public int[] Grid => grid;

    /// <summary>Whether the tables of pairs hold: the grid is long enough and repeats every 256 entries, as the pairing relies on.</summary>
    public bool Paired { get; private set; }

    internal int[] Pairs => pairs;
    internal int[] Corners => corners;

    /// <summary>Take the grid (kept, not copied) and pair its entries.</summary>
    public void Load(int[] values)
    {
        grid = values;
        bool paired = values.Length >= 512;
        for (int i = 0; paired && i < 256; i++) paired = (values[i] & 511) == (values[i + 256] & 511);
        Paired = paired;
        if (!paired) return;
        for (int i = 0; i < 512; i++)
        {
            int entry = values[i], next = values[(i + 1) & 511];
            pairs[i] = (entry & 511) | (next & 511) << 16;
            corners[i] = Code(entry) | Code(next) << 16;
        }
    }

    static int Code(int entry) => (entry & 7) | (entry & 8) << 12;
}
