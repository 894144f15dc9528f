using System.Collections;
using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Kits;
using Quorvel.Kits.Fps;

/// <summary>
/// Runs one level of the mission scene: switches on the chosen level's content, shows its cut scene or
/// starts play, runs the countdown, pauses, ends the level as lost or won, pays the reward and leaves
/// the scene through the end dialogs.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>One level of the mission scene, set by the scene; only <see cref="completed"/> changes in play.</summary>
    [Serializable]
    public class LevelsHandler
    {
        public string name = "";
        public GameObject? levelObj;
        public Transform? startPos;
        public string Message = "";
        public bool showTime;
        public float time;
        public bool showCutScene;
        public GameObject? cutScene;
        public bool completed;
        public int levelScore;
        public int levelReplayScore;
    }

    public const string FadeState = "FadeScreen";
    public const string LevelSelectionScene = "LevelSelection";
    public const string LoadingScene = "Loading";
    public const string MenuScene = "Menu";

    /// <summary>Flipped by the music button; starts false with the program whatever the stored setting.</summary>
    public static bool toggleMusic;
    public static GameManager? instance;

    public LevelsHandler[] levels = [];
    public int levelIndex;
    public GameObject? player;
    public GameObject? gamePlayMusic;
    public Text? txtMusic;
    /// <summary>The pause dialog's music button: "MUSIC ON" or "MUSIC OFF".</summary>
    public Text? txtMusicPaused;
    /// <summary>The pause dialog's reminder of the objective (<see cref="lastMSg"/>).</summary>
    public Text? txtPausedObjective;
    public GameObject? winControls;
    public GameObject? winMain;
    public GameObject? ratePanel;
    public GameObject? dailPause;
    public GameObject? dailGameOver;
    public GameObject? dialLevelComplete;
    public GameObject? pnWait;
    public GameObject? pnWait2;
    public Text? txtLevelUp;
    public GameObject? timeImg;
    public GameObject? msnPanel;
    public Text? gameMsgs;
    public string lastMSg = "";
    public Text? missionTxt;
    public Text? m_text;
    public float m_leftTime;
    public int Minutes;
    public int Seconds;
    public bool isFinished;
    public GameObject? cutSceneStorage;
    public bool isLC = true;
    /// <summary>The game-over dialog's line saying why the level was lost.</summary>
    public Text? txtFailReason;
    /// <summary>The level-complete dialog's line of kills, shots, accuracy and time.</summary>
    public Text? txtStats;
    /// <summary>Why the level was lost ("Killed by a Raptor", "Time ran out"); empty until it is.</summary>
    public string failReason = "";

    // The pending freeze of a pause, so a resume pressed before it lands can drop it.
    [NonCloned] Routine? pauseFreeze;
    [NonCloned] float playStartedAt, playEndedAt = -1f;

    LevelsHandler Level => levels[levelIndex];

    protected override void Awake()
    {
        instance = this;
        Adverts.ClearBannerFlag();
        levelIndex = ChosenLevelIndex();
        EnsureProgress(levels.Length);

        var musicOn = GlobalValue.MusicHandler == 0;
        SetActive(gamePlayMusic, musicOn);
        SetMusicCaptions(musicOn);

        foreach (var level in levels) SetActive(level.levelObj, false);
        SetActive(player, false);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (levels.Length == 0) return;
        if (!Level.showCutScene)
        {
            StartGame();
            return;
        }
        SetActive(winMain, false);
        SetActive(winControls, false);
        SetActive(player, false);
        if (Level.cutScene is not null) cutSceneStorage = Instantiate(Level.cutScene);
        SetActive(msnPanel, true);
        SetText(missionTxt, Level.Message);
    }

    protected override void Update()
    {
        if (levels.Length == 0 || !Level.showTime || m_leftTime <= 0f || isLC) return;
        m_leftTime -= Time.DeltaTime;
        Minutes = GetLeftMinutes();
        Seconds = GetLeftSeconds();
        if (m_leftTime <= 0f)
        {
            GameOver("Time ran out");
            return;
        }
        SetText(m_text, Minutes.ToString(CultureInfo.InvariantCulture) + ":" + Seconds.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>Begins play: after the briefing's cut scene, or at once for a level without one.</summary>
    public void StartGame()
    {
        if (levels.Length == 0) return;
        SetActive(winControls, true);
        SetActive(player, true);
        SetActive(winMain, true);
        if (Level.showTime)
        {
            SetActive(timeImg, true);
            isLC = false;
            m_leftTime = Level.time;
        }
        else SetActive(timeImg, false);
        if (Level.showCutScene && cutSceneStorage is not null) Destroy(cutSceneStorage);
        SetActive(msnPanel, false);
        SetActive(winMain, true);
        SetActive(Level.levelObj, true);
        Level.completed = Prefs.GetInt(StoreKeys.LevelCompleted(levelIndex)) == 1;
        playStartedAt = Time.GameTime;
        // A mission-list start has its own start point, where Set_Player put the player.
        if (player is not null && Level.startPos is { } start && MissionRoute.Current == MissionRoute.Flow.LevelList)
        {
            player.Transform.Position = start.Position;
            player.Transform.Rotation = start.Rotation;
        }
    }

    public int GetLeftMinutes() => (int)MathF.Floor(m_leftTime / 60f);

    public int GetLeftSeconds() => (int)MathF.Floor(m_leftTime % 60f);

    /// <summary>The music button.</summary>
    public void MusicHandler()
    {
        toggleMusic = !toggleMusic;
        SetMusicCaptions(!toggleMusic);
        SetActive(gamePlayMusic, !toggleMusic);
        GlobalValue.MusicHandler = toggleMusic ? 1 : 0;
    }

    void SetMusicCaptions(bool on)
    {
        SetText(txtMusic, on ? "ON" : "OFF");
        SetText(txtMusicPaused, on ? "MUSIC ON" : "MUSIC OFF");
    }

    /// <summary>The skip-level button: a watched video comes back as <see cref="NextBtn"/>.</summary>
    public void SkipButtonClick()
    {
        Adverts.ShowSkipLevelVideo();
        AdMobManager.LogEvent("SkipLevelButton");
    }

    public void ShowMsnBriefing()
    {
        SetText(gameMsgs, "");
        SetText(gameMsgs, lastMSg);
        StartCoroutine(HideMsnBrfLate());
    }

    IEnumerator HideMsnBrfLate()
    {
        yield return new WaitForSeconds(5f);
        SetActive(msnPanel, false);
    }

    public void HideMsnBriefingNow() => SetActive(msnPanel, false);

    public void WaitOver()
    {
        SetActive(pnWait2, false);
        FadeScreen();
    }

    public void FadeScreen() => pnWait?.GetComponent<Animator>()?.Play(FadeState);

    public void OtherGameAd(string gameUrl) => Application.OpenUrl(gameUrl);

    public void BtnPause()
    {
        if (Adverts.Present)
        {
            Adverts.ShowInterstitial();
            Adverts.ShowLevelBanner();
        }
        AdMobManager.LogEvent("PauseButton");
        StopCoroutine(pauseFreeze);
        pauseFreeze = StartCoroutine(IPause());
    }

    IEnumerator IPause()
    {
        SetText(txtPausedObjective, lastMSg);
        SetActive(dailPause, true);
        SetActive(winControls, false);
        SetActive(winMain, false);
        yield return new WaitForSeconds(1f);
        pauseFreeze = null;
        Time.TimeScale = 0f;
    }

    public void BtnResume()
    {
        // A resume inside the second before the freeze would otherwise be undone by it.
        StopCoroutine(pauseFreeze);
        pauseFreeze = null;
        Adverts.HideBanner();
        Time.TimeScale = 1f;
        SetActive(winControls, true);
        SetActive(dailPause, false);
    }

    /// <summary>Ends the level as lost; only the first ending counts.</summary>
    public void GameOver() => GameOver("");

    /// <summary>Ends the level as lost, saying why on the dialog; only the first ending counts.</summary>
    public void GameOver(string reason)
    {
        if (isFinished) return;
        isFinished = true;
        playEndedAt = Time.GameTime;
        failReason = reason;
        Log.Info(reason.Length > 0 ? "Game Over: " + reason : "Game Over");
        FadeScreen();
        SetActive(winControls, false);
        SetText(txtFailReason, reason);
        SetActive(dailGameOver, true);
        AdMobManager.LogEvent("LevelFailed:" + GlobalValue.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(WaitLevelTimeScale());
    }

    /// <summary>Ends the level as won; only the first ending counts, and a dead player cannot win (the loss follows).</summary>
    public void LevelComplete()
    {
        if (isFinished || PlayerIsDead) return;
        isFinished = true;
        playEndedAt = Time.GameTime;
        FadeScreen();
        SetActive(winControls, false);
        if (GlobalValue.GameRated == 1) RateNo();
        else SetActive(ratePanel, true);
    }

    public void BtnRateGame()
    {
        Application.OpenUrl(GameSettings.Current.OwnStorePage);
        GlobalValue.GameRated = 1;
    }

    /// <summary>Pays the level and shows the level-complete dialog.</summary>
    public void RateNo()
    {
        Game.LevelManager.ins?.Completed();
        MissionChoice.RecordWin(levelIndex + 1);
        SetActive(ratePanel, false);
        SetActive(dialLevelComplete, true);
        isLC = true;

        int reward;
        if (!Level.completed)
        {
            Prefs.SetInt(StoreKeys.LevelCompleted(levelIndex), 1);
            Level.completed = true;
            reward = Level.levelScore;
        }
        else reward = Level.levelReplayScore;
        GlobalValue.AddScore(reward);
        SetText(txtLevelUp, reward.ToString(CultureInfo.InvariantCulture));
        SetText(txtStats, PlayStats());
        StartCoroutine(WaitLevelTimeScale());
    }

    /// <summary>Freezes the scene two seconds after an ending; pending briefing hides and pause freezes are dropped.</summary>
    IEnumerator WaitLevelTimeScale()
    {
        yield return null;
        if (Adverts.Present)
        {
            Adverts.ShowLevelBanner();
            Adverts.ShowInterstitial();
        }
        yield return new WaitForSeconds(2f);
        Time.TimeScale = 0f;
        StopAllCoroutines();
    }

    /// <summary>Next level: also the ad manager's way to skip a level after a watched video.</summary>
    public void NextBtn()
    {
        Adverts.HideBanner();
        Game.LevelManager.ins?.Completed();
        if (!LoadOrStay(LevelSelectionScene)) return;
        SetActive(dialLevelComplete, false);
    }

    public void BtnReplay()
    {
        Adverts.HideBanner();
        AdMobManager.LogEvent("LevelRestart:" + GlobalValue.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture));
        LoadOrStay(LoadingScene);
    }

    public void BtnMainMenu()
    {
        Adverts.HideBanner();
        FadeScreen();
        AdMobManager.LogEvent("HomeButtonGamePlayScene");
        LoadOrStay(MenuScene);
    }

    bool PlayerIsDead => Alive(player) && player!.GetComponent<PlayerVitals>() is { IsDead: true };

    /// <summary>Kills, shots, accuracy and time played, for the level-complete dialog.</summary>
    public string PlayStats()
    {
        var weapons = Alive(player) ? player!.GetComponent<WeaponLoadout>() : null;
        int kills = weapons?.Kills ?? 0, shots = weapons?.ShotsFired ?? 0, hits = weapons?.ShotsHit ?? 0;
        var accuracy = shots > 0 ? (100 * hits / shots).ToString(CultureInfo.InvariantCulture) + "%" : "-";
        var seconds = (int)MathF.Max(0f, (playEndedAt >= 0f ? playEndedAt : Time.GameTime) - playStartedAt);
        var time = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"KILLS {kills}    SHOTS {shots}    ACCURACY {accuracy}    TIME {time}");
    }

    /// <summary>
    /// The record index of the level stored by the level list. A value with no record (a scene opened
    /// directly, or a stored value from another build) plays the first level.
    /// </summary>
    int ChosenLevelIndex()
    {
        var chosen = GlobalValue.CurrentLevelIndex;
        if (chosen >= 1 && chosen <= levels.Length) return chosen - 1;
        if (levels.Length > 0)
            Log.Warning($"Mission: there is no level {chosen} (levels 1 to {levels.Length}); playing level 1");
        return 0;
    }

    /// <summary>
    /// A mission opened without the level list this run (the app's --level, a scene opened directly) still
    /// records its win: the progress file is loaded here as the level list would load it. The mission's
    /// builder does it first, on a frame of the loading screen, so the file is not read on the first frame.
    /// </summary>
    public static void EnsureProgress(int levelCount)
    {
        if (Game.LevelManager.ins is not null) return;
        var progress = new Game.LevelManager { totalLevel = levelCount };
        progress.InitLevel();
        Game.LevelManager.ins = progress;
    }

    /// <summary>Loads the scene; a scene missing from the build is logged by the loader and play stays here.</summary>
    static bool LoadOrStay(string scene)
    {
        var inBuild = Runtime.Current.Scenes.Catalogue.IndexOf(scene) >= 0;
        SceneManager.LoadScene(scene);
        return inBuild;
    }

    static void SetActive(GameObject? target, bool active)
    {
        if (Alive(target)) target!.SetActive(active);
    }

    static void SetText(Text? label, string text)
    {
        if (label is not null) label.Value = text;
    }
}
