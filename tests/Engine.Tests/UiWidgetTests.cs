/*
 * Tests canvas widgets from layout to input: where anchors put a rectangle, which widget gets a
 * click, how pointer and keys behave over several frames, and what is handed on for drawing. Small
 * helpers build canvases and buttons whose clicks a Counter records. Tests of hit order click
 * directly through Ui, which needs no step, while tests of timing change the simulated mouse or
 * keyboard and then call Step, so the input is seen frame by frame. A GameHarness has to exist
 * before objects are made.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class UiWidgetTests
{
    static GameObject NewCanvas(string name = "canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>
    /// The anchors are left at their defaults, which centre the widget: with a zero position its
    /// middle is at (640, 360) on a 1280 x 720 canvas. The hit points in the tests depend on this.
    /// </summary>
    static GameObject Widget(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<UIRect>(r => { r.AnchoredPosition = position; r.SizeDelta = size; });
        return go;
    }

    sealed class Counter : Behaviour
    {
        public int Clicks;
        public void Clicked() => Clicks++;
    }

    /// <summary>
    /// The Image is what the pointer hits and what the Button tints, so it is added before the
    /// Button. Clicks are read from the returned Counter.
    /// </summary>
    static (GameObject Go, Counter Counter) NewButton(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = Widget(parent, name, position, size);
        go.AddComponent<Image>();
        var counter = go.AddComponent<Counter>();
        go.AddComponent<Button>().OnClick.AddCall(counter, nameof(Counter.Clicked));
        return (go, counter);
    }

    /// <summary>
    /// The pivot point lands on the anchor point plus the position, and the size is the anchor span
    /// plus sizeDelta. First row: (640 + 10, 360 + 20) less half the size (50, 25) gives (600,
    /// 355). Fourth row: the anchors span the whole canvas, so the width is 1280 - 20 = 1260 and
    /// the height 720 - 20 = 700. Last row: the top edge is at 720 - 8 = 712, less the height 60
    /// gives 652, so y grows upwards.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in a 1280 x 720 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new Rect(600, 355, 100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(5, 5), new(100, 100), new Rect(5, 5, 100, 100) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(100, 40), new Rect(1170, 670, 100, 40) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 1260, 700) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -8), new(0, 60), new Rect(0, 652, 1280, 60) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var game = new GameHarness();
        var canvas = NewCanvas();
        var go = new GameObject("w", canvas.Transform);
        var r = go.AddComponent<UIRect>().Set(anchorMin, anchorMax, pivot, position, size);
        Assert.Equal(expected, r.Rect);
    }

    [Fact]
    public void Child_rects_follow_their_parent_and_the_canvas_scales_by_height()
    {
        using var game = new GameHarness();
        var canvas = NewCanvas();
        var panel = new GameObject("panel", canvas.Transform);
        panel.AddComponent<UIRect>().Set(new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(400, 300));
        var child = new GameObject("child", panel.Transform);
        // Anchor and pivot are both the panel's far corner, (100 + 400, 50 + 300) = (500, 350), so
        // a 40 x 30 child starts at (460, 320).
        var r = child.AddComponent<UIRect>().Set(new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(40, 30));
        var plain = new GameObject("no rect", panel.Transform); // fills its parent

        Assert.Equal(new Rect(460, 320, 40, 30), r.Rect);
        Assert.Equal(new Rect(100, 50, 400, 300), Layout.CanvasRectOf(plain));

        game.Backend.ScreenWidth = 2560;
        game.Backend.ScreenHeight = 1440;
        // The screen height of 1440 is twice the reference 720, so the canvas rectangle (460, 320,
        // 40, 30) doubles. No step runs in between: the rectangle follows the screen size when it
        // is read.
        Assert.Equal(new Rect(920, 640, 80, 60), r.ScreenRect);

        // a wider screen widens the canvas; the height stays the reference height
        game.Backend.ScreenWidth = 1920;
        game.Backend.ScreenHeight = 720;
        Assert.Equal(new Rect(0, 0, 1920, 720), canvas.GetComponent<Canvas>()!.RootRect);
    }

    [Fact]
    public void Clicks_go_to_the_top_most_interactable_widget()
    {
        using var game = new GameHarness();
        var low = NewCanvas("low", sortOrder: 0);
        var high = NewCanvas("high", sortOrder: 5);
        // Both buttons share a centre: this one spans 540 to 740 by 260 to 460, and the smaller
        // one 590 to 690 by 310 to 410. The point (560, 300) is therefore inside this one only.
        var (under, underCount) = NewButton(low, "under", Vector2.Zero, new(200, 200));
        // drawn later in the same canvas, so on top
        var (over, overCount) = NewButton(low, "over", Vector2.Zero, new(100, 100));
        var center = new Vector2(640, 360);

        Assert.True(Ui.ClickAt(center));
        Assert.Equal((0, 1), (underCount.Clicks, overCount.Clicks));
        // Ui.Click aims at the widget's centre and returns false when something else is on top
        // there, without clicking that other widget: the count of the small button is still 1
        // further down.
        Assert.False(Ui.Click(under)); // covered where its center is
        Assert.True(Ui.ClickAt(new Vector2(560, 300))); // outside the small one
        Assert.Equal(1, underCount.Clicks);

        // a widget that is not interactable still takes the pointer and swallows the click
        over.GetComponent<Button>()!.Interactable = false;
        // The lower button's count must not rise here, which shows the click is swallowed and does
        // not fall through.
        Assert.False(Ui.ClickAt(center));
        Assert.False(Ui.Click(over));
        Assert.Equal((1, 1), (underCount.Clicks, overCount.Clicks));

        // a switched-off button component or an inactive object passes the pointer on
        over.GetComponent<Button>()!.Interactable = true;
        over.GetComponent<Button>()!.Enabled = false;
        Assert.False(Ui.Click(over));
        over.GetComponent<Button>()!.Enabled = true;
        over.SetActive(false);
        Assert.True(Ui.ClickAt(center));
        Assert.Equal(2, underCount.Clicks);
        over.SetActive(true);
        // The Image is what stops the pointer, so turning off its RaycastTarget lets the click
        // through even though the Button on the same object is still active.
        over.GetComponent<Image>()!.RaycastTarget = false;
        Assert.True(Ui.ClickAt(center));
        Assert.Equal(3, underCount.Clicks);
        over.GetComponent<Image>()!.RaycastTarget = true;

        // a canvas of higher sort order is on top, whatever the creation order
        var (top, topCount) = NewButton(high, "top", Vector2.Zero, new(50, 50));
        Assert.True(Ui.ClickAt(center));
        Assert.Equal((1, 1), (overCount.Clicks, topCount.Clicks));

        // a group that is not interactable disables its branch; one that lets rays through exposes what is below
        var group = high.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Assert.False(Ui.Click(top));
        // With rays let through, the click reaches the low canvas and lands on its upper button,
        // whose count goes from 1 to 2 while the top one stays at 1.
        group.BlocksRaycasts = false;
        Assert.True(Ui.ClickAt(center));
        Assert.Equal((2, 1), (overCount.Clicks, topCount.Clicks));
    }

    [Fact]
    public void The_pointer_clicks_on_release_over_the_widget_it_went_down_on()
    {
        using var game = new GameHarness();
        var canvas = NewCanvas();
        var (button, count) = NewButton(canvas, "b", Vector2.Zero, new(100, 100));
        var image = button.GetComponent<Image>()!;
        game.Step();

        Assert.False(Ui.PointerOverUi);
        game.Backend.MousePosition = new Vector2(640, 360);
        // Hover is worked out during a step, so the highlight and PointerOverUi change only after
        // this call.
        game.Step();
        Assert.True(Ui.PointerOverUi);
        Assert.Equal(SelectionState.Highlighted, button.GetComponent<Button>()!.State);
        Assert.Equal(ColorBlock.Default.Highlighted, image.EffectiveColor);

        // Press and release are given separate steps so that the Pressed state can be seen between
        // them, with no click counted yet.
        game.Backend.PressMouse(0);
        game.Step();
        Assert.Equal(SelectionState.Pressed, button.GetComponent<Button>()!.State);
        Assert.Equal(0, count.Clicks);
        game.Backend.ReleaseMouse(0);
        game.Step();
        Assert.Equal(1, count.Clicks);

        // down on it, released elsewhere: no click
        game.Backend.PressMouse(0);
        game.Step();
        game.Backend.MousePosition = new Vector2(10, 10);
        game.Backend.ReleaseMouse(0);
        game.Step();
        Assert.Equal(1, count.Clicks);

        // a locked cursor (mouse look) never clicks the interface
        game.Runtime.Input.CursorLocked = true;
        game.Backend.MousePosition = new Vector2(640, 360);
        game.Backend.PressMouse(0);
        game.Step();
        Assert.False(Ui.PointerOverUi);
        game.Backend.ReleaseMouse(0);
        game.Step();
        Assert.Equal(1, count.Clicks);

        button.GetComponent<Button>()!.Interactable = false;
        // The tint follows Interactable at once, with no step needed.
        Assert.Equal(ColorBlock.Default.Disabled, image.EffectiveColor);
    }

    sealed class GuiClicks : Behaviour
    {
        public int Clicks;
        protected override void OnGUI()
        {
            if (Gui.Button(new Rect(600, 500, 80, 30), "Go")) Clicks++;
        }
    }

    [Fact]
    public void A_click_or_key_tap_that_comes_and_goes_within_one_frame_is_held_that_frame_and_released_the_next()
    {
        using var game = new GameHarness();
        var canvas = NewCanvas();
        var (_, count) = NewButton(canvas, "b", Vector2.Zero, new(100, 100));
        var gui = new GameObject("gui").AddComponent<GuiClicks>();
        var input = game.Runtime.Input;
        game.Step();

        game.Backend.MousePosition = new Vector2(640, 360);
        // Press and release both arrive before the next step. Handled at face value, the mouse
        // would already be up when the frame looks, so the input spreads them over two frames.
        game.Backend.Click(0);
        game.Backend.Tap(Key.E);
        game.Step();
        Assert.True(input.MousePressed(0) && input.MouseHeld(0) && input.Pressed(Key.E) && input.Held(Key.E));
        game.Step();
        Assert.True(input.MouseReleased(0) && !input.MouseHeld(0) && input.Released(Key.E) && !input.Held(Key.E));
        // The click is counted in the second frame, when the release is seen, and the three
        // further steps must not repeat it.
        Assert.Equal(1, count.Clicks);
        game.Step(3);
        Assert.Equal(1, count.Clicks);

        game.Backend.MousePosition = new Vector2(620, 510);
        // The point lies inside the GUI button, x 600 to 680 and y 500 to 530, and away from the
        // canvas button. Two steps are needed, one for the press and one for the release.
        game.Backend.Click(0);
        game.Step(2);
        Assert.Equal(1, gui.Clicks);

        // a tap while the key is held already changes nothing: still held, no second press
        game.Backend.Press(Key.E);
        game.Step();
        game.Backend.Tap(Key.E);
        game.Step();
        Assert.True(input.Held(Key.E) && !input.Pressed(Key.E));
    }

    [Fact]
    public void A_fault_in_a_click_handler_is_logged_and_play_goes_on()
    {
        using var game = new GameHarness();
        var canvas = NewCanvas();
        var go = Widget(canvas, "b", Vector2.Zero, new(100, 100));
        go.AddComponent<Image>();
        go.AddComponent<Button>().OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // The click still counts as delivered although its handler throws: the exception is caught
        // on the way and ends up in the log.
        Assert.True(Ui.Click(go));
        Assert.True(game.Logged("boom"));
    }

    /// <summary>
    /// Values outside the range are clamped when set, as -0.5 to 0 and 1.5 to 1. NaN fails every
    /// comparison, so a plain clamp would let it pass; it has to read as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_and_bar_value_stay_in_zero_to_one(float set, float read)
    {
        using var game = new GameHarness();
        var go = new GameObject("bar", NewCanvas().Transform);
        var image = go.AddComponent<Image>();
        var bar = go.AddComponent<Bar>();
        image.FillAmount = set;
        bar.Value = set;
        Assert.Equal(read, image.FillAmount);
        Assert.Equal(read, bar.Value);
    }

    [Fact]
    public void Canvas_commands_carry_fill_and_group_fade()
    {
        using var game = new GameHarness();
        var canvas = NewCanvas();
        canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var go = Widget(canvas, "img", Vector2.Zero, new(100, 20));
        var image = go.AddComponent<Image>(i => { i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.3f; i.Color = new Color(1, 0, 0); });
        var label = Widget(canvas, "label", Vector2.Zero, new(100, 20)).AddComponent<Text>(t => { t.Value = "Score"; t.FontSize = 20; });
        game.Backend.ScreenHeight = 1440;
        game.Backend.ScreenWidth = 2560;

        var commands = UiSystem.Of(game.Runtime).CanvasCommands();
        Assert.Equal(2, commands.Count);
        // The group's alpha of 0.5 multiplies the colour's alpha of 1, while the fill fraction is
        // passed on unchanged. Commands come in creation order, picture before label.
        Assert.Equal((UiCommandKind.Picture, 0.3f, new Color(1, 0, 0, 0.5f)), (commands[0].Kind, commands[0].FillAmount, commands[0].Color));
        // On the canvas the image is (590, 350, 100, 20), and a screen twice the reference height
        // doubles it. The font size goes from 20 to 40 in the same way.
        Assert.Equal(new Rect(1180, 700, 200, 40), commands[0].Rect);
        Assert.Equal((UiCommandKind.Label, "Score", 40f), (commands[1].Kind, commands[1].Text, commands[1].FontSize));

        // Two ways of hiding are covered: a component switched off and a whole object made
        // inactive. Neither may leave a command.
        label.Enabled = false;
        image.GameObject.SetActive(false);
        Assert.Empty(UiSystem.Of(game.Runtime).CanvasCommands());
    }

    [Fact]
    public void Input_field_takes_typed_text_while_focused_and_submits()
    {
        using var game = new GameHarness();
        var canvas = NewCanvas();
        var go = Widget(canvas, "name", Vector2.Zero, new(300, 40));
        var field = go.AddComponent<InputField>(f => f.CharacterLimit = 5);
        var submitted = "";
        field.OnSubmit.AddListener(() => submitted = field.Text);

        // Typing before the field has focus must be dropped, not kept until the click.
        game.Backend.Type("ignored");
        game.Step();
        Assert.Equal("", field.Text);

        Assert.True(Ui.Click(go));
        Assert.True(field.IsFocused);
        // Characters are taken in order: the backspace removes the c, giving "ab", then "def"
        // fills the limit of 5 and "gh" is dropped.
        game.Backend.Type("abc\bdefgh");
        game.Step();
        Assert.Equal(("abdef", 5), (field.Text, field.CaretPosition));

        game.Backend.Press(Key.Home);
        game.Step();
        game.Backend.Release(Key.Home);
        // Home has put the caret at 0, so the backspace has nothing to delete and the text stays
        // whole. The newline submits and ends the edit instead of being added.
        game.Backend.Type("\b\n");
        game.Step();
        Assert.Equal(("abdef", "abdef"), (field.Text, submitted));
        Assert.False(field.IsFocused);

        // a click somewhere else ends an edit
        Assert.True(Ui.Click(go));
        game.Backend.MousePosition = new Vector2(5, 5);
        // The press alone is enough to take focus away; no release is sent.
        game.Backend.PressMouse(0);
        game.Step();
        Assert.False(field.IsFocused);
    }
}
