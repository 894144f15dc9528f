using Quorvel.Engine;

/// <summary>
/// The mission's and the loading screen's requests to the ad manager. A run without an ad manager skips
/// every request. Requests go to the manager's operations by name, so these screens do not depend on
/// how the manager is put together.
/// </summary>
static class Adverts
{
    static AdMobManager? Manager => EngineObject.Alive(AdMobManager.ins) ? AdMobManager.ins : null;

    public static bool Present => Manager is not null;

    /// <summary>Clears the banner flag: the manager hides any banner on its next frame.</summary>
    public static void ClearBannerFlag() => Send("IsAd", false);

    /// <summary>Clears the banner flag and hides the banner at once.</summary>
    public static void HideBanner()
    {
        ClearBannerFlag();
        Send("DestroyAdMobBanner");
    }

    public static void ShowLevelBanner() => Send("ShowAdBannerForLevel");

    public static void ShowInterstitial() => Send("ShowAdInterstitial");

    /// <summary>A rewarded video whose reward skips the level.</summary>
    public static void ShowSkipLevelVideo()
    {
        Send("IsSkip", true);
        Send("ShowRewardedAdForGold");
    }

    /// <summary>A rewarded video whose reward is bonus score (the shop's free cash).</summary>
    public static void ShowScoreVideo()
    {
        Send("IsScore", true);
        Send("ShowRewardedAdForGold");
    }

    /// <summary>The loading screen's medium-rectangle banner at the bottom right.</summary>
    public static void ShowLoadingBanner()
    {
        Send("IsAd", true);
        Send("ShowAdMobBanner", BannerPlacement.MediumRectangleBottomRight);
    }

    static void Send(string operation, object? argument = null) => Manager?.SendMessage(operation, argument);
}

/// <summary>A banner request: AdMob size and screen position.</summary>
public sealed record BannerPlacement(string Size, string Position)
{
    public static readonly BannerPlacement MediumRectangleBottomRight = new("MediumRectangle", "BottomRight");
}
