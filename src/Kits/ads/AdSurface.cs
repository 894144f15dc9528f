using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>When the player may close a full-screen advert.</summary>
public enum CloseRule
{
    /// <summary>From the first frame; closing a video before its end forfeits it.</summary>
    AnyTime,
    /// <summary>Once the close delay of the settings has passed (or the video has ended).</summary>
    AfterDelay,
}

/// <summary>
/// One kind of advert surface as the player meets it: its size (banners) or the whole screen, whether it
/// plays as a video, when it can be closed and how it is labelled. One read-only record per kind, shared
/// by every advert of that kind.
/// </summary>
public sealed record AdSurface
{
    public required string Name { get; init; }
    /// <summary>Network shown in the corner badge.</summary>
    public required string Network { get; init; }
    /// <summary>Banner size in reference pixels (canvas units of the 1280 x 720 layout); zero for the whole screen.</summary>
    public Vector2 Size { get; init; }
    public bool IsVideo { get; init; }
    public bool Rewarded { get; init; }
    public CloseRule Close { get; init; } = CloseRule.AnyTime;
    /// <summary>Line over the progress bar while a video plays; {0} is the whole seconds left.</summary>
    public string Countdown { get; init; } = "{0}";
    /// <summary>Line once the video has played to its end.</summary>
    public string Ended { get; init; } = "";
    public Color Accent { get; init; } = new(0.98f, 0.75f, 0.2f);

    public bool FullScreen => Size == Vector2.Zero;
}
