/*
 * Exercises the spawner's helpers one by one in a small SpawnerWorld: the terrain probe held in
 * _TI, the object pool, the menu that spawns by id, and a wandering agent. The callback passed to
 * SpawnerWorld sets the spawner up while it is being added to the scene. Probe refreshes the
 * terrain probe by hand, so its fields can be read without a spawn pass. The other tests step the
 * game between an action and its check.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Terrain;
using Quorvel.Engine.UI;

namespace Quorvel.Tests.Spawner;

/// <summary>The spawner's parts on their own: the terrain probe, the pool and the spawn-by-id menu.</summary>
public class SpawnerPartsTests
{
    /// <summary>
    /// Needs a spawner that started without a fault, since _TI is null otherwise. The update reads
    /// the position set here and may change its height. The spawner's own probe is returned, so a
    /// later call overwrites what an earlier result shows.
    /// </summary>
    static TerrainInfo Probe(SpawnerWorld world, Vector3 at)
    {
        var probe = world.Spawner._TI!;
        probe.Transform.Position = at;
        probe.UpdateTerrainInfo();
        return probe;
    }

    [Fact]
    public void The_probe_finds_the_dominant_layer_and_keeps_its_last_good_sample_under_a_rock()
    {
        using var world = new SpawnerWorld((v, w) => v.Biome.Add(w.Biome(w.Grass)));
        // X 900 lies on the east half, so layer 1 is the rock, even though the biome lists only
        // grass. Over a side of 1000 the position becomes 0.9 and 0.3.
        var probe = Probe(world, new Vector3(900f, 50f, 300f));
        Assert.False(probe.positionInvalid);
        Assert.Equal(1, probe.surfaceIndex);
        Assert.Equal(new Vector2(0.9f, 0.3f), probe.normalizedPos);
        Assert.Equal(0f, probe.Transform.Position.Y);

        var rock = new GameObject("Boulder");
        // The box covers 98 to 102 on both ground axes and stands up to height 2, so it hides the
        // terrain at (100, 100). That spot is on the grass half, layer 0, so an index still at 1
        // proves that the old sample was kept.
        rock.Transform.Position = new Vector3(100f, 1f, 100f);
        rock.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        Probe(world, new Vector3(100f, 50f, 100f));
        Assert.True(probe.positionInvalid);
        Assert.Equal(1, probe.surfaceIndex);
        Assert.Equal(new Vector2(0.9f, 0.3f), probe.normalizedPos);

        // Weights by cell: ties go to the lower layer, nothing at all reads layer 0, fractions of a cell are dropped.
        var data = probe.terrainData!;
        data.Layers = [new TerrainLayer("a"), new TerrainLayer("b"), new TerrainLayer("c")];
        data.SetAlphamapResolution(4, 1);
        // Indexed by X cell, Z cell and layer. Cell 0 has a clear winner in layer 1, and cell 1
        // ties layers 0 and 1.
        var weights = new float[4, 1, 3];
        (weights[0, 0, 0], weights[0, 0, 1], weights[0, 0, 2]) = (0.3f, 0.5f, 0.2f);
        (weights[1, 0, 0], weights[1, 0, 1]) = (0.5f, 0.5f);
        data.SetAlphamaps(0, 0, weights);
        data.SetAlphamaps(2, 0, new float[1, 1, 3]);
        // A cell is 250 units wide, so 0.7 of a cell is X 175 and still cell 0. Rounding to the
        // nearest cell would read the tie in cell 1 and answer 0.
        float cell = SpawnerWorld.Side / 4f;
        Assert.Equal(1, probe.GetDominateTexture(new Vector3(0.7f * cell, 0f, 10f)));
        Assert.Equal(0, probe.GetDominateTexture(new Vector3(1.5f * cell, 0f, 10f)));
        Assert.Equal(0, probe.GetDominateTexture(new Vector3(2.5f * cell, 0f, 10f)));
        Assert.Equal([0.3f, 0.5f, 0.2f], probe.GetTextureBlend(new Vector3(0.7f * cell, 0f, 10f)));
    }

    [Fact]
    public void On_a_raised_terrain_the_probe_ends_lower_than_the_surface_by_the_base()
    {
        using var world = new SpawnerWorld((v, w) => v.Biome.Add(w.Biome(w.Grass)), baseHeight: 10f);
        // The ground is at world height 10, yet the probe comes to rest at 0. The missing 10 is
        // found in terrainPos.
        var probe = Probe(world, new Vector3(300f, 60f, 300f));
        Assert.False(probe.positionInvalid);
        Assert.Equal(0f, probe.Transform.Position.Y);
        Assert.Equal(new Vector3(0f, 10f, 0f), probe.terrainPos);
    }

    [Fact]
    public void The_pool_reuses_last_in_first_out_skips_destroyed_instances_and_destroys_strangers()
    {
        using var world = new SpawnerWorld((v, w) => v.Biome.Add(w.Biome(w.Grass)));
        var first = VessikPool.Spawn(world.Deer, Vector3.One, Quaternion.Identity);
        var second = VessikPool.Spawn(world.Deer, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(["Deer (1)", "Deer (2)"], new[] { first.Name, second.Name });

        // Both go back to the pool, first and then second, so the next spawn must hand out second,
        // placed and active again.
        VessikPool.Despawn(first);
        VessikPool.Despawn(second);
        Assert.False(second.ActiveSelf);
        var turn = Mathx.Euler(0f, 90f, 0f);
        var back = VessikPool.Spawn(world.Deer, new Vector3(5f, 0f, 5f), turn);
        Assert.Same(second, back);
        Assert.True(back.ActiveSelf);
        Assert.Equal(new Vector3(5f, 0f, 5f), back.Transform.Position);

        // This instance is still waiting in the pool when it is destroyed. The next spawn has to
        // pass over the dead entry and make a new object, whose number 3 shows that the count goes
        // on from the two made before.
        EngineObject.Destroy(first);
        world.Game.Step();
        Assert.Equal("Deer (3)", VessikPool.Spawn(world.Deer, Vector3.Zero, Quaternion.Identity).Name);

        var stranger = new GameObject("Stray");
        VessikPool.Despawn(stranger);
        world.Game.Step();
        Assert.True(world.Game.Logged("Object 'Stray' wasn't spawned from a pool. Destroying it instead."));
        Assert.False(EngineObject.Alive(stranger));
    }

    [Fact]
    public void The_y_key_opens_the_menu_only_when_spawning_by_id_is_on_and_an_id_spawns_ten_units_away()
    {
        // The braces dispose this world before the second one loads; the lookups and key state
        // used below are static and take no world argument.
        using (var off = new SpawnerWorld((v, w) => v.Biome.Add(w.Biome(w.Grass))))
        {
            off.Game.Tap(Key.Y);
            Assert.False(off.Spawner.MenuToggle);
            Assert.Null(off.Spawner.SpawnIDMenu);
        }

        using var world = new SpawnerWorld((v, w) =>
        {
            v.SpawnIDsEnabled = true;
            // With no starting passes the tracked list begins empty, which the check after the
            // click relies on.
            v.StartingAIAmount = 0;
            v.Biome.Add(w.Biome(w.Grass).Also(b => b.Wildlife.Add(w.Deer, "deer", 0, 1, 1, 0, 5)));
            v.Biome.Add(w.Biome(w.Rock).Also(b => b.Wildlife.Add(w.Deer, "deer", 0, 1, 1, 0, 5)));
        });
        var menu = world.Spawner.SpawnIDMenu!;
        Assert.False(menu.ActiveSelf);
        Assert.NotNull(GameObject.Find("EventSystem(Clone)"));
        world.Game.Tap(Key.Y);
        Assert.True(menu.ActiveSelf);

        world.Spawner.InputText!.Text = "deer";
        Assert.True(Ui.Click(menu.GetComponentInChildren<Button>()!.GameObject));
        world.Game.Step();
        var made = EngineObject.FindObjectsOfType<Transform>().Where(t => t.GameObject.Name == "Deer(Clone)").ToList();
        // The id is listed in both biomes, and one click spawns a match from each.
        Assert.Equal(2, made.Count);
        Assert.All(made, t => Assert.Equal(10f, Vector3.Distance(t.Position, world.Player.Transform.Position), 3));
        // Objects spawned by id stay out of the tracked list.
        Assert.Empty(world.Spawner._SpawnedObjects);

        world.Game.Tap(Key.Y);
        Assert.False(menu.ActiveSelf);
    }

    /// <summary>
    /// Both keys hold the same rotation, so the clip moves nothing. Looping keeps it playing beyond
    /// its one second, however long the test runs.
    /// </summary>
    static Quorvel.Engine.Animation.AnimationClip Looping(string name) =>
        new Quorvel.Engine.Animation.AnimationClip(name) { WrapMode = Quorvel.Engine.Animation.AnimationWrap.Loop }
            .SetRotation("", (0f, Vector3.Zero), (1f, Vector3.Zero));

    [Fact]
    public void Simple_AI_wanders_inside_its_square_and_plays_idle_or_move()
    {
        using var world = new SpawnerWorld((v, w) => v.Biome.Add(w.Biome(w.Grass)));
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(300f, 0f, 300f);
        walker.AddComponent<Quorvel.Engine.Navigation.NavAgent>();
        var clips = walker.AddComponent<Quorvel.Engine.Animation.ClipAnimation>();
        clips.AddClip(Looping("Idle"));
        clips.AddClip(Looping("Move"));
        var ai = walker.AddComponent<SimpleAI>();
        world.Game.Step();
        Assert.InRange(ai.WanderCheck, 8, 15);
        Assert.Equal(20f, ai.Agent!.Acceleration);

        // Destinations are random, so many are drawn. Each is measured from startPosition and not
        // from the walker's current place, so repeated calls cannot carry it further and further
        // away.
        for (int i = 0; i < 300; i++)
        {
            ai.Wander();
            var d = ai.destination - ai.startPosition;
            Assert.InRange(d.X, -22f, 22f);
            Assert.InRange(d.Z, -22f, 22f);
            Assert.Equal(0f, d.Y);
        }
        world.Game.StepSeconds(1.6f);
        Assert.True(clips.IsPlayingState("Move"), $"{ai.Agent.PathStatus} {ai.Agent.Velocity} {ai.Agent.HasPath} {walker.Transform.Position}");
        // Dropping the path takes away the reason to move, and within the next 1.5 seconds the
        // clip must change back to Idle.
        ai.Agent.ResetPath();
        world.Game.StepSeconds(1.5f);
        Assert.True(clips.IsPlayingState("Idle"));
    }
}
