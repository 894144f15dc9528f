/*
 * Tests the immediate-mode GUI: its buttons, its place behind an overlay canvas, and the draw
 * commands it leaves. Panel draws a label and two buttons in OnGUI and counts the passes in which
 * a button returns true, while the tests move a simulated mouse through the harness backend. Input
 * changes are seen when the game steps, so a press or release is followed by Step before the
 * counts are read.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class UiGuiTests
{
    sealed class Panel : Behaviour
    {
        public int Clicks, Repeats;
        public static readonly Rect Area = new(100, 100, 80, 30);

        /// <summary>
        /// With the mouse held on Hold, four steps raise Repeats by four, so the counts below rest
        /// on one repeat per step.
        /// </summary>
        protected override void OnGUI()
        {
            Gui.Label(new Rect(0, 0, 200, 20), "Level 7");
            if (Gui.Button(Area, "Fire")) Clicks++;
            if (Gui.RepeatButton(new Rect(300, 100, 80, 30), "Hold")) Repeats++;
        }
    }

    [Fact]
    public void Button_is_true_once_on_release_and_repeat_button_every_pass_while_held()
    {
        using var game = new GameHarness();
        var panel = new GameObject("gui").AddComponent<Panel>();
        game.Step();

        // This point is inside Area, which spans x 100 to 180 and y 100 to 130.
        game.Backend.MousePosition = new Vector2(120, 110);
        game.Backend.PressMouse(0);
        game.Step(3);
        Assert.Equal(0, panel.Clicks);
        game.Backend.ReleaseMouse(0);
        game.Step(3);
        Assert.Equal(1, panel.Clicks);

        // pressed outside and released inside: not a click
        game.Backend.MousePosition = new Vector2(10, 300);
        game.Backend.PressMouse(0);
        game.Step();
        game.Backend.MousePosition = new Vector2(120, 110);
        game.Backend.ReleaseMouse(0);
        game.Step();
        Assert.Equal(1, panel.Clicks);

        game.Backend.MousePosition = new Vector2(320, 110);
        game.Backend.PressMouse(0);
        game.Step(4);
        Assert.Equal(4, panel.Repeats);
        game.Backend.MousePosition = new Vector2(10, 10); // dragged off
        // Repeats stays at 4 here, since a held mouse counts only while it is over the button.
        game.Step(2);
        game.Backend.ReleaseMouse(0);
        game.Step(2);
        Assert.Equal((4, 1), (panel.Repeats, panel.Clicks));
    }

    [Fact]
    public void An_overlay_canvas_is_painted_last_and_takes_the_pointer_from_canvases_and_the_gui()
    {
        using var game = new GameHarness();
        var panel = new GameObject("gui").AddComponent<Panel>();
        var clicks = 0;
        var high = new GameObject("high");
        high.AddComponent<Canvas>().SortOrder = 50;
        var under = new GameObject("button", high.Transform);
        under.AddComponent<Image>();
        under.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var overlay = new GameObject("overlay");
        overlay.AddComponent<Canvas>().Overlay = true;
        // With no UIRect the image fills its canvas, so it covers the point clicked below, and
        // being half transparent does not stop it taking the pointer.
        new GameObject("cover", overlay.Transform).AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        game.Step();

        var ui = UiSystem.Of(game.Runtime);
        Assert.Equal([high.GetComponent<Canvas>()!, overlay.GetComponent<Canvas>()!], ui.Canvases);
        Assert.Single(ui.CanvasCommands(overlays: true));
        Assert.Single(ui.CanvasCommands(overlays: false));

        game.Backend.MousePosition = new Vector2(120, 110); // over the GUI button and the canvas button
        game.Backend.PressMouse(0);
        game.Step();
        game.Backend.ReleaseMouse(0);
        game.Step();

        Assert.Equal((0, 0), (panel.Clicks, clicks));
        Assert.Equal("cover", Ui.ObjectAt(new Vector2(120, 110))!.Name);
    }

    [Fact]
    public void Commands_are_this_frame_only_in_pixels_with_the_gui_color()
    {
        using var game = new GameHarness();
        new GameObject("gui").AddComponent<Panel>();
        game.Backend.ScreenWidth = 2560;
        game.Backend.ScreenHeight = 1440;
        game.Step(2);
        // Two steps ran, yet each text appears once, because the list holds one frame. A button
        // adds a label with its own rectangle, and the larger screen leaves these pixel rectangles
        // unscaled.
        var labels = Gui.Commands.Where(c => c.Kind == UiCommandKind.Label).Select(c => (c.Text, c.Rect)).ToArray();
        Assert.Equal(new[] { ("Level 7", new Rect(0, 0, 200, 20)), ("Fire", Panel.Area), ("Hold", new Rect(300, 100, 80, 30)) }, labels);

        Gui.Color = new Color(1, 1, 1, 0.5f);
        Gui.Label(new Rect(0, 0, 1, 1), "tinted", new GuiStyle { TextColor = Color.Red });
        // The style's red is multiplied by Gui.Color: (1, 0, 0, 1) times (1, 1, 1, 0.5) gives (1,
        // 0, 0, 0.5).
        Assert.Equal(new Color(1, 0, 0, 0.5f), Gui.Commands[^1].Color);
        game.Step();
        Assert.Equal(Color.White, Gui.Color);
        Assert.DoesNotContain(Gui.Commands, c => c.Text == "tinted");
    }
}
