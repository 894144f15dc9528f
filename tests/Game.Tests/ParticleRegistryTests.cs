/*
 * Tests the registry that lends particle systems from a pool: the order in which slots go out and
 * return, the refusal of systems it does not own, its life across scene loads and the emitters
 * that borrow from it. ParticleRegistryTests creates the registry directly and steps once, so that
 * Pool exists before it is read. ParticleRegistryBuiltAheadTests has it made by a scene that is
 * prepared in steps while another scene runs, and compares the systems before and after the load.
 * The registry is a singleton, so a second one in the same run gives way to the first.
 */
using System.Numerics;
using Quorvel.Content;
using Quorvel.Content.Particles;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles;
using Quorvel.Game.Particles.Emitter;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The registry handing systems out and taking them back, and the three emitters it serves.</summary>
public sealed class ParticleRegistryTests : IDisposable
{
    readonly GameHarness game = new(Build.Scenes());

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Inactive by default; the one caller that asks for an active template wants a copy that is
    /// running outside any pool.
    /// </summary>
    static GameObject Template(bool active = false)
    {
        var template = ParticleAssets.SystemTemplate("Spark", new CurlParticleProfile(), p => p._particleNumLimit = 512);
        template.SetActive(active);
        return template;
    }

    CurlParticleSystem Registry(int limit = 5)
    {
        var registry = ParticleAssets.Registry(Template(), limit);
        game.Step();
        return registry;
    }

    static int[] Free(CurlParticleSystem registry) =>
        Enumerable.Range(0, registry.Pool!.Count).Where(i => !registry.Pool[i]!.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void Systems_go_out_last_slot_first_and_a_stopped_one_comes_back_to_its_slot()
    {
        var registry = Registry();
        Assert.Equal(["Spark:0", "Spark:1", "Spark:2", "Spark:3", "Spark:4"], registry.Pool!.GameObject.Transform.Children.Select(t => t.GameObject.Name));
        // ToArray makes the five Get calls happen once and now. Left lazy, the query would ask the
        // registry again each time it was read.
        var handed = Enumerable.Range(0, 5).Select(_ => registry.Get()!).ToArray();
        Assert.Equal([4, 3, 2, 1, 0], handed.Select(p => p.Index));
        Assert.Null(registry.Get());

        // The third system handed out is slot 2. It alone emits, so it alone goes back when its
        // particles are over, and with the other four still out the next Get has no other slot to
        // give.
        handed[2].Emit(new ParticleParam(Vector3.Zero, Vector3.One), 64);
        game.StepSeconds(handed[2]._maxLifeTime + 0.1f);
        Assert.False(handed[2].GameObject.ActiveSelf);
        Assert.Same(handed[2], registry.Get());
    }

    [Fact]
    public void Systems_are_ready_when_handed_out_and_make_no_buffers_while_parked()
    {
        var registry = Registry();
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(registry.Pool![i]!.IsInitialized));
        var system = registry.Get()!;
        // No step comes between Get and this check, so Get itself must do the setting up.
        Assert.True(system.IsInitialized);
        Assert.Equal(Vector3.Zero, system.Transform.LocalPosition);
    }

    [Fact]
    public void Giving_a_system_back_twice_frees_its_slot_once_and_a_foreign_one_is_refused()
    {
        var registry = Registry(3);
        var a = registry.Get()!;
        registry.Release(a);
        registry.Release(a);
        // One of three slots was out, so the first release makes 3 free; counting the second as
        // well would make 4 and let one system be handed out twice.
        Assert.Equal(3, registry.Pool!.FreeCount);

        var other = ParticleAssets.Registry(Template(), 2); // a second registry loses its component...
        game.Step();
        Assert.True(other.IsDestroyed);
        Assert.Contains(game.LogLines, l => l.Message.StartsWith("This instance will be deleted. Because this class is singleton behaviour.", StringComparison.Ordinal));

        var stranger = EngineObject.Instantiate(Template(active: true)).GetComponent<CurlParticle>()!;
        // Gives the outsider the number of a real slot, so that its index alone cannot show that
        // it does not belong.
        stranger.Index = 0;
        // With all three slots out, the Get after the release returns null only if the release
        // freed nothing.
        var held = Enumerable.Range(0, 3).Select(_ => registry.Get()).ToArray();
        registry.Release(stranger); // ...and a system of no pool of its own must not free slot 0 while it is handed out
        Assert.Null(registry.Get());
        Assert.All(held, Assert.NotNull);
    }

