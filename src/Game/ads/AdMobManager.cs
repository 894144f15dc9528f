using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Audio;
using Quorvel.Kits.Ads;
using Quorvel.Kits.Analytics;

/// <summary>
/// The one ad manager of the run, on the persistent "MainParent" set: shows banners, interstitials and
/// rewarded videos from the two networks, pays the rewards whose flags the screens set (100 score, a
/// skipped level, a revive), and logs analytics events. The reward flags and the ad handles are
/// class-wide, so they outlive any one scene.
/// </summary>
public partial class AdMobManager : Behaviour, IOrvaneListener
{
    public static AdMobManager? ins;

    public string GameID = "3104852";
    // bannerPlacement, isDebug, isOnTop, WatchVideoBTN, click and Hint are scene data the manager never reads.
    public string bannerPlacement = "banner";
    public string videoPlacement = "video";
    public string rewardedVideoPlacement = "rewardedVideo";
    public bool showTestAd;
    public string testbannerAdId = "";
    public string testinterstitialAdId = "";
    public string testrewardVideoAdId = "";
    public string bannerAdId = "";
    public string interstitialAdId = "";
    public string rewardVideoAdId = "";
    public bool isDebug;
    public bool isOnTop;
    public static RewardedVideo? adMobRewardVideo;
    public static Banner? bannerView;
    public static Interstitial? adMobInterstitial;
    public GameObject? WatchVideoBTN;
    public AudioClip? click;
    public static bool isRevive;
    public static bool isScore;
    public static bool isSkip;
    public static bool isAd;
    public bool Hint;

    // The rewarded-video object this manager listens to, so its handlers are registered once.
    [NonCloned] RewardedVideo? listeningTo;

    /// <summary>The manager, when one is alive in this run; every advert request tests for it first.</summary>
    public static AdMobManager? Present => Alive(ins) ? ins : null;

    static OrvaneAds Orvane => AdNetworks.Current.Orvane;

    static GameManager? Mission => Alive(GameManager.instance) ? GameManager.instance : null;

    protected override void Awake()
    {
        ins = this;
        if (showTestAd)
        {
            bannerAdId = testbannerAdId;
            interstitialAdId = testinterstitialAdId;
            rewardVideoAdId = testrewardVideoAdId;
        }
        _ = AdNetworks.Current; // the networks start with the manager, not inside a click
    }

    protected override void Start()
    {
        StartCoroutine(InitOrvaneAd(3f));
        StartCoroutine(LoadAdMobInterstitial(1f));
        LoadAdMobRewardVideo();
    }

    protected override void Update()
    {
        if (!isAd) DestroyAdMobBanner();
    }

    protected override void OnDestroy()
    {
        if (listeningTo is { } video)
        {
            video.Rewarded -= OnRewardedVideoEvent;
            video.Closed -= OnRewardedVideoSkippedEvent;
            video.FailedToLoad -= OnRewardedVideoFailedEvent;
            video.Completed -= OnRewardedVideoCompletedEvent;
        }
        if (Runtime.Current.GetSystem<AdNetworks>() is { } networks) networks.Orvane.RemoveListener(this);
    }

    // ---- flags ----

    public void IsAd(bool v) => isAd = v;

    public void IsSkip(bool v) => isSkip = v;

    public void IsRevive(bool v) => isRevive = v;

    public void IsScore(bool v) => isScore = v;

    // ---- banners ----

    public void ShowAdBannerForLevel()
    {
        isAd = true;
        ShowAdMobBanner(BannerSize.MediumRectangle, BannerPosition.BottomLeft);
    }

    public void ShowAdMobBanner(BannerSize adSize, BannerPosition adPosition)
    {
        bannerView = new Banner(bannerAdId, adSize, adPosition);
        bannerView.LoadAd(new AdRequest());
    }

    public void ShowAdMobBanner(BannerPosition adPosition) => ShowAdMobBanner(BannerSize.Standard, adPosition);

    public void DestroyAdMobBanner() => bannerView?.Hide();

    public void HideAdMobBanner() => bannerView?.Hide();

    // ---- interstitials ----

    public void ShowAdInterstitial()
    {
        if (adMobInterstitial is { } interstitial && interstitial.IsLoaded())
        {
            interstitial.Show();
            if (!interstitial.IsLoaded()) StartCoroutine(LoadAdMobInterstitial(4f));
        }
        else if (Orvane.IsReady()) Orvane.Show(videoPlacement);
    }

    IEnumerator InitOrvaneAd(float time_)
    {
        yield return new WaitForSeconds(time_);
        Orvane.AddListener(this);
        Orvane.Initialize(GameID);
    }

    IEnumerator LoadAdMobInterstitial(float time_)
    {
        yield return new WaitForSeconds(time_);
        var interstitial = new Interstitial(interstitialAdId);
        adMobInterstitial = interstitial;
        interstitial.Opening += OnInterstitialOpenEvent;
        interstitial.Closed += OnInterstitialCloseEvent;
        var request = new AdRequest();
        if (!interstitial.IsLoaded()) interstitial.LoadAd(request);
    }

