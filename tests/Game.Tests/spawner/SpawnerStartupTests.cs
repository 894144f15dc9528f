/*
 * Builds a SpawnerWorld for each case and reads what the spawner did while it started: the objects
 * it made, the lines it logged, its rarity lists and its first animals. The callback changes the
 * settings while the spawner is being added, so what is checked right after the constructor comes
 * from loading the scene. Tests about later frames step the game themselves. The Also extension at
 * the end lets a biome be filled inside an expression, here and in the other spawner tests.
 */
using Quorvel.Engine;
using Quorvel.Engine.App;

namespace Quorvel.Tests.Spawner;

/// <summary>Start-up: the checker and pool holder, every validation message, the rarity lists and the first spawns.</summary>
public class SpawnerStartupTests
{
    const string NoTerrain = "No terrain could be found, Vessik has been disabled.";
    const string NoBiomes = "You currently have 0 biomes. Vessik needs at least 1 biome in order to work.";
    const string NoPlayer = "Your Player Transform object has not been assigned, Vessik has been disabled.";
    const string DefaultLayer = "AI Detection has been disabled because the AI Detection Layer must be a layer other than Default.";

    /// <summary>
    /// Matches by fragment, so a long message can be recognised by its telling part.
    /// </summary>
    static int Count(string fragment) => Log.Recent.Count(e => e.Message.Contains(fragment));

