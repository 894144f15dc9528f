using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Kits.Ads.AdWidgets;

namespace Quorvel.Kits.Ads;

/// <summary>
/// The overlay the networks draw their adverts on: an overlay canvas over the whole interface that lives
/// across scenes. At most one banner and one full-screen advert are up at a time. While a full-screen
/// advert is up it takes the mouse, the game underneath holds still (time scale 0, sound off; both come
/// back as they were), the keyboard is its own, and its close button or Escape closes it once it may be closed.
/// </summary>
public sealed class AdScreen : Behaviour
{
    static readonly Color Frame = new(0.1f, 0.1f, 0.12f, 0.96f);
    static readonly Color CloseColor = new(0.18f, 0.18f, 0.2f, 0.95f);

    AdNetworks networks = null!;
    Transform bannerLayer = null!, fullScreenLayer = null!;
    GameObject? bannerView, advertView;
    Text? countdown;
    Bar? progress;
    Image? moving;
    float heldScale = 1f, heldVolume = 1f;
    // Keys held while a full-screen advert was up stay hidden from the game until they are let go.
    readonly HashSet<Key> swallowed = new();
    static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>The banner on screen, if any.</summary>
    public Banner? Banner { get; private set; }

    public Button? BannerCloseButton { get; private set; }

    /// <summary>The full-screen advert up now, if any.</summary>
    public FullScreenAd? Showing { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>The advert's own button (the made-up game's store page).</summary>
    public Button? ActionButton { get; private set; }

    public bool Covering => Showing is not null;

    internal static AdScreen Create(AdNetworks networks)
    {
        var go = new GameObject("Ad Screen");
        DontDestroyOnLoad(go);
        go.AddComponent<Canvas>(c => c.Overlay = true);
        var bannerLayer = new GameObject("Banners", go.Transform).Transform;
        var fullScreenLayer = new GameObject("Full Screen", go.Transform).Transform;
        return go.AddComponent<AdScreen>(s =>
        {
            s.networks = networks;
            s.bannerLayer = bannerLayer;
            s.fullScreenLayer = fullScreenLayer;
        });
    }

    // ---- banners ----

    internal void ShowBanner(Banner banner)
    {
        ClearBanner();
        Banner = banner;
        var surface = banner.Surface;
        var (anchor, offset) = banner.Position switch
        {
            BannerPosition.BottomLeft => (BottomLeft, new Vector2(8, -8)),
            BannerPosition.BottomRight => (BottomRight, new Vector2(-8, -8)),
            _ => (Bottom, new Vector2(0, -8)),
        };
        var view = Rect(bannerLayer, surface.Name, anchor, offset, surface.Size);
        Picture(view, Frame);
        var ad = banner.Advert!;
        if (banner.Size == BannerSize.MediumRectangle) MediumRectangleContent(view.Transform, ad);
        else StandardBannerContent(view.Transform, ad);
        // The strip's picture is small: its badge says only "Ad", so the picture still shows.
        var strip = banner.Size == BannerSize.Standard;
        Badge(view.Transform, surface, networks.IsTestUnit(banner.UnitId), strip ? 10 : 11, withNetwork: !strip);
        BannerCloseButton = Button(view.Transform, "Close", "X", TopRight, new Vector2(-3, 3), new Vector2(20, 20), CloseColor, 13, banner.Hide);
        bannerView = view;
    }

    void MediumRectangleContent(Transform view, HouseAd ad)
    {
        Picture(Rect(view, "Picture", Top, Vector2.Zero, new Vector2(300, 169)), Color.White, ad.Picture);
        Label(view, "Title", ad.Title, TopLeft, new Vector2(10, 172), new Vector2(280, 28), 20);
        Label(view, "Tagline", ad.Tagline, TopLeft, new Vector2(10, 198), new Vector2(180, 44), 13, TextAnchor.UpperLeft, new Color(1, 1, 1, 0.75f));
        Button(view, "Action", ad.CallToAction, BottomRight, new Vector2(-8, -8), new Vector2(100, 34), ad.Accent, 15,
            () => networks.OpenStorePage(ad.StoreAddress), new Color(0.08f, 0.08f, 0.1f));
    }

    void StandardBannerContent(Transform view, HouseAd ad)
    {
        Picture(Rect(view, "Picture", Left, Vector2.Zero, new Vector2(89, 50)), Color.White, ad.Picture);
        Label(view, "Title", ad.Title, TopLeft, new Vector2(96, 4), new Vector2(140, 22), 15);
        Label(view, "Tagline", ad.CallToAction.ToLowerInvariant() + " on the store", TopLeft, new Vector2(96, 26), new Vector2(140, 20), 11,
            color: new Color(1, 1, 1, 0.7f));
        Button(view, "Action", ad.CallToAction, Right, new Vector2(-26, 0), new Vector2(62, 30), ad.Accent, 11,
            () => networks.OpenStorePage(ad.StoreAddress), new Color(0.08f, 0.08f, 0.1f));
    }

    internal void RemoveBanner(Banner banner)
    {
        if (Banner == banner) ClearBanner();
    }

    void ClearBanner()
    {
        Remove(bannerView);
        bannerView = null;
        BannerCloseButton = null;
        Banner = null;
    }

    // ---- full-screen adverts ----

    /// <summary>Puts a full-screen advert up; false when one is up already.</summary>
    internal bool Show(FullScreenAd ad)
    {
        if (Showing is not null) return false;
        Showing = ad;
        heldScale = Time.TimeScale;
        heldVolume = AudioListener.Volume;
        Time.TimeScale = 0f;
        AudioListener.Volume = 0f;
        advertView = BuildAdvert(ad);
        Refresh(ad);
        return true;
    }

