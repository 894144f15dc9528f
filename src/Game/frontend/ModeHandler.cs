using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>The mode choice: stores the chosen mode's id, offers free cash and the click sounds.</summary>
public class ModeHandler : Behaviour
{
    /// <summary>One mode as the scene shows it.</summary>
    [Serializable]
    public class Modes
    {
        public string name = "";
        public bool locked;
        public GameObject? lockImg;
        public Button? modeBtn;
    }

    public static ModeHandler? ins;

    public Modes[] modes = [];
    public GameObject? SoundClick, ButtonClick, SelectClick, swapClick;

    protected override void Awake() => ins = this;

    public void ModeButtonClick(int ID) => GlobalValue.CurrentModeIndex = ID;

    /// <summary>A rewarded video; the ad manager pays its 100 score when it has been watched.</summary>
    public void FreeCash() => Adverts.ShowScoreVideo();

    public void ButtonClickSound() => ClickSound.Play(SoundClick, Transform);

    public void ButtonClickSimpleSound() => ClickSound.Play(ButtonClick, Transform);

    public void SelectClickSound() => ClickSound.Play(SelectClick, Transform);

    public void SwapClickSound() => ClickSound.Play(swapClick, Transform);
}
