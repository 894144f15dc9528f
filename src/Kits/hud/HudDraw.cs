using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Kits.Hud;

/// <summary>Flat shapes for the HUD through the immediate-mode GUI.</summary>
static class HudDraw
{
    /// <summary>A square of side <paramref name="size"/> centered on (x, y).</summary>
    public static void Dot(float x, float y, float size, Color c) => Gui.Fill(new Rect(x - size / 2, y - size / 2, size, size), c);

    // The GUI copies a style's values into its commands, so one style serves every label of the HUD.
    static readonly GuiStyle Style = new() { Wrap = false };

    public static void Text(Rect r, string text, int size, Color c, TextAnchor anchor)
    {
        Style.FontSize = size;
        Style.Alignment = anchor;
        // A dark copy one pixel down-right keeps the text readable over bright sky.
        Style.TextColor = new Color(0f, 0f, 0f, c.A * 0.7f);
        Gui.Label(new Rect(r.X + 1, r.Y + 1, r.Width, r.Height), text, Style);
        Style.TextColor = c;
        Gui.Label(r, text, Style);
    }
}
