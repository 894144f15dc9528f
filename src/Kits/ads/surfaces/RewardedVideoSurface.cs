using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>The rewarded video: plays over the whole screen; watched to the end it pays, closed early it does not.</summary>
public static class RewardedVideoSurface
{
    public static readonly AdSurface Surface = new()
    {
        Name = "Rewarded video", Network = "AdMob", IsVideo = true, Rewarded = true, Close = CloseRule.AnyTime,
        Countdown = "Reward in {0} s", Ended = "Reward earned", Accent = new Color(0.35f, 0.85f, 0.4f),
    };
}
