/*
 * Measures TerrainData.Raycast with three ray shapes over one generated terrain. Setup fills two
 * parallel arrays in which index i pairs an origin with a direction, and the benchmarks only read
 * them. Each benchmark returns its hit count, which keeps the ray work from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Terrain;

namespace Quorvel.Bench;

/// <summary>Ray hits on a generated 513 x 513 terrain: straight-down probes (spawn checks) and slanted shots.</summary>
[MemoryDiagnoser]
public class TerrainBenchmarks
{
    const int Rays = 1000;
    TerrainData data = null!;
    readonly Vector3[] origins = new Vector3[Rays];
    readonly Vector3[] directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        data = new TerrainGenerator { Seed = 1, HeightmapResolution = 513, AlphamapResolution = 512 }.Generate();
        // The fixed seed gives the same rays on every run, so results stay comparable.
        var random = new Random(3);
        for (int i = 0; i < Rays; i++)
        {
            // Shots from head height across the ground, 20 to 200 m long: the game's common case.
            var o = new Vector3(random.NextSingle() * data.Size.X, 0, random.NextSingle() * data.Size.Z);
            o.Y = data.SampleHeight(o.X, o.Z) + 1.7f;
            origins[i] = o;
            // Y lies between -0.35 and -0.05 before normalising, so each shot points downward.
            directions[i] = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, -0.05f - random.NextSingle() * 0.3f, random.NextSingle() * 2 - 1));
        }
    }

    [Benchmark(Description = "1000 shots across the ground")]
    public int SlantedShots()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (data.Raycast(origins[i], directions[i], 500f, out _)) hits++;
        return hits;
    }

    [Benchmark(Description = "1000 probes straight down")]
    public int DownwardProbes()
    {
        // Raising the origin by 100 starts each probe 101.7 above the sampled ground.
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (data.Raycast(origins[i] + new Vector3(0, 100f, 0), -Vector3.UnitY, float.PositiveInfinity, out _)) hits++;
        return hits;
    }

    [Benchmark(Description = "1000 near-horizontal rays over the whole map")]
    public int GrazingRays()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            // Only the heading is reused. With a horizontal length near 1 and Y at -0.02, a ray
            // starting 31.7 up needs about 1,585 units to drop to its starting ground level.
            var d = directions[i];
            if (data.Raycast(origins[i] + new Vector3(0, 30f, 0), Vector3.Normalize(new Vector3(d.X, -0.02f, d.Z)), float.PositiveInfinity, out _)) hits++;
        }
        return hits;
    }
}
