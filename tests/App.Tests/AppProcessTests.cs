/*
 * Runs the built app as a separate process and judges it by its exit code, its two output streams
 * and the files it leaves behind. Most tests go through AppRun, which returns once there is a
 * result to check; the stop-signal test starts the process itself, because it must act while the
 * game is still running. Runs that play or store anything get their own data directory, so saved
 * state from one cannot affect another. The window and signal tests skip themselves where the
 * machine cannot support them.
 */
namespace Quorvel.Tests;

public class AppProcessTests
{
    /// <summary>
    /// Makes a new, uniquely named directory on each call, so a test that later inspects the
    /// directory must keep the returned path.
    /// </summary>
    static string TempDir() => Directory.CreateTempSubdirectory("quorvel-app-").FullName;

    [Fact]
    public void Headless_sandbox_runs_and_exits_cleanly()
    {
        var r = AppRun.Run(new[] { "--headless", "--scene", "Sandbox", "--frames", "30", "--data-dir", TempDir() });
        // The error stream is passed as the failure message, so a failed run shows its own
        // explanation.
        Assert.True(r.ExitCode == 0, r.Errors);
    }

    [Fact]
    public void Help_lists_the_options_and_the_scenes_that_scene_can_open()
    {
        var r = AppRun.Run(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--level N", r.Output);
        Assert.Contains("Scenes for --scene, in build order: Consent, Splash, Menu, ", r.Output);
        Assert.Contains("Sandbox", r.Output);
    }

    [Fact]
    public void Dev_timings_are_reported_per_scene_with_the_build_frame_apart()
    {
        var r = AppRun.Run(new[] { "--headless", "--dev", "--level", "1", "--seconds", "3", "--data-dir", TempDir() });
        Assert.True(r.ExitCode == 0, r.Errors);
        var lines = r.Output.Split('\n').Where(l => l.Contains("play frames")).ToArray();
        // Collection demands exactly two lines in this order, so an extra scene, a missing one or
        // a swap fails.
        Assert.Collection(lines,
            loading => Assert.StartsWith("Loading: ", loading),
            main => Assert.StartsWith("Main: ", main));
        Assert.All(lines, l => Assert.Contains("90th percentile", l));
        Assert.All(lines, l => Assert.Contains("built in a", l));
    }

    [Fact]
    public void Without_a_display_the_windowed_game_says_so_and_exits_2()
    {
        // With neither --headless nor the virtual display, this run has to ask for a real window.
        var r = AppRun.Run(new[] { "--frames", "1", "--data-dir", TempDir() });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no display", r.Errors);
    }

    [SkippableFact]
    public void WindowScreenshotIsFullSizeAndNotBlank()
    {
        Skip.IfNot(AppRun.Exists("xvfb-run"), "xvfb-run is not installed, so no window can be opened here");
        var dir = TempDir();
        var png = Path.Combine(dir, "sandbox.png");
        var r = AppRun.Run(new[] { "--scene", "Sandbox", "--frames", "90", "--screenshot", png, "--data-dir", dir }, underXvfb: true);
        Assert.True(r.ExitCode == 0, r.Errors);
        var image = PngImage.Read(png);
        // The size is compared as a pair, so a failure shows both width and height.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColors() > 50, $"only {image.DistinctColors()} colors: the frame looks blank");
    }

    /// <summary>
    /// The first value is the boundary, one past the last level, and follows the level count as
    /// content grows; the second is far beyond it.
    /// </summary>
    public static TheoryData<string> PastTheLastLevel => new() { (Quorvel.Content.Build.LevelCount + 1).ToString(), "99999" };

    [Theory]
    [MemberData(nameof(PastTheLastLevel))]
    public void A_level_past_the_last_is_refused_in_one_line_and_nothing_is_stored(string level)
    {
        var dir = TempDir();
        var r = AppRun.Run(["--headless", "--level", level, "--frames", "1", "--data-dir", dir]);

        Assert.Equal(2, r.ExitCode);
        Assert.Equal($"Quorvel: --level {level} is past the last level ({Quorvel.Content.Build.LevelCount})", r.Errors.Trim());
        // The missing store shows that the refusal came before anything was saved.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void An_unusable_data_directory_is_said_on_stderr_and_exits_2()
    {
        // An ordinary file stands where the directory should be, so the path exists but cannot
        // hold files.
        var notADirectory = Path.Combine(TempDir(), "a-file");
        File.WriteAllText(notADirectory, "");

        var r = AppRun.Run(["--headless", "--scene", "Sandbox", "--frames", "1", "--data-dir", notADirectory]);

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith($"Quorvel: cannot keep the game's files in {notADirectory}: ", r.Errors);
        // Trimming removes the final newline first, so a stack trace or second message would fail
        // this.
        Assert.Single(r.Errors.Trim().Split('\n'));
    }

    /// <summary>
    /// The expected codes are 128 plus the signal number: 15 gives 143 for SIGTERM, 2 gives 130 for
    /// SIGINT.
    /// </summary>
    [SkippableTheory]
    [InlineData(Mono.Unix.Native.Signum.SIGTERM, 143)]
    [InlineData(Mono.Unix.Native.Signum.SIGINT, 130)]
    public async Task A_stop_signal_ends_the_run_through_its_shutdown(Mono.Unix.Native.Signum signal, int exitCode)
    {
        // A job started in the background by a shell without job control ignores SIGINT, and so does every
        // process it starts: the game then rightly never hears the signal.
        Skip.If(IgnoredByThisProcess(signal), $"{signal} is ignored by this test run (a background job), so the game inherits that");
        var dir = TempDir();
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { AppRun.AppDll, "--headless", "--scene", "Sandbox", "--level", "2", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var game = System.Diagnostics.Process.Start(psi)!;
        // Both streams are read from the start, since a full pipe that nobody drains would block
        // the game and keep it from stopping.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // The store is first written just before the loop, once the stop signals are listened for.
            var prefs = Path.Combine(dir, "prefs.json");
            // The wait also ends if the game exits early, so a crash at startup fails at once
            // instead of after three minutes.
            var deadline = DateTime.UtcNow.AddMinutes(3);
            while (!File.Exists(prefs) && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(100);
            Assert.True(File.Exists(prefs), "the game never saved its store");

            // kill returns 0 when the signal was sent; the game then has a minute to shut down.
            Assert.Equal(0, Mono.Unix.Native.Syscall.kill(game.Id, signal));
            Assert.True(game.WaitForExit(60_000), "the game did not stop on the signal");
        }
        finally
        {
            // Still running here means an assertion above failed, and the game has no frame limit
            // to end it.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.Equal(exitCode, game.ExitCode);
        Assert.Contains($"signal {exitCode - 128} received; the run ended through its normal shutdown", await output);
        Assert.DoesNotContain("Exception", await errors);
        // The level given on the command line must be in the store once the run has ended.
        Assert.Contains("\"CurrentLevel\": 2", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>Whether the signal is ignored here, as the "SigIgn" mask of /proc/self/status says.</summary>
    static bool IgnoredByThisProcess(Mono.Unix.Native.Signum signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // With no such line the signal counts as heard, so the test runs rather than skips.
        if (line is null) return false;
        var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
        // Signal n is bit n - 1 of the hexadecimal mask: SIGINT (2) is 0x2 and SIGTERM (15) is
        // 0x4000.
        return (mask & (1UL << ((int)signal - 1))) != 0;
    }
}
