/*
 * Runs the Expedition's scenes and store from the catalogues the build uses, from single lookups
 * up to a whole journey played by a bot. Game makes the harness; the tests load a scene by name,
 * step it and look objects up through static calls. GlobalConditionC, SpawnPlayerC and Prefs are
 * static too, so the camp and save tests read and write state that belongs to no object in the
 * scene. The last test borrows the harness's backend and ticks a Runtime of its own.
 */
using Quorvel.Content;
using Quorvel.Content.Expedition;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Game.Autoplay;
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
        // Made with new and attached to no object, since just the default values of its fields are
        // wanted. They must agree with the build: the map has to be a known scene, and the entry
        // point an object in it.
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
        // A warning is enough to fail, not just an error.
        Assert.DoesNotContain(game.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(ExpeditionScenes.Start, "Warden Figure", "Ranger Figure")] // the explorers to choose from
    [InlineData(ExpeditionScenes.Camp, "Guide")] // and the player, found by its tag
    public void Every_figure_of_a_scene_is_drawn(string scene, params string[] figures)
    {
        using var game = Game();
        game.LoadScene(scene);
        game.Step(3);
        // OfType drops the nulls, so a missing figure slips through the loop and is caught by the
        // count at the end. The query is lazy and searches the scene again for that count.
        var roots = figures.Select(n => GameObject.Find(n)!).Append(GameObject.FindWithTag(Tags.Player)).OfType<GameObject>();
        foreach (var figure in roots)
        {
            var drawn = figure.GetComponentsInChildren<Quorvel.Engine.Rendering.SkinnedMeshRenderer>();
            // All is true for an empty array, so the length is checked as well.
            Assert.True(drawn.Length > 0 && drawn.All(r => r.SharedMesh is { VertexCount: > 0 }), $"{figure.Name} is not drawn");
        }
        // The start scene expects its two explorers and no player; the camp expects the guide and
        // the tagged player, also two.
        Assert.Equal(figures.Length + (scene == ExpeditionScenes.Camp ? 1 : 0), roots.Count());
    }

    [Theory]
    [InlineData(ExpeditionCreatures.WildRaptor)]
    [InlineData(ExpeditionCreatures.Scavenger)]
    [InlineData(ExpeditionCreatures.TyrantBoss)]
    [InlineData(ExpeditionCreatures.PetRaptor)]
    public void Each_creature_of_the_store_is_the_kits_fighter_and_no_other_template_of_its_name(string name)
    {
        using var game = Game();
        // No scene is loaded; the harness is opened for its resources. The two components below
        // tell the kit's fighter from another template stored under the same name.
        var template = Resources.Load(name)!;
        Assert.NotNull(template.GetComponent<CharacterStatus>());
        Assert.NotNull(template.GetComponent<FighterBrain>());
    }

    [Theory]
    [InlineData(ExpeditionCharacters.Warden)]
    [InlineData(ExpeditionCharacters.Ranger)]
    public void Each_playable_character_of_the_store_is_that_character_and_not_a_person_of_the_wilds(string name)
    {
        using var game = Game();
        var template = Resources.Load(name)!;
        Assert.Equal(name, template.GetComponent<CharacterStatus>()?.characterName);
    }

    [Fact]
    public void In_camp_the_guide_walks_up_and_talks_the_gate_opens_and_the_map_is_checked_with_e()
    {
        using var game = Game();
        game.LoadScene(ExpeditionScenes.Camp);
        game.Step(3);
        var player = GameObject.FindWithTag(Tags.Player)!;
        Assert.Equal(ExpeditionCharacters.Warden, player.GetComponent<CharacterStatus>()!.characterName);
        var guide = GameObject.Find("Guide")!;
        var gate = GameObject.Find("Camp Gate")!;
        // The scene holds the player still from the start, until the guide has finished.
        Assert.True(GlobalConditionC.freezeAll);
        static AnimateText? Page() => EngineObject.FindObjectOfType<AnimateText>(); // found while its box is up
        Assert.True(game.StepUntil(() => Page() is not null, 600), "the guide never spoke");
        // Kept in a variable because the search finds it only while its box is up. The survey map
        // later speaks through the same object.
        var typist = Page()!;
        var flat = System.Numerics.Vector3.Distance(Mathx.Flat(guide.Transform.Position), Mathx.Flat(player.Transform.Position));
        Assert.InRange(flat, 1.8f, 2.4f);
        // Enter moves the talk on, and source becomes null when it is over. The limit of 12 ends
        // the loop if the talk gets stuck, and the checks below then fail.
        for (var i = 0; i < 12 && typist.source is not null; i++) game.Tap(Key.Enter);
        game.Step(2);
        Assert.True(gate.IsDestroyed);
        Assert.False(GlobalConditionC.freezeAll);

        // Facing the survey map from a step away: the prompt, then E.
        var map = GameObject.Find("Survey Map")!;
        // Stands 1.6 units before the map along Z at the player's own height. With no rotation the
        // player looks along positive Z, straight at it.
        player.Transform.Position = map.Transform.Position with { Y = player.Transform.Position.Y } - new System.Numerics.Vector3(0f, 0f, 1.6f);
        player.Transform.Rotation = System.Numerics.Quaternion.Identity;
        game.Step(2);
        Assert.True(player.GetComponentInChildren<PlayerActivateEvent>()!.ShowingPrompt);
        game.Tap(Key.E);
        game.Step(2);
        Assert.True(GlobalConditionC.freezeAll);
        Assert.True(game.StepUntil(() => typist.source is not null, 120), "the map's words never came");
        for (var i = 0; i < 12 && typist.source is not null; i++) game.Tap(Key.Enter);
        // The event goes on after its last words, so it gets half a second before its traces are
        // read: slot 4 set to 1 and the map's tag taken away.
        game.StepSeconds(0.5f);
        Assert.Equal(1, GlobalConditionC.eventVar[4]);
        Assert.Equal(Tags.Untagged, map.Tag);
    }

    const int Herb = 3; // the valley herb's place in the item database

    [Fact]
    public void A_saved_character_comes_back_from_the_store_where_and_as_it_was_and_a_damaged_save_is_left_alone()
    {
        using var game = Game();
        game.LoadScene(ExpeditionScenes.Camp);
        game.Step(3);
        var player = GameObject.FindWithTag(Tags.Player)!;
        var status = player.GetComponent<CharacterStatus>()!;
        var bag = player.GetComponent<Inventory>()!;
        status.GainEXP(150);
        bag.AddItem(Herb, 2);
        // Read back instead of assumed to be 2, so herbs already in the bag do no harm.
        var herbs = bag.Count(Herb);
        player.Transform.Position = new System.Numerics.Vector3(6f, player.Transform.Position.Y, -3f);
        GlobalConditionC.eventVar[4] = 3;
        var (level, exp, atk) = (status.level, status.exp, status.atk);
        Assert.True(CharacterSave.Save(player));

        // Everything saved is spoilt on purpose, so the checks below can pass only if the load
        // really puts it back.
        status.level = 1;
        status.exp = 0;
        status.atk = 1;
        bag.items.Clear();
        GlobalConditionC.eventVar[4] = 0;
        player.Transform.Position = System.Numerics.Vector3.Zero;
        Assert.True(CharacterSave.LoadGame(null));
        // The load is given a few frames before the character is looked at. By then onLoadGame
        // must be down again.
        game.Step(3);

        Assert.Equal((level, exp, atk), (status.level, status.exp, status.atk));
        Assert.Equal(herbs, bag.Count(Herb));
        Assert.Equal(3, GlobalConditionC.eventVar[4]);
        Assert.Equal(6f, player.Transform.Position.X, 2);
        Assert.Equal(-3f, player.Transform.Position.Z, 2);
        Assert.False(SpawnPlayerC.onLoadGame);

        // A status text that cannot be read makes the load answer false. The text stays in the
        // store as it was, and the live level does not change.
        Prefs.SetString(ExpeditionKeys.Status, "7,oops");
        Assert.False(CharacterSave.LoadGame(null));
        Assert.Equal("7,oops", Prefs.GetString(ExpeditionKeys.Status));
        Assert.Equal(level, status.level);
    }

    [Fact]
    public void The_bot_goes_out_from_the_character_choice_levels_up_and_comes_back_to_camp()
    {
        using var harness = Game();
        // The bot wraps the harness's backend and stands in for it in the runtime below, which the
        // harness does not step. The fixed seed keeps the random draws the same from run to run.
        var bot = new ExpeditionBot(harness.Backend);
        var runtime = new Runtime(bot, new RuntimeOptions { Scenes = Build.Scenes(), Resources = Build.Resources(), Seed = 3 });
        try
        {
            SceneManager.LoadScene(ExpeditionScenes.Start);
            // At most 24,000 ticks, ending early when the bot asks to quit. If the limit is
            // reached first, the next check fails and prints the bot's summary.
            for (var i = 0; i < 60 * 400 && !Application.QuitRequested; i++) runtime.Tick(GameHarness.FrameDelta);
            Assert.True(Application.QuitRequested, bot.Summary);
            Assert.Equal(0, bot.ExitCode);
            Assert.Equal(ExpeditionScenes.Camp, SceneManager.ActiveScene.Name);
        }
        finally
        {
            // The runtime has no using of its own, so it is shut down here even when a check
            // fails, before the harness is disposed.
            runtime.Shutdown();
        }
    }
}
