using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Quorvel.Engine.Rendering.Color;
using EngineTexture = Quorvel.Engine.Rendering.Texture2D;
using Rect = Quorvel.Engine.Rendering.Rect;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Paints the interface over the 3D view: every enabled canvas in sort order, then the immediate-mode
/// GUI pass (run here, so OnGUI hooks keep their place in the frame) and its commands, then the overlay canvases. Call it inside the
/// frame's drawing, after the cameras; coordinates are screen pixels, origin top-left.
/// </summary>
public static class UiPainter
{
    static GpuTextures? ownTextures;

    // The font atlas the batch draws from now, if the last thing painted was text. Raylib's atlases keep a
    // white 3x3 block in their last rows and columns; a plain quad sampling its centre texel joins the text's draw.
    static Raylib_cs.Texture2D? lastFont;
    // The texel a plain quad being drawn samples, or null for a picture's own coordinates.
    static Vector2? plainAt;

    public static void Draw(Runtime runtime)
    {
        var ui = UiSystem.Of(runtime);
        var textures = runtime.Backend is RaylibBackend rb ? rb.Textures : ownTextures ??= new GpuTextures();
        Rlgl.DrawRenderBatchActive();
        lastFont = null;
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling(); // fills are built in screen space, where y runs down
        foreach (var c in ui.CanvasCommands(overlays: false)) Paint(c, textures);
        runtime.RunGuiPass();
        var gui = Gui.Commands;
        for (int i = 0; i < gui.Count; i++) Paint(gui[i], textures); // indexed: no boxed enumerator
        foreach (var c in ui.CanvasCommands(overlays: true)) Paint(c, textures);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Paint(in UiCommand c, GpuTextures textures)
    {
        if (c.Color.A <= 0f || c.Rect.Width <= 0f && c.Kind != UiCommandKind.Label) return;
        switch (c.Kind)
        {
            case UiCommandKind.Fill:
                Picture(c with { Texture = null, FillMethod = FillMethod.None }, textures);
                break;
            case UiCommandKind.Picture:
                Picture(c, textures);
                break;
            case UiCommandKind.Label:
                Label(c);
                break;
        }
    }

    // ---- pictures and their fills ----

    static void Picture(in UiCommand c, GpuTextures textures)
    {
        var amount = c.FillMethod == FillMethod.None ? 1f : c.FillAmount;
        if (amount <= 0f) return;
        uint id;
        Vector2? white = null;
        if (c.Texture is EngineTexture t)
        {
            id = textures.Get(t).Id;
            lastFont = null;
        }
        else if (lastFont is { } font)
        {
            // A plain quad drawn from the font just used, at a white texel of its atlas: the same colour as
            // from the default white texture, and no new draw between this and the text around it.
            id = font.Id;
            white = new Vector2((font.Width - 1.5f) / font.Width, (font.Height - 1.5f) / font.Height);
        }
        else id = Rlgl.GetTextureIdDefault();
        var r = c.Rect;
        var col = ToRl(c.Color);
        plainAt = white;
        // Quads, as the rest of the 2D batch: switching the batch's draw mode would drop the texture.
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        switch (c.FillMethod)
        {
            case FillMethod.Radial when amount < 1f:
                RadialFan(c, amount);
                break;
            case FillMethod.Horizontal:
                Quad(c, r with { Width = r.Width * amount });
                break;
            case FillMethod.Vertical:
                Quad(c, new Rect(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount));
                break;
            default:
                Quad(c, r);
                break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Quad(in UiCommand c, Rect part)
    {
        Vertex(c, part.X, part.Y);
        Vertex(c, part.X, part.YMax);
        Vertex(c, part.XMax, part.YMax);
        Vertex(c, part.XMax, part.Y);
    }

    /// <summary>A clockwise sweep from the top: a fan from the center to points on the rectangle's edge, corners included.</summary>
    static void RadialFan(in UiCommand c, float amount)
    {
        var r = c.Rect;
        var center = r.Center;
        var half = r.Size / 2f;
        var sweep = amount * MathF.Tau;
        Span<float> angles = stackalloc float[72];
        var n = 0;
        const int Steps = 64;
        for (var i = 0; i <= Steps && n < angles.Length - 5; i++)
        {
            var a = sweep * i / Steps;
            angles[n++] = a;
        }
        // corners sit at fixed angles; adding them keeps the edge straight between steps
        var corner = MathF.Atan2(half.X, half.Y);
        foreach (var a in new[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner })
            if (a < sweep) angles[n++] = a;
        var sorted = angles[..n];
        sorted.Sort();
        var prev = EdgePoint(center, half, sorted[0]);
        for (var i = 1; i < sorted.Length; i++)
        {
            var next = EdgePoint(center, half, sorted[i]);
            Vertex(c, center.X, center.Y); // a triangle, as a quad with one corner twice
            Vertex(c, prev.X, prev.Y);
            Vertex(c, next.X, next.Y);
            Vertex(c, next.X, next.Y);
            prev = next;
        }
    }

    static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)); // 0 = up, growing clockwise on screen
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    /// <summary>A vertex with the texture coordinate of its place in the picture (texture rows run bottom-up, the screen down).</summary>
    static void Vertex(in UiCommand c, float x, float y)
    {
        if (plainAt is { } white)
        {
            Rlgl.TexCoord2f(white.X, white.Y);
            Rlgl.Vertex2f(x, y);
            return;
        }
        var r = c.Rect;
        var u = r.Width > 0f ? (x - r.X) / r.Width : 0f;
        var v = r.Height > 0f ? 1f - (y - r.Y) / r.Height : 0f;
        Rlgl.TexCoord2f(c.Uv.X + u * c.Uv.Width, c.Uv.Y + v * c.Uv.Height);
        Rlgl.Vertex2f(x, y);
    }

    // ---- text ----

    static readonly List<string> lines = new();

    static void Label(in UiCommand c)
    {
        var size = MathF.Max(1f, c.FontSize);
        var font = Fonts.For(size);
        var spacing = Fonts.Spacing(size);
        var lineHeight = size * 1.2f;
        var r = c.Rect;
        Layout(c.Text, c.Wrap ? r.Width : float.PositiveInfinity, font, size, spacing);

        var total = lines.Count * lineHeight;
        var y = Row(c.Alignment) switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) / 2f,
            _ => r.YMax - total,
        };
        var color = ToRl(c.Color);
        var caretDrawn = c.Caret < 0;
        var consumed = 0;
        foreach (var line in lines)
        {
            var width = RL.MeasureTextEx(font, line, size, spacing).X;
            var x = Column(c.Alignment) switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) / 2f,
                _ => r.XMax - width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2f));
            RL.DrawTextEx(font, line, at, size, spacing, color);
            lastFont = Fonts.FontPath is null ? null : font.Texture; // the built-in font keeps its white elsewhere
            if (!caretDrawn && c.Caret <= consumed + line.Length)
            {
                caretDrawn = true;
                if (RL.GetTime() % 1.0 < 0.55) // blinks
                {
                    var before = RL.MeasureTextEx(font, line[..Math.Clamp(c.Caret - consumed, 0, line.Length)], size, spacing).X;
                    RL.DrawRectangleRec(new Rectangle(at.X + before + 1f, at.Y, MathF.Max(1f, size / 14f), size), color);
                }
            }
            consumed += line.Length;
            y += lineHeight;
        }
    }

    /// <summary>Splits text into lines at newlines and, within <paramref name="width"/>, at spaces.</summary>
    static void Layout(string text, float width, Font font, float size, float spacing)
    {
        lines.Clear();
        // Most labels are one line that fits: that costs no splitting (nor the strings it makes each frame).
        if (!text.Contains('\n') && (float.IsPositiveInfinity(width) || RL.MeasureTextEx(font, text, size, spacing).X <= width))
        {
            lines.Add(text);
            return;
        }
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(width) || RL.MeasureTextEx(font, paragraph, size, spacing).X <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tryLine = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && RL.MeasureTextEx(font, tryLine, size, spacing).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = tryLine;
            }
            lines.Add(line);
        }
    }

    static int Row(TextAnchor a) => (int)a / 3;
    static int Column(TextAnchor a) => (int)a % 3;

    static Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    static Raylib_cs.Color ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
