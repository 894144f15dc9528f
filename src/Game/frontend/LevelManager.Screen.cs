using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Game;

/// <summary>
/// The level list ("LevelSelection"), screen half: one <see cref="Level"/> button per level record, one
/// in view at a time, paged left and right; the score; Home back to the shop; free cash; click sounds.
/// </summary>
public partial class LevelManager
{
    /// <summary>The level list's display record of one level: its picture and the reward it shows.</summary>
    [Serializable]
    public class Levels
    {
        public string name = "";
        public Sprite? levelImg;
        public int levelReward;
    }

    public const string ShopScene = "InApp";

    public Levels[] level = [];
    public GameObject? btnTemplate;
    public GameObject? parentObj;
    public string nextSceneName = "Loading";
    public Text? txtScore;
    public GameObject? levelManagerMusic;
    public GameObject? SoundClick, ButtonClick, SelectClick, swapClick;
    public GameObject?[] levelInitTempArray = [];

    protected override void Awake()
    {
        ins = this;
        if (Alive(levelManagerMusic)) levelManagerMusic!.SetActive(GlobalValue.MusicHandler == 0);
        totalLevel = level.Length;
        InitIcon();
        InitLevel();
    }

    protected override void Start()
    {
        Adverts.ShowListBanner();
        // The level in view at first is the highest unlocked one; paging shows the others.
        for (var i = 0; i < levelInitTempArray.Length; i++)
            if (Alive(levelInitTempArray[i])) levelInitTempArray[i]!.SetActive(i == curLevel - 1);
        ShowScore();
    }

    protected override void Update() => ShowScore();

    public void InitIcon()
    {
        levelInitTempArray = new GameObject?[totalLevel];
        if (btnTemplate is null) return;
        for (var i = 0; i < totalLevel; i++)
        {
            var button = Instantiate(btnTemplate, parentObj?.Transform);
            button.Name = (i + 1).ToString(CultureInfo.InvariantCulture);
            levelInitTempArray[i] = button;
        }
    }

    public void OnRightLevelBtn()
    {
        if (curLevel < 1) curLevel = 1;
        if (curLevel >= totalLevel) return;
        SetButton(curLevel - 1, false);
        SetButton(curLevel, true);
        curLevel++;
    }

    public void OnLeftLevelBtn()
    {
        curLevel--;
        if (curLevel <= 0) return;
        SetButton(curLevel - 1, true);
        SetButton(curLevel, false);
    }

    /// <summary>A rewarded video; the ad manager pays its 100 score when it has been watched.</summary>
    public void FreeCash() => Adverts.ShowScoreVideo();

    public void Home()
    {
        AdMobManager.LogEvent("BackButtonLevelScene");
        SceneManager.LoadScene(ShopScene);
    }

    public void ButtonClickSound() => ClickSound.Play(SoundClick, Transform);

    public void ButtonClickSimpleSound() => ClickSound.Play(ButtonClick, Transform);

    public void SelectClickSound() => ClickSound.Play(SelectClick, Transform);

    public void SwapClickSound() => ClickSound.Play(swapClick, Transform);

    /// <summary>Whether the level with this 1-based number is unlocked; entries past the table are locked.</summary>
    public bool IsUnlocked(int number) => number >= 1 && number <= unlock.Length && unlock[number - 1];

    void SetButton(int index, bool active)
    {
        if (index >= 0 && index < levelInitTempArray.Length && Alive(levelInitTempArray[index])) levelInitTempArray[index]!.SetActive(active);
    }

    void ShowScore()
    {
        if (txtScore is not null) txtScore.Value = GlobalValue.TotalScore.ToString(CultureInfo.InvariantCulture);
    }
}
