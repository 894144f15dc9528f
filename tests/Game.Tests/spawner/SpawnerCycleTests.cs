/*
 * Exercises the spawner in a small test world, SpawnerWorld, whose setup callback fills in radii,
 * biomes and wildlife before any pass runs. Passes runs the spawner a number of times, MovePlayer
 * shifts the point that distances are measured from, and AssertBooksBalance checks the spawner's
 * lists and counts against each other. Most worlds add the rock texture to the grass biome, so
 * that the ground under a point cannot be why nothing spawns. Despawn tests first fill the world,
 * then move the player away and raise _MinRadius so that new groups do not blur the result. The
 * last test builds a SpawnNode by hand.
 */
using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Tests.Spawner;

/// <summary>The spawn and despawn passes: where points are taken, how groups are drawn and capped, and how the books stay right.</summary>
public class SpawnerCycleTests
{
    /// <summary>
    /// Switched-off nodes are included, since children are walked through the transform; the
    /// pooling test relies on that to find parked nodes.
    /// </summary>
    static IEnumerable<GameObject> Nodes(Vessik v) =>
        Enumerable.Range(0, v.Transform.ChildCount).Select(i => v.Transform.GetChild(i).GameObject).Where(g => g.Name == "Vessik Spawn Node");

    [Fact]
    public void Groups_take_every_size_between_their_ends_and_stop_at_the_population_cap()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            var biome = w.Biome(w.Grass);
            biome.TerrainTextures.Add(w.Rock);
            // Here rarity is 0, group size runs from 2 to 4 and the population cap is 200, the
            // last argument.
            biome.Wildlife.Add(w.Deer, "deer", 0, 2, 4, 8, 200);
            v.Biome.Add(biome);
        });
        world.Passes(60);
        // A node's first child holds the members, so its child count is the size of the group.
        // Over 60 passes sizes 2, 3 and 4 must all turn up, both ends included, and no other.
        var sizes = Nodes(world.Spawner).Select(n => n.Transform.GetChild(0).ChildCount).ToHashSet();
        Assert.Equal([2, 3, 4], sizes.Order());
        world.AssertBooksBalance();

        using var capped = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            var biome = w.Biome(w.Grass);
            biome.TerrainTextures.Add(w.Rock);
            // Groups are fixed at 4 but the cap is 10, which is no multiple of 4. The total can
            // come to exactly 10 only if some group is made smaller, as in 4 + 4 + 2.
            biome.Wildlife.Add(w.Deer, "deer", 0, 4, 4, 8, 10);
            v.Biome.Add(biome);
        });
        capped.Passes(30);
        Assert.Equal(10, capped.Spawner.Biome[0].Wildlife.CurrentPopulation[0]);
        Assert.Equal(10, capped.Spawner._CurrentSpawnedObjects);
        capped.AssertBooksBalance();
    }

    [Fact]
    public void Points_off_the_biome_too_near_or_outside_the_steepness_range_spawn_nothing()
    {
        // Only the rock half holds the biome: every member stands east of the middle.
        using (var world = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            // Groups of one with a spread of 0 put the animal on the tested point itself, so its
            // position shows where points were accepted.
            v.Biome.Add(w.Biome(w.Rock).Also(b => b.Wildlife.Add(w.Deer, "deer", 0, 1, 1, 0, 500)));
        }))
        {
            world.Passes(40);
            Assert.NotEmpty(world.Spawner._SpawnedObjects);
            Assert.All(world.Spawner._SpawnedObjects, o => Assert.True(o!.Transform.Position.X >= SpawnerWorld.Middle.X));
        }
        // Each row breaks one condition: a least steepness of 1 on ground flatter than that, a
        // nearest distance of 201, and a greatest steepness of -1, which even level ground
        // exceeds.
        foreach (var (min, max, minRadius) in new[] { (1, 40, 0), (0, 40, 201), (0, -1, 0) })
        {
            using var world = new SpawnerWorld((v, w) =>
            {
                SpawnerWorld.Near(v);
                v.minSteepness = min;
                v.maxSteepness = max;
                v._MinRadius = minRadius;
                v.Biome.Add(w.Biome(w.Grass).Also(b => b.TerrainTextures.Add(w.Rock)).Also(b => b.Wildlife.Add(w.Deer, "deer", 0, 1, 1, 0, 500)));
            });
            world.Passes(40);
            Assert.Empty(world.Spawner._SpawnedObjects);
        }
    }

    [Fact]
    public void A_probe_that_lands_on_a_rock_is_refused()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            v.Biome.Add(w.Biome(w.Grass).Also(b => b.TerrainTextures.Add(w.Rock)).Also(b => b.Wildlife.Add(w.Deer, "deer", 0, 1, 1, 0, 500)));
            // A slab over the whole reach of the passes.
            var slab = new GameObject("Slab");
            // The slab is 1 thick and centred 2 above the middle, so it covers heights 1.5 to 2.5
            // over it and reaches 250 to every side. A probe from above meets it before the
            // terrain.
            slab.Transform.Position = SpawnerWorld.Middle + new Vector3(0f, 2f, 0f);
            slab.AddComponent<Quorvel.Engine.Physics.BoxCollider>().Size = new Vector3(500f, 1f, 500f);
        });
        world.Passes(30);
        Assert.Empty(world.Spawner._SpawnedObjects);
        // The refusal is also left readable on the spawner's last terrain reading, which tells it
        // apart from passes that merely drew nothing.
        Assert.True(world.Spawner._TI!.positionInvalid);
    }

    [Fact]
    public void An_empty_rarity_list_spawns_the_template_drawn_last_or_nothing_at_all()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            // Only an ultra-rare template: most draws land on an empty list.
            v.Biome.Add(w.Biome(w.Grass).Also(b => b.TerrainTextures.Add(w.Rock)).Also(b => b.Wildlife.Add(w.Wolf, "wolf", 3, 1, 1, 0, 500)));
        });
        var wildlife = world.Spawner.Biome[0].Wildlife;
        // Passes run one by one until the ultra-rare list is first drawn; before that there is no
        // earlier pick to fall back on, so the world must stay empty. The limit of 500 stops an
        // endless loop, and the name check after it reports the case where the draw never came.
        for (int passes = 0; wildlife.ObjectToSpawn is null && passes < 500; passes++)
        {
            Assert.Empty(world.Spawner._SpawnedObjects);
            world.Spawner.Create();
        }
        Assert.Equal("Wolf", wildlife.ObjectToSpawn?.Name);
        int before = world.Spawner._SpawnedObjects.Count;
        world.Passes(20);
        // Twenty more passes: far more members than ultra-rare draws, since an empty list keeps the last pick.
        Assert.True(world.Spawner._SpawnedObjects.Count - before > 8);
    }

    [Fact]
    public void The_cap_is_tested_once_per_pass_and_a_full_spawner_still_despawns()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            // The cap of 5 is not a multiple of the group size of 4, which shows when it is
            // tested: 0 and 4 are below 5 and let a whole group in, 8 is not and stops the rest.
            v._MaxObjectsToSpawn = 5;
            v.SpawnType = 0;
            v.Biome.Add(w.Biome(w.Grass).Also(b => b.TerrainTextures.Add(w.Rock)).Also(b => b.Wildlife.Add(w.Deer, "deer", 0, 4, 4, 5, 500)));
        });
        world.Passes(10);
        Assert.Equal(8, world.Spawner._CurrentSpawnedObjects); // 4, then 4 more from 4 below the cap
        // About 650 m from the middle (460 along both axes), far enough for all eight to leave in
        // one pass even though the spawner is over its cap.
        world.MovePlayer(SpawnerWorld.Middle + new Vector3(460f, 0f, 460f));
        world.Passes(1);
        Assert.Equal(0, world.Spawner._CurrentSpawnedObjects);
        world.AssertBooksBalance();
    }

    [Fact]
    public void Despawning_past_the_radius_returns_whole_groups_to_the_pool_once()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            v.UseObjectPooling = 1;
            // Spawning ends at 100 and despawning begins at 300, so a group is not removed right
            // after it was placed and the player has to move for it to go.
            v._MaxRadius = 100;
            v._DespawnRadius = 300f;
            v.Biome.Add(w.Biome(w.Grass).Also(b => b.TerrainTextures.Add(w.Rock)).Also(b => b.Wildlife.Add(w.Deer, "deer", 0, 3, 3, 6, 500)));
        });
        world.Passes(12);
        // Copied before the spawner empties its list, as the objects themselves are checked again
        // once they are in the pool.
        var spawned = world.Spawner._SpawnedObjects.ToList();
        Assert.NotEmpty(spawned);
        // Groups are always three here, so a count that is no multiple of 3 would mean a group was
        // booked in part.
        Assert.Equal(0, spawned.Count % 3);

        world.MovePlayer(new Vector3(20f, 0f, 20f)); // every group is now past 300 m
        world.Spawner._MinRadius = 10000;           // and nothing new comes
        world.Passes(1);
        Assert.Empty(world.Spawner._SpawnedObjects);
        world.AssertBooksBalance();
        Assert.All(spawned, o =>
        {
            // Pooled members are switched off and moved under the pool object, not destroyed, so
            // the same references stay usable below.
            Assert.False(o!.ActiveSelf);
            Assert.Same(world.Spawner.ObjectPool!.Transform, o.Transform.Parent);
        });
        // Each member was parked once: spawning them all again hands out each exactly once.
        world.MovePlayer(SpawnerWorld.Middle);
        world.Spawner._MinRadius = 0;
        world.Passes(12);
        var again = world.Spawner._SpawnedObjects.Take(spawned.Count).ToList();
        // A member parked twice would be handed out twice and appear as a duplicate among the
        // first objects spawned again.
        Assert.Equal(again.Count, again.Distinct().Count());
        Assert.Subset(spawned.ToHashSet(), world.Spawner._SpawnedObjects.Where(spawned.Contains).ToHashSet());

        // Nodes whose groups left go back to their pool at their next check.
        world.MovePlayer(new Vector3(20f, 0f, 20f));
        // Raising the nearest distance far beyond _MaxRadius leaves no point that qualifies, so
        // this pass can only remove.
        world.Spawner._MinRadius = 10000;
        world.Passes(1);
        world.Game.StepSeconds(1.1f);
        Assert.All(Nodes(world.Spawner), n => Assert.False(n.ActiveSelf));
    }

    [Fact]
    public void Entries_destroyed_or_emptied_outside_the_spawner_are_untracked_once()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            v.Biome.Add(w.Biome(w.Grass).Also(b => b.TerrainTextures.Add(w.Rock)).Also(b =>
            {
                b.Wildlife.Add(w.Deer, "deer", 0, 2, 2, 4, 500);
                b.Wildlife.Add(w.Wolf, "wolf", 0, 2, 2, 4, 500);
            }));
        });
        world.Passes(15);
        var tracked = world.Spawner._SpawnedObjects.ToList();
        // Guarantees that entries 1 and 4 exist and that others remain to be compared afterwards.
        Assert.True(tracked.Count >= 6);
        var shot = tracked[1]!;
        var forgotten = tracked[4]!;
        EngineObject.Destroy(shot);
        // The two ways of leaving differ: the first object is destroyed, the second is released
        // from the spawner and must live on.
        forgotten.AddComponent<RemoveSpawnedObject>().RemoveObject();
        world.Game.Step();
        world.Spawner._MinRadius = 10000;
        world.Passes(1);

        // A single pass drops both, and the count falls by exactly 2: an entry removed twice would
        // make it fall further.
        Assert.Equal(tracked.Count - 2, world.Spawner._CurrentSpawnedObjects);
        Assert.DoesNotContain(forgotten, world.Spawner._SpawnedObjects);
        // Untracking must not despawn: the released object stays alive and switched on.
        Assert.True(forgotten.ActiveSelf && EngineObject.Alive(forgotten));
        world.AssertBooksBalance();
        // The ids left are those of the objects left, in step.
        for (int i = 0; i < world.Spawner._SpawnedObjects.Count; i++)
            Assert.Equal(world.Spawner._SpawnedObjects[i]!.Name == "Deer" ? "deer" : "wolf", world.Spawner.SpawnIDList[i]);
    }

    [Fact]
    public void A_node_shows_its_group_near_hides_it_at_middle_distance_and_leaves_when_empty()
    {
        // The biome has no wildlife, so the hand-made node below is the only one in play.
        using var world = new SpawnerWorld((v, w) => v.Biome.Add(w.Biome(w.Grass)));
        var node = new GameObject("Node").AddComponent<SpawnNode>();
        var holder = new GameObject("Object Parent", node.Transform);
        new GameObject("Member", holder.Transform);
        node.Player = world.Player;
        node.ChildrenHolder = holder;
        node.deactivateDistance = 300;
        node.despawnDistance = 450;
        // The limits are 300 and 450: below 300 the group shows, from 300 up to but not including
        // 450 it is hidden. The step to 0 shows it again, and from there it must stay shown at 450
        // and beyond, where Count no longer hides it.
        foreach (var (distance, shown) in new[] { (299.9f, true), (300f, false), (449.9f, false), (0f, true), (450f, true), (600f, true) })
        {
            world.MovePlayer(node.Transform.Position + new Vector3(distance, 0f, 0f));
            node.Count();
            Assert.Equal(shown, holder.ActiveSelf);
        }
        world.Game.Step();
        // The group has been hidden and shown but still has its member, so the node must remain.
        Assert.True(EngineObject.Alive(node.GameObject));

        EngineObject.Destroy(holder.Transform.GetChild(0).GameObject);
        world.Game.Step();
        // Starts the node's own timed check, which finds the holder empty after about a second.
        // This node is destroyed, whereas the pooled nodes in the despawn test are just switched
        // off.
        node.Initialize();
        world.Game.StepSeconds(1.05f);
        Assert.False(EngineObject.Alive(node.GameObject));
    }
}
