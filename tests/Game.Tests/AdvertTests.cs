/*
 * Tests how adverts act on the game: rewards, skipped levels, missing fill, banners, the
 * full-screen cover and the persistent object set that holds the manager. AdvertGame builds a
 * mission scene with short advert timings, and each test sets a flag on AdMobManager (score, skip
 * or banner), shows an advert, closes it and then checks score, scene and flags. The flag decides
 * what a finished or closed advert does, so it is raised before the show call. Settings, score,
 * flags and time scale are static, so each test starts from a new AdvertGame and disposes it.
 */
using System.Numerics;
using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Kits;
using Quorvel.Kits.Ads;

namespace Quorvel.Tests;

/// <summary>
/// The small mission scene with the persistent set made as the first scene makes it, and quick networks:
/// loads take 0.5 s, videos 2 s, the interstitial's close button works after 1 s.
/// </summary>
sealed class AdvertGame : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the mission scene exists before the
    /// settings below are replaced.
    /// </summary>
    public readonly MissionScene Mission = new(withMenus: true);

    public AdvertGame(float fillRate = 1f, bool testAds = false, bool advertsOn = true)
    {
        // These settings have to be in place before MainParent.Place makes the persistent set,
        // since whether a manager is made at all depends on AdvertsOn.
        GameSettings.Current = new GameSettings
        {
            AdLoadSeconds = 0.5f, AdFillRate = fillRate, AdVideoSeconds = 2f, AdCloseDelaySeconds = 1f,
            ShowTestAd = testAds, AdvertsOn = advertsOn,
        };
        MainParent.Place();
        Harness.Step();
    }

    public Testing.GameHarness Harness => Mission.Harness;
    /// <summary>
    /// This relies on a manager existing. A test with adverts off has to look at
    /// AdMobManager.Present instead.
    /// </summary>
    public AdMobManager Ads => AdMobManager.ins!;
    public AdNetworks Networks => AdNetworks.Current;
    public AdScreen Screen => Networks.Screen;
    public FullScreenAd? Showing => Networks.Showing;

    /// <summary>Steps until the Orvane network has both placements ready (it starts 3 s after the manager).</summary>
    public void UntilOrvaneReady() =>
        Assert.True(Harness.StepUntil(() => Networks.Orvane.IsReady("video") && Networks.Orvane.IsReady("rewardedVideo"), 600));

    /// <summary>Steps until the AdMob rewarded video and interstitial are loaded, before the Orvane network starts.</summary>
    public void UntilAdMobReady() =>
        Assert.True(Harness.StepUntil(() => AdMobManager.adMobRewardVideo?.IsLoaded() == true && AdMobManager.adMobInterstitial?.IsLoaded() == true, 120));

    /// <summary>
    /// Reaching the end does not take the video off the screen; the reward is checked only after
    /// the close button has been clicked as well.
    /// </summary>
    public void WatchToTheEnd()
    {
        Assert.True(Harness.StepUntil(() => Showing is { HasEnded: true }, 300));
        Close();
    }

    /// <summary>Clicks the advert's close button as the player does.</summary>
    public void Close()
    {
        // The click must be accepted, so an interstitial needs its close delay of 1 s to have
        // passed first, while a video can be closed at once. The step after the click lets its
        // effects run before the caller checks them.
        Harness.Step();
        Assert.True(Ui.Click(Screen.CloseButton!.GameObject));
        Harness.Step();
    }

    public void Dispose() => Mission.Dispose();
}

public sealed class AdvertRewardTests
{
    public enum Network { AdMob, Orvane }

    [Theory]
    [InlineData(Network.AdMob)]
    [InlineData(Network.Orvane)]
    public void Free_cash_watched_to_the_end_pays_exactly_100_once(Network network)
    {
        using var game = new AdvertGame();
        // Timing selects the network. The Orvane network starts only after 3 s, so a video shown
        // as soon as AdMob is ready comes from AdMob, and once Orvane is ready its video is the
        // one shown.
        if (network == Network.AdMob) game.UntilAdMobReady();
        else game.UntilOrvaneReady();
        GlobalValue.TotalScore = 50;

        game.Ads.IsScore(true);
        game.Ads.ShowRewardedAdForGold();
        Assert.Equal(network == Network.AdMob ? RewardedVideoSurface.Surface : OrvaneRewardedSurface.Surface, game.Showing?.Surface);
        game.WatchToTheEnd();
        // Extra steps give a second payment the chance to show up: the total must be exactly 50 +
        // 100.
        game.Harness.Step(5);

        Assert.Equal(150, GlobalValue.TotalScore);
        Assert.False(AdMobManager.isScore);
        Assert.Null(game.Showing);
        if (network == Network.AdMob)
            Assert.True(game.Harness.Logged("Admob Rewarded Ad On Rewarded.") && game.Harness.Logged("Admob Rewarded Ad Completed."));
    }