    [Fact]
    public void A_sound_scene_logs_nothing_and_makes_the_checker_and_pool_holder()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            v.UseObjectPooling = 1;
            v.Biome.Add(w.Biome(w.Grass));
        });
        Assert.DoesNotContain(Log.Recent, e => e.Level >= LogLevel.Warning);
        Assert.NotNull(world.Spawner._TI);
        Assert.Same(world.Spawner.Transform, world.Spawner._InstancedChecker!.Transform.Parent);
        Assert.Equal("(Vessik) Object Pool", world.Spawner.ObjectPool!.Name);
        Assert.Same(world.Spawner.Transform, world.Spawner.ObjectPool.Transform.Parent);
        Assert.NotNull(world.Spawner.SpawnNode);
    }

    [Fact]
    public void Each_fault_in_the_scene_is_logged_once()
    {
        // Two faults at once, and both are expected in the log: the checks do not stop at the
        // first one.
        using (var world = new SpawnerWorld((v, w) => { }, terrain: false))
        {
            Assert.Equal(1, Count(NoTerrain));
            Assert.Equal(1, Count(NoBiomes));
            Assert.Null(world.Spawner._TI);
        }
        using (var world = new SpawnerWorld((v, w) =>
        {
            // This biome has no textures, layer detection is on with its layer left as it was, and
            // the scene has no player. Detection is merely switched off, but without a player no
            // terrain probe is made and three seconds of running spawn nothing.
            v.Biome.Add(new Vessik.VessikClass { CategoryName = "Swamp" });
            v.useLayerDetection = true;
        }, player: false))
        {
            Assert.Equal(1, Count("Your Swamp biome has 0 textures. Please assign at least 1 texture to this biome by pressing the 'Add Texture' button"));
            Assert.Equal(1, Count(DefaultLayer));
            Assert.False(world.Spawner.useLayerDetection);
            Assert.Equal(1, Count(NoPlayer));
            Assert.Null(world.Spawner._TI);
            world.Game.StepSeconds(3f);
            Assert.Equal(0, world.Spawner._CurrentSpawnedObjects);
        }
        // The world before this one logged the same line, so a count of zero also relies on the
        // recent log starting afresh with each world.
        using (var world = new SpawnerWorld((v, w) => v.Biome.Add(w.Biome(w.Grass))))
            Assert.Equal(0, Count(DefaultLayer));
    }

    [Fact]
    public void A_biome_with_lists_out_of_step_is_refused_with_one_line()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            v.StartingAIAmount = 20;
            var broken = w.Biome(w.Grass, "Broken");
            broken.Wildlife.Add(w.Deer, "deer", 0, 1, 1, 5, 50);
            broken.Wildlife.ToSpawn.Add(w.Wolf); // the wolf has no settings
            v.Biome.Add(broken);
            v.Biome.Add(w.Biome(w.Grass, "Sound").Also(b => b.Wildlife.Add(w.Wolf, "wolf", 0, 1, 1, 5, 50)));
        });
        Assert.Equal(1, Count("Your Broken biome has 2 templates in a category whose RarityEnumNumber list"));
        // A refused biome keeps its place in the list, but its templates are not sorted into
        // rarities.
        Assert.Empty(world.Spawner.Biome[0].Wildlife.Common);
        // Both biomes lie on grass, so a deer here would mean that the refused one was still drawn
        // from.
        Assert.All(world.Spawner._SpawnedObjects, o => Assert.Equal("Wolf", o!.Name));
        // Assert.All passes on an empty list, so this line proves that any animals came at all.
        Assert.NotEmpty(world.Spawner._SpawnedObjects);
        world.AssertBooksBalance();
    }

    [Fact]
    public void Rarity_codes_sort_the_templates_in_order_and_once()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            var biome = w.Biome(w.Grass);
            // Code 0 is common, 1 uncommon and 3 ultra rare. Code 7 belongs to no list, so C is
            // left out of them.
            foreach (var (name, code) in new[] { ("A", 0), ("B", 3), ("C", 7), ("D", 1) })
                biome.Creatures.Add(GameObject.CreateTemplate(name), name, code, 1, 1, 1, 1);
            v.Biome.Add(biome);
        });
        var creatures = world.Spawner.Biome[0].Creatures;
        Assert.Equal(["A"], creatures.Common.Select(t => t!.Name));
        Assert.Equal(["B"], creatures.UltraRare.Select(t => t!.Name));
        Assert.Equal(["D"], creatures.Uncommon.Select(t => t!.Name));
        Assert.Empty(creatures.Rare);
        // C is counted although it was not sorted: four templates, three list entries.
        Assert.Equal(4, creatures.Counter);

        // Winding the counter back makes the call start over, and A must not be listed a second
        // time.
        creatures.Counter = 0;
        world.Spawner.AssignRarityCategories();
        Assert.Single(creatures.Common);
    }

    [Fact]
    public void A_raised_terrain_adds_its_base_to_the_spawn_offset()
    {
        using var world = new SpawnerWorld((v, w) => v.Biome.Add(w.Biome(w.Grass)), baseHeight: 10f);
        Assert.Equal(11f, world.Spawner._SpawnOffset);
    }

    [Fact]
    public void Starting_passes_spread_a_few_a_frame_spawn_what_the_first_frame_would_have()
    {
        // Gives the number of tracked animals at the start of three successive frames. Both runs
        // use the fixture's default seed, so their counts can be compared; perFrame 0 makes all
        // starting passes at once.
        int[] SpawnedByFrame(int perFrame)
        {
            using var world = new SpawnerWorld((v, w) =>
            {
                SpawnerWorld.Near(v);
                v.StartingAIAmount = 7;
                v.StartingPassesPerFrame = perFrame;
                // A long tick keeps the regular passes out of these three frames, so the counts
                // come from the starting passes alone.
                v._UpdateTickFrequency = 60f;
                // The player stands on the seam between grass and rock. With both textures in the
                // biome, a point on either half can spawn.
                v.Biome.Add(w.Biome(w.Grass).Also(b => b.TerrainTextures.Add(w.Rock)).Also(b => b.Wildlife.Add(w.Deer, "deer", 0, 1, 1, 5, 50)));
            });
            var spawned = new int[3];
            for (int frame = 0; frame < 3; frame++)
            {
                // Read before the step, so the first entry is what loading the scene produced.
                spawned[frame] = world.Spawner._SpawnedObjects.Count;
                world.Game.Step();
            }
            world.AssertBooksBalance();
            return spawned;
        }

        var atOnce = SpawnedByFrame(0);
        var spread = SpawnedByFrame(3);
        Assert.True(atOnce[0] > 3);
        Assert.Equal([atOnce[0], atOnce[0]], atOnce[1..]);
        Assert.InRange(spread[0], 1, 3); // three passes on the first frame
        // Seven passes at three a frame run as 3, 3 and 1, so the third reading has them all.
        Assert.Equal(atOnce[0], spread[2]);
    }

    [Fact]
    public void An_instantiated_player_is_found_a_tenth_of_a_second_after_the_first_frame()
    {
        using var world = new SpawnerWorld((v, w) =>
        {
            SpawnerWorld.Near(v);
            v.StartingAIAmount = 3;
            v.PlayerTransformType = 2;
            v.PlayerTransformName = "Player";
            v.Biome.Add(w.Biome(w.Grass).Also(b => b.TerrainTextures.Add(w.Rock)).Also(b => b.Wildlife.Add(w.Deer, "deer", 0, 1, 1, 5, 50)));
        });
        // The fixture has already assigned the player. Clearing it shows that the value found
        // later comes from the lookup by name.
        world.Spawner._PlayerObject = null;
        Assert.Empty(world.Spawner._SpawnedObjects);
        world.Game.StepSeconds(0.12f);
        Assert.Same(world.Player.Transform, world.Spawner._PlayerObject);
        Assert.NotEmpty(world.Spawner._SpawnedObjects);
    }
}

static class Fluent
{
    /// <summary>
    /// With a class, the action changes the same object that is returned. A struct would be copied
    /// into the call and the action's changes lost.
    /// </summary>
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
