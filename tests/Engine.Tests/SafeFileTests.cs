/*
 * Runs SafeFile on real files in a temporary directory and checks what is left on disk, what is
 * loaded and what is logged. A save keeps the former contents under BackupPath; a load that finds
 * the file damaged moves it to DamagedPath and falls back to that backup. The tests put links,
 * FIFOs, directories and oversized files at each of these names and check that nothing blocks and
 * that nothing outside is written. They need a Unix system, for mkfifo and /dev/zero.
 */
using System.Text;
using Mono.Unix.Native;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;

namespace Quorvel.Tests;

public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a directory of its own, and a log
    /// message that includes the path can only come from that case.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("quorvel-safe-").FullName;
    readonly SafeFile file;

    /// <summary>
    /// The second argument opens the log messages and the third names the contents in them, as in
    /// "starting with empty test data".
    /// </summary>
    public SafeFileTests() => file = new SafeFile(Path.Combine(dir, "data.txt"), "Test file", "test data");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The file format of these tests: "v=" and a value, strict UTF-8.
    static string Read(byte[] bytes, string source)
    {
        // Invalid bytes throw here, and a missing prefix throws below; an exception from this
        // reader is what marks a file as damaged, and its message ends up in the log.
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        return text.StartsWith("v=", StringComparison.Ordinal) ? text[2..] : throw new InvalidDataException("no v=");
    }

    string? Load() => file.Load<string>(Read);

    /// <summary>
    /// Leaves the newer value in the file and the older one in the backup, so a loaded value tells
    /// which of the two was read. Save returns null on success and a message otherwise.
    /// </summary>
    void SaveTwice(string older, string newer)
    {
        Assert.Null(file.Save(Encoding.UTF8.GetBytes("v=" + older)));
        Assert.Null(file.Save(Encoding.UTF8.GetBytes("v=" + newer)));
    }

    static void MakeFifo(string path) => Assert.Equal(0, Syscall.mkfifo(path, FilePermissions.DEFFILEMODE));

    /// <summary>
    /// Counts the entries so that a test can prove a message came once and was not repeated.
    /// </summary>
    static int Logged(string fragment) => Log.Recent.ToArray().Count(e => e.Message.Contains(fragment));

    // Whatever a test puts in the file's place must not block: a FIFO without a writer would, if opened plainly.
    static T Within<T>(Func<T> work)
    {
        // The work runs on another thread, so a blocked open fails the test after 30 seconds
        // instead of hanging the whole run.
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the file operation blocked");
        return task.Result;
    }

    /// <summary>
    /// Pairs what Plant is to make with the words the log must give as the reason.
    /// </summary>
    public static TheoryData<string, string> InThePlace => new()
    {
        { "a FIFO", "a FIFO, not a regular file" },
        { "a dangling link", "which does not exist" },
        { "a directory", "a directory" },
        { "a link to /dev/zero", "a device, not a regular file" },
    };

    /// <summary>
    /// An unknown name throws, so a misspelt case cannot pass with nothing planted.
    /// </summary>
    static void Plant(string what, string path)
    {
        switch (what)
        {
            case "a FIFO": MakeFifo(path); break;
            case "a dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "a directory": Directory.CreateDirectory(path); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(InThePlace))]
    public void Something_that_cannot_be_opened_is_left_alone_and_the_backup_used_in_memory(string what, string problem)
    {
        SaveTwice("older", "newer");
        var backup = File.ReadAllBytes(file.BackupPath);
        File.Delete(file.Path);
        Plant(what, file.Path);

        Assert.Equal("older", Within(Load));
        Assert.Equal(1, Logged($"Test file {file.Path} cannot be opened ("));
        Assert.True(Log.Contains(problem), problem);

        // The save must be refused and report why. Going ahead would replace an entry that could
        // not be examined, and might push the good backup out.
        var refused = Within(() => file.Save("v=played"u8.ToArray()));
        Assert.Contains("cannot be opened", refused);
        Assert.Equal("older", Within(Load));
        Assert.Equal(1, Logged($"Test file {file.Path} cannot be opened (")); // once a run
        Assert.Equal(backup, File.ReadAllBytes(file.BackupPath));
        // Unlike a damaged file, an entry that can't be opened is not moved aside.
        Assert.False(File.Exists(file.DamagedPath));
        Assert.False(File.Exists(file.TemporaryPath));
        // File.Exists is false for a dangling link, so the link target is asked for first.
        Assert.True(new FileInfo(file.Path).LinkTarget is not null || Directory.Exists(file.Path) || File.Exists(file.Path), "the entry was removed");
    }

    [Fact]
    public void A_file_over_the_size_limit_is_set_aside_unread_and_the_backup_written_back()
    {
        SaveTwice("older", "newer");
        // Setting the length gives a file one byte over the limit without writing out its
        // contents.
        using (var huge = File.Create(file.Path)) huge.SetLength(RegularFile.SizeLimit + 1);

        Assert.Equal("older", Load());

        // The full length shows that the file was set aside whole.
        Assert.Equal(RegularFile.SizeLimit + 1, new FileInfo(file.DamagedPath).Length);
        Assert.Equal("v=older", File.ReadAllText(file.Path));
        Assert.True(Log.Contains($"Test file {file.Path} is damaged (larger than the 16 MB limit)"));
    }

    public static TheoryData<string> AtTheTemporaryName => new() { "a link to a file elsewhere", "a dangling link", "a FIFO", "a stale file" };

    [Theory]
    [MemberData(nameof(AtTheTemporaryName))]
    public void A_save_makes_its_temporary_file_new_and_never_writes_through_what_was_there(string what)
    {
        var elsewhere = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not the game's");
        switch (what)
        {
            case "a link to a file elsewhere": File.CreateSymbolicLink(file.TemporaryPath, elsewhere); break;
            case "a dangling link": File.CreateSymbolicLink(file.TemporaryPath, Path.Combine(dir, "created-through-link")); break;
            case "a FIFO": MakeFifo(file.TemporaryPath); break;
            default: File.WriteAllText(file.TemporaryPath, "v=half written"); break;
        }

        // Opening the existing name for writing would follow a link or wait on a FIFO; either
        // shows in the checks below or in the time limit.
        Assert.Null(Within(() => file.Save("v=saved"u8.ToArray())));

        Assert.Equal("saved", Load());
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        Assert.False(File.Exists(Path.Combine(dir, "created-through-link")));
        // If the planted link had been used and then renamed into place, the saved file would
        // itself be a link.
        Assert.Null(new FileInfo(file.Path).LinkTarget);
        Assert.False(File.Exists(file.TemporaryPath));
    }

    [Theory]
    [InlineData(".bak")]
    [InlineData(".bad")]
    public void Links_planted_at_the_backup_and_damaged_names_are_replaced_not_written_through(string suffix)
    {
        var elsewhere = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not the game's");
        // Each name needs its own trigger: a backup is made when a save replaces a sound file, a
        // damaged copy when a load rejects a bad one.
        File.WriteAllText(file.Path, suffix == ".bak" ? "v=first" : "damaged");
        File.CreateSymbolicLink(file.Path + suffix, elsewhere);

        if (suffix == ".bak") Assert.Null(file.Save("v=second"u8.ToArray()));
        else Assert.Null(Load());

        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        // No link target means a regular file now stands there, and the next check shows that it
        // holds the right contents.
        Assert.Null(new FileInfo(file.Path + suffix).LinkTarget);
        Assert.Equal(suffix == ".bak" ? "v=first" : "damaged", File.ReadAllText(file.Path + suffix));
    }

    [Fact]
    public void A_damaged_file_whose_backup_is_damaged_too_starts_empty_and_saves_again()
    {
        File.WriteAllText(file.Path, "garbage");
        File.WriteAllText(file.BackupPath, "more garbage");

        Assert.Null(Load());
        Assert.True(Log.Contains($"Test file {file.Path} is damaged (no v=); kept it as {file.DamagedPath}; starting with empty test data."));
        // Losing both copies must not block later saves, so the player can go on from empty data.
        Assert.Null(file.Save("v=new"u8.ToArray()));
        Assert.Equal("new", Load());
    }
}
