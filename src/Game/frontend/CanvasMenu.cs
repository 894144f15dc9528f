using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Audio;
using Quorvel.Kits;

/// <summary>
/// The mission-list flow's menu canvas ("MainMenu"): switches between its main panel, the mission list
/// and the exit dialog; every button plays the canvas's button sound first, whatever the sound setting.
/// </summary>
public class CanvasMenu : Behaviour
{
    public static CanvasMenu? instance;

    public GameObject? dailMainMenu, dailExit, dailLevelSelection;
    public AudioClip? buttonSound;
    AudioSource? audioSource;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        Time.TimeScale = 1f;
        SetActive(dailMainMenu, true);
    }

    public void BtnPlay()
    {
        BtnSound();
        Adverts.SetBannerFlag();
        SetActive(dailMainMenu, false);
        SetActive(dailLevelSelection, true);
    }

    public void LevelBack()
    {
        BtnSound();
        SetActive(dailLevelSelection, false);
        SetActive(dailMainMenu, true);
    }

    public void BtnMainMenu()
    {
        BtnSound();
        SetActive(dailMainMenu, true);
        SetActive(dailLevelSelection, false);
    }

    /// <param name="ambulanceAnim">Not used; kept for the buttons wired with it.</param>
    public void BtnExit(GameObject? ambulanceAnim)
    {
        BtnSound();
        SetActive(dailMainMenu, false);
        SetActive(dailExit, true);
    }

    public void BtnExitYes()
    {
        BtnSound();
        Application.Quit();
    }

    public void BtnExitNo()
    {
        BtnSound();
        SetActive(dailMainMenu, true);
        SetActive(dailExit, false);
    }

    public void RateNow() => BtnSound();

    public void MoreGames()
    {
        BtnSound();
        Application.OpenUrl(GameSettings.Current.MakerStorePage);
    }

    public void OtherGameAd(string gameUrl) => Application.OpenUrl(gameUrl);

    public void BtnSound()
    {
        if (audioSource is not null) audioSource.PlayOneShot(buttonSound);
    }

    static void SetActive(GameObject? target, bool active)
    {
        if (Alive(target)) target!.SetActive(active);
    }
}
