/*
 * Runs level 1 of the real mission scene for five seconds and inspects what the spawner Vessik
 * placed there. Each spawned object must keep clear of the level's site, and each one that can be
 * hurt must carry its own marker and AI and have no link to LevelComplete. One animal is then
 * killed to show that the spawner forgets it while the mission's count of dead enemies stays at 0.
 */
using System.Numerics;
using Quorvel.Content;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;
using Quorvel.Testing;

namespace Quorvel.Tests.Spawner;

/// <summary>The spawner in the mission scene: it fills the world around the level without touching the level.</summary>
public class MissionWildlifeTests
{
    [Fact]
    public void The_mission_fills_the_world_with_wildlife_that_stays_out_of_the_level_and_its_count()
    {
        // Spawning is random, so a fixed seed keeps the number and places of the animals
        // repeatable from run to run.
        using var game = new GameHarness(Build.Scenes(), Build.Resources(), seed: 11);
        GlobalValue.CurrentLevelIndex = 1;
        game.LoadScene(MainScene.Name);
        game.StepSeconds(5f);

        var spawner = EngineObject.FindObjectOfType<Vessik>()!;
        Assert.Equal(1, spawner.UseObjectPooling);
        Assert.False(spawner.SpawnIDsEnabled);
        // A copy, because the spawner goes on changing its own list as the game steps.
        var spawned = spawner._SpawnedObjects.Select(o => o!).ToList();
        Assert.True(spawned.Count >= 10, $"{spawned.Count} spawned");
        Assert.Equal(spawned.Count, spawner._CurrentSpawnedObjects);

        var start = MissionTerrain.Sites[0];
        foreach (var animal in spawned)
        {
            var at = animal.Transform.Position;
            // Height is dropped: the 60 m are measured over the ground from the first site, which
            // belongs to level 1.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), start) > 60f);
            // Objects without a Damageable are held to the distance rule alone; the checks below
            // concern what can be killed.
            if (animal.GetComponent<Damageable>() is not { } body) continue;
            // Its death takes it off the spawner's books and reaches no kill counter.
            Assert.DoesNotContain(body.onDeath.Calls, c => c.Target is LevelComplete);
            Assert.Equal(Quorvel.Content.Spawner.WildTemplates.MarkerColor, animal.GetComponent<MinimapMarker>()!.color);
            Assert.NotNull(animal.GetComponent<SimpleAI>());
        }

        var prey = spawned.First(o => o.GetComponent<Damageable>() is not null);
        int before = spawner._CurrentSpawnedObjects;
        prey.GetComponent<Damageable>()!.ApplyDamage(10000f, prey.Transform.Position, Vector3.UnitX, false);
        // Just over a second gives the death and the spawner's clean-up time to run before the
        // list is read.
        game.StepSeconds(1.1f);
        Assert.DoesNotContain(prey, spawner._SpawnedObjects);
        Assert.Equal(spawner._SpawnedObjects.Count, spawner._CurrentSpawnedObjects);
        Assert.Equal(0, LevelComplete.enemyDeadCount);
    }
}