    /// <summary>
    /// The last argument is the scene expected afterwards. Closing early differs by network: AdMob
    /// stays in the mission scene with a game over, Orvane goes to the menu.
    /// </summary>
    [Theory]
    [InlineData(Network.AdMob, true, "LevelSelection")]
    [InlineData(Network.AdMob, false, "Main")]
    [InlineData(Network.Orvane, true, "LevelSelection")]
    [InlineData(Network.Orvane, false, "Menu")]
    public void Skip_level_watched_completes_the_level_and_closed_early_does_not(Network network, bool watched, string sceneAfter)
    {
        using var game = new AdvertGame();
        game.Mission.Play(1);
        if (network == Network.AdMob) game.UntilAdMobReady();
        else game.UntilOrvaneReady();

        // The button both raises the skip flag and shows the video, so no separate show call is
        // needed.
        game.Mission.Manager.SkipButtonClick();
        Assert.True(AdMobManager.isSkip);
        if (watched) game.WatchToTheEnd();
        else game.Close();
        // Closed early on AdMob: game over, and the scene slowed rather than frozen.
        var slowed = Time.TimeScale == 0.03f;
        // The slowed time scale is read before these steps because the interstitial that follows
        // the game over holds time at 0 while it covers the screen.
        game.Harness.Step(3);

        Assert.False(AdMobManager.isSkip);
        Assert.Equal(sceneAfter, SceneManager.ActiveScene.Name);
        // The second entry is the level after the one played; it unlocks only when the video was
        // watched.
        Assert.Equal(watched ? [true, true] : [true, false], game.Mission.StoredUnlocksOrFirstStart());
        Assert.Equal(network == Network.AdMob && !watched, slowed);
        if (network == Network.AdMob && !watched)
        {
            // The game over puts up its interstitial and the medium rectangle beside it.
            Assert.True(game.Mission.GameOverDialog.ActiveSelf);
            Assert.Same(InterstitialSurface.Surface, game.Showing?.Surface);
            Assert.True(game.Harness.StepUntil(() => game.Screen.Banner is { IsVisible: true }, 120));
            Assert.Equal((BannerSize.MediumRectangle, BannerPosition.BottomLeft), (game.Screen.Banner!.Size, game.Screen.Banner.Position));
        }
    }

    [Fact]
    public void A_free_cash_video_closed_early_stays_pending_and_the_next_interstitial_close_pays_it_on_another_screen()
    {
        using var game = new AdvertGame();
        game.UntilAdMobReady();
        game.Ads.IsScore(true);
        game.Ads.ShowRewardedAdForGold();
        game.Close();
        // Closing early neither pays nor clears the flag, and that pending flag is what the
        // interstitial below pays out.
        Assert.True(AdMobManager.isScore);
        Assert.Equal(0, GlobalValue.TotalScore);

        game.Harness.LoadScene("Menu");
        // The scene change leaves both the manager and its flag alive, since the persistent set
        // outlives scene loads.
        Assert.True(game.Harness.StepUntil(() => AdMobManager.adMobInterstitial?.IsLoaded() == true, 600));
        game.Ads.ShowAdInterstitial();
        Assert.Same(InterstitialSurface.Surface, game.Showing?.Surface);
        // The interstitial's close button works only after 1 s, so 1.1 s leaves a small margin.
        game.Harness.StepSeconds(1.1f);
        game.Close();
        game.Harness.Step(2);

        Assert.Equal(100, GlobalValue.TotalScore);
        Assert.False(AdMobManager.isScore);
    }

