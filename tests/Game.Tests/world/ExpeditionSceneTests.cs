using Quorvel.Content;
using Quorvel.Content.Expedition;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Kits.Rpg;
using Quorvel.Testing;

namespace Quorvel.Tests.World;

/// <summary>The Expedition's scenes as the build makes them.</summary>
public sealed class ExpeditionSceneTests
{
    static GameHarness Game() => new(Build.Scenes(), Build.Resources());

    [Fact]
    public void The_gateway_defaults_name_a_scene_and_an_entry_point_of_the_build()
    {
        var gateway = new TeleporterC();
        var scenes = Build.Scenes();
        Assert.True(scenes.IndexOf(gateway.teleportToMap) >= 0);
        using var game = Game();
        game.LoadScene(gateway.teleportToMap);
        game.Step(2);
        Assert.NotNull(GameObject.Find(gateway.spawnPointName));
    }

    [Theory]
    [InlineData(ExpeditionScenes.Start)]
    [InlineData(ExpeditionScenes.Camp)]
    [InlineData(ExpeditionScenes.Wild)]
    public void Each_scene_builds_and_runs_without_a_fault(string scene)
    {
        using var game = Game();
        game.LoadScene(scene);
        game.StepSeconds(2f);
        Assert.DoesNotContain(game.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_camp_places_a_warden_and_the_guide_opens_the_gate()
    {
        using var game = Game();
        game.LoadScene(ExpeditionScenes.Camp);
        game.Step(3);
        var player = GameObject.FindWithTag(Tags.Player)!;
        Assert.Equal(ExpeditionCharacters.Warden, player.GetComponent<CharacterStatus>()!.characterName);
        var gate = GameObject.Find("Camp Gate")!;
        var guide = GameObject.Find("Guide")!;
        player.Transform.Position = guide.Transform.Position + new System.Numerics.Vector3(1.5f, 0f, 0f);
        game.Step();
        for (var i = 0; i < 5; i++) game.Tap(Key.E);
        game.Step(2);
        Assert.True(gate.IsDestroyed);
        Assert.False(GlobalConditionC.freezePlayer);
    }
}
