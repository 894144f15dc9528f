/*
 * Builds the main menu scene: one controller object carries MainMenu, ModeHandler and
 * PlayerSelection, and the widgets are wired to those components by method name. Play does not
 * start a game itself but opens the mode window, where a card records the mode and then either
 * calls MainMenu.Play or opens the mode's own scene through a SceneLink. Build fills the
 * controllers' fields as it creates the widgets, so a new widget that a controller drives must be
 * assigned there as well. Order of creation matters on the canvas, since windows made later cover
 * what was made before them.
 */
using System.Numerics;
using Quorvel.Content.Frontend;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using static Quorvel.Content.Frontend.MenuKit;
using static Quorvel.Content.Widgets;
using MainMenu = Game.MainMenu;

namespace Quorvel.Content;

/// <summary>
/// The main menu "Menu": title, score, Play (which opens the mode choice), settings, the store pages,
/// the music and sound switches, free cash and the exit dialog.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build()
    {
        var canvas = Screen(Name, shade: 0.25f);
        var root = canvas.Transform;
        var controller = new GameObject("Main Menu");
        // The three components share one object but are separate targets: a button has to name the
        // one that owns the method it calls.
        var menu = controller.AddComponent<MainMenu>();
        var modes = controller.AddComponent<ModeHandler>();
        var selection = controller.AddComponent<PlayerSelection>();
        menu.menuMusic = Music();
        // Both components get the same sound object, so a click sounds alike whether MainMenu or
        // ModeHandler plays it.
        menu.SoundClick = modes.SoundClick = Sound(FrontEndSounds.Click);
        menu.ButtonClick = modes.ButtonClick = Sound(FrontEndSounds.ButtonClick);
        menu.SelectClick = modes.SelectClick = Sound(FrontEndSounds.SelectClick);
        modes.swapClick = Sound(FrontEndSounds.SwapClick);

        Title(root, "QUORVEL", TopLeft, new Vector2(60, 48), 96);
        Label(root, "Subtitle", "DINOSAUR HUNTER", TopLeft, new Vector2(66, 150), new Vector2(500, 36), 28, TextAnchor.MiddleLeft);
        menu.txtScore = ScoreBadge(root);
        Button(root, "Free Cash Button", "FREE CASH +100", TopRight, new Vector2(-24, 90), new Vector2(220, 44), fontSize: 18,
            onClick: [Call(menu, nameof(MainMenu.ButtonClickSimpleSound)), Call(menu, nameof(MainMenu.FreeCash))]);

        // The main column.
        var column = Rect(root, "Menu Buttons", Left, new Vector2(60, 40), new Vector2(340, 420)).Transform;
        // The switches, bottom left, and the key line: before the windows, so that their shade covers them.
        menu.musicText = Switch(root, "Music", new Vector2(60, -40), menu, nameof(MainMenu.MusicHandler));
        menu.soundText = Switch(root, "Sound", new Vector2(230, -40), menu, nameof(MainMenu.SoundHandler));
        Label(root, "Version", "ESC exit   ENTER play", BottomRight, new Vector2(-24, -20), new Vector2(400, 24), 16, TextAnchor.MiddleRight,
            new(1, 1, 1, 0.5f));

        // Built ahead of the Play button, whose click needs the finished window as its target.
        var modePanel = ModeWindow(root, menu, modes, selection);
        var play = Button(column, "Play Button", "PLAY", Top, Vector2.Zero, new Vector2(340, 72), primary: true, fontSize: 34,
            onClick: [Call(menu, nameof(MainMenu.SelectClickSound)), Call(modePanel, nameof(GameObject.SetActive), true)]);
        // Priority 1 is shared with the mode window and lies below the exit window's 2.
        var settings = SettingsPanel.Build(root, priority: 1);
        (string Caption, EngineObject Target, string Operation)[] items =
        [
            ("SETTINGS", settings, nameof(SettingsWindow.Open)),
            ("RATE US", menu, nameof(MainMenu.RateNow)),
            ("MORE GAMES", menu, nameof(MainMenu.MoreGames)),
            ("PRIVACY POLICY", menu, nameof(MainMenu.PrivacyPolicy)),
            ("EXIT", menu, nameof(MainMenu.Exit)),
        ];
        // Rows start at 92, which clears the 72-high Play button by 20, and step by 58, leaving 10
        // between the 48-high buttons. The fifth starts at 92 + 4 * 58 = 324 and ends at 372,
        // inside the 420-high column; a sixth would end at 430.
        for (var i = 0; i < items.Length; i++)
            Button(column, items[i].Caption + " Button", items[i].Caption, Top, new Vector2(0, 92 + i * 58), new Vector2(340, 48),
                onClick: [Call(menu, nameof(MainMenu.ButtonClickSimpleSound)), Call(items[i].Target, items[i].Operation)]);

        menu.exitPanel = ExitWindow(root, menu);
        // The settings entry is a component, so its GameObject is taken to match the mode window
        // in the list.
        menu.subPanels = [modePanel, settings.GameObject];
        Keys(controller, confirm: play);
        // The shop is the usual way on: its music is made while the menu shows.
        SceneManager.PrepareScene(InAppScene.Name);
    }

    /// <summary>
    /// Makes a button with a fixed name above a changing state, and returns the state text so that
    /// MainMenu can hold it. "ON" is only the text it is built with.
    /// </summary>
    static Text Switch(Transform root, string name, Vector2 position, MainMenu menu, string operation)
    {
        var button = Button(root, name + " Switch", "ON", BottomLeft, position, new Vector2(150, 56), fontSize: 24,
            onClick: [Call(menu, nameof(MainMenu.ButtonClickSimpleSound)), Call(menu, operation)]);
        // Fetched before the name label is added, so the lookup cannot return that label instead
        // of the button's own caption.
        var caption = button.GetComponentInChildren<Text>(includeInactive: true)!;
        // Moves the caption into the lower part of the 56-high button to make room for the name at
        // the top.
        caption.GameObject.GetComponent<UIRect>()!.Set(Bottom, Bottom, Bottom, new Vector2(0, -4), new Vector2(150, 32));
        Label(button.Transform, name + " Label", name.ToUpperInvariant(), Top, new Vector2(0, 4), new Vector2(150, 18), 14, color: new(1, 1, 1, 0.7f));
        return caption;
    }

    /// <summary>The mode choice: a card per mode; picking one stores it, shows the loading note and opens the mode.</summary>
    static GameObject ModeWindow(Transform root, MainMenu menu, ModeHandler modes, PlayerSelection selection)
    {
        var all = GameModes.All;
        var cardWidth = 340f;
        // One card width per mode plus a 30 gap on both sides of every card: two modes give 2 *
        // 340 + 3 * 30 = 770.
        var width = all.Length * cardWidth + (all.Length + 1) * 30f;
        var window = Window(root, "Mode Window", "CHOOSE A MODE", new Vector2(width, 440), out var box);
        var choice = Rect(box, "Modes", Center, new Vector2(0, 10), new Vector2(width, 260));
        // A sibling of the card row, not its child, so hiding the row would not hide the note.
        var loading = Label(box, "Loading Note", "LOADING...", Center, new Vector2(0, 10), new Vector2(400, 60), 40, color: Amber).GameObject;
        loading.SetActive(false);
        selection.dailPlayerSelection = choice;
        selection.loading = loading;

        var records = new List<ModeHandler.Modes>();
        var buttons = new List<Button>();
        for (var i = 0; i < all.Length; i++)
        {
            var mode = all[i];
            // Centre of the card, measured from the middle of the row. With two modes and a width
            // of 770 the first is at -385 + 30 + 170 = -185 and the second at 185.
            var x = -width / 2 + 30 + cardWidth / 2 + i * (cardWidth + 30);
            // A mode without a scene of its own goes through MainMenu.Play; the others get a
            // SceneLink that holds their scene name.
            var open = mode.Scene is null
                ? Call(menu, nameof(MainMenu.Play))
                : Call(SceneLinkTo(choice.Transform, mode), nameof(SceneLink.Open));
            // The opening call is listed last, after the mode's id has been handed to ModeHandler
            // and PlayerSelection has been told of the press. The first card alone is drawn as
            // primary.
            var card = Button(choice.Transform, mode.Title + " Mode", "", Center, new Vector2(x, 0), new Vector2(cardWidth, 240), primary: i == 0,
                onClick: [Call(modes, nameof(ModeHandler.SelectClickSound)), Call(modes, nameof(ModeHandler.ModeButtonClick), mode.Id),
                    Call(selection, nameof(PlayerSelection.PressPlayer), 0), open]);
            Label(card.Transform, "Mode Title", mode.Title, Top, new Vector2(0, 24), new Vector2(cardWidth - 20, 50), 40);
            var blurb = Label(card.Transform, "Mode Blurb", mode.Blurb, Top, new Vector2(0, 90), new Vector2(cardWidth - 40, 130), 19);
            blurb.Alignment = TextAnchor.UpperCenter;
            // Pairs the title with its button, in the same order as GameModes.All.
            records.Add(new ModeHandler.Modes { name = mode.Title, modeBtn = card });
            buttons.Add(card);
        }
        modes.modes = records.ToArray();
        var back = Button(box, "Back Button", "BACK", Bottom, new Vector2(0, -24), new Vector2(220, 50),
            onClick: [Call(modes, nameof(ModeHandler.ButtonClickSimpleSound)), Call(window, nameof(GameObject.SetActive), false)]);
        // The hint names the first mode, so at least one must exist: indexing an empty array would
        // throw. It also relies on the first card leading the array given to Keys below.
        Label(box, "Keys", $"ENTER {all[0].Title.ToLowerInvariant()}   ESC back", BottomRight, new Vector2(-24, -36), new Vector2(300, 24), 16,
            TextAnchor.MiddleRight, new(1, 1, 1, 0.5f));
        Keys(window, 1, back, buttons.ToArray());
        // Starts closed; the Play button's SetActive call opens it and Back closes it again.
        window.SetActive(false);
        return window;
    }

    /// <summary>
    /// Called only for modes whose Scene is not null, which is what the null-forgiving operator
    /// below relies on. The link lives on its own object under the card row.
    /// </summary>
    static SceneLink SceneLinkTo(Transform parent, GameMode mode)
    {
        var link = new GameObject(mode.Title + " Scene", parent).AddComponent<SceneLink>();
        link.sceneName = mode.Scene!;
        return link;
    }

    /// <summary>
    /// Returns the window already closed, for MainMenu to keep as its exit panel. "No" closes it
    /// directly through SetActive, while "Yes" goes to MainMenu.YesExit.
    /// </summary>
    static GameObject ExitWindow(Transform root, MainMenu menu)
    {
        var window = Window(root, "Exit Window", "LEAVE THE HUNT?", new Vector2(520, 280), out var box);
        Label(box, "Exit Text", "Your progress and score are saved.", Top, new Vector2(0, 90), new Vector2(460, 40), 22);
        var yes = Button(box, "Yes Button", "YES", BottomLeft, new Vector2(40, -30), new Vector2(200, 56), primary: true,
            onClick: Call(menu, nameof(MainMenu.YesExit)));
        Button(box, "No Button", "NO", BottomRight, new Vector2(-40, -30), new Vector2(200, 56),
            onClick: [Call(menu, nameof(MainMenu.ButtonClickSimpleSound)), Call(window, nameof(GameObject.SetActive), false)]);
        // The highest priority in this scene, above the mode and settings windows. Only a confirm
        // button is given, so no cancel button is named for this window.
        Keys(window, priority: 2, confirm: yes);
        window.SetActive(false);
        return window;
    }
}
