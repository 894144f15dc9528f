/*
 * Exercises AdMobManager.LogEvent against a real log file in the data directory of a per-test
 * StateGame, then reads back what reached the disk or the harness log. One test covers normal
 * writes; the other two make the log path unusable, once with a directory and once with a symbolic
 * link. Both expect the failure to be reported in the harness log instead of thrown.
 */
using System.Text.Json;
using Quorvel.Kits.Analytics;

namespace Quorvel.Tests;

public sealed class AnalyticsTests : IDisposable
{
    readonly StateGame game = new();

    public void Dispose() => game.Dispose();

    string LogFile => Path.Combine(game.Harness.DataDirectory, AnalyticsLog.FileName);

    [Fact]
    public void Events_are_logged_without_an_ad_manager_one_json_line_each_in_order()
    {
        Assert.Null(AdMobManager.ins);
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);

        AdMobManager.LogEvent("PauseButton");
        // The quotes and the newline have to be escaped inside the JSON string: a raw newline
        // would give three lines in the file and break the count of two.
        AdMobManager.LogEvent("OtherGameADClick: \"quoted\"\nnext");

        var lines = File.ReadAllLines(LogFile);
        Assert.Equal(2, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["PauseButton", "OtherGameADClick: \"quoted\"\nnext"], events.Select(e => e.GetProperty("name").GetString()));
        Assert.All(events, e => Assert.InRange(e.GetProperty("time").GetDateTimeOffset(), before, DateTimeOffset.UtcNow));
        Assert.True(game.Harness.Logged("Logging an Event: PauseButton"));
    }

    [Fact]
    public void A_failing_analytics_service_is_logged_and_never_reaches_the_caller()
    {
        Directory.CreateDirectory(LogFile); // the event file cannot be opened

        AdMobManager.LogEvent("Exit");

        Assert.True(game.Harness.Logged("Exception Generated"));
        // The success message must be absent, so it may not be logged ahead of a write that then
        // fails.
        Assert.False(game.Harness.Logged("Logging an Event: Exit"));
    }

    [Fact]
    public void A_link_at_the_event_file_is_not_followed()
    {
        var elsewhere = Path.Combine(game.Harness.DataDirectory, "..", $"outside-{Guid.NewGuid():N}.txt");
        File.WriteAllText(elsewhere, "not the game's\n");
        try
        {
            File.CreateSymbolicLink(LogFile, elsewhere);

            AdMobManager.LogEvent("Exit");

            Assert.Equal("not the game's\n", File.ReadAllText(elsewhere));
            Assert.True(game.Harness.Logged("Exception Generated"));
        }
        finally { File.Delete(elsewhere); }
    }
}
