using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.UI;

/// <summary>How immediate-mode GUI text and boxes look. A null background draws none.</summary>
[Serializable]
public sealed class GuiStyle
{
    public int FontSize { get; set; } = 16;
    public Color TextColor { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public Color? Background { get; set; }
    public bool Wrap { get; set; } = true;

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();

    public static GuiStyle Label => new();
    public static GuiStyle Box => new() { Alignment = TextAnchor.UpperCenter, Background = new Color(0.1f, 0.1f, 0.1f, 0.6f) };
    public static GuiStyle Button => new() { Alignment = TextAnchor.MiddleCenter, Background = new Color(0.25f, 0.25f, 0.25f, 0.85f), Wrap = false };
}

/// <summary>The immediate-mode GUI's per-frame pointer state and command list.</summary>
internal sealed class GuiState
{
    public readonly List<UiCommand> Commands = new();
    public InputState? Input;
    public Vector2 PressAt;
    public bool PressActive;
    public Color Color = Color.White;
    /// <summary>An overlay canvas is under the pointer this frame: the GUI's buttons neither light up nor click.</summary>
    public bool PointerCovered;

    public void BeginFrame(InputState input)
    {
        Commands.Clear();
        Color = Color.White;
        Input = input;
        PointerCovered = false;
        if (input.CursorLocked) PressActive = false;
        else if (input.MousePressed(0))
        {
            PressAt = input.MousePosition;
            PressActive = true;
        }
        else if (!input.MouseHeld(0) && !input.MouseReleased(0)) PressActive = false;
    }

    /// <summary>The press began inside and the pointer is inside now.</summary>
    public bool HeldIn(Rect r) => PressActive && !PointerCovered && Input is { CursorLocked: false } i && r.Contains(PressAt) && r.Contains(i.MousePosition);
}

/// <summary>
/// The immediate-mode GUI, for use inside <c>OnGUI</c>: each call draws this frame only. Rectangles are
/// screen pixels (origin top-left, y down) and are not scaled with the screen. The pointer works as for
/// canvases (not while the cursor is locked).
/// </summary>
public static class Gui
{
    static GuiState S => UiSystem.Of(Runtime.Current).Gui;

    /// <summary>Tint multiplied into everything drawn after it is set; white again each frame.</summary>
    public static Color Color { get => S.Color; set => S.Color = value; }

    /// <summary>This frame's draw commands so far, in drawing order.</summary>
    public static IReadOnlyList<UiCommand> Commands => S.Commands;

    public static void Label(Rect rect, string text, GuiStyle? style = null) => Draw(rect, text, style ?? GuiStyle.Label, null);

    /// <summary>Draws a texture stretched to the rectangle.</summary>
    public static void DrawTexture(Rect rect, Texture2D? texture)
    {
        if (texture is null) return;
        S.Commands.Add(UiCommand.Picture(rect, texture, Rendering.Rect.Unit, S.Color, FillMethod.None, 1f));
    }

    /// <summary>A flat rectangle of one color (the tint is left as it was).</summary>
    public static void Fill(Rect rect, Color color)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        S.Commands.Add(UiCommand.Picture(rect, Texture2D.White, Rendering.Rect.Unit, color, FillMethod.None, 1f));
    }

    public static void Box(Rect rect, string text, GuiStyle? style = null) => Draw(rect, text, style ?? GuiStyle.Box, null);

    /// <summary>True in the frame the pointer is released over the button after going down on it.</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        var s = S;
        var held = s.HeldIn(rect);
        var clicked = held && s.Input!.MouseReleased(0);
        Draw(rect, text, style ?? GuiStyle.Button, held && !clicked ? 0.7f : Hover(rect) ? 1.25f : 1f);
        return clicked;
    }

    /// <summary>True in every frame the pointer is held over the button after going down on it.</summary>
    public static bool RepeatButton(Rect rect, string text, GuiStyle? style = null)
    {
        var s = S;
        var held = s.HeldIn(rect) && s.Input!.MouseHeld(0);
        Draw(rect, text, style ?? GuiStyle.Button, held ? 0.7f : Hover(rect) ? 1.25f : 1f);
        return held;
    }

    static bool Hover(Rect r) => !S.PointerCovered && S.Input is { CursorLocked: false } i && r.Contains(i.MousePosition);

    static void Draw(Rect rect, string text, GuiStyle style, float? shade)
    {
        var s = S;
        if (style.Background is { } bg)
        {
            var k = shade ?? 1f;
            var shaded = new Color(Math.Min(1f, bg.R * k), Math.Min(1f, bg.G * k), Math.Min(1f, bg.B * k), bg.A);
            s.Commands.Add(UiCommand.Fill(rect, shaded * s.Color));
        }
        if (!string.IsNullOrEmpty(text))
            s.Commands.Add(UiCommand.Label(rect, text, style.FontSize, style.TextColor * s.Color, style.Alignment, style.Wrap));
    }
}
