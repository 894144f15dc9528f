namespace Quorvel.Kits;

/// <summary>
/// The run's settings: advert unit ids, the video network's game id and placements, and the addresses the
/// game opens. Defaults live here; the app overrides them from settings.json in the data directory.
/// </summary>
public sealed class GameSettings
{
    public string BannerAdId { get; set; } = "ca-app-pub-0000000000000000/1000000001";
    public string InterstitialAdId { get; set; } = "ca-app-pub-0000000000000000/1000000002";
    public string RewardVideoAdId { get; set; } = "ca-app-pub-0000000000000000/1000000003";
    public string TestBannerAdId { get; set; } = "ca-app-pub-0000000000000000/9000000001";
    public string TestInterstitialAdId { get; set; } = "ca-app-pub-0000000000000000/9000000002";
    public string TestRewardVideoAdId { get; set; } = "ca-app-pub-0000000000000000/9000000003";
    public string VideoNetworkGameId { get; set; } = "3104852";
    public string VideoPlacement { get; set; } = "video";
    public string RewardedVideoPlacement { get; set; } = "rewardedVideo";
    public bool ShowTestAd { get; set; }

    // How the two simulated ad networks behave (src/Kits/ads); AdvertsOn false makes no ad manager at all.
    public bool AdvertsOn { get; set; } = true;
    /// <summary>Seconds from a request to the advert being ready (or failing to fill).</summary>
    public float AdLoadSeconds { get; set; } = 1.5f;
    /// <summary>Share of requests that are filled, 0 to 1.</summary>
    public float AdFillRate { get; set; } = 0.9f;
    public float AdVideoSeconds { get; set; } = 12f;
    /// <summary>Seconds before an interstitial's (and a skippable video's) close button works.</summary>
    public float AdCloseDelaySeconds { get; set; } = 3f;

    public string StorePagePrefix { get; set; } = "https://store.quorvel.example/app/";
    public string PackageIdentifier { get; set; } = "com.quorvel.hunter";
    public string MakerStorePage { get; set; } = "https://store.quorvel.example/developer/quorvel";
    public string PrivacyPolicyAddress { get; set; } = "https://quorvel.example/privacy";

    static GameSettings? current;

    /// <summary>The settings in force; the defaults until the app loads the file.</summary>
    public static GameSettings Current
    {
        get => current ??= new GameSettings();
        set => current = value;
    }

    /// <summary>The application's own store page.</summary>
    public string OwnStorePage => StorePagePrefix + PackageIdentifier;
}
