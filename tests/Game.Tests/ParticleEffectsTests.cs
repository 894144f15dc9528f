/*
 * Checks particle effects by reading particles back from a system's buffer and by counting the
 * free slots of the registry's pool. Tests that draw on the pool call Registry first, so that
 * emitters find a system when they start; the dust test needs none, because its source carries its
 * own system. Counts, positions, delays and colours tell which effect made which particles.
 * Stepping past a system's longest lifetime then shows whether it has gone back to the pool.
 */
using System.Numerics;
using Quorvel.Content;
using Quorvel.Content.Particles;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles;
using Quorvel.Game.Particles.Effects;
using Quorvel.Game.Particles.Emitter;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The game's effects built on the registry and emitters: blasts, dust, and emitters that go away.</summary>
public sealed class ParticleEffectsTests : IDisposable
{
    readonly GameHarness game = new(Build.Scenes());

    public void Dispose() => game.Dispose();

    CurlParticleSystem Registry(int limit)
    {
        var template = ParticleAssets.SystemTemplate("Smoke", new CurlParticleProfile(), p => p._particleNumLimit = 2048);
        template.SetActive(false);
        var registry = ParticleAssets.Registry(template, limit);
        // Lets the registry start before a caller reads its Pool or adds an emitter that asks for
        // a system.
        game.Step();
        return registry;
    }

    /// <summary>
    /// Reads the whole buffer, free places included, and keeps the active ones. Particles still
    /// waiting out their delay count as active, which the blast test relies on to find its smoke.
    /// </summary>
    static Particle[] Live(CurlParticle system)
    {
        var all = new Particle[system.ParticlesBuffer!.Count];
        system.ParticlesBuffer.GetData(all);
        return all.Where(p => p.active == 1).ToArray();
    }

    [Fact]
    public void A_destroyed_emitter_gives_its_system_back_once_its_particles_are_gone_and_at_once_when_idle()
    {
        var registry = Registry(2);
        var rocket = new GameObject("Rocket");
        // Starts away from the origin, because a distance emitter takes a last point at the origin
        // as unknown. From there the first of the five moves would only set the starting point and
        // lay no trail.
        rocket.Transform.Position = new Vector3(1, 1, 1);
        var trail = rocket.AddComponent<DistanceEmitter>(d =>
        {
            d._particleCount = 8;
            d._distanceThreshold = 0.5f;
            d._playOnStart = true;
        });
        var idle = new GameObject("Unused").AddComponent<CurlParticleEmitter>();
        game.Step();
        Assert.True(trail.IsPlaying);
        // The idle emitter takes a system when it starts although it never emits, so both slots
        // are in use.
        Assert.Equal(0, registry.Pool!.FreeCount);
        for (int i = 0; i < 5; i++)
        {
            rocket.Transform.Position += new Vector3(1, 0, 0);
            game.Step();
        }
        // Taken now, because the system must be watched after the rocket and its emitter are
        // destroyed.
        var system = trail.Particle!;
        Assert.Equal(5 * 10 * 8, Live(system).Length); // five moves, each with points 0.05 apart (0.05 ten times is just past 0.5)

        EngineObject.Destroy(rocket);
        EngineObject.Destroy(idle.GameObject);
        game.Step();
        Assert.Equal(1, registry.Pool.FreeCount); // the idle one at once; the trail's smoke still flies
        Assert.True(system.IsActive);
        game.StepSeconds(system._maxLifeTime + 0.1f);
        Assert.Equal(2, registry.Pool.FreeCount);
    }

    [Fact]
    public void A_blast_bursts_fire_then_later_smoke_above_it_in_a_system_that_goes_back_by_itself()
    {
        var registry = Registry(2);
        var at = new Vector3(10, 0, -4);
        var blast = new GameObject("Blast");
        blast.Transform.Position = at;
        var plume = blast.AddComponent<ParticleBlast>(b => b._particlesPerPoint = 16);
        game.Step();
        // Slots go out from the last one down, so in a pool of two the blast holds slot 1.
        var system = registry.Pool![1]!;
        var live = Live(system);
        Assert.Equal((plume._firePoints + plume._smokePoints) * 16, live.Length);
        // Only the delay tells the two apart in the buffer: fire starts at once and smoke has a
        // delay above zero.
        var fire = live.Where(p => p.delay == 0f).ToArray();
        var smoke = live.Where(p => p.delay > 0f).ToArray();
        Assert.Equal(plume._firePoints * 16, fire.Length);
        Assert.All(fire, p => Assert.True(Vector3.Distance(p.position, at) < plume._radius * 1.6f, $"fire at {p.position}"));
        Assert.True(smoke.Average(p => p.position.Y) > fire.Average(p => p.position.Y) + plume._radius * 0.5f);
        // Smoke starts late, so the wait adds three smoke delays to the longest lifetime before
        // the system can be expected back. The blast object itself is not destroyed.
        game.StepSeconds(system._maxLifeTime + 3 * plume._smokeDelay + 0.1f);
        Assert.Equal(2, registry.Pool.FreeCount);
    }

    [Fact]
    public void Dust_is_kicked_where_asked_nearest_first_and_nowhere_without_a_dust_source()
    {
        GroundDust.Kick(Vector3.Zero); // no source in the scene: nothing, and no fault
        // Kicks are ranked and cut off by their distance from this camera, which stands at the
        // origin.
        var eye = new GameObject("Eye") { Tag = Tags.MainCamera };
        eye.AddComponent<Camera>();
        var source = new GameObject("Ground Dust");
        var system = ParticleAssets.System(source, new CurlParticleProfile(), p => p._particleNumLimit = 1024);
        var dust = source.AddComponent<GroundDust>();
        game.Step();

        GroundDust.Kick(new Vector3(30, 0, 0)); // the frame's farthest kick past its budget of two: dropped
        // Both kicks at (3, 0, 4) are 5 from the eye against 30 for the one before, so they take
        // the two places although they were asked for later.
        GroundDust.Kick(new Vector3(3, 0, 4));
        GroundDust.Kick(new Vector3(3, 0, 4), 40, Color.White);
        GroundDust.Kick(new Vector3(dust._range + 10f, 0, 0)); // too far to see
        game.Step();
        var live = Live(system);
        Assert.Equal(dust._countPerKick + 40, live.Length);
        Assert.All(live, p => Assert.True(Vector3.Distance(p.position, new Vector3(3, 0, 4)) < 1f));
        // White marks the second kick, so exactly 40 shows that the first kept the dust's own
        // colour and count.
        Assert.Equal(40, live.Count(p => p.color == Vector3.One));
        Assert.False(system.AutoRelease);
    }
}
