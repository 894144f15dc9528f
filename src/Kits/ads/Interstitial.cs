namespace Quorvel.Kits.Ads;

/// <summary>
/// An AdMob-style interstitial: loaded for a unit id, shown once over the whole screen with a close button
/// that works after the close delay. Opening and closing are notified on the networks' turn.
/// </summary>
public sealed class Interstitial
{
    readonly AdNetworks networks;
    bool loading, loaded;

    public Interstitial(string unitId)
    {
        networks = AdNetworks.Current;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? Opening;
    public event Action? Closed;

    public bool IsLoaded() => loaded;

    public void LoadAd(AdRequest request)
    {
        if (loading || loaded) return;
        loading = true;
        var filled = networks.Request(UnitId);
        networks.After(networks.Timing.LoadSeconds, () =>
        {
            loading = false;
            loaded = filled;
        });
    }

    /// <summary>Shows the loaded advert; does nothing when none is loaded or another advert covers the screen.</summary>
    public void Show()
    {
        if (!loaded) return;
        var ad = new FullScreenAd(InterstitialSurface.Surface, networks, UnitId)
        {
            Closed = _ => networks.Notify(() => Closed?.Invoke()),
        };
        if (!networks.Screen.Show(ad)) return;
        loaded = false;
        networks.Notify(() => Opening?.Invoke());
    }
}
