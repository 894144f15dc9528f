using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Content.Particles;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles;

namespace Quorvel.Bench;

/// <summary>
/// One "CurlNoiseMain" step over a system whose particles are all alive (64: the fixed cost of a step), on the CPU kernels and on the
/// window's graphics card (needs DISPLAY; the card step ends with a four-byte read-back, so the time is the
/// kernel's own, not just its submission).
/// </summary>
public class CurlNoiseBenchmarks
{
    [Params(64, 10_000, 100_000)]
    public int Particles;

    [Params("cpu", "card")]
    public string Path = "cpu";

    RaylibBackend? window;
    Runtime runtime = null!;
    CurlParticle system = null!;
    ComputeProgram program = null!;
    int kernel;
    int groups;

    [GlobalSetup]
    public void Setup()
    {
        IBackend backend = new HeadlessBackend();
        if (Path == "card")
        {
            window = new RaylibBackend(new RaylibWindowOptions { Width = 320, Height = 180, VSync = false, Compute = ComputePlace.Card });
            backend = window;
        }
        runtime = new Runtime(backend, new RuntimeOptions { Seed = 1 });
        if (window is not null)
            runtime.AddSystem(window.Compute ?? throw new InvalidOperationException("this window's context runs no compute programs"));

        system = ParticleAssets.System(new GameObject("Bench"), new CurlParticleProfile(), p =>
        {
            p._particleNumLimit = Particles;
            p._minLifeTime = p._maxLifeTime = 1e6f;
            p._randomRange = 2f;
        });
        // Every particle alive, spread over a plume's width.
        var points = Enumerable.Range(0, 100).Select(i => new ParticleParam(new Vector3(i % 10 - 5f, 0f, i / 10 - 5f), Vector3.One)).ToArray();
        system.Burst(points, Math.Max(1, Particles / points.Length));
        runtime.Tick(1f / 60f); // sets every value and binds the buffers, as a frame does
        program = system._computeShader!;
        kernel = program.FindKernel("CurlNoiseMain");
        groups = system.GroupCount;
    }

    [Benchmark]
    public int CurlNoiseMain()
    {
        program.Dispatch(kernel, groups);
        return window is null ? 0 : system.GetParticlePoolSize();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Shutdown();
        window?.Dispose();
    }
}

/// <summary>The field's velocity at 1,024 points on one core: one point at a time against eight at once.</summary>
public class CurlNoiseFieldBenchmarks
{
    readonly Vector3[] points = new Vector3[1024];
    readonly Vector3[] velocities = new Vector3[1024];
    readonly int[] grid = Quorvel.Game.Particles.Utility.CurlParticleUtility.CreateGrid(100);
    NoiseLattice lattice = null!;
    FieldSettings field;

    [GlobalSetup]
    public void Setup()
    {
        var profile = new CurlParticleProfile();
        lattice = new NoiseLattice(grid);
        field = new FieldSettings
        {
            UseFake = false, Octaves = profile.ClampedOctaves, Frequency = profile.ClampedFrequency,
            NoiseScales = profile.NoiseScales, NoiseGain = profile.NoiseGain, RisingForce = profile.RisingForce, Time = 3f,
            PlumeBase = profile.PlumeBase, PlumeHeight = profile.PlumeHeight, PlumeCeiling = profile.PlumeCeiling,
            RingRadius = profile.RingRadius, RingMagnitude = profile.RingMagnitude, RingFalloff = profile.RingFalloff,
            RingSpeed = profile.RingSpeed, RingPerSecond = profile.RingPerSecond, Intensity = profile.CurlNoiseIntencity,
            SpeedFactor = profile.SpeedFactor, Origin = Vector3.Zero,
        };
        var random = new Random(1);
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(random.NextSingle() * 10f - 5f, random.NextSingle() * 12f - 2f, random.NextSingle() * 10f - 5f);
    }

    [Benchmark(Baseline = true)]
    public void OneAtATime()
    {
        for (int i = 0; i < points.Length; i++) velocities[i] = CurlNoiseField.Velocity(points[i], field, grid);
    }

    [Benchmark]
    public void EightWide()
    {
        for (int i = 0; i < points.Length; i += CurlNoiseField.Width)
            CurlNoiseField.Velocities(points.AsSpan(i, CurlNoiseField.Width), velocities.AsSpan(i, CurlNoiseField.Width), field, lattice);
    }
}
