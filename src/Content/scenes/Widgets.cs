using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Content;

/// <summary>
/// Shorthand for laying out canvas widgets in scene builders. Positions and sizes are canvas units of the
/// 1280 x 720 reference layout, origin top-left, y down; <c>anchor</c> is both the anchor and the pivot.
/// </summary>
static class Widgets
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.07f, 0.86f);
    /// <summary>A dialog's box: solid, so the 3D stand behind it does not show through.</summary>
    public static readonly Color DialogColor = new(0.06f, 0.08f, 0.07f, 1f);
    public static readonly Color ButtonColor = new(0.78f, 0.52f, 0.16f);
    public static readonly Color QuietButtonColor = new(0.28f, 0.32f, 0.30f, 0.92f);
    public static readonly Color Ink = new(0.95f, 0.93f, 0.86f);

    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>An empty widget placed at <paramref name="position"/> from its anchor.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UIRect.Placed(parent, name, anchor, position, size);

    /// <summary>A widget filling its parent.</summary>
    public static GameObject Fill(Transform parent, string name) => UIRect.Filling(parent, name);

    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<Image>().Color = color ?? PanelColor;
        return go;
    }

    /// <summary>A full-screen shade behind a dialog; it keeps clicks from reaching the widgets under it.</summary>
    public static GameObject Shade(Transform parent, string name, float alpha = 0.55f)
    {
        var go = Fill(parent, name);
        go.AddComponent<Image>().Color = new Color(0, 0, 0, alpha);
        return go;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Rect(parent, name, anchor, position, size).AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Ink;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a caption; each click runs the given operations in order, as wired in an editor.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, int fontSize = 22, params (EngineObject Target, string Operation)[] onClick)
    {
        var go = Rect(parent, name, anchor, position, size);
        go.AddComponent<Image>().Color = color ?? ButtonColor;
        var button = go.AddComponent<Button>();
        foreach (var (target, operation) in onClick) button.OnClick.AddCall(target, operation);
        var label = Label(go.Transform, "Caption", caption, Center, Vector2.Zero, size, fontSize);
        label.GameObject.GetComponent<UIRect>()!.Stretch();
        return button;
    }
}
