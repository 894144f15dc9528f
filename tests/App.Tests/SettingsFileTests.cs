/*
 * Writes a settings file into a new directory, loads it with SettingsFile.Load and checks both the
 * resulting values and the reported problem. The first test covers what the text may hold, the
 * second covers things at that path which aren't ordinary readable files. In each bad case the
 * defaults must come back along with a one-line report.
 */
using Quorvel.App;

namespace Quorvel.Tests;

public class SettingsFileTests
{
    /// <summary>
    /// An unknown name, an empty value and a JSON array are treated like broken JSON:
    /// VideoPlacement keeps its default and a problem is reported.
    /// </summary>
    [Theory]
    [InlineData("{ \"VideoPlacement\": \"video2\" }", "video2", false)]
    [InlineData("{ not json", "video", true)]
    [InlineData("{ \"NoSuchSetting\": 1 }", "video", true)]
    [InlineData("{ \"VideoPlacement\": \"\" }", "video", true)]
    [InlineData("[1, 2]", "video", true)]
    public void Overrides_defaults_or_reports_the_file_in_one_line(string json, string placement, bool reported)
    {
        var dir = Directory.CreateTempSubdirectory("quorvel-settings-").FullName;
        File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), json);
        var s = SettingsFile.Load(dir, out var problem);
        Assert.Equal(placement, s.VideoPlacement);
        Assert.Equal(reported, problem is not null);
        if (problem is not null) Assert.DoesNotContain('\n', problem);
        // None of the inputs sets this value, so it must keep its default whether or not the file
        // was accepted.
        Assert.Equal("com.quorvel.hunter", s.PackageIdentifier);
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a directory")]
    [InlineData("a file over the size limit")]
    [InlineData("invalid UTF-8")]
    public async Task A_file_that_is_not_a_sane_settings_file_gives_the_defaults_without_blocking(string what)
    {
        var dir = Directory.CreateTempSubdirectory("quorvel-settings-").FullName;
        var path = Path.Combine(dir, SettingsFile.FileName);
        switch (what)
        {
            // mkfifo returns 0 on success, so a pipe that could not be made fails the test here.
            case "a FIFO": Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(path, Mono.Unix.Native.FilePermissions.DEFFILEMODE)); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a directory": Directory.CreateDirectory(path); break;
            case "a file over the size limit":
                // SetLength gives the file its size, one byte over the limit, without any content
                // being written.
                using (var huge = File.Create(path)) huge.SetLength(Quorvel.Engine.App.RegularFile.SizeLimit + 1);
                break;
            // 0xC3 opens a two-byte UTF-8 sequence, but the quote after it is no continuation
            // byte, so decoding must fail.
            default: File.WriteAllBytes(path, [.. "{ \"VideoPlacement\": \"v"u8, 0xC3, .. "\" }"u8]); break;
        }

        // A plain open of a FIFO without a writer would wait for ever: the time limit fails the test instead.
        var (settings, problem) = await Task.Run(() => (SettingsFile.Load(dir, out var problem), problem)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal("video", settings.VideoPlacement);
        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
        Directory.Delete(dir, recursive: true);
    }
}
