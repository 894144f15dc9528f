using System.Globalization;

/// <summary>
/// Every key of the persistent store, in one place. The texts are what saved games hold: never change one.
/// </summary>
public static class StoreKeys
{
    public const string TotalCoins = "TotalCoins";
    public const string TotalGold = "TotalGold";
    public const string CurrentModeIndex = "CurrentModeIndexString";
    public const string CurrentLevel = "CurrentLevel";
    public const string PlayerIndex = "PlayerIndex";
    /// <summary>0 = music and in-world sound effects on; any other value is off.</summary>
    public const string MusicHandler = "MusicHandler";
    /// <summary>0 = interface click sounds on; any other value is off.</summary>
    public const string SoundHandler = "SoundHandler";
    /// <summary>Only 1 means rated.</summary>
    public const string GameRated = "GameRated";

    /// <summary>Number of the level being played; read back as the unlock-table index to set after a win.</summary>
    public const string LevelComplete = "LevelComplete";
    /// <summary>String key: the started level button's label.</summary>
    public const string CurrentLevelName = "CurrentLevelName";
    public const string ChNo = "ChNo";
    public const string VehicleNo = "VehicleNo";
    public const string TotalCash = "Total_Cash";
    /// <summary>Only 1 counts as accepted.</summary>
    public const string PolicyAgreed = "PolicyAgreed";

    public const string PreferenceSound = "_sound";
    public const string PreferenceLevel = "_Level";
    public const string PreferenceLevelUnlock = "_LevelUnlock";
    public const string PreferenceScore = "_score";

    /// <summary>Float keys: the player's position.</summary>
    public const string PlayerX = "PlayerX", PlayerY = "PlayerY", PlayerZ = "PlayerZ";

    const string LevelCompletedPrefix = "LevelCompleted";
    const string GunPrefix = "gun";

    /// <summary>1 once the level with this 0-based record index has been won.</summary>
    public static string LevelCompleted(int levelIndex) => LevelCompletedPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>1 when the weapon with this shop index is owned.</summary>
    public static string Gun(int shopIndex) => GunPrefix + shopIndex.ToString(CultureInfo.InvariantCulture);
}
