/*
 * Checks the level list, its click sounds, the shared sound player, the pause panels and the
 * mission list on screens built by hand in a bare GameHarness. LevelList and SoundTemplate supply
 * the wired objects; the tests then call the button methods directly and step the harness so that
 * frame-driven work can happen. Settings and progress go through static members such as
 * GlobalValue, Preferences and Time.TimeScale, so a test sets the values it depends on before the
 * step that uses them.
 */
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Testing;
using LevelManager = Game.LevelManager;

namespace Quorvel.Tests;

/// <summary>The front-end components on small hand-made screens.</summary>
public sealed class FrontEndComponentTests : IDisposable
{
    readonly GameHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>A level list with <paramref name="levels"/> records and a bare button template.</summary>
    LevelManager LevelList(int levels)
    {
        // The list makes one button per record from this template, so the button, number text,
        // lock and click sound must be wired here for the copies to have them.
        var card = GameObject.CreateTemplate("Card");
        var level = card.AddComponent<Level>();
        level.btn = card.AddComponent<Button>();
        level.levelNo = new GameObject("Number", card.Transform).AddComponent<Text>();
        level.lockImage = new GameObject("Lock", card.Transform);
        level.ButtonClick = SoundTemplate();
        var container = new GameObject("Cards");
        var list = new GameObject("List").AddComponent<LevelManager>(l =>
        {
            // Names and rewards count from one: three levels give rewards of 100, 200 and 300.
            l.level = Enumerable.Range(1, levels).Select(i => new LevelManager.Levels { name = $"Level {i}", levelReward = i * 100 }).ToArray();
            l.btnTemplate = card;
            l.parentObj = container;
            l.SoundClick = l.ButtonClick = l.SelectClick = l.swapClick = SoundTemplate();
        });
        harness.Step();
        return list;
    }

    static GameObject SoundTemplate()
    {
        var template = GameObject.CreateTemplate("Sound");
        // The tone lasts 0.1 seconds, short enough for the 0.3 second step in the sound test to
        // outlast it.
        template.AddComponent<AudioSource>(s => s.Clip = Synth.Tone("beep", 800f, 0.1f));
        template.AddComponent<ClickSound>();
        return template;
    }

    /// <summary>
    /// Counts the live ClickSound components instead of audio voices. The templates are not
    /// included, since a test expects zero while they still exist.
    /// </summary>
    static int SoundsPlaying() => EngineObject.FindObjectsOfType<ClickSound>().Length;

    static bool[] InView(LevelManager list) => list.levelInitTempArray.Select(b => b!.ActiveSelf).ToArray();

    [Fact]
    public void A_fresh_install_with_twelve_records_has_twelve_buttons_only_the_first_open_and_writes_the_progress_file()
    {
        var list = LevelList(12);

        Assert.Equal(Enumerable.Range(1, 12).Select(i => i.ToString()), list.levelInitTempArray.Select(b => b!.Name));
        Assert.Equal(1, LevelManager.curLevel);
        Assert.True(File.Exists(Path.Combine(harness.DataDirectory, "quorvel.dat")));
        // Buttons out of view are inactive, so they are switched on and given a frame for their
        // Level components to set the number and the lock.
        foreach (var b in list.levelInitTempArray) b!.SetActive(true);
        harness.Step();
        var levels = list.levelInitTempArray.Select(b => b!.GetComponent<Level>()!).ToArray();
        Assert.Equal([true, .. Enumerable.Repeat(false, 11)], levels.Select(l => l.btn!.Interactable));
        Assert.Equal(("LEVEL 1", false), (levels[0].levelNo!.Value, levels[0].lockImage!.ActiveSelf));
        Assert.True(levels[11].lockImage!.ActiveSelf);
    }

    [Fact]
    public void Paging_left_at_the_first_level_changes_nothing_until_a_right_press_starts_again_from_one()
    {
        var list = LevelList(3);
        Assert.Equal([true, false, false], InView(list));

        list.OnLeftLevelBtn();
        list.OnLeftLevelBtn();
        // Two left presses take the number from 1 to -1 while the view stays on the first button.
        // The next right press still gives 2, because it counts from one again and not from -1.
        Assert.Equal(-1, LevelManager.curLevel);
        Assert.Equal([true, false, false], InView(list));

        list.OnRightLevelBtn();
        Assert.Equal(2, LevelManager.curLevel);
        Assert.Equal([false, true, false], InView(list));
        // From level 2, two more presses stop at 3, the last record.
        list.OnRightLevelBtn();
        list.OnRightLevelBtn();
        Assert.Equal(3, LevelManager.curLevel);
        Assert.Equal([false, false, true], InView(list));
    }

