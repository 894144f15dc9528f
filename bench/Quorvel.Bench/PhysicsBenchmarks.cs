/*
 * Times three kinds of ray query against a scene that stands still. Setup places the terrain and
 * colliders, stores 1,000 origins and directions, and runs one frame. The benchmarks reuse those
 * rays as sloping shots, vertical probes and level sight lines, and never tick, so only the
 * queries are timed. Each returns its hit count, which keeps the casts from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Terrain;

namespace Quorvel.Bench;

/// <summary>
/// Ray casts in a busy world: a generated 513 x 513 terrain (1 km square) and 2,000 boxes, balls and
/// capsules standing on it in the 300 m square around its center, where the rays start too.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const int Rays = 1000;
    const int Colliders = 2000;
    Runtime runtime = null!;
    readonly Vector3[] origins = new Vector3[Rays];
    readonly Vector3[] directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new HeadlessBackend());
        var data = new TerrainGenerator { Seed = 1, HeightmapResolution = 513, AlphamapResolution = 64 }.Generate();
        new GameObject("terrain").AddComponent<TerrainCollider>(c => c.Data = data);
        var random = new Random(7);
        // Each call advances the shared random sequence, so adding or reordering draws moves
        // everything placed afterwards.
        Vector3 OnGround(float lift)
        {
            var p = new Vector3(350 + random.NextSingle() * 300, 0, 350 + random.NextSingle() * 300);
            p.Y = data.SampleHeight(p.X, p.Z) + lift;
            return p;
        }
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject("thing " + i);
            go.Transform.Position = OnGround(1f);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.28f, 0, 0);
            // Gives 667 boxes, 667 balls and 666 capsules.
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>(c => c.Size = new Vector3(1 + random.NextSingle() * 3, 2, 1 + random.NextSingle() * 3)); break;
                case 1: go.AddComponent<SphereCollider>(c => c.Radius = 0.5f + random.NextSingle()); break;
                default: go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; }); break;
            }
        }
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = OnGround(1.7f);
            // Y is negative before normalising, so every shot slopes down. With X 0.6, Y -0.2 and
            // Z 0.8 it drops 1 m in 5, meeting flat ground after 8.5 m.
            directions[i] = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, -0.05f - random.NextSingle() * 0.3f, random.NextSingle() * 2 - 1));
        }
        runtime.Tick(1f / 60f);
    }

    [Benchmark(Description = "1000 shots from head height, up to 200 m")]
    public int Shots()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (Physics.Raycast(origins[i], directions[i], 200f)) hits++;
        return hits;
    }

    [Benchmark(Description = "1000 probes straight down from 50 m up")]
    public int DownwardProbes()
    {
        int hits = 0;
        // Starts 51.7 m above the ground, as the origins are already lifted 1.7 m, and sets no
        // distance limit.
        for (int i = 0; i < Rays; i++)
            if (Physics.Raycast(origins[i] + new Vector3(0, 50f, 0), -Vector3.UnitY, out _)) hits++;
        return hits;
    }

    [Benchmark(Description = "1000 level lines of sight, 60 m, all hits")]
    public int LinesOfSight()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            // Dropping Y shortens the vector, so it is normalised again. RaycastAll counts every
            // collider on the line, so the total can exceed the number of rays.
            var d = directions[i];
            hits += Physics.RaycastAll(origins[i], Vector3.Normalize(new Vector3(d.X, 0, d.Z)), 60f).Length;
        }
        return hits;
    }
}
