using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;

/// <summary>
/// The mission list of the menu canvas: missions above <see cref="Preferences.UnlockLevel"/> are locked
/// (their "_lock" child shows); a mission button stores its mission and opens the gun selection.
/// </summary>
public class LevelSelection : Behaviour
{
    public const string GunSelectionScene = "Gun_Selection";
    public const string LockName = "_lock";

    /// <summary>The mission buttons; index i is mission i.</summary>
    public Button[] Levels = [];

    protected override void Start()
    {
        if (Application.IsDevelopmentBuild) Preferences.Instance.UnlockLevel = Levels.Length;
        var unlocked = Preferences.Instance.UnlockLevel;
        for (var i = 0; i < Levels.Length; i++) SetLocked(i, unlocked < i);
    }

    protected override void OnEnable()
    {
        var unlocked = Preferences.Instance.UnlockLevel;
        for (var i = 0; i < Levels.Length; i++)
            if (unlocked < i) SetLocked(i, true);
    }

    public void PressLevel(int levelNo)
    {
        Preferences.Instance.Level = levelNo;
        MissionChoice.Store(levelNo);
        SceneManager.LoadScene(GunSelectionScene);
        CanvasMenu.instance?.BtnSound();
    }

    void SetLocked(int i, bool locked)
    {
        var button = Levels[i];
        if (!Alive(button)) return;
        if (button.Transform.Find(LockName) is { } marker) marker.GameObject.SetActive(locked);
        button.Interactable = !locked;
    }
}

/// <summary>
/// The mission scene plays the level stored in "CurrentLevel": a mission from the mission list (numbered
/// from 0) is stored there as the level list stores its levels (numbered from 1), and its win raises the
/// list's unlock.
/// </summary>
public static class MissionChoice
{
    public static void Store(int mission)
    {
        GlobalValue.CurrentLevelIndex = mission + 1;
        Prefs.SetInt(StoreKeys.LevelComplete, mission + 1);
    }

    /// <summary>After a win of the level with this 1-based number: the mission list opens the next mission.</summary>
    public static void RecordWin(int levelNumber)
    {
        if (levelNumber > Preferences.Instance.UnlockLevel) Preferences.Instance.UnlockLevel = levelNumber;
    }
}