    [Theory]
    [InlineData(0, 0, 1, 4)]
    [InlineData(1, 0, 0, 4)]
    [InlineData(0, 1, 1, 0)]
    public void Level_button_sounds_follow_the_music_setting_and_the_list_sounds_the_sound_setting(int music, int sound, int levelSounds, int listSounds)
    {
        var list = LevelList(2);
        // A setting of 0 means on and 1 means off. In the row (1, 0, 0, 4) the music is off, so
        // the level button is silent while the list still makes its four sounds.
        GlobalValue.MusicHandler = music;
        GlobalValue.SoundHandler = sound;

        list.levelInitTempArray[0]!.GetComponent<Level>()!.ClickSound();
        harness.Step();
        Assert.Equal(levelSounds, SoundsPlaying());
        list.ButtonClickSound();
        list.ButtonClickSimpleSound();
        list.SelectClickSound();
        list.SwapClickSound();
        harness.Step();
        // The level button's sound is still within its 0.1 seconds here, so the first row expects
        // 1 + 4 = 5.
        Assert.Equal(levelSounds + listSounds, SoundsPlaying());

        harness.StepSeconds(0.3f);
        Assert.Equal(0, SoundsPlaying());
    }

    [Fact]
    public void The_shared_sound_player_drops_a_clip_asked_for_while_one_plays()
    {
        var player = new GameObject("Sounds");
        var source = player.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        var manager = player.AddComponent<Sound_Manager>();
        harness.Step();
        Assert.Same(manager, Sound_Manager.instance);

        manager.Play_Sound(Synth.Tone("first", 440f, 0.5f));
        // Asked for before any frame has passed, so the first clip still occupies the source and
        // this one must be dropped, not queued or mixed in.
        manager.Play_Sound(Synth.Tone("second", 660f, 0.5f));
        harness.Step();

        Assert.Equal(["first"], AudioSystem.Of(harness.Runtime).Voices.Where(v => v.Source == source).Select(v => v.Clip.Name));
    }

    [Theory]
    [InlineData(WindowType.Pause, 0.03f)]
    [InlineData(WindowType.LevelUp, 1f)]
    [InlineData(WindowType.LevelFail, 1f)]
    public void Opening_a_panel_slows_the_game_only_for_a_pause_window_and_hiding_it_destroys_it(WindowType type, float scale)
    {
        var panel = new GameObject("Panel");
        // The panel is inactive while the component is added, so panelType is already set when the
        // panel first becomes active and the time scale is chosen.
        panel.SetActive(false);
        panel.AddComponent<PanelManager>().panelType = type;

        panel.SetActive(true);
        Assert.Equal(scale, Time.TimeScale, 3);
        panel.SetActive(false);
        harness.Step();

        Assert.True(panel.IsDestroyed);
        // Hiding a pause panel leaves the game at 0.03; only Resume, tested below, brings the
        // speed back to 1.
        Assert.Equal(scale, Time.TimeScale, 3);
    }

    [Fact]
    public void Resume_puts_the_game_back_to_full_speed_and_removes_the_panel()
    {
        // No type is set, and the expected 0.03 shows that the default type acts as a pause
        // window.
        var panel = new GameObject("Panel").AddComponent<PanelManager>();
        harness.Step();
        Assert.Equal(0.03f, Time.TimeScale, 3);

        panel.Resume();
        harness.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(panel.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0, false, new[] { false, true, true, true })]
    [InlineData(2, false, new[] { false, false, false, true })]
    [InlineData(0, true, new[] { false, false, false, false })]
    public void The_mission_list_locks_every_mission_above_the_unlock_value(int unlocked, bool development, bool[] locks)
    {
        Application.IsDevelopmentBuild = development;
        // A mission is locked when its zero-based index is above this value: with 2, only index 3
        // is locked. A development build opens all four even at 0.
        Preferences.Instance.UnlockLevel = unlocked;
        var list = new GameObject("Missions").AddComponent<LevelSelection>(s => s.Levels = Enumerable.Range(0, 4).Select(i =>
        {
            var button = new GameObject($"Mission {i}").AddComponent<Button>();
            // Created under the LockName constant but looked up below as "_lock", which also pins
            // the constant's value.
            new GameObject(LevelSelection.LockName, button.Transform);
            return button;
        }).ToArray());
        harness.Step();

        Assert.Equal(locks, list.Levels.Select(b => b.Transform.Find("_lock")!.GameObject.ActiveSelf));
        Assert.Equal(locks.Select(l => !l), list.Levels.Select(b => b.Interactable));
    }

    [Fact]
    public void A_mission_button_stores_the_mission_for_the_mission_scene_and_a_win_opens_the_next()
    {
        var list = new GameObject("Missions").AddComponent<LevelSelection>();
        harness.Step();

        list.PressLevel(2);
        // The pressed index 2 is stored zero-based in Preferences.Level, but as mission number 3
        // in the two other places.
        Assert.Equal((2, 3, 3), (Preferences.Instance.Level, GlobalValue.CurrentLevelIndex, Prefs.GetInt("LevelComplete")));

        // A win passes the one-based number, which equals the zero-based index of the next
        // mission: winning mission 3 opens index 3. A later win of mission 1 must not lower the
        // value.
        MissionChoice.RecordWin(3);
        Assert.Equal(3, Preferences.Instance.UnlockLevel);
        MissionChoice.RecordWin(1);
        Assert.Equal(3, Preferences.Instance.UnlockLevel);
    }
}
