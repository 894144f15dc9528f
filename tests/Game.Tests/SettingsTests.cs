/*
 * Exercises the player settings from the stored values up to the windows that change them. Some
 * tests write Prefs or PlayerSettings directly and check the limits; the others open the menu or
 * the mission through FrontEndScenes, click or press keys, and compare the shown text, the stored
 * value and the live effect. The last tests cover how Escape and Tab act on stacked windows and on
 * the time scale.
 */
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;

namespace Quorvel.Tests;

/// <summary>The settings window on the menu and over the mission's pause dialog, and the stored settings behind it.</summary>
public sealed class SettingsTests : IDisposable
{
    readonly FrontEndScenes game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Finite values go to the nearer end of the range: 7 becomes 1, 500 becomes 10, 10 becomes 55.
    /// NaN has no nearer end, since every comparison with it is false, and must read as full
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.MasterVolumeKey, 7f, "1")]
    [InlineData(PlayerSettings.MasterVolumeKey, -3f, "0")]
    [InlineData(PlayerSettings.MusicVolumeKey, float.NaN, "1")]
    [InlineData(PlayerLook.SensitivityKey, 500f, "10")]
    [InlineData(PlayerLook.SensitivityKey, float.NegativeInfinity, "2")]
    [InlineData(PlayerSettings.FieldOfViewKey, 10f, "55")]
    [InlineData(PlayerSettings.FieldOfViewKey, 170f, "100")]
    public void A_damaged_stored_value_reads_as_the_nearest_allowed_one(string key, float stored, string expected)
    {
        // Writes past the PlayerSettings properties, whose setters clamp, so that a bad value
        // really is stored.
        Prefs.SetFloat(key, stored);

        var read = key switch
        {
            PlayerSettings.MasterVolumeKey => PlayerSettings.MasterVolume,
            PlayerSettings.MusicVolumeKey => PlayerSettings.MusicVolume,
            PlayerLook.SensitivityKey => PlayerSettings.Sensitivity,
            _ => PlayerSettings.FieldOfView,
        };

        Assert.Equal(expected, read.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The limits hold in both directions: 99 is stored as it is and corrected on reading, while -4
    /// and 300 are corrected before they are stored.
    /// </summary>
    [Fact]
    public void A_window_size_index_out_of_the_list_reads_as_its_nearest_end_and_writes_are_clamped()
    {
        Prefs.SetInt(PlayerSettings.WindowSizeKey, 99);
        Assert.Equal(PlayerSettings.WindowSizes.Length - 1, PlayerSettings.WindowSize);

        PlayerSettings.WindowSize = -4;
        Assert.Equal(0, Prefs.GetInt(PlayerSettings.WindowSizeKey));
        PlayerSettings.FieldOfView = 300f;
        Assert.Equal(PlayerSettings.MaxFieldOfView, Prefs.GetFloat(PlayerSettings.FieldOfViewKey));
    }

    [Fact]
    public void The_menus_settings_button_opens_the_window_whose_buttons_store_and_apply_each_setting()
    {
        game.Open("Menu");
        Assert.True(game.Click("SETTINGS Button"));
        Assert.Equal("100%", game.Text("MASTER VOLUME Value"));
        var window = game.Object("Settings Window");

        game.Click("MASTER VOLUME Lower");
        game.Click("MASTER VOLUME Lower");
        game.Click("FIELD OF VIEW Raise");
        game.Click("INVERT MOUSE Raise");
        game.Click("WINDOW SIZE Lower");

        // Two clicks of 10% take 100% to 80%. Compared to three decimals because steps of 0.1 are
        // not exact in floating point.
        Assert.Equal(0.8f, Prefs.GetFloat(PlayerSettings.MasterVolumeKey), 3);
        Assert.Equal(0.8f, AudioListener.Volume, 3);
        Assert.Equal("80%", game.Text("MASTER VOLUME Value"));
        Assert.Equal("75°", game.Text("FIELD OF VIEW Value"));
        Assert.Equal(1, Prefs.GetInt(PlayerLook.InvertKey));
        Assert.Equal("1920 x 1080", game.Text("WINDOW SIZE Value"));
        // Changing the size leaves a window request with the runtime, and taking it here shows
        // what the app would be asked to apply.
        Assert.Equal(new WindowMode(1920, 1080, false), Screen.TakeRequest(Runtime.Current));
        Assert.Contains("Reload: R", game.Text("Key Bindings"));

        // Escape closes the window and does not go on to the exit dialog.
        game.Harness.Tap(Key.Escape);
        game.Harness.Step();
        Assert.False(window.ActiveSelf);
        Assert.False(global::Game.MainMenu.ins!.exitPanel!.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_walks_the_rows_changes_the_lit_one_and_closes_and_F11_stores_fullscreen()
    {
        Quorvel.Content.MainParent.Make(); // as the app does, for any first scene
        game.Open("Menu");
        Assert.True(game.Click("SETTINGS Button"));
        var window = game.Object("Settings Window");
        // The first row is lit as soon as the window opens, so the keys work without a click.
        Assert.True(game.Object("MASTER VOLUME Highlight").ActiveSelf);

        game.Harness.Tap(Key.Tab);
        game.Harness.Tap(Key.Left);
        Assert.Equal("90%", game.Text("MUSIC VOLUME Value"));
        // Two steps down from MUSIC VOLUME reach INVERT MOUSE, three rows below the first. That is
        // why the four Up presses later pass the first row and wrap to Close.
        game.Harness.Tap(Key.Down);
        game.Harness.Tap(Key.Down);
        Assert.True(game.Object("INVERT MOUSE Highlight").ActiveSelf);
        // Looking up the highlight throws when it cannot be found, which here means that the row
        // left behind is no longer lit.
        Assert.Throws<InvalidOperationException>(() => game.Object("MUSIC VOLUME Highlight"));
        game.Harness.Tap(Key.Enter);
        Assert.Equal("ON", game.Text("INVERT MOUSE Value"));
        // Enter on a row changes that row only; it closes the window when Close is lit.
        Assert.True(window.ActiveSelf);

        game.Harness.Tap(Key.F11);
        Assert.Equal(1, Prefs.GetInt(PlayerSettings.FullscreenKey));
        Assert.Equal("ON", game.Text("FULLSCREEN Value"));
        Assert.True(Screen.TakeRequest(Runtime.Current) is { Fullscreen: true });

        // Up from the first rows wraps round to Close, and Enter there closes the window.
        for (var i = 0; i < 4; i++) game.Harness.Tap(Key.Up);
        Assert.True(game.Object("Close Highlight").ActiveSelf);
        game.Harness.Tap(Key.Enter);
        Assert.False(window.ActiveSelf);
        // Pressed with the window closed this time, so the shortcut must not depend on the window.
        game.Harness.Tap(Key.F11);
        Assert.Equal(0, Prefs.GetInt(PlayerSettings.FullscreenKey));
    }

    [Fact]
    public void Music_plays_at_its_own_loudness_times_the_music_volume()
    {
        PlayerSettings.MusicVolume = 0.5f;
        game.Open("Menu");
        var music = game.Object("Menu Music").GetComponent<AudioSource>()!;

        // The expected 0.2 is the track's own loudness of 0.4 times the stored 0.5.
        Assert.Equal(0.2f, music.Volume, 3);
    }

    [Fact]
    public void In_the_mission_the_pause_dialog_opens_the_settings_and_escape_closes_them_before_resuming()
    {
        // Stored before the mission opens, so the player's camera must pick it up at start; the
        // click further down then checks a change made while playing.
        PlayerSettings.FieldOfView = 90f;
        game.Open("Main", frames: 3);
        var manager = GameManager.instance!;
        // A level with a cut scene does not begin by itself, so it is started here before the
        // player is used.
        if (manager.levels[manager.levelIndex].showCutScene) manager.StartGame();
        game.Harness.Step(2);
        Assert.Equal(90f, manager.player!.GetComponentInChildren<PlayerLook>(true)!.fieldOfView);

        game.Harness.Tap(Key.Escape);
        game.Harness.Step();
        Assert.True(game.Click("Settings Button"));
        var window = game.Object("Settings Window");
        game.Click("FIELD OF VIEW Lower");
        // One click lowers the angle by 5, from 90 to 85, and reaches the player at once, although
        // the game is paused.
        Assert.Equal(85f, manager.player!.GetComponentInChildren<PlayerLook>(true)!.fieldOfView);

        // Each Escape may close only the topmost window: this one takes the settings away and
        // leaves the pause dialog, and the next one resumes.
        game.Harness.Tap(Key.Escape);
        game.Harness.Step();
        Assert.False(window.ActiveSelf);
        Assert.True(manager.dailPause!.ActiveSelf);
        game.Harness.Tap(Key.Escape);
        game.Harness.Step();
        Assert.False(manager.dailPause.ActiveSelf);
    }

    [Fact]
    public void Tab_opens_a_fresh_field_notes_panel_at_three_percent_speed_and_tab_or_escape_resumes_without_pausing()
    {
        game.Open("Main", frames: 3);
        var manager = GameManager.instance!;
        if (manager.levels[manager.levelIndex].showCutScene) manager.StartGame();
        game.Harness.Step(2);

        game.Harness.Tap(Key.Tab);
        game.Harness.Step();
        var first = Assert.Single(PanelManager.Open);
        // The notes slow the game instead of stopping it, and free the cursor so that the panel
        // can be clicked.
        Assert.Equal(PanelManager.PauseTimeScale, Time.TimeScale);
        Assert.StartsWith($"LEVEL 1: {manager.levels[0].name.ToUpperInvariant()}", game.Text("Notes"));
        Assert.False(Input.CursorLocked);

        game.Harness.Tap(Key.Tab);
        game.Harness.Step();
        Assert.Empty(PanelManager.Open);
        Assert.Equal(1f, Time.TimeScale);

        game.Harness.Tap(Key.Tab);
        game.Harness.Step();
        // Opening again must build a new panel, so its text cannot be left over from the earlier
        // one.
        Assert.NotSame(first, Assert.Single(PanelManager.Open));
        game.Harness.Tap(Key.Escape);
        // Steps twice, so that a pause dialog opened one frame late by the same Escape would also
        // be caught.
        game.Harness.Step(2);
        Assert.Empty(PanelManager.Open);
        Assert.False(manager.dailPause!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        game.Harness.Tap(Key.Tab);
        game.Harness.Step();
        Assert.True(game.Click("MAIN MENU Panel Button"));
        Assert.True(game.Reach("Menu", 10));
        game.Harness.Step(2);
        // Leaving through the panel's own button skips the Tab and Escape paths, so normal speed
        // has to be restored here too, or the menu would run slowed down.
        Assert.Equal(1f, Time.TimeScale);
    }
}
