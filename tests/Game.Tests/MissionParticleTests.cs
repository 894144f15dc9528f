/*
 * Runs the mission scene's first level headless and follows its pooled particle systems through a
 * smoking vent, a creature's death and a reload of the scene. The constructor fills the static
 * application and preference state and starts a runtime, Open picks a level and loads the scene,
 * and Step advances it by fixed frames. The test then reads particle records back from a system's
 * buffer and compares the pool's free count before and after the death.
 */
using System.Numerics;
using Quorvel.Content;
using Quorvel.Content.Particles;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Game.Autoplay;
using Quorvel.Game.Particles;
using Quorvel.Game.Particles.Emitter;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The particle effects of the mission scene, run headless.</summary>
public sealed class MissionParticleTests : IDisposable
{
    readonly GameHarness harness;
    readonly Runtime runtime;

    public MissionParticleTests()
    {
        // The data path and the preference store are static, so they are put in place before the
        // runtime that runs against them is built.
        harness = new GameHarness();
        Application.PersistentDataPath = harness.DataDirectory;
        Prefs.Store = new KeyValueStore(null);
        runtime = new Runtime(new MissionBot(harness.Backend), new RuntimeOptions { Scenes = Build.Scenes(), Resources = Build.Resources(), Seed = 5 });
    }

    public void Dispose()
    {
        // The runtime goes down first because it runs on the harness's backend.
        runtime.Shutdown();
        harness.Dispose();
        Application.Reset();
    }

    void Open(int level)
    {
        GlobalValue.CurrentLevelIndex = level;
        Prefs.SetInt("LevelComplete", level);
        SceneManager.LoadScene(MainScene.Name);
        Step(2);
    }

    void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) runtime.Tick(GameHarness.FrameDelta);
    }

    /// <summary>
    /// Copies the whole buffer back and counts the records whose active flag is 1.
    /// </summary>
    static int LiveCount(CurlParticle system)
    {
        var all = new Particle[system.ParticlesBuffer!.Count];
        system.ParticlesBuffer.GetData(all);
        return all.Count(p => p.active == 1);
    }

    [Fact]
    public void The_vent_smokes_a_death_sprays_from_the_body_and_a_replay_gets_every_system_back()
    {
        Open(1);
        Step(30);
        var registry = CurlParticleSystem.Instance;
        Assert.Equal(MissionEffects.Systems, registry.Pool!.Count);
        var vent = GameObject.Find("Smoking Vent")!.GetComponent<CurlParticleEmitter>()!;
        Assert.True(LiveCount(vent.Particle!) > 0);
        // No frame runs between this count and the next, so the drop of one comes from the death
        // itself.
        int free = registry.Pool.FreeCount;

        var raptor = CreatureAI.All.First(c => c.GetComponent<Damageable>() is { IsDead: false });
        var body = raptor.GetComponent<CreatureAnimator>()!.body!.Position;
        raptor.GetComponent<Damageable>()!.ApplyDamage(10_000f, Vector3.Zero, Vector3.UnitZ, false);
        Assert.Equal(free - 1, registry.Pool.FreeCount);
        // Single fails the test if a second self-releasing system is out, so the records read
        // below belong to this death.
        var spray = Enumerable.Range(0, registry.Pool.Count).Select(i => registry.Pool[i]!)
            .Single(p => p.GameObject.ActiveSelf && p.AutoRelease);
        var records = new Particle[spray.ParticlesBuffer!.Count];
        spray.ParticlesBuffer.GetData(records);
        Assert.All(records.Where(p => p.active == 1), p => Assert.True(Vector3.Distance(p.position, body) < 4f, $"{p.position} far from the body at {body}"));

        // Replay: the scene goes and comes again; the emitters it had hand their systems back.
        Open(1);
        Step(30);
        Assert.Same(registry, CurlParticleSystem.Instance);
        Step(60 * 6);
        // Kept for good now: only the new scene's own three (the vent, the campfire, the death sprays);
        // whatever else is out is a burst of the new scene in flight, on its way back.
        var handedOut = Enumerable.Range(0, registry.Pool.Count).Select(i => registry.Pool[i]!).Where(p => p.GameObject.ActiveSelf).ToArray();
        Assert.Equal(3, handedOut.Count(p => !p.AutoRelease));
        Assert.All(handedOut.Where(p => p.AutoRelease), p => Assert.True(p.IsActive));
    }
}
