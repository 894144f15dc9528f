using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.UI;

/// <summary>
/// A widget's rectangle, placed in its parent's rectangle (or the canvas) by anchors and a pivot, all
/// normalised with the origin at the top-left and y down. With both anchors at one point the widget has
/// the size <see cref="SizeDelta"/>; with anchors apart it stretches with the parent and
/// <see cref="SizeDelta"/> is added to the anchored span. <see cref="AnchoredPosition"/> places the pivot
/// relative to the anchor point (the anchors' span blended by the pivot).
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors, pivot and position chosen together (a common preset).</summary>
    public UIRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent, inset by nothing.</summary>
    public UIRect Stretch() => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A new widget under <paramref name="parent"/>, placed at <paramref name="position"/> from its anchor, which is also its pivot.</summary>
    public static GameObject Placed(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Set(anchor, anchor, anchor, position, size);
        return go;
    }

    /// <summary>A new widget filling <paramref name="parent"/>.</summary>
    public static GameObject Filling(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Stretch();
        return go;
    }

    /// <summary>The size the rectangle has now, in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle in canvas units.</summary>
    public Rect Rect => Layout.CanvasRectOf(GameObject);

    /// <summary>The rectangle in screen pixels.</summary>
    public Rect ScreenRect => Layout.ScreenRectOf(GameObject);

    internal Rect Place(Rect parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + SizeDelta;
        var pivotAt = Vector2.Lerp(min, max, Pivot) + AnchoredPosition;
        var corner = pivotAt - Pivot * size;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }
}

/// <summary>Rectangles of objects under a canvas. An object without a rect fills its parent's.</summary>
public static class Layout
{
    /// <summary>The canvas an object is drawn by: the nearest one at or above it.</summary>
    public static Canvas? CanvasOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    public static Rect CanvasRectOf(GameObject go)
    {
        if (go.GetComponent<Canvas>() is { } canvas) return canvas.RootRect;
        var parent = go.Transform.Parent;
        var parentRect = parent is null ? new Rect(0, 0, Screen.Width, Screen.Height) : CanvasRectOf(parent.GameObject);
        return go.GetComponent<UIRect>() is { } r ? r.Place(parentRect) : parentRect;
    }

    public static Rect ScreenRectOf(GameObject go)
    {
        var r = CanvasRectOf(go);
        var s = CanvasOf(go)?.ScaleFactor ?? 1f;
        return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }
}
