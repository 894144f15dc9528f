/*
 * Tests GameManager on a hand-built "Main" scene: level start, countdown, winning and losing,
 * pausing, cut scenes, rating and the buttons that leave the mission. MissionScene owns the
 * harness and the scene catalogue; a test adjusts Records or Extra, calls Play to store the level
 * number and load the scene, and then drives the manager and steps time. Build creates the objects
 * afresh on each load and refills the fixture's fields. Scores, settings and completed flags are
 * kept in static stores, so they survive a reload within a test, while the level unlocks are read
 * from a progress file.
 */
using System.Numerics;
using Game;
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Game.State;
using Quorvel.Testing;
using LevelsHandler = GameManager.LevelsHandler;

namespace Quorvel.Tests;

/// <summary>
/// A small mission scene "Main": a manager with every interface object it drives, a player, and one
/// content root and start point per level record; plus a "Loading" scene leading to it.
/// </summary>
sealed class MissionScene : IDisposable
{
    /// <summary>
    /// Seconds in one harness frame, for tests that must place a countdown exactly between two
    /// frames.
    /// </summary>
    public const float Frame = GameHarness.FrameDelta;

    public GameHarness Harness { get; }

    /// <summary>The records the next build of "Main" gets; tests change them before loading.</summary>
    public Func<LevelsHandler[]> Records = () =>
    [
        new() { name = "first", levelScore = 500, levelReplayScore = 100 },
        new() { name = "second", levelScore = 700, levelReplayScore = 150 },
    ];

    /// <summary>More content for the next build (objectives under test), given the built scene.</summary>
    public Action<MissionScene>? Extra;

    /// <summary>
    /// Null until "Main" is first loaded, then overwritten by each later load. A reference copied
    /// from these fields before a reload still points at the earlier scene's object.
    /// </summary>
    public GameManager Manager = null!;
    public GameObject Player = null!, Music = null!, Controls = null!, Hud = null!, RatePanel = null!, PauseDialog = null!,
        GameOverDialog = null!, CompleteDialog = null!, FadePanel = null!, WaitPanel = null!, TimerDisplay = null!, Briefing = null!;
    public Animator Fade = null!;
    public Text MusicCaption = null!, RewardText = null!, CountdownText = null!, BriefingText = null!, MessageLine = null!;
    public GameObject[] Contents = [];
    public Transform[] Starts = [];

    public MissionScene(bool withMenus = false)
    {
        // Only the builders are registered here. They run when a scene is loaded, so Records and
        // Extra can still be changed after construction.
        var scenes = new SceneCatalogue()
            .Add("Loading", () => new GameObject("Loading").AddComponent<Loading>())
            .Add("Main", Build);
        // Left out by default, which lets tests see what the manager does when the scene it asks
        // for is missing.
        if (withMenus)
            scenes.Add("LevelSelection", () => new GameObject("Level list")).Add("Menu", () => new GameObject("Menu"));
        Harness = new GameHarness(scenes);
        // Must match the folder used by ProgressPath, or the tests would look for the progress
        // file in a different place from where the game saves it.
        Application.PersistentDataPath = Harness.DataDirectory;
        // A new store for each fixture, so scores, ratings and completed flags do not leak in from
        // another test.
        Prefs.Store = new KeyValueStore(null);
    }

    /// <summary>Chooses a level as the level list does, then opens the mission.</summary>
    public MissionScene Play(int level)
    {
        // The level number is one-based and must be stored in both places before the load, because
        // the manager picks its level while the scene starts.
        GlobalValue.CurrentLevelIndex = level;
        Prefs.SetInt(StoreKeys.LevelComplete, level);
        Harness.LoadScene("Main");
        return this;
    }

    public string ProgressPath => Harness.DataDirectory + "/quorvel.dat";

    /// <summary>
    /// Reads the file again on each access, so it shows what was really saved and not what is in
    /// memory. It needs a file to exist already.
    /// </summary>
    public bool[] StoredUnlocks => new ProgressFile(ProgressPath).Load()!.GetUnlock()!;

    /// <summary>The stored unlocks, or the first-start table when nothing was saved yet.</summary>
    public bool[] StoredUnlocksOrFirstStart() => File.Exists(ProgressPath) ? StoredUnlocks : [true, false];

    /// <summary>Steps until the scene has frozen behind its end dialog.</summary>
    public bool StepUntilFrozen() => Harness.StepUntil(() => Time.TimeScale == 0f, 600);

