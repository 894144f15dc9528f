using Quorvel.Engine.Store;

/// <summary>Four stored integers, loaded once on first use and written back together whenever one is set.</summary>
public class Preferences
{
    static Preferences? instance;

    // Placeholders only: the load that follows creation overwrites them.
    private int _sound = 1;
    private int _Level = 1;
    private int _LevelUnlock = 1;
    private int _score;

    Preferences() { }

    public static Preferences Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new Preferences();
                instance.Load();
            }
            return instance;
        }
    }

    public int Sound { get => _sound; set { _sound = value; Save(); } }
    /// <summary>The mission chosen on the mission list.</summary>
    public int Level { get => _Level; set { _Level = value; Save(); } }
    /// <summary>The highest unlocked mission index.</summary>
    public int UnlockLevel { get => _LevelUnlock; set { _LevelUnlock = value; Save(); } }
    public int Score { get => _score; set { _score = value; Save(); } }

    public void Load()
    {
        _sound = Prefs.GetInt(StoreKeys.PreferenceSound);
        _Level = Prefs.GetInt(StoreKeys.PreferenceLevel);
        _LevelUnlock = Prefs.GetInt(StoreKeys.PreferenceLevelUnlock);
        _score = Prefs.GetInt(StoreKeys.PreferenceScore);
    }

    public void Save()
    {
        Prefs.SetInt(StoreKeys.PreferenceSound, _sound);
        Prefs.SetInt(StoreKeys.PreferenceLevel, _Level);
        Prefs.SetInt(StoreKeys.PreferenceLevelUnlock, _LevelUnlock);
        Prefs.SetInt(StoreKeys.PreferenceScore, _score);
    }
}