    [Fact]
    public void Closing_the_interstitial_of_a_game_over_leaves_the_level_lost()
    {
        using var game = new AdvertGame();
        game.Mission.Play(1);
        game.UntilAdMobReady();

        // No skip flag is raised here. Closing the interstitial acts only on pending flags, so the
        // level must stay locked.
        game.Mission.Manager.GameOver();
        Assert.True(game.Harness.StepUntil(() => game.Showing is not null, 10));
        game.Harness.StepSeconds(1.1f);
        game.Close();
        game.Harness.Step(3);

        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        Assert.True(game.Mission.GameOverDialog.ActiveSelf);
        Assert.Equal([true, false], game.Mission.StoredUnlocksOrFirstStart());
    }

    [Fact]
    public void A_free_cash_video_watched_in_a_mission_pays_and_the_mission_goes_on()
    {
        using var game = new AdvertGame();
        game.Mission.Play(1);
        game.UntilAdMobReady();

        game.Ads.IsScore(true);
        game.Ads.ShowRewardedAdForGold();
        game.WatchToTheEnd();
        game.Harness.Step(3);

        Assert.Equal(100, GlobalValue.TotalScore);
        Assert.Equal("Main", SceneManager.ActiveScene.Name);
        Assert.False(game.Mission.Manager.isFinished);
        // The advert held time at 0 while it was up, so a scale of 1 shows that it was given back.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_orvane_skip_away_from_a_mission_clears_the_flag_and_stays()
    {
        using var game = new AdvertGame();
        game.Harness.LoadScene("Menu");
        game.UntilOrvaneReady();

        game.Ads.IsSkip(true);
        // No mission runs in the menu, so handling the early close must cope without a mission
        // manager; the check for a logged exception below covers this.
        game.Ads.ShowRewardedAdForGold();
        game.Close();
        game.Harness.Step(3);

        Assert.False(AdMobManager.isSkip);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.True(game.Harness.Logged("Orvane Rewarded Ad Skipped."));
        Assert.False(game.Harness.Logged("Exception"));
    }
}

public sealed class AdvertNoFillTests
{
    [Fact]
    public void An_unfilled_video_with_a_skip_pending_in_a_mission_ends_it_in_game_over()
    {
        using var game = new AdvertGame(fillRate: 0f);
        game.Mission.Play(1);
        // No show call follows. The failed load alone, with the skip flag raised, has to end the
        // mission.
        game.Ads.IsSkip(true);

        Assert.True(game.Harness.StepUntil(() => game.Mission.Manager.isFinished, 120));

        Assert.True(game.Harness.Logged("Admob Rewarded Ad Failed."));
        Assert.True(game.Mission.GameOverDialog.ActiveSelf);
        // With no fill there is no interstitial to hold time at 0, so the game over's slowed scale
        // can still be read here.
        Assert.Equal(0.03f, Time.TimeScale);
        Assert.False(AdMobManager.isSkip);
    }

    [Fact]
    public void Without_fill_on_either_network_the_show_operations_do_nothing_and_flags_stay_pending()
    {
        using var game = new AdvertGame(fillRate: 0f);
        var errors = new List<string>();
        game.Networks.Orvane.AddListener(new Recorder(errors));
        // Six seconds take the game past the 3 s start of the Orvane network and its load time, so
        // its failure has been reported by then.
        game.Harness.StepSeconds(6f);

        game.Ads.IsScore(true);
        game.Ads.IsAd(true);
        game.Ads.ShowRewardedAdForGold();
        game.Ads.ShowAdInterstitial();
        game.Ads.ShowAdMobBanner(BannerPosition.Bottom);
        game.Harness.StepSeconds(2f);

        Assert.Null(game.Showing);
        Assert.Null(game.Screen.Banner);
        Assert.True(AdMobManager.isScore);
        // Starting up and having an advert are separate: the network counts as initialized even
        // though no placement is ready.
        Assert.True(game.Networks.Orvane.IsInitialized);
        Assert.False(game.Networks.Orvane.IsReady());
        Assert.Contains(errors, e => e.Contains("No fill for placement 'rewardedVideo'"));
        Assert.True(game.Harness.Logged("Admob Rewarded Ad Failed."));
    }