    void Build()
    {
        var ui = new GameObject("Canvas");
        GameObject Panel(string name, Transform? parent = null) => new(name, parent ?? ui.Transform);
        Text Label(string name, Transform parent) => new GameObject(name, parent).AddComponent<Text>();

        // Asked for again on each build, so a reloaded scene gets new records tied to its own
        // objects and not to those of the scene before.
        var records = Records();
        Contents = new GameObject[records.Length];
        Starts = new Transform[records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            Contents[i] = new GameObject($"Level {i + 1}");
            Starts[i] = new GameObject($"Start {i + 1}").Transform;
            // Each start differs so that a test can tell which one was used: level 2 starts at x =
            // 20 with a turn of 60 degrees, level 1 at x = 10 with 30.
            Starts[i].Position = new Vector3(10f * (i + 1), 2f, 5f);
            Starts[i].EulerAngles = new Vector3(0f, 30f * (i + 1), 0f);
            records[i].levelObj = Contents[i];
            records[i].startPos = Starts[i];
        }

        Player = new GameObject("Player") { Tag = Tags.Player };
        Music = new GameObject("Music");
        Hud = Panel("winMain");
        MusicCaption = Label("Music caption", Hud.Transform);
        TimerDisplay = Panel("Timer", Hud.Transform);
        CountdownText = Label("Countdown", TimerDisplay.Transform);
        Controls = Panel("winControls");
        RatePanel = Panel("Rate");
        PauseDialog = Panel("Pause");
        GameOverDialog = Panel("Game over");
        CompleteDialog = Panel("Level complete");
        RewardText = Label("Reward", CompleteDialog.Transform);
        FadePanel = Panel("Fade");
        Fade = FadePanel.AddComponent<Animator>();
        Fade.AddState("Clear", new AnimationClip("Clear"));
        // The end of a level switches the animator to this state by name, so it must exist; it
        // raises the alpha from 0 to 1 within a second.
        Fade.AddState("FadeScreen", new AnimationClip("FadeScreen").SetAlpha("", (0f, 0f), (1f, 1f)));
        WaitPanel = Panel("Wait");
        Briefing = Panel("Briefing");
        BriefingText = Label("Briefing text", Briefing.Transform);
        MessageLine = Label("Message line", Hud.Transform);
        // These start hidden, so a test that finds one active knows it was opened during the test.
        foreach (var dialog in new[] { RatePanel, PauseDialog, GameOverDialog, CompleteDialog, Briefing }) dialog.SetActive(false);

        // The fields are assigned after AddComponent returns, so the manager can use them only in
        // code that runs later than that call.
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Manager.levels = records;
        Manager.player = Player;
        Manager.gamePlayMusic = Music;
        Manager.txtMusic = MusicCaption;
        Manager.winControls = Controls;
        Manager.winMain = Hud;
        Manager.ratePanel = RatePanel;
        Manager.dailPause = PauseDialog;
        Manager.dailGameOver = GameOverDialog;
        Manager.dialLevelComplete = CompleteDialog;
        Manager.pnWait = FadePanel;
        Manager.pnWait2 = WaitPanel;
        Manager.txtLevelUp = RewardText;
        Manager.timeImg = TimerDisplay;
        Manager.msnPanel = Briefing;
        Manager.gameMsgs = MessageLine;
        Manager.lastMSg = "Find the herd";
        Manager.missionTxt = BriefingText;
        Manager.m_text = CountdownText;

        // Runs last, when the manager and the rest of the scene exist, so extra content can refer
        // to them.
        Extra?.Invoke(this);
    }

    public void Dispose()
    {
        Harness.Dispose();
        // The application's settings are static and outlive the harness, so they are cleared for
        // the next test.
        Application.Reset();
    }
}

public sealed class MissionManagerTests : IDisposable
{
    readonly MissionScene mission = new();

    public void Dispose() => mission.Dispose();

    GameHarness Game => mission.Harness;

    /// <summary>
    /// Must be called before Play, since the records are read during the build. It leaves a single
    /// record, so only level 1 exists.
    /// </summary>
    void Timed(float seconds) =>
        mission.Records = () => [new() { name = "timed", showTime = true, time = seconds, levelScore = 10 }];

