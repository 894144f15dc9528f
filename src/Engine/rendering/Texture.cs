namespace Quorvel.Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum WrapMode { Repeat, Clamp, Mirror }

/// <summary>
/// Common part of images the renderer samples. Pixel (0, 0) is the bottom-left corner, at uv (0, 0);
/// rows run upwards. <see cref="Version"/> tells the backend when to upload again.
/// </summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }

    public FilterMode FilterMode { get; set { field = value; Version++; } } = FilterMode.Bilinear;
    public WrapMode WrapMode { get; set { field = value; Version++; } } = WrapMode.Repeat;

    public int Version { get; protected set; }
}
