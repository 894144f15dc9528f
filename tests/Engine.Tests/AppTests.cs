using Quorvel.Engine.App;

namespace Quorvel.Tests;

public sealed class AppTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("quorvel-app-").FullName;

    public AppTests()
    {
        Application.Reset();
        // Never let a test start a real browser.
        Application.Headless = true;
    }

    public void Dispose()
    {
        FileLog.Detach();
        Application.Reset();
        Directory.Delete(dir, recursive: true);
    }

    static int Refusals() => Log.Recent.ToArray().Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open the address"));

    [Theory]
    [InlineData("ftp://files.example.com/game.apk")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:dev@example.com")]
    [InlineData("store/details?id=1")]
    [InlineData("//example.com/page")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("http://example.com/a b")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/\nfake log line")]
    [InlineData("https://example.com/\u0007")]
    [InlineData("https://store.example.com@evil.example.net/")]
    [InlineData("https://user:secret@example.com/")]
    public void Addresses_other_than_web_addresses_are_refused_with_a_warning(string address)
    {
        var before = Refusals();

        Assert.False(Application.OpenUrl(address));

        Assert.Empty(Application.OpenedAddresses);
        Assert.Equal(before + 1, Refusals());
        Assert.DoesNotContain(Log.Recent.ToArray(), e => e.Message.Contains("fake log line") && e.Message.Contains('\n'));
    }

    [Fact]
    public void Web_addresses_are_recorded_when_headless()
    {
        Assert.True(Application.OpenUrl("https://play.example.com/store/apps/details?id=com.quorvel.hunter"));
        Assert.True(Application.OpenUrl("HTTP://Example.COM"));

        Assert.Equal(new[] { "https://play.example.com/store/apps/details?id=com.quorvel.hunter", "http://example.com/" },
            Application.OpenedAddresses);
    }

    [Fact]
    public void Data_directory_defaults_under_xdg_data_home_and_is_created()
    {
        var previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir);
        try
        {
            if (OperatingSystem.IsLinux()) Assert.Equal(Path.Combine(dir, "quorvel"), Application.PersistentDataPath);
            Assert.True(Directory.Exists(Application.PersistentDataPath));
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous); }

        Application.PersistentDataPath = Path.Combine(dir, "chosen", "data");
        Assert.True(Directory.Exists(Path.Combine(dir, "chosen", "data")));
    }

    [Fact]
    public void Reset_returns_to_program_start()
    {
        Application.Identifier = "com.example.other";
        Application.IsDevelopmentBuild = true;
        Application.Quit();
        Application.OpenUrl("https://example.com/");
        Assert.True(Application.QuitRequested);

        Application.Reset();

        Assert.Equal("com.quorvel.hunter", Application.Identifier);
        Assert.False(Application.QuitRequested || Application.IsDevelopmentBuild || Application.Headless);
        Assert.Empty(Application.OpenedAddresses);
    }

    [Fact]
    public void File_log_appends_every_line_with_its_level()
    {
        var mark = Guid.NewGuid().ToString("N");
        File.WriteAllText(Path.Combine(dir, "quorvel.log"), "[INFO] from an earlier run\n");

        FileLog.Attach(dir);
        Log.Info($"info {mark}");
        Log.Warning($"warn {mark}");
        Log.Error($"error {mark}");
        FileLog.Detach();
        Log.Info($"after {mark}");

        var lines = File.ReadAllLines(Path.Combine(dir, "quorvel.log"));
        Assert.Equal("[INFO] from an earlier run", lines[0]);
        Assert.Equal(new[] { $"[INFO] info {mark}", $"[WARN] warn {mark}", $"[ERROR] error {mark}" }, lines.Where(l => l.Contains(mark)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_logging_goes_on()
    {
        var notADirectory = Path.Combine(dir, "plain-file");
        File.WriteAllText(notADirectory, "");

        FileLog.Attach(notADirectory);
        Log.Info("still logging");

        Assert.Equal(1, Log.Recent.ToArray().Count(e => e.Level == LogLevel.Error && e.Message.Contains(notADirectory)));
    }

    [Fact]
    public void The_log_file_rotates_at_its_size_keeping_three_older_files()
    {
        var log = Path.Combine(dir, FileLog.FileName);
        for (var n = 1; n <= 3; n++) File.WriteAllText($"{log}.{n}", $"older {n}\n");
        File.WriteAllText(log, new string('x', (int)FileLog.RotateAt - 10) + "\n");

        var mark = Guid.NewGuid().ToString("N");
        FileLog.Attach(dir);
        Log.Info($"fills the file past its size {mark}");
        Log.Info($"first line of the new file {mark}");
        FileLog.Detach();

        // Tests elsewhere may log at the same time, so only this test's lines are looked for.
        Assert.StartsWith("xxxxxxxx", File.ReadAllText(log + ".1"));
        Assert.Contains($"[INFO] first line of the new file {mark}", File.ReadAllLines(log));
        Assert.DoesNotContain("xxxxxxxx", File.ReadAllText(log));
        Assert.Equal("older 1\n", File.ReadAllText(log + ".2"));
        Assert.Equal("older 2\n", File.ReadAllText(log + ".3"));
        Assert.False(File.Exists(log + ".4"));
    }

    [Fact]
    public void A_log_file_already_full_at_the_start_is_rotated_before_writing()
    {
        var log = Path.Combine(dir, FileLog.FileName);
        using (var full = File.Create(log)) full.SetLength(FileLog.RotateAt);

        var mark = Guid.NewGuid().ToString("N");
        FileLog.Attach(dir);
        Log.Info($"new run {mark}");
        FileLog.Detach();

        Assert.Contains($"[INFO] new run {mark}", File.ReadAllLines(log));
        Assert.Equal(FileLog.RotateAt, new FileInfo(log + ".1").Length);
    }

    [Fact]
    public void A_link_at_the_log_file_is_not_followed()
    {
        var elsewhere = Path.Combine(dir, "outside.txt");
        File.WriteAllText(elsewhere, "not the game's\n");
        var logDir = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        File.CreateSymbolicLink(Path.Combine(logDir, FileLog.FileName), elsewhere);

        FileLog.Attach(logDir);
        Log.Info("must not reach the other file");

        Assert.Equal("not the game's\n", File.ReadAllText(elsewhere));
        Assert.True(Log.Contains("a link, which is not followed"));
    }
}
