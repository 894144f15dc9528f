using Quorvel.Engine;
using Quorvel.Kits;

namespace Quorvel.Content;

/// <summary>
/// The set of objects that lives for the whole run, "MainParent": its template keeps itself across scene
/// loads and carries the ad manager, set up from the settings, and the other-game advert that the house
/// adverts' buttons go through. With adverts switched off the set carries no manager, and every screen
/// skips its advert requests.
/// </summary>
public static class MainParent
{
    public static GameObject Template()
    {
        var root = GameObject.CreateTemplate(Initializer.SetName);
        root.AddComponent<DontDestroyOnloadC>();
        root.AddComponent<AppliedSettings>();
        var settings = GameSettings.Current;
        if (!settings.AdvertsOn) return root;
        var manager = new GameObject("AdMobManager", root.Transform);
        manager.AddComponent<AdMobManager>(m =>
        {
            m.GameID = settings.VideoNetworkGameId;
            m.videoPlacement = settings.VideoPlacement;
            m.rewardedVideoPlacement = settings.RewardedVideoPlacement;
            m.showTestAd = settings.ShowTestAd;
            m.testbannerAdId = settings.TestBannerAdId;
            m.testinterstitialAdId = settings.TestInterstitialAdId;
            m.testrewardVideoAdId = settings.TestRewardVideoAdId;
            m.bannerAdId = settings.BannerAdId;
            m.interstitialAdId = settings.InterstitialAdId;
            m.rewardVideoAdId = settings.RewardVideoAdId;
        });
        manager.AddComponent<OtherGameAdScript>();
        return root;
    }

    /// <summary>Puts the <see cref="Initializer"/> that makes a fresh set into the scene being built; the run's first scene calls it.</summary>
    public static void Place() => new GameObject("Initializer").AddComponent<Initializer>(i => i.mainParent = Template());

    /// <summary>Makes the set at once, before any scene: the app does, so a run opened at any scene has it.</summary>
    public static void Make() => EngineObject.Instantiate(Template()).Name = Initializer.SetName;
}
