/*
 * Feeds AdTiming.From one setting that is out of range or not a number at a time, and checks that
 * this value alone is replaced by the one a plain new AdTiming holds, with a single warning, while
 * the other three pass through.
 */
using Quorvel.Engine.App;
using Quorvel.Kits;
using Quorvel.Kits.Ads;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class AdTimingTests
{
    [Theory]
    [InlineData(-1f, 0.5f, 10f, 2f, "AdLoadSeconds")]
    [InlineData(1f, 1.5f, 10f, 2f, "AdFillRate")]
    [InlineData(1f, float.NaN, 10f, 2f, "AdFillRate")]
    [InlineData(1f, 0.5f, 0f, 2f, "AdVideoSeconds")]
    [InlineData(1f, 0.5f, 10f, 1e9f, "AdCloseDelaySeconds")]
    public void An_odd_setting_falls_back_to_its_default_with_a_warning_and_the_others_stay(
        float load, float fill, float video, float close, string odd)
    {
        using var game = new GameHarness();
        var timing = AdTiming.From(new GameSettings { AdLoadSeconds = load, AdFillRate = fill, AdVideoSeconds = video, AdCloseDelaySeconds = close });
        var defaults = new AdTiming();

        Assert.True(game.Logged($"the setting {odd} = "));
        // Counting the text the warnings share catches a second warning about one of the three
        // valid settings.
        Assert.Single(game.LogLines, l => l.Message.Contains("Adverts: the setting"));
        // In the row with a load of -1, this expects the default, and the rest expect 0.5, 10 and
        // 2.
        Assert.Equal(odd == "AdLoadSeconds" ? defaults.LoadSeconds : load, timing.LoadSeconds);
        Assert.Equal(odd == "AdFillRate" ? defaults.FillRate : fill, timing.FillRate);
        Assert.Equal(odd == "AdVideoSeconds" ? defaults.VideoSeconds : video, timing.VideoSeconds);
        Assert.Equal(odd == "AdCloseDelaySeconds" ? defaults.CloseDelaySeconds : close, timing.CloseDelaySeconds);
    }
}
