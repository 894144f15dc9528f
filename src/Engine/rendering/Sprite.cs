using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>A picture for the interface: an area of a texture (in pixels, from the bottom-left) and a normalised pivot.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"{rect} is not inside the {texture.Width}x{texture.Height} texture");
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite FromTexture(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height));

    public string Name { get; set; } = "";
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }

    /// <summary>The rect in texture coordinates (0..1).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);
}