    [Fact]
    public void The_registry_outlives_the_scene_and_the_instance_getter_finds_it()
    {
        var registry = Registry();
        Assert.Same(registry, CurlParticleSystem.Instance);
        Assert.Null(registry.Transform.Parent);
        game.LoadScene("Sandbox");
        Assert.False(registry.IsDestroyed);
        Assert.Same(registry, CurlParticleSystem.Instance);
    }

    [Fact]
    public void An_emitter_starts_its_particles_at_its_object_in_its_color()
    {
        Registry();
        var go = new GameObject("Vent");
        go.Transform.Position = new Vector3(4, 1, 2);
        var emitter = go.AddComponent<CurlParticleEmitter>(e => e._particleColor = new Color(1, 0.5f, 0));
        game.Step();
        // This emitter keeps its system between bursts, unlike the system a shape emitter takes
        // for a burst, which goes back by itself.
        Assert.False(emitter.Particle!.AutoRelease);
        emitter.Emit();
        var live = Live(emitter.Particle);
        Assert.Equal(496, live.Length);
        Assert.All(live, p => Assert.True(Vector3.Distance(p.position, go.Transform.Position) < 0.05f && p.color == new Vector3(1, 0.5f, 0)));
    }

    [Fact]
    public void A_distance_emitter_waits_for_movement_and_lays_only_the_thresholds_length_of_trail()
    {
        Registry();
        var go = new GameObject("Rocket");
        var trail = go.AddComponent<DistanceEmitter>(d => d._particleCount = 16);
        game.Step();
        trail.Play();
        // The emitter is playing but has not moved, and time alone must not make it emit.
        game.Step(3);
        Assert.Empty(Live(trail.Particle!)); // at the origin its last point counts as unknown

        go.Transform.Position = new Vector3(1, 0, 0);
        game.Step();
        Assert.Empty(Live(trail.Particle!)); // the first move only sets the starting point
        go.Transform.Position = new Vector3(1.05f, 0, 0);
        game.Step();
        Assert.Empty(Live(trail.Particle!)); // under the threshold of 0.1

        // A jump of 5 would take about a hundred points at a spacing of 0.05, but the trail stops
        // after the threshold of 0.1, which gives three.
        go.Transform.Position = new Vector3(6.05f, 0, 0);
        game.Step();
        var xs = Live(trail.Particle!).Select(p => p.position.X).ToArray();
        Assert.Equal(3 * 16, xs.Length);
        // Measured from the last accepted point at x = 1, since the short move to 1.05 was
        // ignored, the points lie at 1, 1.05 and 1.1. The range leaves 0.05 on either side for
        // jitter and motion.
        Assert.All(xs, x => Assert.InRange(x, 0.95f, 1.15f)); // 0, 0.05 and 0.1 along the way, jittered, one step moved
        go.Transform.Position = new Vector3(6.1f, 0, 0);
        trail.Stop();
        game.Step();
        // The count stays at 48: nothing is laid after Stop, and the particles already out live
        // on.
        Assert.Equal(3 * 16, Live(trail.Particle!).Length);
    }

    [Fact]
    public void A_shape_emitter_bursts_from_the_mesh_in_a_system_that_goes_back_when_the_burst_is_over()
    {
        var registry = Registry(3);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0, 10, 0);
        var filter = ball.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Box(Vector3.One));
        var shape = ball.AddComponent<ShapeEmitter>(s => s._filter = filter);
        game.Step();
        // The emitter has taken slot 2 for itself at its start. The burst below takes another,
        // which is slot 1.
        Assert.Equal(2, registry.Pool!.FreeCount);
        shape.Emit();
        Assert.Equal(1, registry.Pool.FreeCount);
        var burst = registry.Pool[1]!;
        Assert.True(burst.AutoRelease);
        var live = Live(burst);
        Assert.Equal(24, live.Length);
        // A unit box centred at height 10 reaches from 9.5 to 10.5, and the bounds allow 0.1 more
        // for jitter.
        Assert.All(live, p => Assert.True(p.position.Y is > 9.4f and < 10.6f && p.delay == 0.5f));
        // The particles wait 0.5 s before they begin, so the wait is their lifetime plus that
        // delay and a margin of 0.1 s.
        game.StepSeconds(burst._maxLifeTime + 0.6f);
        Assert.Equal(2, registry.Pool.FreeCount);
    }

    [Fact]
    public void Emitters_without_a_free_system_say_so_and_emit_nothing()
    {
        var registry = Registry(1);
        // Takes the only slot before the emitter starts. Nothing emits from it or releases it, so
        // it stays out for the whole test.
        registry.Get();
        var emitter = new GameObject("Late").AddComponent<CurlParticleEmitter>();
        game.Step();
        emitter.Emit();
        Assert.Null(emitter.Particle);
        Assert.Contains(game.LogLines, l => l.Message.Contains("no free system"));
    }

    [Fact]
    public void The_demo_scene_runs_its_three_emitters_from_its_keys()
    {
        game.LoadScene(ParticlesDemoScene.Name);
        // Lets the scene's objects start before the keys are tapped.
        game.Step();
        game.Tap(Key.E);
        game.Tap(Key.T);
        // The trail emits only on movement, so it needs a number of frames for the mover to cover
        // its threshold.
        game.Step(30);
        var emitter = GameObject.Find("Emitter")!.GetComponent<CurlParticleEmitter>()!;
        var trail = GameObject.Find("Mover")!.GetComponent<DistanceEmitter>()!;
        Assert.True(trail.IsPlaying);
        Assert.NotEmpty(Live(emitter.Particle!));
        Assert.NotEmpty(Live(trail.Particle!));
        Assert.Equal(4, CurlParticleSystem.Instance.Pool!.FreeCount); // the shape burst holds one more
    }

    /// <summary>
    /// Needs a system that has been set up, since a parked one has no buffer to read.
    /// </summary>
    static Particle[] Live(CurlParticle system)
    {
        var all = new Particle[system.ParticlesBuffer!.Count];
        system.ParticlesBuffer.GetData(all);
        return all.Where(p => p.active == 1).ToArray();
    }
}

