/*
 * Exercises KeyValueStore, a store of int, float and string settings kept in prefs.json, against
 * real files on disk. xUnit builds a new instance for each test case, so every case works in its
 * own temporary directory, which Dispose removes. Saved fills and flushes a store; opening another
 * KeyValueStore on the same directory then stands for a restart, because loading happens in the
 * constructor. The files beside prefs.json carry the rest of the contract: .bak is the previous
 * save, .bad is damaged or partly understood content set aside, and .tmp is a write in progress.
 * Logged counts entries by this case's path, since the log is shared with other tests.
 */
using Quorvel.Engine.App;
using Quorvel.Engine.Store;

namespace Quorvel.Tests;

public sealed class StoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("quorvel-store-").FullName;
    string Prefs => Path.Combine(dir, "prefs.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The flush is asserted here, so on return prefs.json exists and the store is clean. The same
    /// live store is handed back, letting a test make a second save and so create a backup.
    /// </summary>
    KeyValueStore Saved(Action<KeyValueStore> fill)
    {
        var store = new KeyValueStore(dir);
        fill(store);
        Assert.True(store.Flush());
        return store;
    }

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_read_defaults()
    {
        Saved(s =>
        {
            s.SetInt("TotalCoins", 250);
            s.SetFloat("PlayerX", -12.5f);
            // Standard JSON has no number for NaN, so this value needs some other form in the file
            // to come back.
            s.SetFloat("odd", float.NaN);
            s.SetString("CurrentLevelName", "LEVEL 3 \"ü\"\n");
            // Set and deleted before the first flush, so the key must not reach the file at all.
            s.SetInt("gone", 1);
            s.DeleteKey("gone");
        });

        var again = new KeyValueStore(dir);
        Assert.Equal(250, again.GetInt("TotalCoins"));
        Assert.Equal(-12.5f, again.GetFloat("PlayerX"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal("LEVEL 3 \"ü\"\n", again.GetString("CurrentLevelName"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(0, again.GetInt("never"));
        Assert.Equal(7, again.GetInt("never", 7));
        Assert.Equal("", again.GetString("never"));
        // Loading a sound file leaves the store clean, and asking for a missing key does not
        // insert its default.
        Assert.False(again.IsDirty);
    }

    [Fact]
    public void File_has_the_three_sections()
    {
        Saved(s => { s.SetInt("a", 1); s.SetFloat("b", 0.5f); s.SetString("c", "x"); });
        // Whitespace is dropped so that indentation and line endings do not matter; this works
        // because no key or value here contains any. The order of the sections is still compared.
        var text = File.ReadAllText(Prefs).Replace(" ", "").Replace("\n", "").Replace("\r", "");
        Assert.Equal("{\"int\":{\"a\":1},\"float\":{\"b\":0.5},\"string\":{\"c\":\"x\"}}", text);
    }

    [Fact]
    public void A_key_holds_one_value_and_rewriting_the_same_value_is_not_a_change()
    {
        var store = Saved(s => s.SetInt("k", 1));
        store.SetInt("k", 1);
        Assert.False(store.IsDirty);

        // A key has one type at a time: storing text under it removes the int, so GetInt falls
        // back to its default of 0.
        store.SetString("k", "now text");
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("now text", store.GetString("k"));
    }

    [Fact]
    public void Flush_writes_only_when_dirty_and_each_save_keeps_the_previous_file_as_backup()
    {
        var store = Saved(s => s.SetInt("n", 1));
        // The first save has no earlier file to keep, so there is no backup yet.
        Assert.False(File.Exists(Prefs + ".bak"));
        var stamp = File.GetLastWriteTimeUtc(Prefs);
        // Moving the file's time back an hour makes any rewrite visible, however coarse the file
        // system's clock is.
        File.SetLastWriteTimeUtc(Prefs, stamp.AddHours(-1));
        Assert.True(store.Flush());
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(Prefs));

        // The backup trails the file by one save: writing 2 leaves 1 in .bak, and saving the
        // emptied store then leaves 2 there.
        store.SetInt("n", 2);
        store.Flush();
        Assert.Equal(1, FromFile(Prefs + ".bak").GetInt("n"));
        store.DeleteAll();
        store.Flush();
        Assert.Equal(2, FromFile(Prefs + ".bak").GetInt("n"));
        // The emptied store has to be written as a file. If prefs.json were merely removed, the
        // next start would restore the backup and bring n back.
        Assert.False(new KeyValueStore(dir).HasKey("n"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    /// <summary>
    /// The cases are JSON cut off midway, an empty file, a root that is not an object, and sections
    /// of the wrong type. One bad section condemns the whole file, even when the others are well
    /// formed.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"a\": 1")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": [1], \"float\": {}, \"string\": {}}")]
    [InlineData("{\"int\": {}, \"float\": {}, \"string\": \"oops\"}")]
    public void A_damaged_file_is_kept_aside_and_the_backup_restored(string damaged)
    {
        // Two saves leave 20 in prefs.json and 10 in .bak, so reading 10 after the damage shows
        // that the value came from the backup.
        var store = Saved(s => s.SetInt("TotalCoins", 10));
        store.SetInt("TotalCoins", 20);
        store.Flush();
        File.WriteAllText(Prefs, damaged);

        var restarted = new KeyValueStore(dir);

        Assert.Equal(10, restarted.GetInt("TotalCoins"));
        Assert.Equal(damaged, File.ReadAllText(Prefs + ".bad"));
        Assert.True(Log.Contains($"{Prefs} is damaged"));
        // The restored copy is written back at once: a run that changes nothing still leaves it for the next start.
        Assert.Equal(File.ReadAllBytes(Prefs + ".bak"), File.ReadAllBytes(Prefs));
        Assert.Equal(10, new KeyValueStore(dir).GetInt("TotalCoins"));

        // The next save must back up the restored 10, not the damaged text, and must leave the
        // .bad copy as it was.
        restarted.SetInt("TotalCoins", 30);
        restarted.Flush();
        Assert.Equal(10, FromFile(Prefs + ".bak").GetInt("TotalCoins"));
        Assert.Equal(damaged, File.ReadAllText(Prefs + ".bad"));
    }

    [Fact]
    public void A_damaged_file_without_a_good_backup_starts_empty()
    {
        File.WriteAllText(Prefs, "not json");
        // This backup parses as JSON, but its int section is a number, so it is refused as well.
        File.WriteAllText(Prefs + ".bak", "{\"int\": 5}");

        var store = new KeyValueStore(dir);

        Assert.False(store.HasKey("TotalCoins"));
        Assert.Equal("not json", File.ReadAllText(Prefs + ".bad"));
        Assert.True(Log.Contains($"{Prefs} is damaged"));
        Assert.True(Log.Contains("starting with empty settings"));
    }

    [Fact]
    public void Odd_values_in_a_good_file_are_skipped_with_one_warning()
    {
        // The eight skips are fraction, huge (over 2147483647), text, big (beyond the float
        // range), word, n, the second "good", and the unknown section extra, which counts as one.
        // An integer such as 2 is accepted as a float, and so is the string "Infinity".
        const string original = """
            {"int": {"good": 3, "fraction": 1.5, "huge": 99999999999, "text": "4"},
             "float": {"f": 2, "big": 1e300, "inf": "Infinity", "word": "fast"},
             "string": {"s": "ok", "n": 5, "good": "twice"},
             "extra": {}}
            """;
        File.WriteAllText(Prefs, original);

        var store = new KeyValueStore(dir);

        Assert.Equal(3, store.GetInt("good"));
        Assert.Equal(2f, store.GetFloat("f"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("inf"));
        Assert.Equal("ok", store.GetString("s"));
        foreach (var key in new[] { "fraction", "huge", "text", "big", "word", "n" }) Assert.False(store.HasKey(key), key);
        // The int section has already claimed this key, so the later string is skipped instead of
        // replacing it.
        Assert.Equal("", store.GetString("good"));
        Assert.Equal(1, Logged(LogLevel.Warning, Prefs));
        Assert.True(Log.Contains($"{Prefs}: skipped 8 value(s)"));
        // The next save writes only what was understood, so the file as it was is kept aside.
        Assert.Equal(original, File.ReadAllText(Prefs + ".bad"));
    }

    /// <summary>
    /// FF and FE never occur in UTF-8, and C3 needs a continuation byte where a quote follows. A
    /// lenient decoder would substitute replacement characters and find sound JSON, so the loader
    /// has to reject the bytes themselves.
    /// </summary>
    [Theory]
    [InlineData("{\"string\": {\"name\": \"a", "FFFE", "b\"}}")]
    [InlineData("{\"int\": {\"a", "C3", "\": 1}}")]
    [InlineData("{\"string\": {\"s\": \"", "EDA080", "\"}}")] // an encoded lone surrogate
    public void Invalid_utf8_is_damage_like_any_other(string before, string badHex, string after)
    {
        var store = Saved(s => s.SetInt("TotalCoins", 10));
        store.SetInt("TotalCoins", 11);
        store.Flush();
        byte[] bytes = [.. System.Text.Encoding.UTF8.GetBytes(before), .. Convert.FromHexString(badHex), .. System.Text.Encoding.UTF8.GetBytes(after)];
        File.WriteAllBytes(Prefs, bytes);

        Assert.Equal(10, new KeyValueStore(dir).GetInt("TotalCoins"));
        // Compared as bytes, because reading as text would replace the invalid sequences and hide
        // a changed copy.
        Assert.Equal(bytes, File.ReadAllBytes(Prefs + ".bad"));
        Assert.True(Log.Contains($"{Prefs} is damaged"));
    }

    [Fact]
    public void A_missing_file_is_restored_from_its_backup()
    {
        var store = Saved(s => s.SetInt("TotalCoins", 10));
        store.SetInt("TotalCoins", 20);
        store.Flush();
        File.Delete(Prefs);

        Assert.Equal(10, new KeyValueStore(dir).GetInt("TotalCoins"));
        // No flush has been called since the delete, so the constructor itself must have written
        // the file back.
        Assert.True(File.Exists(Prefs));
        Assert.True(Log.Contains($"{Prefs} is missing; restored it from {Prefs}.bak"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_the_changes_until_a_later_flush_succeeds()
    {
        var store = Saved(s => s.SetInt("TotalCoins", 10));
        var before = File.ReadAllText(Prefs);
        // A directory in the way of the temporary file makes the write fail, even for a privileged user.
        var blocker = Directory.CreateDirectory(Prefs + ".tmp");

        store.SetInt("TotalCoins", 20);
        Assert.False(store.Flush());
        // A second failure must also return false, yet the log count below stays at one: repeated
        // failures are not reported again.
        Assert.False(store.Flush());

        Assert.Equal(before, File.ReadAllText(Prefs));
        Assert.True(store.IsDirty);
        Assert.Equal(20, store.GetInt("TotalCoins"));
        Assert.Equal(1, Logged(LogLevel.Error, $"Could not save settings to {Prefs}"));

        blocker.Delete();
        Assert.True(store.Flush());
        Assert.Equal(20, new KeyValueStore(dir).GetInt("TotalCoins"));
    }

    [Fact]
    public void A_memory_only_store_never_touches_disk()
    {
        // With a null directory there is nothing to write, so Flush reports success and still
        // clears the dirty flag.
        var store = new KeyValueStore(null);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Null(store.DataDirectory);
        Assert.Equal(1, store.GetInt("a"));
    }

    // A snapshot, since tests elsewhere may log at the same time.
    static int Logged(LogLevel level, string fragment) => Log.Recent.ToArray().Count(e => e.Level == level && e.Message.Contains(fragment));

    /// <summary>
    /// A store opens a directory and reads prefs.json in it, so a .bak file is copied under that
    /// name into a directory of its own, where loading cannot disturb the files under test. That
    /// directory is gone when the caller gets the store, which works because the values are already
    /// in memory; use the result for reading, not for saving.
    /// </summary>
    static KeyValueStore FromFile(string file)
    {
        var copy = Directory.CreateTempSubdirectory("quorvel-store-copy-").FullName;
        try
        {
            File.Copy(file, Path.Combine(copy, "prefs.json"));
            return new KeyValueStore(copy);
        }
        finally { Directory.Delete(copy, recursive: true); }
    }
}
