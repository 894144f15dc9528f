namespace Quorvel.Kits.Ads;

/// <summary>The banner sizes in use: the standard 320 x 50 strip and the 300 x 250 medium rectangle.</summary>
public enum BannerSize { Standard, MediumRectangle }

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition { Bottom, BottomLeft, BottomRight }

/// <summary>
/// An AdMob-style banner: made for a unit id, size and position, it shows itself once its load is filled,
/// unless hidden first. One banner is on screen at a time: making a new one releases the one before.
/// </summary>
public sealed class Banner
{
    readonly AdNetworks networks;
    bool loading;

    public Banner(string unitId, BannerSize size, BannerPosition position)
    {
        networks = AdNetworks.Current;
        UnitId = unitId;
        Size = size;
        Position = position;
        networks.ReplaceBanner(this);
    }

    public string UnitId { get; }
    public BannerSize Size { get; }
    public BannerPosition Position { get; }
    public AdSurface Surface => Size == BannerSize.MediumRectangle ? MediumRectangle.Surface : StandardBanner.Surface;
    public HouseAd? Advert { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsVisible => IsLoaded && !IsHidden;

    public void LoadAd(AdRequest request)
    {
        if (loading || IsLoaded) return;
        loading = true;
        var filled = networks.Request(UnitId);
        networks.After(networks.Timing.LoadSeconds, () =>
        {
            loading = false;
            if (!filled) return;
            IsLoaded = true;
            Advert = networks.NextHouseAd();
            if (!IsHidden) networks.Screen.ShowBanner(this);
        });
    }

    public void Hide()
    {
        if (IsHidden) return;
        IsHidden = true;
        networks.Screen.RemoveBanner(this);
    }
}