    public void OnInterstitialOpenEvent()
    {
        if (adMobInterstitial?.IsLoaded() != true) StartCoroutine(LoadAdMobInterstitial(3f));
    }

    public void OnInterstitialCloseEvent()
    {
        if (adMobInterstitial?.IsLoaded() != true) StartCoroutine(LoadAdMobInterstitial(5f));
        SkipLevel();
        ScoreReward();
        Revive();
    }

    // ---- rewarded videos ----

    public void LoadAdMobRewardVideo()
    {
        var video = AdNetworks.Current.RewardedVideo;
        adMobRewardVideo = video;
        if (listeningTo != video)
        {
            listeningTo = video;
            video.Rewarded += OnRewardedVideoEvent;
            video.Closed += OnRewardedVideoSkippedEvent;
            video.FailedToLoad += OnRewardedVideoFailedEvent;
            video.Completed += OnRewardedVideoCompletedEvent;
        }
        video.LoadAd(new AdRequest(), rewardVideoAdId);
    }

    public void ShowRewardedAdForGold()
    {
        // The rewarded placement's own readiness: showing one that is not ready fails, and a failed
        // skip-level video would send the player to the main menu.
        if (Orvane.IsReady(rewardedVideoPlacement)) Orvane.Show(rewardedVideoPlacement);
        else if (adMobRewardVideo is { } video && video.IsLoaded())
        {
            video.Show();
            if (!video.IsLoaded()) LoadAdMobRewardVideo();
        }
    }

    public void ShowAdRewarded() => ShowRewardedAdForGold();

    public void OnRewardedVideoEvent()
    {
        Log.Info("Admob Rewarded Ad On Rewarded.");
        ReloadRewardVideoIfUsed();
        SkipLevel();
        ScoreReward();
        Revive();
    }

    public void OnRewardedVideoCompletedEvent()
    {
        Log.Info("Admob Rewarded Ad Completed.");
        ReloadRewardVideoIfUsed();
        SkipLevel();
        ScoreReward();
        Revive();
    }

    public void OnRewardedVideoSkippedEvent()
    {
        Log.Info("Admob Rewarded Ad Skipped.");
        ReloadRewardVideoIfUsed();
        FailAfterVideoAd();
    }

    public void OnRewardedVideoFailedEvent()
    {
        Log.Info("Admob Rewarded Ad Failed.");
        ReloadRewardVideoIfUsed();
        FailAfterVideoAd();
    }

    void ReloadRewardVideoIfUsed()
    {
        if (adMobRewardVideo?.IsLoaded() != true) LoadAdMobRewardVideo();
    }

    // ---- the Orvane network's notifications ----

    public void OnOrvaneAdsDidFinish(string placementId, ShowResult showResult)
    {
        switch (showResult)
        {
            case ShowResult.Finished:
                Log.Info("Orvane Rewarded Ad Finished.");
                SkipLevel();
                ScoreReward();
                break;
            case ShowResult.Skipped:
                Log.Info("Orvane Rewarded Ad Skipped.");
                OrvaneFailed();
                break;
            case ShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                OrvaneFailed();
                break;
        }
    }

    public void OnOrvaneAdsReady(string placementId) { }

    public void OnOrvaneAdsDidError(string message) { }

    public void OnOrvaneAdsDidStart(string placementId) { }

    /// <summary>A skip-level video that did not play through returns to the main menu.</summary>
    static void OrvaneFailed()
    {
        if (!isSkip) return;
        isSkip = false;
        Mission?.BtnMainMenu();
    }

    // ---- rewards ----

    /// <summary>A pending skip completes the level; without one nothing happens.</summary>
    void SkipLevel()
    {
        if (!isSkip) return;
        isSkip = false;
        Mission?.NextBtn();
    }

    void ScoreReward()
    {
        if (!isScore) return;
        isScore = false;
        GlobalValue.AddScore(100);
    }

    void Revive()
    {
        if (isRevive) isRevive = false;
    }

    /// <summary>A skip-level video that failed or was closed early ends the mission as lost.</summary>
    void FailAfterVideoAd()
    {
        if (!isSkip || Mission is not { } mission) return;
        isSkip = false;
        mission.GameOver("The skip-level video did not play to the end");
        ShowAdBannerForLevel();
        Time.TimeScale = 0.03f;
    }

    /// <summary>Logs a named analytics event. A failing analytics service never reaches the caller.</summary>
    public static void LogEvent(string Message)
    {
        try
        {
            AnalyticsLog.LogEvent(Message);
            Log.Info("Logging an Event: " + Message);
        }
        catch (Exception e)
        {
            Log.Warning("Exception Generated" + e.Message);
        }
    }
}
