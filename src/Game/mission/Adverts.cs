using Quorvel.Kits.Ads;

/// <summary>
/// The mission's and the loading screen's requests to the ad manager. A run without an ad manager (adverts
/// switched off) skips every request.
/// </summary>
static class Adverts
{
    static AdMobManager? Manager => AdMobManager.Present;

    public static bool Present => Manager is not null;

    /// <summary>Clears the banner flag: the manager hides any banner on its next frame.</summary>
    public static void ClearBannerFlag() => Manager?.IsAd(false);

    /// <summary>Sets the banner flag: a banner may stay up.</summary>
    public static void SetBannerFlag() => Manager?.IsAd(true);

    /// <summary>Clears the banner flag and hides the banner at once.</summary>
    public static void HideBanner()
    {
        if (Manager is not { } ads) return;
        ads.IsAd(false);
        ads.DestroyAdMobBanner();
    }

    public static void ShowLevelBanner() => Manager?.ShowAdBannerForLevel();

    public static void ShowInterstitial() => Manager?.ShowAdInterstitial();

    /// <summary>A rewarded video whose reward skips the level.</summary>
    public static void ShowSkipLevelVideo()
    {
        if (Manager is not { } ads) return;
        ads.IsSkip(true);
        ads.ShowRewardedAdForGold();
    }

    /// <summary>A rewarded video whose reward is bonus score (the shop's free cash).</summary>
    public static void ShowScoreVideo()
    {
        if (Manager is not { } ads) return;
        ads.IsScore(true);
        ads.ShowRewardedAdForGold();
    }

    /// <summary>The level list's standard banner at the bottom.</summary>
    public static void ShowListBanner()
    {
        if (Manager is not { } ads) return;
        ads.IsAd(true);
        ads.ShowAdMobBanner(BannerSize.Standard, BannerPosition.Bottom);
    }

    /// <summary>The loading screen's medium-rectangle banner at the bottom right.</summary>
    public static void ShowLoadingBanner()
    {
        if (Manager is not { } ads) return;
        ads.IsAd(true);
        ads.ShowAdMobBanner(BannerSize.MediumRectangle, BannerPosition.BottomRight);
    }
}