    /// <summary>
    /// Gathers only the error messages, in the list the test passes in, so the test can look for
    /// the no-fill report.
    /// </summary>
    sealed class Recorder(List<string> errors) : IOrvaneListener
    {
        public void OnOrvaneAdsReady(string placementId) { }
        public void OnOrvaneAdsDidError(string message) => errors.Add(message);
        public void OnOrvaneAdsDidStart(string placementId) { }
        public void OnOrvaneAdsDidFinish(string placementId, ShowResult showResult) { }
    }
}

public sealed class AdvertScreenTests
{
    [Fact]
    public void A_banner_shows_once_loaded_and_is_hidden_the_frame_after_the_flag_clears()
    {
        using var game = new AdvertGame();
        game.Ads.IsAd(true);
        game.Ads.ShowAdMobBanner(BannerPosition.Bottom);
        // Loading takes 0.5 s, so nothing may show straight after the request.
        Assert.Null(game.Screen.Banner);
        Assert.True(game.Harness.StepUntil(() => game.Screen.Banner is { IsVisible: true }, 60));
        Assert.Equal(BannerSize.Standard, game.Screen.Banner!.Size);

        game.Ads.IsAd(false);
        game.Harness.Step();

        Assert.Null(game.Screen.Banner);
        // Clearing the flag hides the banner but keeps its view object, which is why the view can
        // still be asked here.
        Assert.False(AdMobManager.bannerView!.IsVisible);
    }

    [Fact]
    public void The_loading_screen_logs_itself_and_puts_up_the_medium_rectangle_at_the_bottom_right()
    {
        using var game = new AdvertGame();
        game.Harness.LoadScene("Loading");

        // The test neither raises the flag nor asks for a banner; the scene has to do both when it
        // loads.
        Assert.True(game.Harness.StepUntil(() => game.Screen.Banner is { IsVisible: true }, 60));
        Assert.Equal((BannerSize.MediumRectangle, BannerPosition.BottomRight), (game.Screen.Banner!.Size, game.Screen.Banner.Position));
        Assert.True(game.Harness.Logged("Logging an Event: LoadingScreen"));
    }

    [Fact]
    public void A_banner_asked_for_while_the_flag_is_clear_never_appears()
    {
        using var game = new AdvertGame();
        game.Ads.ShowAdMobBanner(BannerSize.MediumRectangle, BannerPosition.BottomRight);
        // One second is twice the load time, so a banner that was going to appear would have done
        // so.
        game.Harness.StepSeconds(1f);
        Assert.Null(game.Screen.Banner);
    }

    [Fact]
    public void With_the_test_switch_every_request_uses_the_test_ids_and_adverts_say_so()
    {
        using var game = new AdvertGame(testAds: true);
        var settings = GameSettings.Current;
        game.UntilAdMobReady();
        game.Ads.IsAd(true);
        game.Ads.ShowAdMobBanner(BannerPosition.Bottom);
        game.Harness.Step();

        // Requests can repeat an id, so duplicates are removed and the rest sorted. The expected
        // list must be in sorted order too, so changing a test id in the settings can mean
        // reordering it.
        Assert.Equal(
            [settings.TestBannerAdId, settings.TestInterstitialAdId, settings.TestRewardVideoAdId],
            game.Networks.Requests.Distinct().Order());
        game.Ads.ShowAdInterstitial();
        Assert.True(game.Showing!.TestAd);
    }

    [Fact]
    public void A_full_screen_advert_holds_the_game_takes_the_mouse_and_closes_only_after_its_delay()
    {
        using var game = new AdvertGame();
        game.Mission.Play(1);
        new GameObject("Pause key").AddComponent<PauseKey>(k => k.manager = game.Mission.Manager);
        game.UntilAdMobReady();
        // A value other than 1 tells giving back the earlier scale apart from a plain reset to 1.
        Time.TimeScale = 0.5f;

        game.Ads.ShowAdInterstitial();
        game.Harness.Step();
        Assert.True(AdNetworks.Covering);
        Assert.Equal(0f, Time.TimeScale);
        // The hit object's root is the advert screen, so clicks in the middle of the screen cannot
        // reach the game behind it.
        Assert.Same(game.Screen.GameObject, Ui.ObjectAt(new Vector2(640, 360))!.Transform.Root.GameObject);
        Assert.False(Ui.Click(game.Screen.CloseButton!.GameObject));
        // Within the delay Escape does nothing at all: the advert stays and the pause key behind
        // it does not react either.
        game.Harness.Tap(Key.Escape);
        Assert.NotNull(game.Showing);
        Assert.False(game.Mission.PauseDialog.ActiveSelf);

        // The delay runs out although the time scale is 0, so it is not counted in scaled game
        // time.
        game.Harness.StepSeconds(1f);
        game.Harness.Tap(Key.Escape);

        Assert.Null(game.Showing);
        Assert.False(AdNetworks.Covering);
        Assert.Equal(0.5f, Time.TimeScale);
        // The key press that closed the advert must not also open the pause dialog.
        Assert.False(game.Mission.PauseDialog.ActiveSelf);
    }

