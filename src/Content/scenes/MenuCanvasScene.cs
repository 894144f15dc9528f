/*
 * Builds the mission menu's canvas and a separate "Canvas Menu" object whose CanvasMenu component
 * runs it. Build creates that component first, because the panel builders wire their buttons to it
 * by method name, then stores the three returned panels in its fields and closes the list and the
 * exit dialog, so the main panel is what shows at first. Mission presses go to the LevelSelection
 * on the list panel instead, carrying a zero-based mission index. The Keys calls give the three
 * panels rising priorities, 0 to 2.
 */
using System.Numerics;
using Quorvel.Content.Frontend;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Content.Frontend.MenuKit;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>
/// The mission list's menu canvas "MainMenu": a main panel, the mission list (one card per mission, locked
/// above the unlocked mission) and the exit dialog, switched by <see cref="CanvasMenu"/>.
/// </summary>
public static class MenuCanvasScene
{
    public const string Name = "MainMenu";

    /// <summary>
    /// Card size in canvas units; the grid's extent and the card positions both derive from it,
    /// with gaps of 24 written out in each place.
    /// </summary>
    static readonly Vector2 MissionSize = new(220, 190);

    public static void Build()
    {
        var canvas = Screen(Name, shade: 0.4f);
        var root = canvas.Transform;
        var menuObject = new GameObject("Canvas Menu");
        menuObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        var menu = menuObject.AddComponent<CanvasMenu>();
        menu.buttonSound = ClickSounds.Confirm;
        var home = menuObject.AddComponent<SceneLink>();
        home.sceneName = MenuScene.Name;
        Music();

        menu.dailMainMenu = MainPanel(root, menu, home);
        menu.dailLevelSelection = MissionList(root, menu);
        menu.dailExit = ExitDialog(root, menu);
        // Closed only after being built and stored, so the menu already holds both references when
        // it has to open them.
        menu.dailLevelSelection.SetActive(false);
        menu.dailExit.SetActive(false);
    }

    /// <summary>
    /// The home link is passed in because it sits on the menu object, not on this panel.
    /// </summary>
    static GameObject MainPanel(Transform root, CanvasMenu menu, SceneLink home)
    {
        var panel = Fill(root, "Main Panel");
        var box = panel.Transform;
        Title(box, "MISSIONS", Top, new Vector2(0, 60), 80);
        Label(box, "Subtitle", "Pick a mission, choose your gun, go.", Top, new Vector2(0, 160), new Vector2(700, 36), 26);
        var play = Button(box, "Play Button", "PLAY", Center, new Vector2(0, -10), new Vector2(340, 72), primary: true, fontSize: 34,
            onClick: Call(menu, nameof(CanvasMenu.BtnPlay)));
        Button(box, "More Games Button", "MORE GAMES", Center, new Vector2(0, 80), new Vector2(340, 52), onClick: Call(menu, nameof(CanvasMenu.MoreGames)));
        Button(box, "Main Menu Button", "MAIN MENU", Center, new Vector2(0, 142), new Vector2(340, 52),
            onClick: [Call(menu, nameof(CanvasMenu.BtnSound)), Call(home, nameof(SceneLink.Open))]);
        // The panel itself travels as the argument of BtnExit, so the handler receives the panel
        // the press came from.
        var exit = Button(box, "Exit Button", "EXIT", Center, new Vector2(0, 204), new Vector2(340, 52),
            onClick: Call(menu, nameof(CanvasMenu.BtnExit), panel));
        Keys(panel, 0, exit, play);
        return panel;
    }

