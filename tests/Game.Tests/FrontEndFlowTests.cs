/*
 * Drives the front-end scenes of the real game build through FrontEndScenes, using named buttons
 * and keys as a player would. Most tests open a scene, click or tap, then use Reach to step frames
 * until the expected scene is active, and finally check the stored choices and logged events.
 * Click returns false when a button refuses the click, while a name with no active object throws,
 * so a false result means the button was there but blocked or locked.
 */
using Quorvel.Engine.App;
using Quorvel.Engine;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;

namespace Quorvel.Tests;

/// <summary>The game's own front-end scenes, clicked through as a player does.</summary>
public sealed class FrontEndFlowTests : IDisposable
{
    readonly FrontEndScenes game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("Consent")]
    [InlineData("Splash")]
    [InlineData("Menu")]
    [InlineData("LevelSelection")]
    [InlineData("Missions Splash")]
    [InlineData("MainMenu")]
    public void Each_screen_builds_and_runs_without_an_error_or_warning(string scene)
    {
        game.Open(scene, frames: 5);

        Assert.Equal(scene, game.Active);
        // Searches the whole log of the harness, so a warning from its start-up or from any of the
        // five frames fails the test too.
        Assert.DoesNotContain(game.Harness.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_consent_waits_for_accept_then_the_splash_opens_the_menu_after_three_seconds()
    {
        game.Open("Consent");
        // Two idle seconds show that no timer moves the consent on; only the button does.
        game.Harness.StepSeconds(2f);
        Assert.Equal("Consent", game.Active);

        Assert.True(game.Click("Accept Button"));
        Assert.True(game.Reach("Splash", 5));
        Assert.Equal(1, Prefs.GetInt("PolicyAgreed"));

        // Stops just short of the three seconds, so the splash must still be open; the 20 frames
        // allowed afterwards cover the remaining tenth.
        game.Harness.StepSeconds(2.9f);
        Assert.Equal("Splash", game.Active);
        Assert.True(game.Reach("Menu", 20));
    }

    [Fact]
    public void Once_accepted_the_consent_passes_on_at_once_and_each_visit_leaves_one_persistent_set()
    {
        Prefs.SetInt("PolicyAgreed", 1);

        // One frame instead of the default two, because with consent stored the scene leaves by
        // itself and Reach should watch it go.
        game.Open("Consent", frames: 1);
        Assert.True(game.Reach("Splash", 3));
        game.Open("Consent", frames: 1);
        Assert.True(game.Reach("Splash", 3));

        // MainParent outlives the scene change, so the second visit could leave a duplicate.
        // Destroyed objects are skipped because the runtime's list may still hold them.
        Assert.Single(game.Harness.Runtime.Lifecycle.Objects, o => o is { IsDestroyed: false, Name: "MainParent" });
    }

    [Fact]
    public void A_window_over_the_menu_shades_its_switches_so_they_take_no_click_until_it_closes()
    {
        game.Open("Menu");
        Assert.True(game.Click("Play Button"));

        // The switches are still active under the window, otherwise the lookup would throw; the
        // click is refused because the window covers them.
        Assert.False(game.Click("Music Switch"));
        Assert.False(game.Click("Sound Switch"));

        Assert.True(game.Click("Back Button"));
        Assert.True(game.Click("Music Switch"));
    }

    [Fact]
    public void Play_and_the_hunt_lead_through_the_shop_to_the_level_list_and_a_level_button_to_the_loading_screen()
    {
        game.Open("Menu");
        Assert.True(game.Click("Play Button"));
        Assert.True(game.Click("HUNT Mode"));
        Assert.True(game.Reach("InApp", 5));
        Assert.Equal(0, GlobalValue.CurrentModeIndex);
        Assert.True(game.Harness.Logged("Logging an Event: InAppScreen"));

        // Reach returns as soon as the scene is active, so a few frames are given for its screen
        // to settle before the button is used.
        game.Harness.Step(2);
        Assert.True(game.Click("Play"));
        Assert.True(game.Reach("LevelSelection", 5));
        game.Harness.Step(2);
        Assert.Equal("LEVEL 1", game.Text("Level Number"));
        Assert.Equal("REWARD: 500", game.Text("Reward"));

        // List buttons are named after their level number, and that one-based number is what both
        // stores receive.
        Assert.True(game.Click("1"));
        Assert.True(game.Reach("Loading", 5));
        Assert.Equal((1, 1, "LEVEL 1"), (GlobalValue.CurrentLevelIndex, Prefs.GetInt("LevelComplete"), Prefs.GetString("CurrentLevelName")));
        Assert.True(game.Harness.Logged("Logging an Event: LevelClickIndex:1"));
    }

    [Fact]
    public void The_level_list_pages_with_the_arrows_and_a_locked_level_cannot_be_started()
    {
        game.Open("LevelSelection");
        var list = global::Game.LevelManager.ins!;
        Assert.Equal(Quorvel.Content.Build.LevelCount, list.levelInitTempArray.Length);
        Assert.Equal(1, global::Game.LevelManager.curLevel);

        Assert.True(game.Click("Right Button"));
        game.Harness.Step();
        Assert.Equal("LEVEL 2", game.Text("Level Number"));
        Assert.True(game.Object("Lock").ActiveSelf);
        // The button of level 2 is found but refuses the click, so the list stays open.
        Assert.False(game.Click("2"));
        Assert.Equal("LevelSelection", game.Active);

        // The arrow key has to page just as the on-screen arrow does.
        game.Harness.Tap(Key.Left);
        Assert.Equal("LEVEL 1", game.Text("Level Number"));
        game.Harness.Tap(Key.Escape);
        Assert.True(game.Reach("InApp", 5));
        Assert.True(game.Harness.Logged("Logging an Event: BackButtonLevelScene"));
    }

    [Fact]
    public void Escape_on_the_mode_window_closes_it_and_only_a_fresh_press_opens_the_exit_dialog()
    {
        game.Open("Menu");
        game.Click("Play Button");
        Assert.True(game.Object("Mode Window").ActiveSelf);

        // The key stays down for three frames. The first closes the window, and the same press
        // must not open the exit dialog on the following two.
        game.Harness.Hold(Key.Escape);
        game.Harness.Step(3);
        Assert.False(global::Game.MainMenu.ins!.subPanels[0].ActiveSelf);
        Assert.False(game.Harness.Logged("Logging an Event: Exit"));
        game.Harness.Release(Key.Escape);
        // The release needs a frame of its own, or the next hold would look like the same press
        // continuing.
        game.Harness.Step();

        game.Harness.Hold(Key.Escape);
        game.Harness.Step(3);
        Assert.True(game.Object("Exit Window").ActiveSelf);
        // The event is logged once per frame while the key is held, hence three entries for one
        // press. The earlier hold added none.
        Assert.Equal(3, game.Harness.LogLines.Count(l => l.Message == "Logging an Event: Exit"));
    }

    [Fact]
    public void The_sound_switch_first_press_stores_off_again_when_it_was_off()
    {
        // A stored 1 means off.
        Prefs.SetInt("SoundHandler", 1);
        game.Open("Menu");
        var caption = game.Object("Sound Switch").GetComponentInChildren<Text>()!;
        Assert.Equal("OFF", caption.Value);

        game.Click("Sound Switch");
        // The first press stores off again, so the caption and value do not change; it takes the
        // second press to switch the sound on.
        Assert.Equal(("OFF", 1), (caption.Value, GlobalValue.SoundHandler));
        game.Click("Sound Switch");
        Assert.Equal(("ON", 0), (caption.Value, GlobalValue.SoundHandler));
    }

    [Fact]
    public void The_menu_music_follows_the_music_switch_and_the_score_follows_the_store()
    {
        game.Open("Menu");
        // The reference is kept because a lookup by name finds only active objects, and the music
        // object is about to be switched off.
        var music = global::Game.MainMenu.ins!.menuMusic!;
        Assert.True(music.ActiveSelf);

        game.Click("Music Switch");
        Assert.Equal(1, GlobalValue.MusicHandler);
        Assert.False(music.ActiveSelf);

        GlobalValue.TotalScore = 1234;
        // The score text picks up the stored value during a frame, not at the moment it is set.
        game.Harness.Step();
        Assert.Equal("1234", game.Text("Score"));
    }

    [Fact]
    public void The_missions_mode_leads_through_its_splash_and_the_mission_list_to_the_gun_selection_and_back()
    {
        // Opens the missions with index 0 and 1, so "Mission 1" below can be clicked and "Mission
        // 2" is refused.
        Preferences.Instance.UnlockLevel = 1;
        game.Open("Menu");
        game.Click("Play Button");
        Assert.True(game.Click("MISSIONS Mode"));
        Assert.Equal(1, GlobalValue.CurrentModeIndex);
        Assert.True(game.Reach("Missions Splash", 5));
        game.Harness.StepSeconds(0.9f);
        Assert.Equal("Missions Splash", game.Active);
        Assert.True(game.Reach("MainMenu", 20));
        game.Harness.Step();

        Assert.True(game.Click("Play Button"));
        Assert.True(game.Object("Mission List").ActiveSelf);
        Assert.False(game.Click("Mission 2"));
        Assert.True(game.Click("Mission 1"));
        Assert.True(game.Reach("Gun_Selection", 5));
        // The same mission in both forms: index 1 in Preferences and number 2 in GlobalValue.
        Assert.Equal((1, 2), (Preferences.Instance.Level, GlobalValue.CurrentLevelIndex));

        game.Harness.Step(2);
        game.Harness.Tap(Key.Escape);
        Assert.True(game.Reach("MainMenu", 5));
    }

    [Fact]
    public void On_the_menu_canvas_escape_opens_the_exit_dialog_and_escape_again_closes_it()
    {
        game.Open("MainMenu");
        // Both dialogs are read through the menu's own fields, since the hidden one of the two
        // could not be found by name.
        var menu = CanvasMenu.instance!;
        game.Harness.Tap(Key.Escape);
        Assert.Equal((true, false), (menu.dailExit!.ActiveSelf, menu.dailMainMenu!.ActiveSelf));

        game.Harness.Tap(Key.Escape);
        Assert.Equal((false, true), (menu.dailExit.ActiveSelf, menu.dailMainMenu.ActiveSelf));
    }
}
