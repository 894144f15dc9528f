using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;

/// <summary>
/// One button of the level list. Its level number is its object's name; it reads its unlock state and
/// record from the list controller on its first frame, and starts its level through the loading screen.
/// </summary>
public class Level : Behaviour
{
    public const string LoadingScene = "Loading";

    public Text? levelNo;
    public Text? rewardedText;
    public Button? btn;
    public Image? levelImage;
    public GameObject? lockImage;
    public bool unlock;
    public GameObject? ButtonClick;

    protected override void Start()
    {
        SetText(levelNo, "LEVEL " + GameObject.Name);
        var n = Number;
        var list = Game.LevelManager.ins;
        unlock = list is not null && list.IsUnlocked(n);
        if (list is not null && n >= 1 && n <= list.level.Length)
        {
            var record = list.level[n - 1];
            SetText(rewardedText, "REWARD: " + record.levelReward.ToString(CultureInfo.InvariantCulture));
            if (levelImage is not null) levelImage.Sprite = record.levelImg;
        }
        if (unlock && Alive(lockImage)) lockImage!.SetActive(false);
        if (btn is not null) btn.Interactable = unlock;
    }

    public void Click()
    {
        Adverts.ClearBannerFlag();
        var a = Number;
        GlobalValue.CurrentLevelIndex = a;
        Prefs.SetInt(StoreKeys.LevelComplete, a);
        Prefs.SetString(StoreKeys.CurrentLevelName, levelNo?.Value ?? "");
        AdMobManager.LogEvent("LevelClickIndex:" + a.ToString(CultureInfo.InvariantCulture));
        SceneManager.LoadSceneAsync(LoadingScene);
    }

    /// <summary>The button's own click follows the music setting ("MusicHandler"), not the sound setting.</summary>
    public void ClickSound()
    {
        if (GlobalValue.MusicHandler == 0 && Alive(ButtonClick)) Instantiate(ButtonClick!, Transform.Position, Quaternion.Identity);
    }

    /// <summary>The level number in the object's name; 0 when the name holds none.</summary>
    int Number => int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    static void SetText(Text? label, string text)
    {
        if (label is not null) label.Value = text;
    }
}
