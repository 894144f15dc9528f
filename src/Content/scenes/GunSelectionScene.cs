/*
 * Assembles the gun screen in one pass: the turntable and its guns, then the canvas whose labels
 * and buttons are tied to a single Gun_Selection component. Build stores in that component the
 * texts, the Next button and the dialog it has to reach later, and the buttons call back into it
 * by method name. Back, the arrows and Next share one handler and are told apart by a string,
 * while Unlock and the dialog's OK call methods of their own.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>
/// The mission list's gun screen "Gun_Selection": the gun in view turning on its stand, its magazine, reload
/// time, damage and price, the cash, the arrows, Unlock, Next to the loading screen and Back to the mission
/// list; the no-cash dialog over everything. The guns are the shop's weapons, under the same ownership keys.
/// </summary>
public static class GunSelectionScene
{
    public const string Name = "Gun_Selection";

    static readonly Color Backdrop = new(0.12f, 0.13f, 0.17f);
    static readonly Color Gold = new(0.95f, 0.7f, 0.3f);

    public static void Build()
    {
        var turntable = WeaponStage.Build(Backdrop);
        var screen = new GameObject("Gun Selection").AddComponent<Gun_Selection>();
        // The array follows the order of ShopItems.All, so a gun's index here is also its item's
        // index there.
        screen.guns = Guns(turntable);

        var canvas = Canvas("Gun Selection Canvas").Transform;
        Label(canvas, "Title", "CHOOSE YOUR GUN", Top, new Vector2(0, 24), new Vector2(600, 56), 40, color: Gold);
        // The string given to Calls is the argument the handler receives, so it has to stay in
        // step with what Button_Click tests for; nameof does not guard it as it does the method
        // names.
        Button(canvas, "back", "BACK", TopLeft, new Vector2(24, 24), new Vector2(110, 56), QuietButtonColor, 22).Calls(screen, "back");
        var cashPanel = Panel(canvas, "Cash Panel", TopRight, new Vector2(-24, 24), new Vector2(220, 56));
        Label(cashPanel.Transform, "Cash Label", "CASH", Left, new Vector2(14, 0), new Vector2(80, 56), 16, TextAnchor.MiddleLeft,
            new Color(1, 1, 1, 0.7f));
        screen.total_cash = Label(cashPanel.Transform, "Cash", "0", Right, new Vector2(-14, 0), new Vector2(130, 56), 30, TextAnchor.MiddleRight, Gold);

        Button(canvas, "left", "<", Center, new Vector2(-330, -20), new Vector2(72, 96), QuietButtonColor, 48).Calls(screen, "left");
        Button(canvas, "right", ">", Center, new Vector2(330, -20), new Vector2(72, 96), QuietButtonColor, 48).Calls(screen, "right");

        // The four figures fill rows 0 to 3 of this panel; a fifth would start at 18 + 4 * 40 =
        // 178 and run past its height of 190.
        var figures = Panel(canvas, "Figures Panel", BottomLeft, new Vector2(24, -24), new Vector2(440, 190)).Transform;
        screen.bullet = Figure(figures, "Magazine", 0);
        screen.reloadTime = Figure(figures, "Reload", 1);
        screen.damage = Figure(figures, "Damage", 2);
        screen.price = Figure(figures, "Price", 3);

        var go = Panel(canvas, "Go Panel", BottomRight, new Vector2(-24, -24), new Vector2(320, 190)).Transform;
        Button(go, "unlock", "UNLOCK", Top, new Vector2(0, 20), new Vector2(260, 64), QuietButtonColor, 26,
            (screen, nameof(Gun_Selection.UnLock_Gun)));
        screen.nextBtn = Button(go, "next", "NEXT", Bottom, new Vector2(0, -20), new Vector2(260, 72), new Color(0.22f, 0.5f, 0.28f), 32).Calls(screen, "next");

        Label(canvas, "Keys", "ARROWS browse   ENTER next or unlock   ESC back", Bottom, new Vector2(0, -8), new Vector2(600, 20), 14,
            color: new Color(1, 1, 1, 0.5f));

        // Created after the other canvas children, so that it is drawn over them when shown.
        var noCash = Shade(canvas, "noCashDialogue", 0.6f);
        var box = Panel(noCash.Transform, "Box", Center, Vector2.Zero, new Vector2(520, 240), DialogColor).Transform;
        Label(box, "Title", "NOT ENOUGH CASH", Top, new Vector2(0, 20), new Vector2(480, 44), 32, color: Gold);
        Label(box, "Text", "This gun costs more cash than you have.", Top, new Vector2(0, 76), new Vector2(460, 50), 19);
        Button(box, "noCashHide", "OK", Bottom, new Vector2(0, -28), new Vector2(210, 62), fontSize: 24, onClick: [(screen, nameof(Gun_Selection.noCashHide))]);
        // Hidden only once its contents are in place; the component keeps the reference because a
        // lookup by name commonly passes over inactive objects.
        noCash.SetActive(false);
        screen.noCashDialogue = noCash;

        screen.GameObject.AddComponent<GunSelectionKeys>(k => k.screen = screen);
    }

    /// <summary>One gun object per weapon on sale, carrying its real magazine, reload time and damage.</summary>
    static GameObject[] Guns(Transform turntable) => ShopItems.All.Select(item =>
    {
        // Display puts the weapon's model on the shared turntable, and the specification is added
        // to that same object, so model and numbers travel together in the array.
        var gun = WeaponStage.Display(turntable, item.Weapon);
        gun.AddComponent<Guns_Specification>(s =>
        {
            s.bullets = item.Weapon.Handling.ClipSize;
            s.reloadTime = item.Weapon.Handling.ReloadTime;
            s.damage = item.ShotDamage;
            s.price = item.Price;
        });
        return gun;
    }).ToArray();

    /// <summary>Wires a button to the screen's one handler with the button's own name.</summary>
    static Button Calls(this Button button, Gun_Selection screen, string name)
    {
        // Adds one call to the button's click list with the name bound as its argument, then
        // returns the button so that the wiring can be chained onto its creation, as nextBtn does.
        button.OnClick.AddCall(screen, nameof(Gun_Selection.Button_Click), name);
        return button;
    }

    /// <summary>
    /// Lays out one caption and value pair and returns only the value's text, which starts empty.
    /// Rows are 40 apart from 18 down: row 3 sits at 18 + 3 * 40 = 138 and ends at 172.
    /// </summary>
    static Text Figure(Transform panel, string caption, int row)
    {
        var y = 18 + row * 40;
        Label(panel, caption + " Label", caption.ToUpperInvariant(), TopLeft, new Vector2(20, y), new Vector2(160, 34), 18, TextAnchor.MiddleLeft,
            new Color(1, 1, 1, 0.7f));
        return Label(panel, caption, "", TopLeft, new Vector2(190, y), new Vector2(230, 34), 26, TextAnchor.MiddleLeft, Gold);
    }
}
