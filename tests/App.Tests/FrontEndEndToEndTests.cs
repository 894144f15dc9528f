/*
 * Plays the game through AppRun in a child process, each run with its own data directory, and then
 * judges it by its exit code, its output and the files it left there. Two tests let the bot go
 * through menus, levels and the shop, and compare coins, unlocks, weapon choice and the order of
 * events. The third gives no autoplay and expects that nothing is agreed to or saved as progress.
 */
using System.Text.Json;
using Quorvel.Game.State;

namespace Quorvel.Tests;

/// <summary>The whole game from its first scene, as its own process: the bot clicks through the menus and wins two levels.</summary>
public class FrontEndEndToEndTests
{
    [Fact]
    public void Autoplay_from_the_consent_screen_wins_levels_one_and_two_and_the_screens_and_wins_are_stored()
    {
        // A new directory for the run means that no consent, coins or unlocks from another run can
        // change what the bot meets.
        var dir = Directory.CreateTempSubdirectory("quorvel-frontend-").FullName;

        // The 900 goes to the game as its own limit; the process must still end within the 240 s
        // of real time that AppRun.Run allows by default.
        var run = AppRun.Run(["--headless", "--autoplay", "--missions", "2", "--seconds", "900", "--seed", "1", "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var summary = run.Output.Split('\n').Where(l => l.StartsWith("autoplay:", StringComparison.Ordinal)).ToList();
        Assert.Collection(summary,
            l => Assert.StartsWith("autoplay: level 1 complete", l),
            l => Assert.StartsWith("autoplay: level 2 complete", l));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal(1, ints.GetProperty("PolicyAgreed").GetInt32());
        Assert.Equal(2, ints.GetProperty("CurrentLevel").GetInt32());
        // Level 1 pays 500 and level 2 pays 700, so the stored total is 1200.
        Assert.Equal(500 + 700, ints.GetProperty("TotalCoins").GetInt32());
        Assert.Equal("LEVEL 2", prefs.RootElement.GetProperty("string").GetProperty("CurrentLevelName").GetString());

        var unlock = new ProgressFile(Path.Combine(dir, "quorvel.dat")).Load()!.GetUnlock()!;
        // Each win opens the next level: the first entry is open from the start, so two wins leave
        // three open and the rest shut.
        Assert.Equal([true, true, true], unlock.Take(3));
        Assert.All(unlock.Skip(3), Assert.False);

        var events = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        // Only the opening five events are pinned exactly; what follows is checked by relative
        // order.
        Assert.Equal(["InAppScreen", "LevelSelection", "LevelClickIndex:1", "LoadingScreen", "LevelCompleted:1"], events.Take(5));
        // This has to come before the comparison, since a missing click would have index -1 and
        // pass as "earlier".
        Assert.Contains("LevelClickIndex:2", events);
        Assert.True(events.IndexOf("LevelClickIndex:2") < events.IndexOf("LevelCompleted:2"), string.Join(", ", events));
    }

    [Fact]
    public void After_two_wins_the_bot_buys_the_shops_second_weapon_with_the_score_and_starts_level_three_holding_it()
    {
        var dir = Directory.CreateTempSubdirectory("quorvel-shop-").FullName;

        var run = AppRun.Run(["--headless", "--autoplay", "--missions", "3", "--seconds", "1500", "--seed", "1", "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var log = File.ReadAllLines(Path.Combine(dir, "quorvel.log"));
        var starts = log.Where(l => l.Contains("Unlok_Wepons: starting with", StringComparison.Ordinal)).ToList();
        Assert.Collection(starts,
            l => Assert.EndsWith("slot 1 (Assault Rifle)", l),
            l => Assert.EndsWith("slot 1 (Assault Rifle)", l),
            l => Assert.EndsWith("slot 2 (Shotgun)", l));
        // The purchase came between the second win and the third level's button.
        var order = log.ToList();
        // Gives the index of the first log line holding the text, so the range check below
        // compares when each event was first logged.
        int At(string text) => order.FindIndex(l => l.Contains(text, StringComparison.Ordinal));
        Assert.InRange(At("Event: BuyButtonInAppScene"), At("Event: LevelCompleted:2"), At("Event: LevelClickIndex:3"));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal((1, 1, 1), (ints.GetProperty("Shotgun").GetInt32(), ints.GetProperty("gun1").GetInt32(), ints.GetProperty("PlayerIndex").GetInt32()));
        // 500 and 700 are won, 1000 is spent in the shop, and level three pays 1000, which leaves
        // 1200.
        Assert.Equal(500 + 700 - 1000 + 1000, ints.GetProperty("TotalCoins").GetInt32());
    }

    [Fact]
    public void The_game_opens_at_the_consent_screen_and_stays_there_until_it_is_accepted()
    {
        var dir = Directory.CreateTempSubdirectory("quorvel-frontend-").FullName;

        // With no bot to press the button, the run simply ends after 240 frames and must still
        // exit with 0.
        var run = AppRun.Run(["--headless", "--frames", "240", "--data-dir", dir]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.False(File.Exists(Path.Combine(dir, "quorvel.dat")));
        // The preferences file may not exist at all, which counts as no agreement; if it does, the
        // key must be absent.
        Assert.DoesNotContain("PolicyAgreed", File.Exists(Path.Combine(dir, "prefs.json")) ? File.ReadAllText(Path.Combine(dir, "prefs.json")) : "");
    }
}
