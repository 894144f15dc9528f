using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.UI;

/// <summary>
/// The interface's engine part: keeps the enabled canvases, sends pointer clicks to the top-most
/// clickable widget under the pointer, feeds the focused input field, holds the immediate-mode GUI's
/// state and commands for the frame, and lays canvases out into draw commands for the backend.
/// The pointer is ignored while the cursor is locked (mouse-look play).
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    static Runtime? cachedFor;
    static UiSystem? cached;

    readonly List<Canvas> canvases = new();
    long registrations;
    InputField? focused;

    internal readonly GuiState Gui = new();

    public static UiSystem Of(Runtime runtime)
    {
        if (ReferenceEquals(cachedFor, runtime) && cached is not null) return cached;
        cached = runtime.GetSystem<UiSystem>() ?? throw new InvalidOperationException("the runtime has no interface system");
        cachedFor = runtime;
        return cached;
    }

    /// <summary>The clickable widget under the pointer this frame (may be one that is not interactable).</summary>
    internal IClickable? Hovered { get; private set; }

    /// <summary>Whether the pointer is over a widget that catches it (so a click there is the interface's, not the game's).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The widget the held pointer went down on.</summary>
    internal IClickable? PressedOn { get; private set; }

    public InputField? FocusedField => focused;

    /// <summary>Enabled canvases in drawing order (sort order, then the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            canvases.Sort(static (a, b) =>
                a.Overlay != b.Overlay ? a.Overlay.CompareTo(b.Overlay) :
                a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.registration.CompareTo(b.registration));
            return canvases;
        }
    }

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = ++registrations;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void Focus(InputField? field)
    {
        if (focused == field) return;
        focused?.SetFocused(false);
        focused = field;
        field?.SetFocused(true);
    }

    public void AfterInput(Runtime runtime)
    {
        var input = runtime.Input;
        Gui.BeginFrame(input);
        if (focused is not null && !focused.CanClick) Focus(null);

        if (input.CursorLocked)
        {
            Hovered = null;
            PressedOn = null;
            PointerOverUi = false;
        }
        else
        {
            var hit = GraphicAt(input.MousePosition, out var overlay);
            PointerOverUi = hit is not null;
            // An overlay under the pointer covers the immediate-mode GUI too.
            Gui.PointerCovered = overlay;
            Hovered = ClickableAbove(hit);
            if (input.MousePressed(0))
            {
                PressedOn = Hovered is { CanClick: true } ? Hovered : null;
                if (Hovered != focused) Focus(null);
            }
            if (input.MouseReleased(0))
            {
                var target = PressedOn;
                PressedOn = null;
                if (target is not null && target == Hovered && target.CanClick) target.Click();
            }
            else if (!input.MouseHeld(0)) PressedOn = null;
        }

        focused?.TakeInput(input);
    }

    public void SceneUnloaded(Runtime runtime, Scene scene)
    {
        if (focused is { IsDestroyed: true }) focused = null;
    }

    // ---- layout walk ----

    internal readonly record struct Widget(Graphic Graphic, Rect ScreenRect, float Scale, GroupState Group, bool Overlay);

    // The walk runs a few times a frame (pointer, then drawing): its lists are kept and refilled.
    readonly List<Widget> widgets = new();
    readonly List<UiCommand> commands = new();

    /// <summary>Every drawable widget of the enabled canvases, bottom first (the same list, refilled, on the next call).</summary>
    internal List<Widget> Widgets()
    {
        widgets.Clear();
        var all = Canvases;
        for (int i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            var go = canvas.GameObject;
            var parent = go.Transform.Parent;
            var group = parent is null ? GroupState.Open : GroupState.Of(parent.GameObject);
            Walk(go.Transform, canvas.RootRect, group, canvas.ScaleFactor, true, canvas.Overlay, widgets);
        }
        return widgets;
    }

    // Indexed loops: a foreach over the read-only lists would box an enumerator for every object.
    static void Walk(Transform t, Rect parentRect, GroupState group, float scale, bool isRoot, bool overlay, List<Widget> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rect = isRoot ? parentRect : go.GetComponent<UIRect>() is { } r ? r.Place(parentRect) : parentRect;
        group = group.With(go);
        var screen = new Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) into.Add(new Widget(g, screen, scale, group, overlay));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponent<Canvas>() is null) Walk(children[i], rect, group, scale, false, overlay, into);
    }

    /// <summary>
    /// The canvases' draw commands, in drawing order: all of them, or only the overlays or only the rest
    /// (the same list, refilled, on the next call).
    /// </summary>
    public List<UiCommand> CanvasCommands(bool? overlays = null)
    {
        commands.Clear();
        foreach (var w in Widgets())
        {
            if (overlays is { } o && w.Overlay != o) continue;
            var c = w.Graphic.TintedColor;
            w.Graphic.Emit(commands, w.ScreenRect, w.Scale, c.WithAlpha(c.A * w.Group.Alpha), w.Group.Alpha);
        }
        return commands;
    }

    // ---- pointer ----

    /// <summary>The top-most graphic that catches the pointer at a screen point.</summary>
    internal Graphic? GraphicAt(Vector2 point) => GraphicAt(point, out _);

    Graphic? GraphicAt(Vector2 point, out bool overlay)
    {
        var all = Widgets();
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var w = all[i];
            if (w.Graphic.RaycastTarget && w.Group.BlocksRaycasts && w.ScreenRect.Contains(point))
            {
                overlay = w.Overlay;
                return w.Graphic;
            }
        }
        overlay = false;
        return null;
    }

    /// <summary>
    /// The clickable widget that would take a click at a screen point: the first enabled one at or above
    /// the top-most graphic there. It may not be interactable, and then it swallows the click.
    /// </summary>
    internal IClickable? ClickableAt(Vector2 point) => ClickableAbove(GraphicAt(point));

    static IClickable? ClickableAbove(Graphic? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is IClickable clickable && c is Behaviour { IsActiveAndEnabled: true }) return clickable;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    internal bool ClickAt(Vector2 point)
    {
        var target = ClickableAt(point);
        if (target is null || !target.CanClick) return false;
        target.Click();
        return true;
    }

    internal bool Click(GameObject go)
    {
        IClickable? own = null;
        foreach (var c in go.Components)
            if (c is IClickable clickable && c is Behaviour { IsActiveAndEnabled: true }) { own = clickable; break; }
        if (own is null || !own.CanClick) return false;
        var at = ClickableAt(Layout.ScreenRectOf(go).Center);
        if (at != own) return false;
        own.Click();
        return true;
    }
}

/// <summary>The interface as game code and tests reach it.</summary>
public static class Ui
{
    static UiSystem S => UiSystem.Of(Runtime.Current);

    /// <summary>
    /// Clicks the widget on this object at its rectangle's center, as a pointer would: only when it is
    /// active, enabled, interactable and the top-most clickable widget there. True when the click went out.
    /// </summary>
    public static bool Click(GameObject widgetObject) => S.Click(widgetObject);

    /// <summary>Clicks whatever clickable widget is top-most at a screen point; true when one took it.</summary>
    public static bool ClickAt(Vector2 screenPoint) => S.ClickAt(screenPoint);

    /// <summary>Whether the pointer was over a widget that catches it this frame (never while the cursor is locked).</summary>
    public static bool PointerOverUi => S.PointerOverUi;

    /// <summary>The object of the top-most graphic that catches the pointer at a screen point.</summary>
    public static GameObject? ObjectAt(Vector2 screenPoint) => S.GraphicAt(screenPoint)?.GameObject;
}
