namespace Quorvel.Kits.Ads;

/// <summary>
/// The Orvane video network: initialised with a game id, it loads each placement in the background and
/// tells its listeners when one is ready. Showing a ready placement plays its video over the whole screen;
/// the result comes when it is closed: finished when watched to the end, skipped when closed before it,
/// failed when it could not be shown. A shown or unfilled placement loads again.
/// </summary>
public sealed class OrvaneAds
{
    readonly AdNetworks networks;
    readonly string videoPlacement, rewardedPlacement;
    readonly HashSet<string> ready = new();
    readonly List<IOrvaneListener> listeners = new();

    internal OrvaneAds(AdNetworks networks, string videoPlacement, string rewardedPlacement)
    {
        this.networks = networks;
        this.videoPlacement = videoPlacement;
        this.rewardedPlacement = rewardedPlacement;
    }

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";

    public void AddListener(IOrvaneListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IOrvaneListener listener) => listeners.Remove(listener);

    /// <summary>Starts the network for a game id (decimal digits); a second call does nothing.</summary>
    public void Initialize(string gameId)
    {
        if (IsInitialized) return;
        if (gameId.Length == 0 || !gameId.All(char.IsAsciiDigit))
        {
            Tell(l => l.OnOrvaneAdsDidError($"'{gameId}' is not an Orvane game id; the network stays off"));
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        Load(videoPlacement);
        Load(rewardedPlacement);
    }

    /// <summary>Whether a placement (the video placement when none is named) has an advert ready.</summary>
    public bool IsReady(string? placementId = null) => IsInitialized && ready.Contains(placementId ?? videoPlacement);

    public void Show(string placementId)
    {
        if (!IsReady(placementId) || networks.Showing is not null)
        {
            Tell(l => l.OnOrvaneAdsDidError($"Placement '{placementId}' is not ready to show"));
            Tell(l => l.OnOrvaneAdsDidFinish(placementId, ShowResult.Failed));
            return;
        }
        var surface = placementId == rewardedPlacement ? OrvaneRewardedSurface.Surface : OrvaneVideoSurface.Surface;
        var ad = new FullScreenAd(surface, networks, "")
        {
            Closed = watched =>
            {
                Tell(l => l.OnOrvaneAdsDidFinish(placementId, watched ? ShowResult.Finished : ShowResult.Skipped));
                Load(placementId);
            },
        };
        networks.Screen.Show(ad);
        ready.Remove(placementId);
        Tell(l => l.OnOrvaneAdsDidStart(placementId));
    }

    void Load(string placementId, int failures = 0)
    {
        networks.After(networks.AnswerDelay(failures), () =>
        {
            if (networks.Fills())
            {
                ready.Add(placementId);
                foreach (var l in listeners.ToArray()) l.OnOrvaneAdsReady(placementId);
                return;
            }
            foreach (var l in listeners.ToArray()) l.OnOrvaneAdsDidError($"No fill for placement '{placementId}'");
            Load(placementId, failures + 1);
        });
    }

    void Tell(Action<IOrvaneListener> notification) =>
        networks.Notify(() =>
        {
            foreach (var l in listeners.ToArray()) notification(l);
        });
}