    [Fact]
    public void Start_switches_on_only_the_chosen_level_and_puts_the_player_at_its_start()
    {
        mission.Play(2);

        Assert.False(mission.Contents[0].ActiveSelf);
        Assert.True(mission.Contents[1].ActiveSelf);
        Assert.True(mission.Player.ActiveSelf && mission.Hud.ActiveSelf && mission.Controls.ActiveSelf);
        Assert.Equal(mission.Starts[1].Position, mission.Player.Transform.Position);
        // The second start is turned by 30 * 2 = 60 degrees.
        Assert.Equal(60f, mission.Player.Transform.EulerAngles.Y, 2);
        Assert.False(mission.TimerDisplay.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-4)]
    public void A_level_number_without_a_record_plays_level_one_and_says_so(int stored)
    {
        // With two records only 1 and 2 are valid. Zero, a number past the end and a negative one
        // must all fall back to index 0, with the stored number named in the log.
        mission.Play(stored);

        Assert.Equal(0, mission.Manager.levelIndex);
        Assert.True(mission.Contents[0].ActiveSelf);
        Assert.True(Game.Logged($"there is no level {stored}"));
    }

    [Theory]
    [InlineData(125.4f, "2:05")]
    [InlineData(61.5f, "1:01")]
    [InlineData(60f, "1:00")]
    [InlineData(9.9f, "0:09")]
    [InlineData(0.5f, "0:00")]
    public void The_countdown_shows_minutes_and_two_digit_seconds(float leftAfterFirstFrame, string shown)
    {
        // Loading already runs one frame of the countdown, so that frame is added in advance. With
        // 125.4 seconds then left, the fraction is dropped and 125 = 2 * 60 + 5 shows as "2:05".
        Timed(leftAfterFirstFrame + MissionScene.Frame);
        mission.Play(1);

        Assert.Equal(shown, mission.CountdownText.Value);
        Assert.True(mission.TimerDisplay.ActiveSelf);
    }

    [Fact]
    public void The_game_over_dialog_shows_on_the_frame_the_time_runs_out_and_the_text_keeps_0_00()
    {
        // Loading uses one frame and leaves 1.5. The first step leaves 0.5, which shows as "0:00"
        // with the level still running; the second goes below zero and ends it.
        Timed(2.5f * MissionScene.Frame);
        mission.Play(1);
        Game.Step();
        Assert.Equal("0:00", mission.CountdownText.Value);
        Assert.False(mission.GameOverDialog.ActiveSelf);

        Game.Step();

        Assert.True(mission.GameOverDialog.ActiveSelf);
        Assert.True(mission.Fade.IsInState("FadeScreen"));
        Assert.Equal("0:00", mission.CountdownText.Value);
        Assert.True(mission.Manager.isFinished);
        Assert.Equal("Time ran out", mission.Manager.failReason);
        // The log carries both the reason and the one-based level number.
        Assert.True(Game.Logged("Game Over: Time ran out"));
        Assert.True(Game.Logged("Logging an Event: LevelFailed:1"));
    }

