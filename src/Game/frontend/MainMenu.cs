using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.UI;
using Quorvel.Kits;

namespace Game;

/// <summary>
/// The main menu ("Menu"): the score, the music and sound switches, free cash, the exit dialog, the store
/// pages, and Play, which opens the shop. Escape held calls <see cref="Exit"/> every frame, except while one
/// of the menu's own windows (<see cref="subPanels"/>) is up: there Escape closes that window instead.
/// </summary>
public class MainMenu : Behaviour
{
    public static MainMenu? ins;
    /// <summary>Flipped by the switches; false when the program starts, whatever the stored settings.</summary>
    public static bool toggleSound, toggleMusic;

    public GameObject? exitPanel;
    public Text? txtScore;
    public string inAppSceneName = "InApp";
    public Text? soundText, musicText;
    public GameObject? menuMusic;
    public GameObject? SoundClick, ButtonClick, SelectClick;
    /// <summary>The menu's other windows (mode choice, settings); Escape belongs to them while they are up.</summary>
    public GameObject[] subPanels = [];

    // Escape pressed to close a window does not go on to open the exit dialog while it stays held.
    bool backSpent, panelWasOpen;

    protected override void Awake()
    {
        ins = this;
        InitSoundAndMusic();
    }

    public void InitSoundAndMusic()
    {
        SetText(soundText, GlobalValue.SoundHandler != 0 ? "OFF" : "ON");
        SetText(musicText, GlobalValue.MusicHandler != 0 ? "OFF" : "ON");
        if (Alive(menuMusic)) menuMusic!.SetActive(GlobalValue.MusicHandler == 0);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        ShowScore();
    }

    protected override void Update()
    {
        if (!Input.GetKey(Key.Escape)) backSpent = false;
        else if (Input.GetKeyDown(Key.Escape) && panelWasOpen) backSpent = true;
        if (Input.GetKey(Key.Escape) && !backSpent && !SubPanelOpen()) Exit();
        ShowScore();
    }

    protected override void LateUpdate() => panelWasOpen = SubPanelOpen();

    public void MusicHandler()
    {
        toggleMusic = !toggleMusic;
        SetText(musicText, toggleMusic ? "OFF" : "ON");
        if (Alive(menuMusic)) menuMusic!.SetActive(!toggleMusic);
        GlobalValue.MusicHandler = toggleMusic ? 1 : 0;
    }

    public void SoundHandler()
    {
        toggleSound = !toggleSound;
        SetText(soundText, toggleSound ? "OFF" : "ON");
        GlobalValue.SoundHandler = toggleSound ? 1 : 0;
    }

    /// <summary>A rewarded video; the ad manager pays its 100 score when it has been watched.</summary>
    public void FreeCash() => Adverts.ShowScoreVideo();

    public void Exit()
    {
        if (Alive(exitPanel)) exitPanel!.SetActive(true);
        AdMobManager.LogEvent("Exit");
    }

    public void YesExit()
    {
        Application.Quit();
        AdMobManager.LogEvent("YesExit");
    }

    public void AdoutUs()
    {
        Application.OpenUrl(GameSettings.Current.MakerStorePage);
        AdMobManager.LogEvent("AboutUs");
    }

    public void MoreGames()
    {
        Application.OpenUrl(GameSettings.Current.MakerStorePage);
        AdMobManager.LogEvent("MoreGames");
    }

    public void PrivacyPolicy()
    {
        Application.OpenUrl(GameSettings.Current.PrivacyPolicyAddress);
        AdMobManager.LogEvent("PrivacyPolicy");
    }

    public void RateNow()
    {
        Application.OpenUrl(GameSettings.Current.OwnStorePage);
        AdMobManager.LogEvent("RateNow");
    }

    public void OtherGameAd(string gameUrl)
    {
        Application.OpenUrl(gameUrl);
        AdMobManager.LogEvent("OtherGameAD");
    }

    public void Play()
    {
        if (Adverts.Present) Adverts.ShowInterstitial();
        AdMobManager.LogEvent("InAppScreen");
        SceneManager.LoadScene(inAppSceneName);
    }

    public void ShowBannerAD() => Adverts.ShowLevelBanner();

    public void HideBannerAD() => Adverts.ClearBannerFlag();

    public void TimeScaleHandler(float val) => Time.TimeScale = val;

    public void ButtonClickSound() => ClickSound.Play(SoundClick, Transform);

    public void ButtonClickSimpleSound() => ClickSound.Play(ButtonClick, Transform);

    public void SelectClickSound() => ClickSound.Play(SelectClick, Transform);

    void ShowScore() => SetText(txtScore, GlobalValue.TotalScore.ToString(CultureInfo.InvariantCulture));

    bool SubPanelOpen()
    {
        foreach (var panel in subPanels)
            if (Alive(panel) && panel.ActiveInHierarchy) return true;
        return false;
    }

    static void SetText(Text? label, string text)
    {
        if (label is not null) label.Value = text;
    }
}