/// <summary>A registry in a scene built ahead of its load: its systems are made as the scene is built.</summary>
public sealed class ParticleRegistryBuiltAheadTests
{
    /// <summary>
    /// Set by Steps during the preparation of the scene. The test polls it to learn that the
    /// registry has been made, so null means not yet.
    /// </summary>
    CurlParticleSystem? built;

    SceneCatalogue Scenes() => new SceneCatalogue()
        .Add("Before", () => { })
        .AddInSteps<object>("Particles", () => new object(), Steps);

    IEnumerable<object?> Steps(object parts)
    {
        // An iterator runs only as it is advanced, so the registry is not made when the
        // preparation is asked for but on a later step.
        yield return null;
        var template = ParticleAssets.SystemTemplate("Spark", new CurlParticleProfile(), p => p._particleNumLimit = 512);
        built = ParticleAssets.Registry(template, 3);
        yield return null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_pool_is_made_and_set_up_before_the_wake_unless_the_run_has_a_registry_it_gives_way_to(bool runHasOne)
    {
        using var game = new GameHarness(Scenes());
        game.LoadScene("Before");
        // Made while "Before" is running, ahead of the preparation, so it is the registry the
        // prepared one has to give way to.
        var earlier = runHasOne ? ParticleAssets.Registry(ParticleAssets.SystemTemplate("Earlier", new CurlParticleProfile()), 2) : null;
        SceneManager.PrepareScene("Particles");
        // The parts come from a worker: wait for it in real time, however busy the machine.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // The game is stepped on every poll so that the preparation can move on. After ten
            // seconds SpinUntil returns false, and the test fails instead of hanging.
            game.Step();
            return built is not null;
        }, 10_000));
        // built is set before the last yield, so one more step lets the build go on past it.
        game.Step();

        var pool = built!.GetComponent<CurlParticlePool>();
        // Where the registry gave way there is no pool: the count falls back to 0, the range is
        // empty and pool is never indexed.
        var ahead = Enumerable.Range(0, pool?.Count ?? 0).Select(i => pool![i]!).ToArray();
        if (runHasOne) Assert.Null(pool);
        else Assert.All(ahead, s => Assert.True(s.IsInitialized && !s.GameObject.ActiveSelf, $"{s.Name} set up and parked"));
        Assert.Equal(runHasOne ? 0 : 3, ahead.Length);

        game.LoadScene("Particles");
        game.Step();

        var registry = CurlParticleSystem.Instance;
        Assert.Same(runHasOne ? earlier : built, registry);
        if (runHasOne) return;
        // Compares the objects themselves, so the load must wake the systems that were prepared
        // and not make new ones.
        Assert.Equal(ahead, Enumerable.Range(0, 3).Select(i => registry.Pool![i]!));
        var system = registry.Get()!;
        // Slots go out from the last one down in a prepared pool too, so the first of three is
        // slot 2.
        Assert.Same(ahead[2], system);
        system.Emit(new ParticleParam(Vector3.Zero, Vector3.One), 64);
        game.Step();
        Assert.True(system.IsActive);
        Assert.Equal(2, registry.Pool!.FreeCount);
    }
}
