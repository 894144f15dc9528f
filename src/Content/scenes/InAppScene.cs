using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>
/// The shop "InApp": the weapon on sale turning on its stand, its name and stat bars on the left, the price
/// and Buy or Play on the right, the arrows either side of the stand, score and free cash at the top, Home;
/// the confirmation and not-enough windows over everything. Buttons are named after what they do.
/// </summary>
public static class InAppScene
{
    public const string Name = "InApp";

    static readonly Color Backdrop = new(0.13f, 0.16f, 0.15f);
    static readonly Color Gold = new(0.95f, 0.7f, 0.3f);

    /// <summary>What the shop is built from that needs no engine objects: its music.</summary>
    public sealed record Parts(AudioClip Music);

    /// <summary>Makes the music (60-180 ms the first time); pure, so the main menu, the way into the shop, has it made on a worker.</summary>
    public static Parts Prepare() => new(World.MissionMusic.Loop);

    public static void Build(Parts parts)
    {
        var turntable = WeaponStage.Build(Backdrop);
        var shop = new GameObject("Shop").AddComponent<InApp>();
        shop.weapons = Weapons(turntable);

        var canvas = Canvas("Shop Canvas").Transform;
        Label(canvas, "Title", "ARMOURY", TopLeft, new Vector2(150, 24), new Vector2(400, 56), 44, TextAnchor.MiddleLeft, Gold);
        Button(canvas, "Home", "HOME", TopLeft, new Vector2(24, 24), new Vector2(110, 56), QuietButtonColor, 22,
            (shop, nameof(InApp.ButtonClickSimpleSound)), (shop, nameof(InApp.Home)));

        var scorePanel = Panel(canvas, "Score Panel", TopRight, new Vector2(-214, 24), new Vector2(220, 56));
        Label(scorePanel.Transform, "Score Label", "SCORE", Left, new Vector2(14, 0), new Vector2(80, 56), 16, TextAnchor.MiddleLeft,
            new Color(1, 1, 1, 0.7f));
        shop.txtScore = Label(scorePanel.Transform, "Score", "0", Right, new Vector2(-14, 0), new Vector2(130, 56), 30, TextAnchor.MiddleRight, Gold);
        Button(canvas, "FreeCash", "FREE CASH", TopRight, new Vector2(-24, 24), new Vector2(180, 56), new Color(0.22f, 0.5f, 0.28f), 20,
            (shop, nameof(InApp.ButtonClickSound)), (shop, nameof(InApp.FreeCash)));

        shop.btnLeft = Button(canvas, "Left", "<", Center, new Vector2(-330, -20), new Vector2(72, 96), QuietButtonColor, 48,
            (shop, nameof(InApp.SwapClickSound)), (shop, nameof(InApp.OnLeftArrow))).GameObject;
        shop.btnRight = Button(canvas, "Right", ">", Center, new Vector2(330, -20), new Vector2(72, 96), QuietButtonColor, 48,
            (shop, nameof(InApp.SwapClickSound)), (shop, nameof(InApp.OnRightArrow))).GameObject;

        var stats = Panel(canvas, "Stats Panel", BottomLeft, new Vector2(24, -24), new Vector2(440, 230));
        shop.powerUI.weaponName = Label(stats.Transform, "Weapon Name", "", TopLeft, new Vector2(20, 12), new Vector2(400, 44), 32,
            TextAnchor.MiddleLeft, Gold);
        shop.powerUI.dmageSlider = StatBar(stats.Transform, "Damage", 0);
        shop.powerUI.fireRateSlider = StatBar(stats.Transform, "Fire Rate", 1);
        shop.powerUI.accuracySlider = StatBar(stats.Transform, "Accuracy", 2);
        shop.powerUI.stabilitySlider = StatBar(stats.Transform, "Stability", 3);

        var buyPanel = Panel(canvas, "Price Panel", BottomRight, new Vector2(-24, -24), new Vector2(320, 230));
        Label(buyPanel.Transform, "Price Label", "PRICE", Top, new Vector2(0, 16), new Vector2(280, 24), 18, color: new Color(1, 1, 1, 0.7f));
        shop.txtPrice = Label(buyPanel.Transform, "Price", "0", Top, new Vector2(0, 44), new Vector2(280, 60), 46, color: Gold);
        shop.btnBuy = Button(buyPanel.Transform, "Buy", "BUY", Bottom, new Vector2(0, -22), new Vector2(260, 72), fontSize: 32,
            onClick: [(shop, nameof(InApp.ButtonClickSound)), (shop, nameof(InApp.Buy))]).GameObject;
        shop.btnPlay = Button(buyPanel.Transform, "Play", "PLAY", Bottom, new Vector2(0, -22), new Vector2(260, 72), new Color(0.22f, 0.5f, 0.28f), 32,
            (shop, nameof(InApp.ButtonClickSound)), (shop, nameof(InApp.PlayInApp))).GameObject;

        Label(canvas, "Keys", "ARROWS browse   ENTER buy / play   ESC back", Bottom, new Vector2(0, -8), new Vector2(600, 20), 14,
            color: new Color(1, 1, 1, 0.5f));

        shop.winBuy = Window(canvas, "winBuy", "BUY THIS WEAPON?", "The score is taken now and the weapon is yours for good.",
            ("BuyNow", "BUY", (shop, nameof(InApp.BuyNow))));
        shop.winNotEnough = Window(canvas, "winNotEnough", "NOT ENOUGH SCORE", "Win more levels, or watch a video for free cash.",
            ("FreeCash", "FREE CASH", (shop, nameof(InApp.FreeCash))));
        shop.winNotEnough.Transform.Find("Box/FreeCash")!.GetComponent<Button>()!.OnClick.AddCall(shop.winNotEnough, nameof(GameObject.SetActive), false);

        shop.inAppMusic = Music(parts.Music);
        shop.GameObject.AddComponent<ShopKeys>(k => k.shop = shop);
        // The level list comes next on the way to a mission: its pictures are painted while the shop shows.
        SceneManager.PrepareScene(LevelListScene.Name);
        shop.SoundClick = ClickSounds.Template("Sound Click", ClickSounds.Confirm);
        shop.ButtonClick = ClickSounds.Template("Button Click", ClickSounds.Tap);
        shop.SelectClick = ClickSounds.Template("Select Click", ClickSounds.Tap);
        shop.swapClick = ClickSounds.Template("Swap Click", ClickSounds.Swap);
    }