    /// <summary>Closes the full-screen advert if it may be closed now, as its close button and Escape do.</summary>
    public bool CloseAdvert()
    {
        if (Showing is not { CanClose: true } ad) return false;
        Showing = null;
        Remove(advertView);
        advertView = null;
        CloseButton = ActionButton = null;
        countdown = null;
        progress = null;
        moving = null;
        Time.TimeScale = heldScale;
        AudioListener.Volume = heldVolume;
        ad.MarkClosed();
        return true;
    }

    GameObject BuildAdvert(FullScreenAd ad)
    {
        var surface = ad.Surface;
        var house = ad.Advert;
        var root = Fill(fullScreenLayer, surface.Name);
        Picture(Fill(root.Transform, "Shade"), new Color(0.02f, 0.02f, 0.03f, 0.94f));

        var frame = Rect(root.Transform, "Frame", Center, new Vector2(0, -10), new Vector2(960, 540));
        var picture = Picture(frame, Color.White, house.Picture);
        var strip = Rect(frame.Transform, "Caption Strip", Bottom, Vector2.Zero, new Vector2(960, 120));
        Picture(strip, new Color(0, 0, 0, 0.62f));
        Label(strip.Transform, "Title", house.Title, TopLeft, new Vector2(28, 14), new Vector2(660, 48), 40);
        Label(strip.Transform, "Tagline", house.Tagline, TopLeft, new Vector2(28, 66), new Vector2(660, 36), 22, color: new Color(1, 1, 1, 0.8f));
        ActionButton = Button(strip.Transform, "Action", house.CallToAction, Right, new Vector2(-28, 0), new Vector2(210, 62), house.Accent, 26,
            () => networks.OpenStorePage(house.StoreAddress), new Color(0.08f, 0.08f, 0.1f));
        Badge(frame.Transform, surface, ad.TestAd, 16);

        if (surface.IsVideo)
        {
            var bar = Rect(root.Transform, "Progress", Center, new Vector2(0, 276), new Vector2(960, 10));
            progress = bar.AddComponent<Bar>();
            progress.FillColor = surface.Accent;
            countdown = Label(root.Transform, "Countdown", "", Center, new Vector2(0, 304), new Vector2(960, 32), 22, TextAnchor.MiddleCenter);
            moving = picture;
        }
        CloseButton = Button(root.Transform, "Close", "", TopRight, new Vector2(-24, 20), new Vector2(170, 48), CloseColor, 22, () => CloseAdvert());
        return root;
    }

    void Refresh(FullScreenAd ad)
    {
        if (progress is not null) progress.Value = ad.Progress;
        if (moving is not null) Pan(moving, ad.Advert.Picture, ad.Progress);
        if (countdown is not null)
            countdown.Value = ad.HasEnded ? ad.Surface.Ended : string.Format(ad.Surface.Countdown, ad.SecondsLeft);
        if (CloseButton is null) return;
        CloseButton.Interactable = ad.CanClose;
        var word = ad.Surface.IsVideo && !ad.HasEnded && ad.Surface.Close == CloseRule.AfterDelay ? "Skip" : "Close";
        CloseButton.GetComponentInChildren<Text>()!.Value = ad.CanClose ? word + "  X" : $"{word} in {ad.SecondsToClose}";
    }

    /// <summary>A video plays as a slow zoom and pan across its picture, from the whole of it to a closer view.</summary>
    static void Pan(Image image, Texture2D picture, float progress)
    {
        var zoom = 1f - 0.15f * progress;
        // Whole pixels, so the view never reaches past the picture's edge.
        float w = MathF.Floor(picture.Width * zoom), h = MathF.Floor(picture.Height * zoom);
        image.Sprite = new Sprite(picture, new Rect(MathF.Floor((picture.Width - w) * progress), MathF.Floor((picture.Height - h) * 0.5f), w, h));
    }

    /// <summary>One turn of the networks' clock, in real seconds.</summary>
    internal void Tick(float seconds)
    {
        if (Showing is not { } ad) return;
        // Whatever set the time scale while the advert is up gets it back when the advert closes.
        if (Time.TimeScale != 0f)
        {
            heldScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        ad.Advance(seconds);
        var answer = networks.Answer switch
        {
            VideoAnswer.CloseEarly => true,
            VideoAnswer.WatchToEnd => !ad.Surface.IsVideo || ad.HasEnded,
            _ => false,
        };
        if (answer) CloseAdvert();
        if (Showing == ad) Refresh(ad);
    }

    /// <summary>
    /// Right after the input snapshot: Escape closes the advert when it may be closed, and while one is up
    /// the keyboard, wheel and typing are the advert's, so no screen underneath acts on them, not even on
    /// the key that closed it.
    /// </summary>
    internal void TakeKeys(InputState input)
    {
        var covering = Covering;
        if (covering && input.Pressed(Key.Escape)) CloseAdvert();
        if (covering)
        {
            foreach (var key in Keys)
                if (input.Held(key)) swallowed.Add(key);
            input.Wheel = 0f;
            input.Typed = "";
        }
        if (swallowed.Count > 0) KeepSwallowing(input);
    }

    // Apart from TakeKeys, which runs every frame: the filter's closure is made only while keys are held back.
    void KeepSwallowing(InputState input)
    {
        swallowed.RemoveWhere(key => !input.Held(key));
        foreach (var key in swallowed) input.SetKey(key, false);
    }

    static void Remove(GameObject? view)
    {
        if (!Alive(view)) return;
        view!.SetActive(false);
        Destroy(view);
    }
}
