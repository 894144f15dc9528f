using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Content;
using Quorvel.Content.Expedition;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Game.Autoplay;
using Quorvel.Kits.Rpg;

namespace Quorvel.Bench;

/// <summary>
/// The Expedition's wild valley headless: one frame with 30 fighting characters (the explorer played by
/// the bot, its pet and 28 raptors and scavengers round them, all made unkillable so the fight goes on),
/// with their brains, attacks, projectiles, damage numbers and status panel.
/// Target: a frame under 0.5 ms.
/// </summary>
[MemoryDiagnoser]
public class ExpeditionBenchmarks
{
    const int Fighters = 30;
    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Application.PersistentDataPath = Directory.CreateTempSubdirectory("quorvel-bench-").FullName;
        Prefs.Store = new KeyValueStore(null);
        runtime = new Runtime(new ExpeditionBot(new HeadlessBackend()), new RuntimeOptions { Scenes = Build.Scenes(), Resources = Build.Resources(), Seed = 3 });
        SceneManager.LoadScene(ExpeditionScenes.Wild);
        for (var i = 0; i < 120; i++) runtime.Tick(1f / 60f);
        var player = WorldState.Current.MainPlayer!;
        var at = player.Transform.Position;
        var kinds = new[] { Resources.Load(ExpeditionCreatures.WildRaptor)!, Resources.Load(ExpeditionCreatures.Scavenger)! };
        var random = new Random(7);
        for (var i = WorldState.Current.Characters.Count; i < Fighters; i++)
        {
            var angle = (float)random.NextDouble() * MathF.Tau;
            var distance = 4f + (float)random.NextDouble() * 8f;
            EngineObject.Instantiate(kinds[i % 2], at + new Vector3(MathF.Cos(angle) * distance, 0.5f, MathF.Sin(angle) * distance), Quaternion.Identity);
        }
        runtime.Tick(1f / 60f);
        foreach (var c in WorldState.Current.Characters) c.maxHealth = c.health = 1_000_000_000;
        for (var i = 0; i < 600; i++) runtime.Tick(1f / 60f);
        if (WorldState.Current.Characters.Count < Fighters)
            throw new InvalidOperationException($"only {WorldState.Current.Characters.Count} characters are fighting");
    }

    [Benchmark]
    public void Frame() => runtime.Tick(1f / 60f);
}