    static GameObject Music(AudioClip clip)
    {
        var music = new GameObject("InApp Music");
        music.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = 0.25f;
            s.PlayOnAwake = true;
        });
        return music;
    }

    /// <summary>One record per weapon on sale, its stats from the weapon's own handling.</summary>
    static InApp.Weapons[] Weapons(Transform turntable) => ShopItems.All.Select(item => new InApp.Weapons
    {
        name = item.Weapon.Name.ToUpperInvariant(),
        weaponObject = WeaponStage.Display(turntable, item.Weapon),
        playerPrice = item.Price,
        damage = item.Damage,
        fireRate = item.FireRate,
        accuracy = item.Accuracy,
        stability = item.Stability,
    }).ToArray();

    static Bar StatBar(Transform panel, string caption, int row)
    {
        var y = 70 + row * 38;
        Label(panel, caption + " Label", caption.ToUpperInvariant(), TopLeft, new Vector2(20, y), new Vector2(140, 26), 17, TextAnchor.MiddleLeft);
        var bar = Rect(panel, caption + " Bar", TopLeft, new Vector2(160, y + 5), new Vector2(260, 16)).AddComponent<Bar>();
        bar.FillColor = new Color(0.95f, 0.62f, 0.2f);
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A modal window: a shade that stops clicks, a box with a title, a line, its action and Close.</summary>
    static GameObject Window(Transform canvas, string name, string title, string text,
        (string Name, string Caption, (EngineObject, string) Call) action)
    {
        var shade = Shade(canvas, name, 0.6f);
        var box = Panel(shade.Transform, "Box", Center, Vector2.Zero, new Vector2(520, 260), DialogColor).Transform;
        Label(box, "Title", title, Top, new Vector2(0, 20), new Vector2(480, 44), 32, color: Gold);
        Label(box, "Text", text, Top, new Vector2(0, 76), new Vector2(460, 60), 19);
        Button(box, action.Name, action.Caption, BottomLeft, new Vector2(30, -28), new Vector2(210, 62), fontSize: 24, onClick: [action.Call]);
        var close = Button(box, "Close", "CLOSE", BottomRight, new Vector2(-30, -28), new Vector2(210, 62), QuietButtonColor, 24);
        close.OnClick.AddCall(shade, nameof(GameObject.SetActive), false);
        shade.SetActive(false);
        return shade;
    }
}
