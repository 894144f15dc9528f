using Quorvel.Engine;
using Quorvel.Engine.App;

namespace Quorvel.Kits.Ads;

/// <summary>How a shown video answers itself, for runs without a person at the screen.</summary>
public enum VideoAnswer
{
    /// <summary>The advert waits for the player's close button or Escape.</summary>
    Player,
    /// <summary>Videos play to their end and close; stills close as soon as they can.</summary>
    WatchToEnd,
    /// <summary>Every advert is closed on its first frame up, videos before their end.</summary>
    CloseEarly,
}

/// <summary>
/// The two simulated ad networks of one run: the AdMob-style client (banners, interstitials, the shared
/// rewarded video) and the Orvane network, on one clock of real (unscaled) seconds, so that a frozen game
/// still loads, plays and closes adverts. Notifications are delivered on the main loop, in this system's
/// turn after the timed routines. Kept by the runtime; made on first use.
/// </summary>
public sealed class AdNetworks : IEngineSystem
{
    readonly List<(double At, long Order, Action Run)> due = new();
    readonly List<string> requests = new();
    // Its own generator: filling adverts must not move the game's random sequence.
    readonly Random fills = new(0x5eed);
    double now;
    long order;
    // Each run starts the house adverts at a different one.
    int nextHouseAd = Random.Shared.Next(HouseAd.All.Length);
    AdScreen? screen;
    Banner? currentBanner;

    AdNetworks(GameSettings settings)
    {
        Timing = AdTiming.From(settings);
        Settings = settings;
        RewardedVideo = new RewardedVideo(this);
        Orvane = new OrvaneAds(this, settings.VideoPlacement, settings.RewardedVideoPlacement);
    }

    /// <summary>The running game's networks, made with the settings in force on first use.</summary>
    public static AdNetworks Current
    {
        get
        {
            var runtime = Runtime.Current;
            var networks = runtime.GetSystem<AdNetworks>();
            if (networks is null)
            {
                networks = new AdNetworks(GameSettings.Current);
                runtime.AddSystem(networks);
            }
            return networks;
        }
    }

    /// <summary>The running game's advert overlay, if adverts have been shown in this run.</summary>
    public static AdScreen? Overlay => Runtime.IsRunning && Runtime.Current.GetSystem<AdNetworks>() is { screen: { IsDestroyed: false } s } ? s : null;

    /// <summary>Whether a full-screen advert covers the game now (false in runs that never made the networks).</summary>
    public static bool Covering => Overlay is { Covering: true };

    public AdTiming Timing { get; set; }

    /// <summary>What an advert's own button does with its made-up game's store address, if the game takes it; otherwise the address is opened.</summary>
    public Action<string>? StorePageOpener { get; set; }

    public VideoAnswer Answer { get; set; } = VideoAnswer.Player;
    internal GameSettings Settings { get; }

    /// <summary>AdMob's one shared rewarded-video object.</summary>
    public RewardedVideo RewardedVideo { get; }

    public OrvaneAds Orvane { get; }

    /// <summary>Unit ids of the AdMob requests sent so far, oldest first.</summary>
    public IReadOnlyList<string> Requests => requests;

    /// <summary>The overlay the adverts are drawn on, made on first use.</summary>
    public AdScreen Screen => screen is { IsDestroyed: false } ? screen : screen = AdScreen.Create(this);

    /// <summary>Real seconds since the networks were made.</summary>
    public double Now => now;

    /// <summary>The full-screen advert up now, if any.</summary>
    public FullScreenAd? Showing => screen is { IsDestroyed: false } ? screen.Showing : null;

    internal void After(float seconds, Action run)
    {
        var at = now + Math.Max(0f, seconds);
        var entry = (at, order++, run);
        var i = due.Count;
        while (i > 0 && due[i - 1].At > at) i--;
        due.Insert(i, entry);
    }

    /// <summary>A notification for the next turn of the networks.</summary>
    internal void Notify(Action handler) => After(0f, handler);

    /// <summary>Records a request and says whether it will be filled: a unit id is needed, then the fill rate decides.</summary>
    internal bool Request(string unitId)
    {
        requests.Add(unitId);
        return !string.IsNullOrWhiteSpace(unitId) && Fills();
    }

    /// <summary>
    /// How long the answer to a load takes after <paramref name="failures"/> unfilled loads in a row: the
    /// latency at first, then doubling from at least a second up to a minute, as networks throttle.
    /// </summary>
    internal float AnswerDelay(int failures) =>
        failures == 0 ? Timing.LoadSeconds : MathF.Min(60f, MathF.Max(1f, Timing.LoadSeconds) * MathF.Pow(2f, failures - 1));

    internal bool Fills() => fills.NextDouble() < Timing.FillRate;

    internal bool IsTestUnit(string unitId) =>
        unitId == Settings.TestBannerAdId || unitId == Settings.TestInterstitialAdId || unitId == Settings.TestRewardVideoAdId;

    /// <summary>A new banner releases the one made before it.</summary>
    internal void ReplaceBanner(Banner banner)
    {
        currentBanner?.Hide();
        currentBanner = banner;
    }

    internal void OpenStorePage(string address)
    {
        if (StorePageOpener is { } open) open(address);
        else Application.OpenUrl(address);
    }

    internal HouseAd NextHouseAd() => HouseAd.All[nextHouseAd++ % HouseAd.All.Length];

    public void AfterInput(Runtime runtime)
    {
        if (screen is { IsDestroyed: false }) screen.TakeKeys(runtime.Input);
    }

    public void Animate(Runtime runtime, float deltaTime)
    {
        var real = runtime.Clock.UnscaledDeltaTime;
        now += real;
        if (screen is { IsDestroyed: false }) screen.Tick(real);
        // What this turn's notifications schedule for now waits for the next turn, so a chain of
        // immediate answers costs a frame a link instead of hanging the frame.
        var limit = order;
        while (due.Count > 0 && due[0].At <= now && due[0].Order < limit)
        {
            var run = due[0].Run;
            due.RemoveAt(0);
            try { run(); }
            catch (Exception e) { Log.Error($"Adverts: a notification failed: {e}"); }
        }
    }
}
