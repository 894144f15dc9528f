/*
 * Builds the notes window once as a template and leaves in the scene only a small opener object
 * that holds it. Build first fills the template with a stretched dark shade, a PanelManager and a
 * box of labels and buttons, then hands it to the PanelOpener together with the canvas and the
 * game manager. The buttons call the PanelManager on the template itself.
 */
using System.Numerics;
using Quorvel.Content.Frontend;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>
/// The mission's field notes, a pause panel window: Tab opens a fresh copy over the hunt, which runs on at
/// 3 % speed behind it, with the level's name and briefing, Resume, Restart and Main Menu.
/// </summary>
static class FieldNotesPanel
{
    public static void Build(GameManager manager, Transform canvas)
    {
        var template = GameObject.CreateTemplate("Field Notes");
        template.AddComponent<UIRect>().Stretch();
        template.AddComponent<Image>().Color = new Color(0, 0, 0, 0.4f);
        var panel = template.AddComponent<PanelManager>(p =>
        {
            p.panelType = WindowType.Pause;
            p.homeSceneName = MenuScene.Name;
            p.ButtonClick = Resources.Load(FrontEndSounds.ButtonClick);
        });

        var box = Panel(template.Transform, "Box", Center, Vector2.Zero, new Vector2(640, 400)).Transform;
        Label(box, "Title", "FIELD NOTES", Top, new Vector2(0, 18), new Vector2(600, 44), 34, color: MenuKit.Amber);
        // Left empty here, since Build is given no level to take a name or briefing from.
        Label(box, "Notes", "", Top, new Vector2(0, 80), new Vector2(580, 170), 21, TextAnchor.UpperLeft);
        Label(box, "Hint", "The hunt goes on, slowed, while you read.   TAB back to it", Top, new Vector2(0, 262), new Vector2(580, 24), 15,
            color: new Color(1, 1, 1, 0.6f));
        (string Caption, string Operation)[] buttons =
        [
            ("RESUME", nameof(PanelManager.Resume)), ("RESTART", nameof(PanelManager.Restart)), ("MAIN MENU", nameof(PanelManager.Home)),
        ];
        // Buttons step 200 units and are 180 wide, so the three start at 30, 230 and 430 and the
        // last ends at 610, leaving 30 free in the 640 box. Each lists the click sound ahead of
        // its operation.
        for (var i = 0; i < buttons.Length; i++)
            Button(box, buttons[i].Caption + " Panel Button", buttons[i].Caption, BottomLeft, new Vector2(30 + i * 200, -28), new Vector2(180, 56),
                i == 0 ? null : QuietButtonColor, 22, (panel, nameof(PanelManager.ButtonClickSimpleSound)), (panel, buttons[i].Operation));

        new GameObject("Field Notes Opener").AddComponent<PanelOpener>(o =>
        {
            o.template = template;
            o.parent = canvas;
            o.manager = manager;
        });
    }
}
