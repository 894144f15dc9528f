/*
 * Sets up a headless game with its own storage, and uses it to check the values kept under keys in
 * Prefs. StateGame points the static data path and key store at fresh places, so it has to exist
 * before a test touches Prefs, GlobalValue or Preferences. The tests contrast two ways of keeping
 * values: GlobalValue goes to the store on each read and write, while Preferences is a record that
 * reads the store when loaded and writes its four keys together.
 */
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Kits.Analytics;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>A headless game with its own data directory and an empty store, as on a first run.</summary>
sealed class StateGame : IDisposable
{
    public GameHarness Harness { get; }

    public StateGame(SceneCatalogue? scenes = null)
    {
        Harness = new GameHarness(scenes, gameAssemblies: [typeof(GlobalValue).Assembly, typeof(AnalyticsLog).Assembly]);
        // The harness has to be built first, because its data directory becomes the path that
        // ProgressPath also builds on.
        Application.PersistentDataPath = Harness.DataDirectory;
        Prefs.Store = new KeyValueStore(null);
    }

    public string ProgressPath => Harness.DataDirectory + "/quorvel.dat";

    public void Dispose()
    {
        Harness.Dispose();
        // The data path set by the constructor is static and would outlive this object, so the
        // application state is reset once the harness is gone.
        Application.Reset();
    }
}

public sealed class StateTests : IDisposable
{
    readonly StateGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Getters and setters are passed as delegates, so they run inside the test against its own
    /// store and not while the table is built. The key can differ from the property name:
    /// TotalScore is kept under TotalCoins.
    /// </summary>
    public static TheoryData<string, Func<int>, Action<int>> Properties() => new()
    {
        { "TotalCoins", () => GlobalValue.TotalScore, v => GlobalValue.TotalScore = v },
        { "TotalGold", () => GlobalValue.TotalGold, v => GlobalValue.TotalGold = v },
        { "CurrentModeIndexString", () => GlobalValue.CurrentModeIndex, v => GlobalValue.CurrentModeIndex = v },
        { "CurrentLevel", () => GlobalValue.CurrentLevelIndex, v => GlobalValue.CurrentLevelIndex = v },
        { "PlayerIndex", () => GlobalValue.PlayerIndex, v => GlobalValue.PlayerIndex = v },
        { "MusicHandler", () => GlobalValue.MusicHandler, v => GlobalValue.MusicHandler = v },
        { "SoundHandler", () => GlobalValue.SoundHandler, v => GlobalValue.SoundHandler = v },
        { "GameRated", () => GlobalValue.GameRated, v => GlobalValue.GameRated = v },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Each_setting_reads_and_writes_its_own_key_with_no_cache(string key, Func<int> get, Action<int> set)
    {
        Assert.Equal(0, get()); // an empty store: score 0, music and sound on, not rated

        set(2);
        Assert.Equal(2, Prefs.GetInt(key)); // kept as stored: 2 is "off" for the switches and "not rated"

        // Writing behind the property's back shows that the getter keeps no copy, and -7 shows
        // that it does not clamp.
        Prefs.SetInt(key, -7);
        Assert.Equal(-7, get());
    }

    [Fact]
    public void Preferences_start_at_zero_on_an_empty_store_and_load_what_is_stored()
    {
        var empty = Preferences.Instance;
        Assert.Equal((0, 0, 0, 0), (empty.Sound, empty.Level, empty.UnlockLevel, empty.Score));
        Assert.False(Prefs.HasKey("_sound"));

        Prefs.SetInt("_Level", 4);
        Prefs.SetInt("_LevelUnlock", 6);
        // The record was filled from the empty store, so values written to Prefs afterwards reach
        // it only through Load.
        empty.Load();
        Assert.Equal((4, 6), (empty.Level, empty.UnlockLevel));
    }

    [Fact]
    public void Setting_one_preference_writes_all_four_keys()
    {
        Preferences.Instance.Level = 3;

        Assert.Equal(0, Prefs.GetInt("_sound"));
        Assert.Equal(3, Prefs.GetInt("_Level"));
        Assert.Equal(0, Prefs.GetInt("_LevelUnlock"));
        Assert.Equal(0, Prefs.GetInt("_score"));
        Assert.All(new[] { "_sound", "_Level", "_LevelUnlock", "_score" }, k => Assert.True(Prefs.HasKey(k), k));
    }

    [Fact]
    public void Preferences_are_one_record_for_the_run_and_fresh_for_each_program_start()
    {
        Preferences.Instance.Score = 9;
        Assert.Same(Preferences.Instance, Preferences.Instance);

        using var restarted = new StateGame();
        // The second game has replaced the store, and 5 is written before Instance is first used
        // there; the new record therefore loads 5 and the earlier 9 is gone.
        Prefs.SetInt("_score", 5);
        Assert.Equal(5, Preferences.Instance.Score);
    }

    /// <summary>
    /// int.MaxValue - 5 plus 600 would pass the top by 595 and stops at int.MaxValue; int.MinValue
    /// + 1 minus 5 stops at int.MinValue in the same way. Sums inside the range, negative ones
    /// included, are kept exactly.
    /// </summary>
    [Theory]
    [InlineData(100, 250, 350)]
    [InlineData(int.MaxValue - 5, 600, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(10, -25, -15)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Score_added_stops_at_the_ends_of_the_range_instead_of_wrapping(int stored, int added, int expected)
    {
        GlobalValue.TotalScore = stored;
        GlobalValue.AddScore(added);
        Assert.Equal(expected, GlobalValue.TotalScore);
    }
}
