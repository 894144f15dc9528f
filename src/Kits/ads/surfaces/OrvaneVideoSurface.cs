using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>The Orvane network's video placement: a video between screens that can be skipped after a few seconds.</summary>
public static class OrvaneVideoSurface
{
    public static readonly AdSurface Surface = new()
    {
        Name = "Orvane video", Network = "Orvane", IsVideo = true, Close = CloseRule.AfterDelay,
        Countdown = "Video ends in {0} s", Ended = "Thanks for watching", Accent = new Color(0.95f, 0.45f, 0.75f),
    };
}