    /// <summary>
    /// Builds the list panel with its own LevelSelection, which receives the presses and the
    /// finished button array.
    /// </summary>
    static GameObject MissionList(Transform root, CanvasMenu menu)
    {
        var panel = Fill(root, "Mission List");
        var list = panel.AddComponent<LevelSelection>();
        Title(panel.Transform, "SELECT MISSION", Top, new Vector2(0, 30), 56);
        // Room for five columns and two rows: 5 * 220 + 4 * 24 = 1196 wide and 2 * 190 + 24 = 404
        // high.
        var grid = Rect(panel.Transform, "Missions", Center, new Vector2(0, 10), new Vector2(5 * MissionSize.X + 4 * 24, 2 * MissionSize.Y + 24));
        // The missions share the ten start points of the mission set-up: the list holds ten.
        var cards = LevelCards.All.Take(Set_Player.Positions).ToArray();
        var buttons = new Button[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            // Column is the remainder and row the whole quotient: index 7 gives column 2, row 1,
            // so x = 2 * 244 = 488 and y = 214.
            var position = new Vector2(i % 5 * (MissionSize.X + 24), i / 5 * (MissionSize.Y + 24));
            buttons[i] = MissionButton(grid.Transform, i, cards[i], position, list);
        }
        // Array order matches the index each button passes to PressLevel; keep the two in step.
        list.Levels = buttons;
        var back = Button(panel.Transform, "Back Button", "< BACK", TopLeft, new Vector2(24, 24), new Vector2(180, 56),
            onClick: Call(menu, nameof(CanvasMenu.LevelBack)));
        Keys(panel, 1, back, buttons);
        return panel;
    }

    /// <summary>A mission card: its picture and number, and the "_lock" shade over it while it is closed.</summary>
    static Button MissionButton(Transform grid, int mission, LevelCards.Card card, Vector2 position, LevelSelection list)
    {
        // The index stays zero-based in the object name and the call; only the printed number adds
        // one. The caption is empty because the card carries its own labels.
        var button = Button(grid, $"Mission {mission}", "", TopLeft, position, MissionSize, onClick: Call(list, nameof(LevelSelection.PressLevel), mission));
        var picture = Rect(button.Transform, "Picture", Top, new Vector2(0, 10), new Vector2(MissionSize.X - 20, 112)).AddComponent<Image>();
        // Painted at 200 by 112, the size of the rectangle above (220 - 20 wide), so a change to
        // the card width needs one here too.
        picture.Texture = Postcards.Paint(card.Picture, 200, 112);
        // Lets the pointer reach the button beneath the picture.
        picture.RaycastTarget = false;
        Label(button.Transform, "Mission Number", $"MISSION {mission + 1}", Bottom, new Vector2(0, -38), new Vector2(MissionSize.X - 20, 30), 24, color: Amber);
        Label(button.Transform, "Mission Name", card.Name, Bottom, new Vector2(0, -12), new Vector2(MissionSize.X - 20, 24), 16);
        // A mission without sniper rounds returns null here and gets no tag.
        if (Set_SniperMissions.Rounds(mission) is not null)
        {
            var tag = Panel(picture.Transform, "Sniper Tag", TopLeft, new Vector2(6, 6), new Vector2(112, 22), new Color(0.05f, 0.06f, 0.05f, 0.85f));
            tag.GetComponent<Image>()!.RaycastTarget = false;
            Label(tag.Transform, "Sniper Text", "SNIPER ONLY", Center, Vector2.Zero, new Vector2(112, 22), 13, color: Amber);
        }
        // Named by LevelSelection's own constant, so keep using it rather than a literal. It is
        // added last, over the picture and labels, and is left active here.
        var locked = Fill(button.Transform, LevelSelection.LockName);
        var shade = locked.AddComponent<Image>();
        shade.Color = new Color(0, 0, 0, 0.65f);
        shade.RaycastTarget = false;
        Label(locked.Transform, "Lock Text", "LOCKED", Center, Vector2.Zero, new Vector2(MissionSize.X, 40), 30, color: new(1, 1, 1, 0.85f));
        return button;
    }

    static GameObject ExitDialog(Transform root, CanvasMenu menu)
    {
        var window = Window(root, "Exit Dialog", "QUIT THE GAME?", new Vector2(520, 260), out var box);
        var yes = Button(box, "Yes Button", "YES", BottomLeft, new Vector2(40, -30), new Vector2(200, 56), primary: true,
            onClick: Call(menu, nameof(CanvasMenu.BtnExitYes)));
        var no = Button(box, "No Button", "NO", BottomRight, new Vector2(-40, -30), new Vector2(200, 56), onClick: Call(menu, nameof(CanvasMenu.BtnExitNo)));
        // "No" takes the place that the back button has in the mission list, and "Yes" the place
        // of the main choice.
        Keys(window, 2, no, yes);
        return window;
    }
}
