using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Ads;

/// <summary>
/// A house advert for one of our made-up games: its name, its line, the button's word, where the button
/// leads, and the picture painted once in code on first use. One record per game.
/// </summary>
public sealed record HouseAd
{
    readonly Lazy<Texture2D> picture;

    public HouseAd(string title, string tagline, string callToAction, string storeAddress, Color accent, Action<AdArt> paint)
    {
        Title = title;
        Tagline = tagline;
        CallToAction = callToAction;
        StoreAddress = storeAddress;
        Accent = accent;
        picture = new Lazy<Texture2D>(() => AdArt.Paint(title, paint));
    }

    public string Title { get; }
    public string Tagline { get; }
    public string CallToAction { get; }
    public string StoreAddress { get; }
    public Color Accent { get; }

    /// <summary>A 16:9 picture.</summary>
    public Texture2D Picture => picture.Value;

    /// <summary>The house adverts the networks rotate through.</summary>
    public static readonly HouseAd[] All = [SkyreefSailors.Ad, MossbrightFarm.Ad, PebbleGolem.Ad, CometCourier.Ad];
}
