/*
 * Checks how the level list reads, changes and saves the unlocked levels, down to the bytes of the
 * progress file. The constructor registers two scenes with a headless game; a test usually writes
 * a file with Store, opens the list with OpenLevelList, calls a LevelManager method, then compares
 * the raw bytes or the table decoded again from disk. Store must come before OpenLevelList,
 * because the list takes its table while it wakes. LevelManager.ins, LevelManager.curLevel and
 * Prefs are static, so they carry state between the steps of a test.
 */
using Game;
using Quorvel.Engine;
using Quorvel.Engine.Store;
using Quorvel.Game.State;
using Quorvel.Game.State.Nrbf;

namespace Quorvel.Tests;

public sealed class StateLevelProgressTests : IDisposable
{
    const int Levels = 20;
    /// <summary>
    /// In a 20-level file the table fills bytes 193 to 212, one byte per level, and one more byte
    /// follows, which gives the length of 214 checked below.
    /// </summary>
    const int FlagOffset = 182, UnlockOffset = 193; // where the flag and the table sit in the message

    readonly StateGame game;
    int levelsInBuild = Levels;

    public StateLevelProgressTests()
    {
        var scenes = new SceneCatalogue()
            .Add("LevelSelection", () =>
            {
                // A level list without buttons: its records give the level count, and it runs the progress set-up as it wakes.
                new GameObject("Level list").AddComponent<LevelManager>(m =>
                    m.level = Enumerable.Range(0, levelsInBuild).Select(_ => new LevelManager.Levels()).ToArray());
            })
            .Add("Main", () => new GameObject("Mission"));
        game = new StateGame(scenes);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Loads the scene anew on each call, so a second call yields a list built from the file as it
    /// stands then.
    /// </summary>
    LevelManager OpenLevelList()
    {
        game.Harness.LoadScene("LevelSelection");
        return LevelManager.ins!;
    }

    byte[] FileBytes => File.ReadAllBytes(game.ProgressPath);
    /// <summary>
    /// Decodes the file again on each access, so it shows what was saved, not the array the list
    /// holds in memory.
    /// </summary>
    bool[] StoredTable => new ProgressFile(game.ProgressPath).Load()!.GetUnlock()!;

    /// <summary>
    /// Writes the file directly instead of through the list's own save, so this step makes no
    /// backup copy. The false state says this is not a first start, so the list takes the table as
    /// given.
    /// </summary>
    void Store(params bool[] unlock)
    {
        var data = new LevelManager.LevelData();
        data.SetUnlock(unlock);
        data.SetState(false);
        File.WriteAllBytes(game.ProgressPath, ProgressMessage.Encode(data));
    }

    /// <summary>
    /// Unlocked(5, 3) gives true, true, true, false, false: through is a count, so the last open
    /// index is through - 1.
    /// </summary>
    static bool[] Unlocked(int length, int through) => Enumerable.Range(0, length).Select(i => i < through).ToArray();

    [Fact]
    public void First_start_unlocks_level_one_and_writes_the_file()
    {
        var list = OpenLevelList();

        var bytes = FileBytes;
        Assert.Equal(214, bytes.Length);
        Assert.Equal(0, bytes[FlagOffset]);
        Assert.Equal([1, .. new byte[19]], bytes[UnlockOffset..(UnlockOffset + Levels)]);
        Assert.Equal(1, LevelManager.curLevel);
        Assert.False(list.IsGameStartedFirstTime);
        Assert.Same(list.data!.GetUnlock(), list.unlock);
    }

    [Fact]
    public void A_stored_table_is_taken_as_it_is_and_shared_with_the_record()
    {
        Store(Unlocked(Levels, through: 6));

        var list = OpenLevelList();

        Assert.Equal(Unlocked(Levels, 6), list.unlock);
        Assert.Same(list.data!.GetUnlock(), list.unlock);
        Assert.Equal(6, LevelManager.curLevel);
    }

    [Fact]
    public void Reset_marks_a_first_start_and_the_reloaded_list_sets_itself_up_again()
    {
        Store(Unlocked(Levels, through: 8));
        var list = OpenLevelList();
        Prefs.SetInt("LevelComplete", 8);

        list.Reset();

        // The flag has to be read before the next step: the reload waits for Step, and the set-up
        // of the new list then clears the flag to 0.
        Assert.Equal(1, FileBytes[FlagOffset]);
        Assert.Equal([1, .. new byte[19]], FileBytes[UnlockOffset..(UnlockOffset + Levels)]);
        Assert.Equal(1, Prefs.GetInt("LevelComplete"));
        Assert.Equal(new int[Levels], list.stars);

        game.Harness.Step(); // the reload of the active scene
        Assert.NotSame(list, LevelManager.ins);
        Assert.Equal(0, FileBytes[FlagOffset]);
        Assert.Equal(1, LevelManager.curLevel);
    }

    /// <summary>
    /// LevelComplete holds a one-based level number while the table is zero-based, so winning level
    /// 3 sets index 3, which is level four. Completed leaves LevelComplete at 3, whereas
    /// UnlockLevel raises it.
    /// </summary>
    [Fact]
    public void Winning_level_three_unlocks_level_four_and_saves()
    {
        Store(Unlocked(Levels, through: 3));
        var list = OpenLevelList();
        Prefs.SetInt("LevelComplete", 3);

        list.Completed();

        Assert.Equal(Unlocked(Levels, 4), StoredTable);
        Assert.Same(list.data!.GetUnlock(), list.unlock);
        Assert.Equal(3, LevelManager.curLevel); // the highest level unlocked before the win
        Assert.Equal(3, Prefs.GetInt("LevelComplete"));
        Assert.True(game.Harness.Logged("Logging an Event: LevelCompleted:3"));
    }

    [Fact]
    public void The_win_is_recorded_after_the_level_list_scene_is_gone()
    {
        Store(Unlocked(Levels, through: 2));
        OpenLevelList();
        game.Harness.LoadScene("Main");
        Prefs.SetInt("LevelComplete", 2);

        LevelManager.ins!.Completed();

        Assert.Equal(Unlocked(Levels, 3), StoredTable);
    }

    [Theory]
    [InlineData("the last level won")]
    [InlineData("paged to the last button")]
    public void A_win_with_the_list_at_its_last_level_changes_nothing(string how)
    {
        Store(how == "the last level won" ? Unlocked(Levels, Levels) : Unlocked(Levels, 5));
        var list = OpenLevelList();
        // Opening the list sets curLevel from the table, to 5 in the paged case, so it is moved by
        // hand here. Index 5 is still locked in that case, so the unchanged bytes show that
        // curLevel is what stops the unlock.
        LevelManager.curLevel = Levels;
        Prefs.SetInt("LevelComplete", how == "the last level won" ? Levels : 5);
        var before = FileBytes;

        list.Completed();
        list.UnlockLevel();

        Assert.Equal(before, FileBytes);
        Assert.Equal(Levels, LevelManager.curLevel);
        Assert.False(game.Harness.Logged("LevelCompleted:"));
    }

    [Fact]
    public void Unlocking_moves_the_level_number_on_and_level_completed_reloads_the_list()
    {
        var list = OpenLevelList();
        Prefs.SetInt("LevelComplete", 1);

        list.UnlockLevel();
        Assert.Equal(Unlocked(Levels, 2), StoredTable);
        Assert.Equal(2, Prefs.GetInt("LevelComplete"));

        list.LevelCompleted();
        game.Harness.Step();
        // Step has replaced the list, so the manager is fetched again. UnlockLevel raised
        // LevelComplete from 1 to 2, hence LevelCompleted opened index 2 and three levels are
        // unlocked.
        Assert.Equal(Unlocked(Levels, 3), LevelManager.ins!.unlock);
        Assert.Equal(3, LevelManager.curLevel);
    }

    [Theory]
    [InlineData(5, 4, 7)]   // an older build had fewer levels; a win past its end grows the table
    [InlineData(20, 19, 20)] // the last level won while earlier ones are still locked
    [InlineData(30, 25, 12)] // a build with more levels: unlocks past the current count are kept
    public void A_table_of_another_length_keeps_every_unlock_and_grows_instead_of_failing(int stored, int through, int won)
    {
        Store(Unlocked(stored, through));
        Assert.Equal(Unlocked(stored, through), OpenLevelList().unlock);
        // Opening derives curLevel from the unlocks, and a list at its last level ignores wins;
        // setting 1 keeps that rule out of these cases.
        LevelManager.curLevel = 1;
        Prefs.SetInt("LevelComplete", won);

        LevelManager.ins!.Completed();

        // For stored 5, through 4 and won 7 the length becomes max(5, 8) = 8: indexes 0 to 3 and 7
        // are true, and 4 to 6 stay locked.
        var expected = Unlocked(stored, through);
        Array.Resize(ref expected, Math.Max(stored, won + 1));
        expected[won] = true;
        Assert.Equal(expected, StoredTable);
    }

    /// <summary>
    /// Neither number can index a table: -1 lies before its start, and for int.MaxValue the length
    /// needed, one more than the index, overflows an int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_odd_level_number_is_ignored_with_a_warning(int levelComplete)
    {
        var list = OpenLevelList();
        var before = FileBytes;
        Prefs.SetInt("LevelComplete", levelComplete);

        list.Completed();
        list.UnlockLevel();

        Assert.Equal(before, FileBytes);
        Assert.Equal(levelComplete, Prefs.GetInt("LevelComplete"));
        Assert.True(game.Harness.Logged("ignored unlocking table entry"));
    }

    [Fact]
    public void A_damaged_file_opens_the_list_from_the_last_good_copy()
    {
        Store(Unlocked(Levels, through: 4));
        OpenLevelList().SaveFile(); // the good copy becomes the backup
        // 150 bytes end before the flag at 182 and the table at 193, so the unlocks cannot come
        // from the cut file and have to come from the backup.
        File.WriteAllBytes(game.ProgressPath, FileBytes[..150]);

        var list = OpenLevelList();

        Assert.Equal(Unlocked(Levels, 4), list.unlock);
        Assert.True(File.Exists(game.ProgressPath + ".bad"));
        Assert.True(game.Harness.Logged("is damaged"));
    }

    [Fact]
    public void A_list_that_cannot_save_still_opens_with_level_one()
    {
        // A directory that already has the temporary file's name makes the save fail, since no
        // file can be created there. The table must still be set up in memory.
        Directory.CreateDirectory(game.ProgressPath + ".tmp");

        var list = OpenLevelList();

        Assert.Equal(Unlocked(Levels, 1), list.unlock);
        Assert.Equal(1, LevelManager.curLevel);
        Assert.True(game.Harness.Logged("Could not save level progress"));
    }
}