    [Fact]
    public void The_answer_setting_closes_videos_early_or_watches_them()
    {
        using var game = new AdvertGame();
        game.UntilAdMobReady();
        game.Networks.Answer = VideoAnswer.CloseEarly;
        game.Ads.IsScore(true);
        game.Ads.ShowRewardedAdForGold();
        // With an answer set the video closes by itself, so no close button is clicked.
        game.Harness.Step(2);
        Assert.Null(game.Showing);
        Assert.True(AdMobManager.isScore);

        game.Networks.Answer = VideoAnswer.WatchToEnd;
        // The video just shown is used up, so another must load. The score flag is not raised
        // again: it is still pending, and one payment of 100 is expected in all.
        Assert.True(game.Harness.StepUntil(() => AdMobManager.adMobRewardVideo!.IsLoaded(), 300));
        game.Ads.ShowRewardedAdForGold();
        Assert.True(game.Harness.StepUntil(() => game.Showing is null, 300));
        game.Harness.Step(2);
        Assert.Equal(100, GlobalValue.TotalScore);
    }
}

public sealed class PersistentSetTests
{
    [Fact]
    public void An_other_game_advert_logs_its_address_and_opens_it()
    {
        using var game = new AdvertGame();
        const string address = "https://store.quorvel.example/app/com.quorvel.mossbright";

        new GameObject("Other game").AddComponent<OtherGameAdScript>().OtherGameAd(address);

        Assert.True(game.Harness.Logged("Logging an Event: OtherGameADClick: " + address));
        Assert.Contains(address, Quorvel.Engine.App.Application.OpenedAddresses);
    }

    [Fact]
    public void An_advert_s_own_button_is_logged_as_an_other_game_advert_opened()
    {
        using var game = new AdvertGame();
        game.UntilAdMobReady();
        game.Ads.ShowAdInterstitial();
        // Read while the advert is certainly up, because Showing is null once it has closed.
        var address = game.Showing!.Advert.StoreAddress;

        Assert.True(Ui.Click(game.Screen.ActionButton!.GameObject));

        Assert.True(game.Harness.Logged("Logging an Event: OtherGameADClick: " + address));
        Assert.Contains(address, Quorvel.Engine.App.Application.OpenedAddresses);
    }

    [Fact]
    public void Entering_the_first_scene_twice_leaves_one_set_with_one_manager_that_outlives_scene_loads()
    {
        using var game = new AdvertGame();
        var first = AdMobManager.ins;
        game.Mission.Play(1);
        Assert.Same(first, AdMobManager.Present);

        // A second entry makes a whole new set. The new one stays and the earlier one goes, so the
        // manager found afterwards is a different object, and references to the old one must not
        // be kept.
        MainParent.Place();
        game.Harness.Step(2);

        // Each set's root carries one DontDestroyOnloadC.
        Assert.Equal(Initializer.SetName, Assert.Single(EngineObject.FindObjectsOfType<DontDestroyOnloadC>()).GameObject.Name);
        Assert.Single(EngineObject.FindObjectsOfType<AdMobManager>());
        Assert.NotSame(first, AdMobManager.Present);
    }

    [Fact]
    public void With_adverts_off_no_manager_is_made_and_the_mission_still_pauses_and_ends()
    {
        // The set itself is still made; only the manager is left out.
        using var game = new AdvertGame(advertsOn: false);
        Assert.NotNull(GameObject.Find(Initializer.SetName));
        Assert.Null(AdMobManager.Present);

        game.Mission.Play(1);
        game.Mission.Manager.BtnPause();
        game.Mission.Manager.BtnResume();
        // Each of these calls runs without a manager, and none may fail for lack of one.
        game.Mission.Manager.SkipButtonClick();
        game.Mission.Manager.GameOver();

        Assert.True(game.Mission.StepUntilFrozen());
        Assert.True(game.Mission.GameOverDialog.ActiveSelf);
        Assert.Null(AdNetworks.Overlay);
    }
}
