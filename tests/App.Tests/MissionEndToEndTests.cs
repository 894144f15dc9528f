/*
 * Starts the game directly at level 1 in a child process with the bot playing, then reads the
 * saved preferences, progress and analytics from the run's own data directory. One test gives the
 * bot enough time to win, the other cuts it off early and expects an orderly failure.
 */
using System.Text.Json;
using Quorvel.Game.State;

namespace Quorvel.Tests;

/// <summary>The whole game, as its own process: the bot plays level 1 from the loading screen to the reward.</summary>
public class MissionEndToEndTests
{
    [Fact]
    public void Autoplay_wins_level_one_and_the_reward_the_unlock_and_the_events_are_stored()
    {
        var dir = Directory.CreateTempSubdirectory("quorvel-mission-").FullName;

        var run = AppRun.Run(["--headless", "--level", "1", "--autoplay", "--seconds", "400", "--seed", "1", "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Single(run.Output.Split('\n'), l => l.StartsWith("autoplay: level 1 complete", StringComparison.Ordinal));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal(500, ints.GetProperty("TotalCoins").GetInt32());
        Assert.Equal(1, ints.GetProperty("LevelCompleted0").GetInt32());

        var unlock = new ProgressFile(Path.Combine(dir, "quorvel.dat")).Load()!.GetUnlock()!;
        // Winning the first level opens the second one and nothing beyond it.
        Assert.True(unlock[0] && unlock[1]);
        Assert.All(unlock.Skip(2), Assert.False);

        var events = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        // The whole list is compared: "--level 1" bypasses the menus, so no screen or level-click
        // events may come before the loading screen.
        Assert.Equal(["LoadingScreen", "LevelCompleted:1"], events);
    }

    [Fact]
    public void Autoplay_that_runs_out_of_time_exits_one_and_says_the_level_is_unfinished()
    {
        var dir = Directory.CreateTempSubdirectory("quorvel-mission-").FullName;

        // Three seconds are too few to win, so the game must stop by itself with exit code 1, well
        // before AppRun.Run would throw for a timeout.
        var run = AppRun.Run(["--headless", "--level", "1", "--autoplay", "--seconds", "3", "--data-dir", dir]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("autoplay: level 1 unfinished", run.Output);
    }
}
