using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.UI;

/// <summary>How a filled image shows part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole picture; the fill amount is kept but not shown.</summary>
    None,
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A clockwise sweep starting at the top.</summary>
    Radial,
}

/// <summary>A picture (sprite or whole texture; plain color without one), optionally partly filled.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown whole when no sprite is set.</summary>
    public Texture2D? Texture { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>How much of the picture shows, 0..1 (values outside are clamped, NaN reads 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Emit(List<UiCommand> into, Rect screenRect, float scale, Color color, float alpha)
    {
        var texture = Sprite?.Texture ?? Texture;
        var uv = Sprite?.UvRect ?? Rect.Unit;
        into.Add(UiCommand.Picture(screenRect, texture, uv, color, FillMethod, FillMethod == FillMethod.None ? 1f : fillAmount));
    }
}

/// <summary>A bar showing a value 0..1: the background in <see cref="Graphic.Color"/>, the filled part in <see cref="FillColor"/>.</summary>
public sealed class Bar : Graphic
{
    float value;

    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color FillColor { get; set; } = new(0.2f, 0.8f, 0.25f);
    public Direction FillDirection { get; set; } = Direction.LeftToRight;

    public Bar() => Color = new Color(0f, 0f, 0f, 0.55f);

    /// <summary>The filled part of a bar occupying <paramref name="r"/>.</summary>
    public Rect FilledRect(Rect r) => FillDirection switch
    {
        Direction.LeftToRight => r with { Width = r.Width * value },
        Direction.RightToLeft => new Rect(r.XMax - r.Width * value, r.Y, r.Width * value, r.Height),
        Direction.BottomToTop => new Rect(r.X, r.YMax - r.Height * value, r.Width, r.Height * value),
        _ => r with { Height = r.Height * value },
    };

    internal override void Emit(List<UiCommand> into, Rect screenRect, float scale, Color color, float alpha)
    {
        into.Add(UiCommand.Fill(screenRect, color));
        if (value > 0f)
        {
            var fill = FillColor;
            into.Add(UiCommand.Fill(FilledRect(screenRect), fill.WithAlpha(fill.A * alpha)));
        }
    }
}
