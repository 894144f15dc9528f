using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Content.World;
using Quorvel.Engine.Rendering;

namespace Quorvel.Bench;

/// <summary>
/// The ground's horizon on the mission terrain, as a frame uses it: a player's eye on level 1's site asking about
/// 25 m cells of props over half a turn, out to the far plane; made again for an eye that moved on, or kept.
/// </summary>
[MemoryDiagnoser]
public class HorizonBenchmarks
{
    TerrainSurface surface = null!;
    readonly TerrainHorizon horizon = new();
    readonly List<Bounds> cells = new();
    Vector3 eye;
    int frames;

    [GlobalSetup]
    public void Setup()
    {
        var data = MissionTerrain.Generate();
        surface = TerrainSurface.Of(data);
        var site = MissionTerrain.Sites[0];
        eye = new Vector3(site.X, data.SampleHeight(site.X, site.Y) + 1.6f, site.Y);
        for (float x = -580; x <= 580; x += 25)
            for (float z = 0; z <= 580; z += 25)
            {
                var at = new Vector3(eye.X + x, 0, eye.Z + z);
                if (new Vector2(x, z).Length() > 580 || at.X < 0 || at.Z < 0 || at.X > 1200 || at.Z > 1200) continue;
                float ground = data.SampleHeight(at.X, at.Z);
                cells.Add(Bounds.FromMinMax(new Vector3(at.X, ground - 1, at.Z), new Vector3(at.X + 25, ground + 12, at.Z + 25)));
            }
    }

    int Ask(Vector3 from)
    {
        horizon.Look(surface, Vector3.Zero, from, 580f, 0.7f, 623f, 0.5f);
        int hidden = 0;
        foreach (var c in cells) if (horizon.Hides(c)) hidden++;
        return hidden;
    }

    [Benchmark(Description = "horizon made again (the eye moved on) and asked about the view's prop cells")]
    public int Made() => Ask(eye + new Vector3((frames++ & 1) * 2f * TerrainHorizon.Slack, 0f, 0f));

    [Benchmark(Description = "horizon kept (the eye within its slack) and asked about the view's prop cells")]
    public int Kept() => Ask(eye);
}
