namespace Quorvel.Engine.Rendering;

/// <summary>A texture a camera draws into (the minimap, for one); its pixels live only on the graphics card.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height) { }

    /// <summary>Change the size; the backend makes a new target of that size.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}
