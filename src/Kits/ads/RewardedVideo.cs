namespace Quorvel.Kits.Ads;

/// <summary>
/// AdMob-style rewarded video, one shared object per run. A load either fills (the video is loaded) or
/// fails (failed to load). Shown, it plays over the whole screen: watched to its end it is rewarded and
/// completed; closing it, early or after the end, is notified as closed.
/// </summary>
public sealed class RewardedVideo
{
    readonly AdNetworks networks;
    bool loading, loaded;
    string unit = "";
    int failures;

    internal RewardedVideo(AdNetworks networks) => this.networks = networks;

    public event Action? Rewarded;
    public event Action? Closed;
    public event Action? FailedToLoad;
    public event Action? Completed;

    public bool IsLoaded() => loaded;

    /// <summary>Requests a video; a request while one is in flight or loaded is ignored.</summary>
    public void LoadAd(AdRequest request, string unitId)
    {
        if (loading || loaded) return;
        loading = true;
        unit = unitId;
        var filled = networks.Request(unitId);
        networks.After(networks.AnswerDelay(failures), () =>
        {
            loading = false;
            loaded = filled;
            failures = filled ? 0 : failures + 1;
            if (!filled) FailedToLoad?.Invoke();
        });
    }

    public void Show()
    {
        if (!loaded) return;
        var ad = new FullScreenAd(RewardedVideoSurface.Surface, networks, unit)
        {
            Ended = () => networks.Notify(() =>
            {
                Rewarded?.Invoke();
                Completed?.Invoke();
            }),
            Closed = _ => networks.Notify(() => Closed?.Invoke()),
        };
        if (networks.Screen.Show(ad)) loaded = false;
    }
}