    [Fact]
    public void A_countdown_of_zero_never_starts_and_never_ends_the_level()
    {
        // Zero means no time limit here: the timer display is shown, but three seconds later the
        // level has neither ended nor frozen.
        Timed(0f);
        mission.Play(1);
        Game.StepSeconds(3f);

        Assert.True(mission.TimerDisplay.ActiveSelf);
        Assert.False(mission.Manager.isLC);
        Assert.False(mission.GameOverDialog.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_first_win_pays_the_level_score_and_later_wins_the_replay_score()
    {
        // A value of 1 skips the rate prompt; otherwise LevelComplete would hold back the payment
        // until the prompt is answered.
        GlobalValue.GameRated = 1;
        mission.Play(2);
        mission.Manager.LevelComplete();

        Assert.Equal(700, GlobalValue.TotalScore);
        Assert.Equal("700", mission.RewardText.Value);
        // The completed flag is keyed by the zero-based index, so winning level 2 sets
        // LevelCompleted1 and leaves LevelCompleted0 alone.
        Assert.Equal(1, Prefs.GetInt("LevelCompleted1"));
        Assert.Equal(0, Prefs.GetInt("LevelCompleted0"));

        // The reload gives a new manager, but the stored flag remains, so this win pays the replay
        // score: 700 + 150 = 850.
        mission.Play(2);
        mission.Manager.LevelComplete();

        Assert.Equal(850, GlobalValue.TotalScore);
        Assert.Equal("150", mission.RewardText.Value);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_rate_prompt_is_skipped_only_once_rated(int gameRated, bool prompted)
    {
        // Only the value 1 counts as rated; 2 still brings up the prompt, just as 0 does.
        GlobalValue.GameRated = gameRated;
        mission.Play(1);

        mission.Manager.LevelComplete();

        Assert.Equal(prompted, mission.RatePanel.ActiveSelf);
        Assert.Equal(!prompted, mission.CompleteDialog.ActiveSelf);
        // While the prompt is open nothing has been paid. Without it, the 500 of level 1 arrive at
        // once.
        Assert.Equal(prompted ? 0 : 500, GlobalValue.TotalScore);
        Assert.False(mission.Controls.ActiveSelf);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_remembers_it_and_no_pays_the_level()
    {
        mission.Play(1);
        mission.Manager.LevelComplete();

        mission.Manager.BtnRateGame();
        Assert.Equal(1, GlobalValue.GameRated);
        // Only the end of the address is checked, which must be the application's identifier.
        Assert.Contains(Application.OpenedAddresses, a => a.EndsWith(Application.Identifier, StringComparison.Ordinal));
        // Rating neither pays the level nor closes the prompt; the later RateNo call does both and
        // brings up the complete dialog.
        Assert.Equal(0, GlobalValue.TotalScore);

        mission.Manager.RateNo();
        Assert.False(mission.RatePanel.ActiveSelf);
        Assert.True(mission.CompleteDialog.ActiveSelf);
        Assert.Equal(500, GlobalValue.TotalScore);
    }

    [Fact]
    public void Losing_after_a_win_shows_no_game_over()
    {
        GlobalValue.GameRated = 1;
        mission.Play(1);
        mission.Manager.LevelComplete();

        // The first ending counts. After the win, neither a loss nor a second win may have any
        // effect, so the score stays at 500 and does not become 600 or 1000.
        mission.Manager.GameOver();
        mission.Manager.LevelComplete();

        Assert.False(mission.GameOverDialog.ActiveSelf);
        Assert.False(Game.Logged("Game Over"));
        Assert.Equal(500, GlobalValue.TotalScore);
    }

    [Fact]
    public void An_ending_freezes_the_scene_two_seconds_later_and_stops_the_countdown_on_a_win()
    {
        GlobalValue.GameRated = 1;
        Timed(100f);
        mission.Play(1);
        mission.Manager.LevelComplete();
        // Taken right after the win and compared after the freeze: two seconds of running frames
        // in between must not reduce it.
        var left = mission.Manager.m_leftTime;

        // Just short of the two second delay, so the scene must still be moving.
        Game.StepSeconds(1.9f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(mission.StepUntilFrozen());
        // The clock has run since the level was loaded, so the range leaves room for a few frames
        // on either side of two seconds.
        Assert.InRange(Time.GameTime, 1.95f, 2.2f);
        Assert.Equal(left, mission.Manager.m_leftTime);
    }

    [Fact]
    public void Music_toggles_from_a_flag_that_starts_false_whatever_was_stored()
    {
        // A stored 1 means off, and the scene starts silent accordingly.
        GlobalValue.MusicHandler = 1;
        mission.Play(1);
        Assert.False(mission.Music.ActiveSelf);
        Assert.Equal("OFF", mission.MusicCaption.Value);

        // The manager's own flag starts false whatever is stored. The first press turns it to
        // true, which means off, so nothing visible changes; the second turns it back to false,
        // which plays the music and stores 0.
        mission.Manager.MusicHandler();
        Assert.False(mission.Music.ActiveSelf);
        Assert.Equal("OFF", mission.MusicCaption.Value);
        Assert.Equal(1, GlobalValue.MusicHandler);

        mission.Manager.MusicHandler();
        Assert.True(mission.Music.ActiveSelf);
        Assert.Equal("ON", mission.MusicCaption.Value);
        Assert.Equal(0, GlobalValue.MusicHandler);
    }

    [Fact]
    public void Pause_shows_the_dialog_at_once_and_freezes_a_second_later()
    {
        mission.Play(1);
        mission.Manager.BtnPause();

        Assert.True(mission.PauseDialog.ActiveSelf);
        Assert.False(mission.Controls.ActiveSelf || mission.Hud.ActiveSelf);
        Game.StepSeconds(0.9f);
        Assert.Equal(1f, Time.TimeScale);
        // Brings the total to 1.1 seconds, just past the one second delay before the freeze.
        Game.StepSeconds(0.2f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Game.Logged("Logging an Event: PauseButton"));

        mission.Manager.BtnResume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(mission.Controls.ActiveSelf);
        // Resuming brings back the controls and closes the dialog, but the main HUD panel remains
        // hidden.
        Assert.False(mission.PauseDialog.ActiveSelf || mission.Hud.ActiveSelf);
    }

    [Fact]
    public void A_resume_within_the_second_before_the_freeze_keeps_the_game_running()
    {
        mission.Play(1);
        mission.Manager.BtnPause();
        Game.StepSeconds(0.5f);

        // Comes halfway through the delay, so the pending freeze has to be cancelled. The two
        // seconds that follow run well past the moment when it would have struck.
        mission.Manager.BtnResume();
        Game.StepSeconds(2f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(mission.PauseDialog.ActiveSelf);

        // A second pause still freezes as the first would have.
        mission.Manager.BtnPause();
        Game.StepSeconds(1.1f);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_cut_scene_level_briefs_first_and_plays_when_the_cut_scene_calls_start()
    {
        // A template is not part of the running scene. The manager makes a live copy of it, which
        // the checks below find in cutSceneStorage.
        var cut = GameObject.CreateTemplate("Fly-over");
        mission.Records = () => [new() { name = "cut", showCutScene = true, cutScene = cut, Message = "A rex was seen by the river" }];
        mission.Play(1);

        var copy = mission.Manager.cutSceneStorage;
        Assert.True(copy is { IsTemplate: false, ActiveInHierarchy: true });
        Assert.True(mission.Briefing.ActiveSelf);
        Assert.Equal("A rex was seen by the river", mission.BriefingText.Value);
        // Until the cut scene is over, the player, both interface panels and the level's content
        // must stay off.
        Assert.False(mission.Player.ActiveSelf || mission.Hud.ActiveSelf || mission.Controls.ActiveSelf);
        Assert.False(mission.Contents[0].ActiveSelf);

        // Called by hand in place of the cut scene's end. The copy's removal is checked only after
        // a further frame.
        mission.Manager.StartGame();
        Game.Step();

        Assert.True(copy!.IsDestroyed);
        Assert.False(mission.Briefing.ActiveSelf);
        Assert.True(mission.Player.ActiveSelf && mission.Contents[0].ActiveSelf);
    }

    [Fact]
    public void A_fly_over_that_reaches_its_end_starts_the_level_once()
    {
        var cut = GameObject.CreateTemplate("Fly-over");
        mission.Records = () => [new() { name = "cut", showCutScene = true, cutScene = cut, showTime = true, time = 100f }];
        // The end-of-flight call needs the manager as its target, and that exists only during the
        // build, so the flight is set up here and not beside the template.
        mission.Extra = m =>
        {
            var flight = cut.AddComponent<CutSceneFlyover>();
            flight.points = [new Vector3(0, 50, 0), new Vector3(40, 30, 0), new Vector3(60, 10, 20)];
            flight.seconds = 1f;
            flight.onFinished.AddCall(m.Manager, nameof(GameManager.StartGame));
        };
        mission.Play(1);
        // Taken now because the copy is destroyed at the end of the flight, and the last checks
        // still need its object.
        var camera = mission.Manager.cutSceneStorage!.Transform;

        Game.StepSeconds(0.5f);
        Assert.False(mission.Player.ActiveSelf);
        // Halfway through the one second flight, the height must be strictly between the first
        // point's 50 and the last point's 10.
        Assert.InRange(camera.Position.Y, 10.5f, 49.5f);

        // The total is now 1.1 seconds, past the end of the flight.
        Game.StepSeconds(0.6f);
        Assert.True(mission.Player.ActiveSelf);
        Assert.True(camera.GameObject.IsDestroyed);
        // The countdown may begin only after the flight. Had it started with the scene, about 98.9
        // seconds would be left, which is below this range.
        Assert.InRange(mission.Manager.m_leftTime, 99f, 100f);
    }

    [Fact]
    public void The_briefing_message_hides_after_five_seconds()
    {
        mission.Play(1);
        // This level has no cut scene, so the panel is opened by hand to give ShowMsnBriefing
        // something to hide.
        mission.Briefing.SetActive(true);
        mission.Manager.ShowMsnBriefing();
        Assert.Equal("Find the herd", mission.MessageLine.Value);

        Game.StepSeconds(4.9f);
        Assert.True(mission.Briefing.ActiveSelf);
        // Takes the total from 4.9 to 5.1 seconds, across the five second limit.
        Game.StepSeconds(0.2f);
        Assert.False(mission.Briefing.ActiveSelf);
    }

    [Fact]
    public void A_mission_opened_without_the_level_list_still_unlocks_the_next_level()
    {
        GlobalValue.GameRated = 1;
        mission.Play(1);

        mission.Manager.LevelComplete();

        // Level 2 starts locked, so its true value in the saved file comes from this win, without
        // a level list having been opened.
        Assert.Equal([true, true], mission.StoredUnlocks);
        Assert.True(Game.Logged("Logging an Event: LevelCompleted:1"));
    }

    [Fact]
    public void Next_to_a_scene_missing_from_the_build_logs_it_and_keeps_the_dialog()
    {
        GlobalValue.GameRated = 1;
        mission.Play(1);
        mission.Manager.LevelComplete();
        // The buttons are pressed in the frozen scene, as a player would find it once the dialog
        // is up.
        mission.StepUntilFrozen();

        // This fixture has no menu scenes, so both requests must fail separately: each is logged
        // under its own scene name and the mission stays open.
        mission.Manager.NextBtn();
        mission.Manager.BtnMainMenu();
        Game.Step(3);

        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        Assert.True(mission.CompleteDialog.ActiveSelf);
        Assert.True(Game.Logged("Scene 'LevelSelection' couldn't be loaded"));
        Assert.True(Game.Logged("Scene 'Menu' couldn't be loaded"));
        Assert.True(Game.Logged("Logging an Event: HomeButtonGamePlayScene"));
    }

    [Fact]
    public void Replay_goes_through_loading_back_to_the_same_level()
    {
        mission.Play(2);
        mission.Manager.GameOver();
        // Replay has to work from a time scale of 0, which the Loading scene sets back to 1 before
        // its two second wait.
        mission.StepUntilFrozen();

        mission.Manager.BtnReplay();
        Assert.True(Game.StepUntil(() => SceneManager.ActiveScene.Name == "Loading", 5));
        Assert.True(Game.StepUntil(() => SceneManager.ActiveScene.Name == "Main", 200));
        Game.Step();

        Assert.True(Game.Logged("Logging an Event: LevelRestart:2"));
        // The field now holds the manager of the rebuilt scene. Index 1 is level 2 again, because
        // the stored level number was not changed by the replay.
        Assert.Equal(1, mission.Manager.levelIndex);
        Assert.False(mission.Manager.isFinished);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_skip_video_watched_unlocks_the_next_level_without_paying()
    {
        mission.Play(1);

        // The level is left without LevelComplete, so the next level must be unlocked in the file
        // while the score stays at zero.
        mission.Manager.SkipButtonClick();
        mission.Manager.NextBtn();

        Assert.True(Game.Logged("Logging an Event: SkipLevelButton"));
        Assert.Equal([true, true], mission.StoredUnlocks);
        Assert.Equal(0, GlobalValue.TotalScore);
    }
}

public sealed class MissionFlowTests : IDisposable
{
    /// <summary>
    /// The menu scenes are included here, so that the Next button has a level list to open.
    /// </summary>
    readonly MissionScene mission = new(withMenus: true);

    public void Dispose() => mission.Dispose();

    [Fact]
    public void Next_after_a_win_opens_the_level_list_with_the_progress_of_the_registered_controller()
    {
        // Created directly and not placed on a scene object, so InitLevel is called by hand to
        // prepare the unlock table for two levels.
        var list = new LevelManager { totalLevel = 2 };
        list.InitLevel();
        // Registered before the mission starts, so the win is recorded through this controller.
        LevelManager.ins = list;
        GlobalValue.GameRated = 1;
        mission.Play(1);
        mission.Manager.LevelComplete();

        mission.Manager.NextBtn();
        mission.Harness.Step(2);

        Assert.Equal("LevelSelection", SceneManager.ActiveScene.Name);
        // Reads the controller's own table in memory, where the tests above read the saved file.
        Assert.Equal([true, true], list.unlock);
    }
}
