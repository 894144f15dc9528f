using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.UI;

public enum UiCommandKind { Fill, Picture, Label }

/// <summary>
/// One thing to draw over the 3D view, in screen pixels (origin top-left, y down), in drawing order.
/// Canvases and the immediate-mode GUI both come down to these; the window backend only paints them.
/// </summary>
public readonly record struct UiCommand
{
    public UiCommandKind Kind { get; init; }
    public Rect Rect { get; init; }
    public Color Color { get; init; }

    // Picture
    public Texture2D? Texture { get; init; }
    /// <summary>Area of the texture shown, in texture coordinates (0..1, from the bottom-left).</summary>
    public Rect Uv { get; init; }
    public FillMethod FillMethod { get; init; }
    public float FillAmount { get; init; }

    // Label
    public string Text { get; init; }
    public float FontSize { get; init; }
    public TextAnchor Alignment { get; init; }
    public bool Wrap { get; init; }
    /// <summary>Characters before a text caret to draw; -1 for none.</summary>
    public int Caret { get; init; }

    public static UiCommand Fill(Rect rect, Color color) =>
        new() { Kind = UiCommandKind.Fill, Rect = rect, Color = color, Text = "", Caret = -1 };

    public static UiCommand Picture(Rect rect, Texture2D? texture, Rect uv, Color color, FillMethod fill, float amount) =>
        new() { Kind = UiCommandKind.Picture, Rect = rect, Texture = texture, Uv = uv, Color = color, FillMethod = fill, FillAmount = amount, Text = "", Caret = -1 };

    public static UiCommand Label(Rect rect, string text, float fontSize, Color color, TextAnchor alignment, bool wrap, int caret = -1) =>
        new() { Kind = UiCommandKind.Label, Rect = rect, Text = text, FontSize = fontSize, Color = color, Alignment = alignment, Wrap = wrap, Caret = caret };
}
