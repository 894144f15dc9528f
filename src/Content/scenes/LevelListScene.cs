using System.Numerics;
using Quorvel.Content.Frontend;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Content.Frontend.MenuKit;
using static Quorvel.Content.Widgets;
using LevelManager = Game.LevelManager;

namespace Quorvel.Content;

/// <summary>
/// The level list "LevelSelection": one large card in view (the highest unlocked level at first) with its
/// picture, "LEVEL n", the reward and the lock; arrows and the arrow keys page; Home back to the shop;
/// the score and free cash.
/// </summary>
public static class LevelListScene
{
    public const string Name = "LevelSelection";

    static readonly Vector2 CardSize = new(600, 430);

    /// <summary>The cards' painted pictures, in card order: what the list is built from that needs no engine objects.</summary>
    public sealed record Parts(Texture2D[] Pictures);

    /// <summary>
    /// Paints the pictures (about 40 ms a card); pure, so the shop, the way into the list, has it done on a
    /// worker while it shows.
    /// </summary>
    public static Parts Prepare() => new(LevelCards.All.Select(c => Postcards.Paint(c.Picture, 560, 300)).ToArray());

    public static void Build(Parts parts)
    {
        var canvas = Screen(Name, shade: 0.45f);
        var root = canvas.Transform;
        // The container comes before the controller, which fills it as it wakes.
        var cards = Rect(root, "Level Cards", Center, new Vector2(0, 30), CardSize);
        var controller = new GameObject("Level Manager");
        var list = controller.AddComponent<LevelManager>();
        list.SoundClick = Sound(FrontEndSounds.Click);
        list.ButtonClick = Sound(FrontEndSounds.ButtonClick);
        list.SelectClick = Sound(FrontEndSounds.SelectClick);
        list.swapClick = Sound(FrontEndSounds.SwapClick);
        list.levelManagerMusic = Music();
        list.level = LevelCards.All.Select((c, i) => new LevelManager.Levels
        {
            name = c.Name,
            levelReward = c.Reward,
            levelImg = Sprite.FromTexture(parts.Pictures[i]),
        }).ToArray();

        Title(root, "SELECT LEVEL", Top, new Vector2(0, 30), 56);
        list.txtScore = ScoreBadge(root);
        Button(root, "Free Cash Button", "FREE CASH +100", TopRight, new Vector2(-24, 90), new Vector2(220, 44), fontSize: 18,
            onClick: [Call(list, nameof(LevelManager.ButtonClickSimpleSound)), Call(list, nameof(LevelManager.FreeCash))]);
        var home = Button(root, "Home Button", "< SHOP", TopLeft, new Vector2(24, 24), new Vector2(180, 56),
            onClick: [Call(list, nameof(LevelManager.ButtonClickSimpleSound)), Call(list, nameof(LevelManager.Home))]);

        list.parentObj = cards;
        list.btnTemplate = CardTemplate();
        var left = Button(root, "Left Button", "<", Center, new Vector2(-CardSize.X / 2 - 70, 30), new Vector2(80, 120), fontSize: 48,
            onClick: [Call(list, nameof(LevelManager.SwapClickSound)), Call(list, nameof(LevelManager.OnLeftLevelBtn))]);
        var right = Button(root, "Right Button", ">", Center, new Vector2(CardSize.X / 2 + 70, 30), new Vector2(80, 120), fontSize: 48,
            onClick: [Call(list, nameof(LevelManager.SwapClickSound)), Call(list, nameof(LevelManager.OnRightLevelBtn))]);
        Label(root, "Keys", "< > browse   ENTER play   ESC back", Bottom, new Vector2(0, -70), new Vector2(600, 24), 16,
            color: new(1, 1, 1, 0.55f));

        var keys = Keys(controller, back: home);
        keys.left = left;
        keys.right = right;
        controller.AddComponent<LevelListKeys>().list = list;
    }

    /// <summary>The level button: picture, number, reward, and a lock over it all while the level is closed.</summary>
    static GameObject CardTemplate()
    {
        var card = GameObject.CreateTemplate("Level Card");
        card.AddComponent<UIRect>().Stretch();
        var face = card.AddComponent<Image>();
        face.Color = WindowColor;
        var button = card.AddComponent<Button>();
        button.Colors = Tints;
        var level = card.AddComponent<Level>();
        level.btn = button;
        level.ButtonClick = Sound(FrontEndSounds.ButtonClick);
        button.OnClick.AddCall(level, nameof(Level.ClickSound));
        button.OnClick.AddCall(level, nameof(Level.Click));

        var picture = Rect(card.Transform, "Picture", Top, new Vector2(0, 20), new Vector2(CardSize.X - 40, 300)).AddComponent<Image>();
        picture.RaycastTarget = false;
        level.levelImage = picture;
        level.levelNo = Label(card.Transform, "Level Number", "LEVEL", BottomLeft, new Vector2(28, -30), new Vector2(300, 60), 44,
            TextAnchor.MiddleLeft, Amber);
        level.rewardedText = Label(card.Transform, "Reward", "REWARD:", BottomRight, new Vector2(-28, -38), new Vector2(260, 40), 26,
            TextAnchor.MiddleRight);

        var locked = Fill(card.Transform, "Lock");
        var shade = locked.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.62f);
        shade.RaycastTarget = false;
        Label(locked.Transform, "Lock Text", "LOCKED", Center, new Vector2(0, -40), new Vector2(400, 70), 56, color: new(1, 1, 1, 0.9f));
        Label(locked.Transform, "Lock Hint", "Win the level before it to open this one", Center, new Vector2(0, 20), new Vector2(500, 30), 20,
            color: new(1, 1, 1, 0.75f));
        level.lockImage = locked;
        return card;
    }
}
