using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>The Orvane network's rewarded placement: watched to the end it finishes, closed early it is skipped.</summary>
public static class OrvaneRewardedSurface
{
    public static readonly AdSurface Surface = new()
    {
        Name = "Orvane rewarded video", Network = "Orvane", IsVideo = true, Rewarded = true, Close = CloseRule.AnyTime,
        Countdown = "Reward in {0} s", Ended = "Reward earned", Accent = new Color(0.75f, 0.5f, 1f),
    };
}
