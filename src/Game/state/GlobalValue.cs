using Quorvel.Engine.Store;

/// <summary>The shared settings and counters, read from and written to the store on every access (no cache).</summary>
public static class GlobalValue
{
    public const string ScoreString = StoreKeys.TotalCoins;
    public const string GoldString = StoreKeys.TotalGold;
    public const string CurrentModeIndexString = StoreKeys.CurrentModeIndex;
    public const string CurrentLevelIndexString = StoreKeys.CurrentLevel;
    public const string PlayerIndexString = StoreKeys.PlayerIndex;
    public const string MusicString = StoreKeys.MusicHandler;
    public const string SoundString = StoreKeys.SoundHandler;
    public const string GameRatedString = StoreKeys.GameRated;

    /// <summary>The spendable score.</summary>
    public static int TotalScore { get => Prefs.GetInt(ScoreString); set => Prefs.SetInt(ScoreString, value); }

    /// <summary>
    /// Adds to (or, negative, takes from) the score. The sum stops at the int range's ends instead of wrapping,
    /// so a rich player's score never turns negative.
    /// </summary>
    public static void AddScore(int amount) => TotalScore = (int)Math.Clamp((long)TotalScore + amount, int.MinValue, int.MaxValue);
    public static int TotalGold { get => Prefs.GetInt(GoldString); set => Prefs.SetInt(GoldString, value); }
    public static int CurrentModeIndex { get => Prefs.GetInt(CurrentModeIndexString); set => Prefs.SetInt(CurrentModeIndexString, value); }
    /// <summary>1-based number of the level started last.</summary>
    public static int CurrentLevelIndex { get => Prefs.GetInt(CurrentLevelIndexString); set => Prefs.SetInt(CurrentLevelIndexString, value); }
    public static int PlayerIndex { get => Prefs.GetInt(PlayerIndexString); set => Prefs.SetInt(PlayerIndexString, value); }
    /// <summary>0 = music and in-world sound effects on; any other value is off.</summary>
    public static int MusicHandler { get => Prefs.GetInt(MusicString); set => Prefs.SetInt(MusicString, value); }
    /// <summary>0 = interface click sounds on; any other value is off.</summary>
    public static int SoundHandler { get => Prefs.GetInt(SoundString); set => Prefs.SetInt(SoundString, value); }
    /// <summary>Only 1 means rated.</summary>
    public static int GameRated { get => Prefs.GetInt(GameRatedString); set => Prefs.SetInt(GameRatedString, value); }
}
