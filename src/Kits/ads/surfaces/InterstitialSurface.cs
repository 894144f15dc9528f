using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>The interstitial: a still advert over the whole screen whose close button works after a few seconds.</summary>
public static class InterstitialSurface
{
    public static readonly AdSurface Surface = new()
    {
        Name = "Interstitial", Network = "AdMob", Close = CloseRule.AfterDelay, Accent = new Color(0.3f, 0.7f, 1f),
    };
}
