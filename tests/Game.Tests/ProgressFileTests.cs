/*
 * Tests how ProgressFile keeps level progress on a real disk: saving through a temporary file,
 * keeping the previous file as a backup, and recovering when the main file is damaged or cannot be
 * opened. Each test works in its own temporary directory, prepares the files by saving or by
 * writing raw bytes, and then checks both the returned record and what is left on disk. Load
 * returns null for a first start, and Save reports failure as false.
 */
using Quorvel.Engine.App;
using Quorvel.Game.State;
using Quorvel.Game.State.Nrbf;
using LevelData = Game.LevelManager.LevelData;

namespace Quorvel.Tests;

public sealed class ProgressFileTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the directory exists by the time the
    /// constructor builds the path from it.
    /// </summary>
    readonly string directory = Directory.CreateTempSubdirectory("quorvel-progress-").FullName;
    readonly ProgressFile file;

    public ProgressFileTests() => file = new ProgressFile(directory + "/quorvel.dat");

    public void Dispose() => Directory.Delete(directory, recursive: true);

    static LevelData Record(params bool[] unlock)
    {
        var data = new LevelData();
        data.SetUnlock(unlock);
        data.SetState(false);
        return data;
    }

    static readonly byte[] Damaged = "not a progress file"u8.ToArray();

    [Fact]
    public void No_file_is_a_first_start()
    {
        Assert.Null(file.Load());
        // With nothing on disk there is nothing to keep aside, so no damaged copy may appear.
        Assert.False(File.Exists(file.DamagedPath));
    }

    [Fact]
    public void A_save_holds_exactly_the_new_message_and_keeps_the_previous_file_as_backup()
    {
        Assert.True(file.Save(Record(true, true, true, true, true)));
        var first = File.ReadAllBytes(file.Path);

        Assert.True(file.Save(Record(true, false)));

        // The first save held five levels and this one two. Writing over the old file in place
        // would leave three bytes too many, so the exact length shows that the file was replaced.
        Assert.Equal(ProgressMessage.FixedLength + 2, new FileInfo(file.Path).Length);
        Assert.Equal(first, File.ReadAllBytes(file.BackupPath));
        Assert.Equal(new[] { true, false }, file.Load()!.GetUnlock());
        Assert.False(File.Exists(directory + "/quorvel.dat.tmp"));
    }

    [Fact]
    public void A_file_with_an_old_tail_after_its_end_still_loads()
    {
        // Bytes from the later part of a 40-level message, appended after a complete 2-level one.
        var tail = ProgressMessage.Encode(Record(new bool[40])).AsSpan(100).ToArray();
        File.WriteAllBytes(file.Path, [.. ProgressMessage.Encode(Record(true, true)), .. tail]);

        Assert.Equal(new[] { true, true }, file.Load()!.GetUnlock());
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_backup_takes_its_place()
    {
        file.Save(Record(true, true, false));
        // The second save pushes the first into the backup. The two tables differ in their last
        // entry, so the loaded record shows which file it came from.
        file.Save(Record(true, true, true));
        File.WriteAllBytes(file.Path, Damaged);

        var loaded = file.Load();

        Assert.Equal(new[] { true, true, false }, loaded!.GetUnlock());
        Assert.Equal(Damaged, File.ReadAllBytes(file.DamagedPath));
        // Load also repairs: the main file is again a copy of the backup, and the unreadable bytes
        // survive under DamagedPath.
        Assert.Equal(File.ReadAllBytes(file.BackupPath), File.ReadAllBytes(file.Path));
        Assert.True(Log.Contains($"Level progress file {file.Path} is damaged"));
    }

    [Fact]
    public void An_unreadable_file_without_a_good_backup_is_a_first_start()
    {
        File.WriteAllBytes(file.Path, Damaged);
        Assert.Null(file.Load());
        Assert.Equal(Damaged, File.ReadAllBytes(file.DamagedPath));

        // Written again so that the second case, with both files damaged, does not depend on what
        // the first Load left behind.
        File.WriteAllBytes(file.Path, Damaged);
        File.WriteAllBytes(file.BackupPath, Damaged);
        Assert.Null(file.Load());
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_left_in_place_and_never_saved_over()
    {
        file.Save(Record(true, false));
        file.Save(Record(true, true));
        File.Delete(file.Path);
        // The link exists but its target's folder does not, so opening it fails without saying
        // anything about the contents. That is a different case from a file that was read and
        // found damaged.
        File.CreateSymbolicLink(file.Path, directory + "/on-a-drive-not-mounted/quorvel.dat");

        Assert.Equal(new[] { true, false }, file.Load()!.GetUnlock());
        // Once opening has failed, this ProgressFile refuses to save, since the real progress may
        // still exist behind the link.
        Assert.False(file.Save(Record(true, false, false)));

        // LinkTarget is null for an ordinary file, so this shows that the link was not replaced.
        Assert.NotNull(new FileInfo(file.Path).LinkTarget);
        Assert.False(File.Exists(file.DamagedPath));
        Assert.Equal(new[] { true, false }, ProgressMessage.Decode(File.ReadAllBytes(file.BackupPath)).GetUnlock());
        Assert.True(Log.Contains($"Level progress file {file.Path} cannot be opened"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_leaves_the_previous_file_whole()
    {
        file.Save(Record(true, true));
        var before = File.ReadAllBytes(file.Path);
        Directory.CreateDirectory(directory + "/quorvel.dat.tmp"); // the temporary file cannot be created

        Assert.False(file.Save(Record(true, true, true)));

        // The failure comes while the temporary file is being created, before the main file is
        // touched, so the old bytes must be unchanged.
        Assert.Equal(before, File.ReadAllBytes(file.Path));
        Assert.True(Log.Contains($"Could not save level progress to {file.Path}"));
    }
}
