/*
 * Drives a CurlParticle component on a headless GameHarness and checks its particle counts,
 * buffers, dispatches and draws, plus the merged-mesh, noise-grid and velocity code it rests on. A
 * test builds a component with System, feeds it through Emit or Burst, advances time with the
 * harness, then reads the particle buffer back through Records or asks for the free-slot count.
 * Where only the dispatches or the values sent matter, a RecordingProgram with empty kernels
 * replaces the real compute program. Particles are handled in groups of eight, and many of the
 * expected numbers follow from that.
 */
using System.Numerics;
using Quorvel.Content.Particles;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles;
using Quorvel.Game.Particles.Utility;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>One particle system on the CPU kernels: start-up, bursts, emissions, the free list and drawing.</summary>
public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// harness, and Dispose tears it down before the next one.
    /// </summary>
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The fields are set inside the AddComponent callback because tests read the pool size, the
    /// merged mesh and the buffer straight after this call, with no frame in between. Arguments
    /// left out fall back to the puff mesh, the real noise kernels and a default profile.
    /// </summary>
    CurlParticle System(int limit = 10000, Mesh? mesh = null, ComputeProgram? program = null, CurlParticleProfile? profile = null)
    {
        var go = new GameObject("Particles");
        return go.AddComponent<CurlParticle>(p =>
        {
            p._particleNumLimit = limit;
            p._mesh = mesh ?? ParticleAssets.Puff();
            p._shader = Shader.Particle;
            p._computeShader = program ?? new CurlNoiseProgram();
            p._curlParticleProfile = profile ?? new CurlParticleProfile();
        });
    }

    /// <summary>
    /// Copies the whole buffer, dead particles included, so an index in the result is the
    /// particle's slot. It needs a system that has initialized, since ParticlesBuffer is
    /// dereferenced without a check.
    /// </summary>
    static Particle[] Records(CurlParticle system)
    {
        var all = new Particle[system.ParticlesBuffer!.Count];
        system.ParticlesBuffer.GetData(all);
        return all;
    }

    /// <summary>
    /// Entries differ only in x, so a particle's x position tells which entry started it.
    /// </summary>
    static ParticleParam At(float x) => new(new Vector3(x, 0, 0), Vector3.One);

    /// <summary>
    /// 10000 / 8 is 1250 exactly, while 10005 / 8 leaves five over and the dispatch still asks for
    /// 1250 groups, not 1251. The next test checks that those five are not lost.
    /// </summary>
    [Theory]
    [InlineData(10000, 1250)]
    [InlineData(10005, 1250)]
    public void Kernels_over_all_particles_use_one_group_per_eight_particles(int limit, int groups)
    {
        var program = new RecordingProgram();
        var system = System(limit, program: program);
        system.Burst([At(0)], 1);
        game.Step();
        // Comparing the complete list fixes the order as well, and shows that a burst goes through
        // Stop and never dispatches Emit.
        Assert.Equal([("Init", groups), ("Stop", groups), ("CurlNoiseMain", groups)], program.Dispatches);
    }

    [Fact]
    public void Particles_past_the_last_whole_group_are_simulated_and_freed_too()
    {
        var system = System(10005);
        // Equal bounds give every particle the same 0.1 s life, so the 0.3 s step below outlasts
        // all of them. They must be set before the burst that starts the particles.
        system._minLifeTime = system._maxLifeTime = 0.1f;
        system.Burst([At(0)], 10005);
        game.StepSeconds(0.3f);
        // Slots 10000 to 10004 lie beyond the 1250 whole groups, so a leftover that was skipped
        // would still be active here and missing from the pool count below.
        Assert.All(Records(system), p => Assert.Equal(0, p.active));
        Assert.Equal(10005, system.GetParticlePoolSize());
    }

    [Fact]
    public void The_free_list_holds_every_particle_after_start_then_loses_what_an_emission_starts_and_gets_it_back_when_they_die()
    {
        var system = System(2000);
        Assert.Equal(2000, system.GetParticlePoolSize());
        system.Emit(At(3), 500);
        // Emission rounds down to whole groups: 500 / 8 gives 62 groups, 62 * 8 = 496 particles
        // start, and 1504 slots stay free.
        Assert.Equal(2000 - 496, system.GetParticlePoolSize());
        var live = Records(system).Where(p => p.active == 1).ToArray();
        Assert.Equal(496, live.Length);
        Assert.All(live, p =>
        {
            Assert.InRange(p.liefTime, system._minLifeTime, system._maxLifeTime);
            // Allows a start offset of up to 0.02 on each axis, whose corner lies 0.02 * sqrt(3),
            // about 0.035, from the emission point.
            Assert.InRange(Vector3.Distance(p.position, new Vector3(3, 0, 0)), 0f, 2f * 0.01f * MathF.Sqrt(3f));
        });
        // Waiting for the longest possible life plus a margin lets even the last particle expire,
        // after which the system must also have gone inactive.
        game.StepSeconds(system._maxLifeTime + 0.2f);
        Assert.Equal(2000, system.GetParticlePoolSize());
        Assert.False(system.IsActive);
    }

    /// <summary>
    /// Seven is less than one group, so 7 / 8 rounds down to zero particles and the pool stays
    /// full. The life is extended all the same, so LifeTime and IsActive do not prove that anything
    /// is visible.
    /// </summary>
    [Fact]
    public void An_emit_of_seven_starts_none_but_still_extends_the_life_and_wakes_the_system()
    {
        var system = System(2000);
        system.Emit(At(0), 7);
        Assert.Equal(2000, system.GetParticlePoolSize());
        Assert.True(system.IsActive);
        Assert.Equal(system._maxLifeTime, system.LifeTime);
    }

    [Fact]
    public void An_emit_with_fewer_than_eight_free_slots_changes_nothing()
    {
        var system = System(16);
        // Two groups of eight take all 16 slots, which leaves the second emission nothing to draw
        // from.
        system.Emit(At(0), 16);
        Assert.Equal(0, system.GetParticlePoolSize());
        game.StepSeconds(0.5f);
        // Read after half a second has passed, so that a refused emission which still reset or
        // extended the life would show as a difference.
        float life = system.LifeTime;
        system.Emit(new ParticleParam(Vector3.Zero, Vector3.One, 9f), 16);
        Assert.Equal(life, system.LifeTime);
    }

    /// <summary>
    /// Slots are handed out in entry order: 0 to 2 go to the first entry, 3 to 5 to the second, and
    /// the remaining 994 return to the free list with a zero life.
    /// </summary>
    [Fact]
    public void A_burst_gives_each_entry_its_run_of_particles_and_frees_the_rest()
    {
        var system = System(1000);
        system.Burst([At(0), At(10)], 3);
        var all = Records(system);
        Assert.All(all[..3], p => Assert.True(p.active == 1 && p.position.X < 1));
        Assert.All(all[3..6], p => Assert.True(p.active == 1 && p.position.X > 9));
        Assert.All(all[6..], p => Assert.True(p.active == 0 && p.liefTime == 0));
        // Emissions take only the freed particles.
        Assert.Equal(994, system.GetParticlePoolSize());
        // x = 5 lies between the two burst groups, so if the emission reused a slot the burst
        // still owns, one of the first six would turn up between 1 and 9. Only 992 of the 994
        // start, being 124 groups.
        system.Emit(At(5), 994);
        Assert.All(Records(system)[..6], p => Assert.True(p.position.X is < 1 or > 9));
    }

    /// <summary>
    /// The burst asks for 1000 * 2 particles but has 100. Filling from the front would stop at
    /// entry 49, so a maximum above 980 shows that the particles are spread over the whole list
    /// instead.
    /// </summary>
    [Fact]
    public void A_burst_from_more_entries_than_particles_spreads_them_over_all_entries()
    {
        var system = System(100);
        var points = Enumerable.Range(0, 1000).Select(i => At(i)).ToArray();
        system.Burst(points, 2);
        var xs = Records(system).Select(p => p.position.X).ToArray();
        Assert.True(xs.Min() < 10 && xs.Max() > 980, $"burst covered {xs.Min()}..{xs.Max()}");
    }

    [Fact]
    public void An_empty_burst_frees_everything_and_the_system_releases_itself_on_the_next_frame()
    {
        var system = System(500);
        int released = 0;
        // Subscribed before the burst so that no stop can be missed; the count must end at exactly
        // one.
        system.OnStop += _ => released++;
        system.Burst([], 4);
        // The lowest float marks the system as already expired, which is why a single frame is
        // enough to release it.
        Assert.Equal(float.MinValue, system.LifeTime);
        Assert.Equal(500, system.GetParticlePoolSize());
        game.Step();
        Assert.False(system.IsActive);
        Assert.Equal(1, released);
    }

    /// <summary>
    /// A merged mesh stays within 65535 vertices: 65535 / 4 gives 16383 copies and 65535 / 24 gives
    /// 2730. Fewer particles than that fit in one mesh of exactly their number. Draws round up, so
    /// 10000 particles at 2730 per mesh need 4.
    /// </summary>
    [Theory]
    [InlineData(4, 10000, 10000, 1)]
    [InlineData(4, 20000, 16383, 2)]
    [InlineData(24, 10000, 2730, 4)]
    [InlineData(24, 2048, 2048, 1)]
    public void Draws_split_the_particles_by_what_one_merged_mesh_holds(int vertices, int particles, int perMesh, int draws)
    {
        var mesh = vertices == 4 ? ParticleAssets.Puff() : MeshBuilder.Box(Vector3.One);
        Assert.Equal(vertices, mesh.VertexCount);
        var system = System(particles, mesh);
        Assert.Equal(perMesh, system.ParticleNumPerMesh);
        Assert.Equal(perMesh * vertices, system.CombinedMesh!.VertexCount);
        Assert.Equal(draws, system.MeshNum);
        // Every draw uses the same mesh, whose copies number from zero, so the offset tells a draw
        // which particles are its own: 0, 2730, 5460 and 8190 in the third case.
        Assert.Equal(Enumerable.Range(0, draws).Select(i => (float)(i * perMesh)),
            system.PropertyBlocks.Select(b => b.GetFloat("_IdOffset")));
        // Wakes the system so that it draws. Only 64 particles are alive, yet all the draws are
        // queued, because the split follows the limit and not the live count.
        system.Emit(At(0), 64);
        int queued = 0;
        // Counted from the render callback, while the frame's draw list is at hand, and filtered
        // by mesh so that other draws do not matter.
        game.Backend.AfterRender = _ => queued = RenderWorld.Current.Draws.Count(d => d.Mesh == system.CombinedMesh);
        game.Step();
        Assert.Equal(draws, queued);
    }

    [Fact]
    public void Systems_of_one_template_mesh_and_size_draw_one_merged_mesh_and_others_their_own()
    {
        var puff = ParticleAssets.Puff();
        var a = System(2048, puff);
        var b = System(2048, puff);
        var bigger = System(4096, puff);
        // A second Puff call gives a separate template, so this system must get a merged mesh of
        // its own even though the particle count matches.
        var other = System(2048, ParticleAssets.Puff());
        Assert.Same(a.CombinedMesh, b.CombinedMesh);
        Assert.NotSame(a.CombinedMesh, bigger.CombinedMesh);
        Assert.NotSame(a.CombinedMesh, other.CombinedMesh);
        Assert.Equal(CurlParticle.WorldBounds.Max, a.CombinedMesh!.Bounds.Max);
        a.Emit(At(0), 64);
        b.Emit(At(5), 64);
        int queued = 0;
        game.Backend.AfterRender = _ => queued = RenderWorld.Current.Draws.Count(d => d.Mesh == a.CombinedMesh);
        game.Step();
        // Sharing the mesh must not merge the draws: each system still queues its own.
        Assert.Equal(2, queued);
    }

    [Fact]
    public void The_merged_mesh_numbers_every_copy_and_keeps_the_templates_shape()
    {
        // The template has positions and triangles only, so merging must cope with missing
        // normals, colours and texture coordinates.
        var template = new Mesh("Bare") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        template.SetTriangles([0, 1, 2], 0);
        var merged = CurlParticleUtility.CreateCombinedMesh(template, 3);
        Assert.Equal(9, merged.VertexCount);
        // Copy n adds n * 3 to the template's indices, so copy 1 uses 3, 4 and 5. The copy number
        // itself travels in Uv2.X, the same for every vertex of a copy.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], merged.GetTriangles(0));
        Assert.Equal([0, 0, 0, 1, 1, 1, 2, 2, 2], merged.Uv2.Select(v => (int)v.X));
        // The bounds are a fixed box and not fitted to the vertices, which all lie between 0 and
        // 1.
        Assert.Equal(new Vector3(-100), merged.Bounds.Min);
        Assert.Equal(new Vector3(100), merged.Bounds.Max);
    }

    /// <summary>
    /// Octaves are held to 1 to 16 and frequency to 0.1 to 64, and the clamp applies to what
    /// reaches the kernels.
    /// </summary>
    [Theory]
    [InlineData(40, 0f, 16, 0.1f)]
    [InlineData(0, 100f, 1, 64f)]
    public void Out_of_range_octaves_and_frequency_are_sent_clamped(int octaves, float frequency, int sentOctaves, float sentFrequency)
    {
        var program = new RecordingProgram();
        var system = System(64, program: program, profile: new CurlParticleProfile { Octaves = octaves, Frequency = frequency });
        system.Burst([At(0)], 1);
        game.Step();
        Assert.Equal(sentOctaves, program.Int("_Octaves"));
        Assert.Equal(sentFrequency, program.Float("_Frequency"));
    }

    /// <summary>
    /// An empty scale list, a null gain list and a zero ring leave the rising flow as the only
    /// motion. The finite check on x catches a NaN, which the test on y would not reveal.
    /// </summary>
    [Fact]
    public void A_profile_without_noise_octaves_still_moves_particles_by_its_rising_flow()
    {
        var system = System(64, profile: new CurlParticleProfile { NoiseScales = [], NoiseGain = null!, RingMagnitude = 0 });
        system.Emit(At(0), 64);
        game.StepSeconds(0.5f);
        Assert.All(Records(system).Where(p => p.active == 1), p => Assert.True(p.position.Y > 0.1f && float.IsFinite(p.position.X)));
    }

    [Fact]
    public void A_mesh_too_big_for_one_copy_is_refused_with_one_clear_line()
    {
        // 32-bit indices let the template itself hold 70000 vertices, but a merged mesh cannot
        // take even one copy of it.
        var big = new Mesh("Big") { IndexFormat = IndexFormat.UInt32, Vertices = new Vector3[70000] };
        var system = System(100, big);
        system.Emit(At(0), 64);
        system.Burst([At(0)], 1);
        game.Step();
        Assert.False(system.IsInitialized);
        // Start-up, Emit, Burst and a frame all meet the refused mesh, yet the message may appear
        // only once, and none of those calls may throw.
        Assert.Single(game.LogLines, l => l.Message.Contains("70000 vertices"));
    }

    /// <summary>
    /// 512 entries are 256 values followed by the same 256, so an index up to 511 can be read
    /// without wrapping. The same seed must give the same grid, and another seed a different one.
    /// </summary>
    [Fact]
    public void The_noise_grid_is_the_seeds_values_twice_over()
    {
        var grid = CurlParticleUtility.CreateGrid(100);
        Assert.Equal(512, grid.Length);
        Assert.Equal(grid[..256], grid[256..]);
        Assert.All(grid, v => Assert.InRange(v, 0, 256));
        Assert.Equal(grid, CurlParticleUtility.CreateGrid(100));
        Assert.NotEqual(grid, CurlParticleUtility.CreateGrid(101));
    }

    /// <summary>
    /// Eight points fill one wide step, while three and one exercise the leftovers.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(3, true)]
    [InlineData(1, true)]
    [InlineData(8, false)] // a grid that does not repeat every 256 cannot be read in pairs
    public void Eight_wide_steps_move_particles_exactly_as_one_at_a_time(int points, bool repeating)
    {
        // The noise, rising, plume and ring settings are all non-zero, so a term that the wide
        // path worked out differently would show in the result.
        var field = new FieldSettings
        {
            UseFake = false, Octaves = 5, Frequency = 5f, NoiseScales = [0.4f, 0.23f, 0.11f], NoiseGain = [1f, 0.5f, 0.25f],
            RisingForce = new Vector3(0f, 0f, -0.3f), Time = 7.3f, PlumeBase = -3f, PlumeHeight = 8f, PlumeCeiling = 3f,
            RingRadius = 1.25f, RingMagnitude = 10f, RingFalloff = 0.7f, RingSpeed = 0.3f, RingPerSecond = 0.125f,
            Intensity = 1f, SpeedFactor = 1f, Origin = new Vector3(3f, 1f, -2f),
        };
        var grid = CurlParticleUtility.CreateGrid(100);
        // Index 300 is the twin of 44 (300 - 256). Changing one of the two breaks the repeat, so
        // Paired must turn false and the slower way of reading must still give equal results.
        if (!repeating) grid[300] = (grid[44] + 7) & 255;
        var lattice = new NoiseLattice(grid);
        Assert.Equal(repeating, lattice.Paired);
        var random = new Random(3);
        var at = new Vector3[points];
        var wide = new Vector3[points];
        for (int round = 0; round < 200; round++)
        {
            // Negative cells, cells past the grid's 256 and the plume's base all come up.
            for (int i = 0; i < points; i++) at[i] = new Vector3(random.NextSingle() * 1600f - 800f, random.NextSingle() * 16f - 6f, random.NextSingle() * 80f - 40f);
            CurlNoiseField.Velocities(at, wide, field, lattice);
            // Compared for equality with no tolerance, so even a change in the order of
            // floating-point operations in one of the two paths can fail this.
            for (int i = 0; i < points; i++) Assert.Equal(CurlNoiseField.Velocity(at[i], field, grid), wide[i]);
        }
    }

    /// <summary>Kernels that do nothing but remember how they were dispatched and with which values.</summary>
    sealed class RecordingProgram : ComputeProgram
    {
        public readonly List<(string, int)> Dispatches = new();

        public RecordingProgram()
        {
            // The names and the group width of eight stand in for the real kernels. The per-thread
            // body is empty; the last callback records the name and the group count once per
            // dispatch.
            foreach (var name in new[] { "Init", "Stop", "Emit", "CurlNoiseMain" })
                AddKernel(name, 8, 1, 1, (in ThreadIds _) => { }, () => Dispatches.Add((name, DispatchGroups.X)));
        }

        public int Int(string name) => GetInt(Shader.PropertyToID(name));
        public float Float(string name) => GetFloat(Shader.PropertyToID(name));
    }
}
