using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Something a canvas draws in its object's rectangle; it can catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    [NonCloned] internal Button? tintedBy;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops here (and goes to the clickable widget at or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UIRect? RectTransform => GetComponent<UIRect>();

    public Rect ScreenRect => Layout.ScreenRectOf(GameObject);

    /// <summary>The color drawn: own color, tinted by a button's state, faded by canvas groups above.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = TintedColor;
            return c.WithAlpha(c.A * GroupState.Of(GameObject).Alpha);
        }
    }

    /// <summary>The own color tinted by a button's state, before canvas groups fade it.</summary>
    internal Color TintedColor => tintedBy is { } b && b.IsActiveAndEnabled ? Color * b.CurrentTint : Color;

    /// <summary>
    /// Adds this widget's draw commands in screen pixels: <paramref name="color"/> is the tinted, faded
    /// own color, <paramref name="alpha"/> the canvas groups' fade for any other colors it draws.
    /// </summary>
    internal abstract void Emit(List<UiCommand> into, Rect screenRect, float scale, Color color, float alpha);
}

/// <summary>What the canvas groups at and above an object add up to.</summary>
readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);

    public static GroupState Of(GameObject go)
    {
        var s = Open;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            s = s.With(t.GameObject);
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return s;
    }

    public GroupState With(GameObject go)
    {
        var g = go.GetComponent<CanvasGroup>();
        return g is null ? this : new GroupState(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);
    }
}

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    /// <summary>The text shown.</summary>
    public string Value { get; set => field = value ?? ""; } = "";

    /// <summary>Height of the letters in canvas units.</summary>
    public int FontSize { get; set; } = 24;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wraps long lines at word breaks to the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    internal override void Emit(List<UiCommand> into, Rect screenRect, float scale, Color color, float alpha)
    {
        if (Value.Length > 0)
            into.Add(UiCommand.Label(screenRect, Value, FontSize * scale, color, Alignment, Wrap));
    }
}
