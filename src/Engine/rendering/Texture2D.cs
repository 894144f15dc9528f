using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>Pixel storage of a texture: four bytes or four floats per pixel, red, green, blue, alpha.</summary>
public enum TextureFormat { Rgba32, RgbaFloat }

/// <summary>
/// An image made in code. Pixel writes change the CPU copy; <see cref="Apply"/> publishes them to the renderer.
/// </summary>
public sealed class Texture2D : Texture
{
    readonly byte[] bytes;
    readonly float[] floats;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipMaps = true) : base(width, height)
    {
        Format = format;
        MipMaps = mipMaps;
        bytes = format == TextureFormat.Rgba32 ? new byte[width * height * 4] : [];
        floats = format == TextureFormat.RgbaFloat ? new float[width * height * 4] : [];
    }

    public TextureFormat Format { get; }

    /// <summary>Whether the renderer builds a mip chain (for textures seen at a distance).</summary>
    public bool MipMaps { get; }

    /// <summary>One white pixel: the texture a material without its own samples.</summary>
    public static Texture2D White { get; } = Solid(Color.White);

    /// <summary>A 1 x 1 texture of one color, uploaded as made.</summary>
    public static Texture2D Solid(Color c)
    {
        var t = new Texture2D(1, 1, TextureFormat.Rgba32, false) { FilterMode = FilterMode.Point };
        t.SetPixel(0, 0, c);
        t.Apply();
        return t;
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        if (Format == TextureFormat.Rgba32)
        {
            var (r, g, b, a) = c.ToBytes();
            bytes[i] = r; bytes[i + 1] = g; bytes[i + 2] = b; bytes[i + 3] = a;
        }
        else
        {
            floats[i] = c.R; floats[i + 1] = c.G; floats[i + 2] = c.B; floats[i + 3] = c.A;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Format == TextureFormat.Rgba32
            ? Color.FromBytes(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3])
            : new Color(floats[i], floats[i + 1], floats[i + 2], floats[i + 3]);
    }

    /// <summary>Sample with bilinear filtering at a normalised position, clamped to the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = Math.Clamp(u * Width - 0.5f, 0, Width - 1), fy = Math.Clamp(v * Height - 0.5f, 0, Height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        int x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        float tx = fx - x0, ty = fy - y0;
        var bottom = Vector4.Lerp(GetPixel(x0, y0), GetPixel(x1, y0), tx);
        var top = Vector4.Lerp(GetPixel(x0, y1), GetPixel(x1, y1), tx);
        return (Color)Vector4.Lerp(bottom, top, ty);
    }

    /// <summary>Write all pixels, row by row from the bottom.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels) => SetPixels(0, 0, Width, Height, pixels);

    /// <summary>Write a block of pixels, row by row from its bottom.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color> pixels)
    {
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > Width || y + blockHeight > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"block {blockWidth}x{blockHeight} at ({x}, {y}) outside the {Width}x{Height} texture");
        if (pixels.Length != blockWidth * blockHeight)
            throw new ArgumentException($"{pixels.Length} colors for a {blockWidth}x{blockHeight} block");
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                SetPixel(x + col, y + row, pixels[row * blockWidth + col]);
    }

    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                result[y * Width + x] = GetPixel(x, y);
        return result;
    }

    /// <summary>Publish the pixel changes: the renderer uploads the texture again.</summary>
    public void Apply() => Version++;

    internal ReadOnlySpan<byte> Bytes => bytes;
    internal ReadOnlySpan<float> Floats => floats;

    int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside the {Width}x{Height} texture");
        return (y * Width + x) * 4;
    }
}
