using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Game.State;

namespace Game;

/// <summary>
/// The level list controller. This half keeps the level progress: the unlock table, its file and the
/// bookkeeping after a win. The screen half sets <see cref="ins"/> and <see cref="totalLevel"/> (from its
/// level records) when it is created and then calls <see cref="InitLevel"/>.
/// </summary>
public partial class LevelManager : Behaviour
{
    const string FileName = "/quorvel.dat";

    /// <summary>The controller created last; it stays usable after its scene is gone.</summary>
    public static LevelManager? ins;
    /// <summary>1-based number of the highest unlocked level after set-up; the screen's paging moves it too.</summary>
    public static int curLevel;

    public int totalLevel;
    /// <summary>The live unlock table, index 0 = level 1. It is the same array as the record's.</summary>
    public bool[] unlock = [];
    /// <summary>Filled only by a reset and never read; the file does not carry it.</summary>
    public int[]? stars;
    public LevelData? data;
    public bool IsGameStartedFirstTime;

    static ProgressFile Storage => ProgressFile.Of(Runtime.Current, Application.PersistentDataPath + FileName);

    /// <summary>Progress set-up at creation: a first start (no usable file, or one marked by a reset) unlocks level 1 and saves.</summary>
    public void InitLevel()
    {
        IsGameStartedFirstTime = !TryLoadFile() || data!.GetState();
        if (IsGameStartedFirstTime)
        {
            IsGameStartedFirstTime = false;
            unlock = FirstLevelOnly(totalLevel);
            SaveFile();
            LoadFile();
        }
        else
        {
            unlock = data!.GetUnlock()!;
            IsGameStartedFirstTime = data.GetState();
        }
        MoveToHighestUnlocked();
    }

    /// <summary>Reads the file into <see cref="data"/> and <see cref="unlock"/>; without a usable file both keep their values.</summary>
    public void LoadFile() => TryLoadFile();

    /// <summary>Saves a fresh record that shares the live unlock table.</summary>
    public void SaveFile()
    {
        data = new LevelData();
        data.SetUnlock(unlock);
        data.SetState(IsGameStartedFirstTime);
        Storage.Save(data);
    }

    /// <summary>Starts the progress over; the saved first-start mark makes the reloaded list set itself up afresh.</summary>
    public void Reset()
    {
        unlock = FirstLevelOnly(totalLevel);
        stars = new int[totalLevel];
        IsGameStartedFirstTime = true;
        SaveFile();
        Prefs.SetInt(StoreKeys.LevelComplete, 1);
        ReloadScene();
    }

    /// <summary>Unlocks the level after the one started last and moves "LevelComplete" on.</summary>
    public void UnlockLevel()
    {
        if (curLevel >= totalLevel) return;
        var next = Prefs.GetInt(StoreKeys.LevelComplete);
        if (!Unlock(next)) return;
        Prefs.SetInt(StoreKeys.LevelComplete, next + 1);
        SaveFile();
    }

    public void LevelCompleted()
    {
        UnlockLevel();
        ReloadScene();
    }

    /// <summary>After a win: unlocks the level after the one just played and saves.</summary>
    public void Completed()
    {
        if (curLevel >= totalLevel) return;
        MoveToHighestUnlocked();
        var played = Prefs.GetInt(StoreKeys.LevelComplete);
        if (!Unlock(played)) return;
        AdMobManager.LogEvent("LevelCompleted:" + played.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SaveFile();
    }

    bool TryLoadFile()
    {
        var loaded = Storage.Load();
        if (loaded is null) return false;
        data = loaded;
        unlock = data.GetUnlock()!;
        return true;
    }

    static bool[] FirstLevelOnly(int levels)
    {
        var table = new bool[levels];
        if (levels > 0) table[0] = true;
        return table;
    }

    void MoveToHighestUnlocked()
    {
        var highest = Array.LastIndexOf(unlock, true);
        if (highest >= 0) curLevel = highest + 1;
    }

    /// <summary>
    /// Sets one table entry. A table from another build may be shorter than the index: it grows, keeping
    /// every unlock it holds. An index no level can have (negative, or more than one past both the table
    /// and the level count) is an odd stored value and is ignored.
    /// </summary>
    bool Unlock(int index)
    {
        if (index < 0 || index > Math.Max(unlock.Length, totalLevel))
        {
            Log.Warning($"Level progress: ignored unlocking table entry {index} (\"{StoreKeys.LevelComplete}\" is out of range)");
            return false;
        }
        if (index >= unlock.Length) Array.Resize(ref unlock, index + 1);
        unlock[index] = true;
        return true;
    }

    static void ReloadScene() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);
}
