using Quorvel.Engine;

/// <summary>The kind of an in-game panel window.</summary>
public enum WindowType { Pause = 0, LevelUp = 1, LevelFail = 2 }

/// <summary>
/// An in-game panel window, used once: a pause window slows the game to 3 % while it is up; closing or
/// hiding any panel destroys it, so showing it again takes a new copy.
/// </summary>
public class PanelManager : Behaviour
{
    public const float PauseTimeScale = 0.03f;

    public WindowType panelType;
    public string homeSceneName = "Menu";
    public GameObject? SoundClick, ButtonClick, SelectClick, swapClick;

    /// <summary>The panels up in this run.</summary>
    public static IReadOnlyList<PanelManager> Open => RunRegistry<PanelManager>.Current.Items;

    protected override void OnEnable()
    {
        RunRegistry<PanelManager>.Current.Add(this);
        if (panelType == WindowType.Pause) Time.TimeScale = PauseTimeScale;
    }

    protected override void OnDisable()
    {
        RunRegistry<PanelManager>.Current.Remove(this);
        Destroy(GameObject);
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        Destroy(GameObject);
    }

    public void Restart()
    {
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        Destroy(GameObject);
    }

    public void Home() => SceneManager.LoadScene(homeSceneName);

    public void TimeScaleHandler(float val) => Time.TimeScale = val;

    public void ButtonClickSound() => ClickSound.Play(SoundClick, Transform);

    public void ButtonClickSimpleSound() => ClickSound.Play(ButtonClick, Transform);

    public void SelectClickSound() => ClickSound.Play(SelectClick, Transform);

    public void SwapClickSound() => ClickSound.Play(swapClick, Transform);
}
