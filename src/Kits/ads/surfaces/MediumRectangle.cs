using System.Numerics;

namespace Quorvel.Kits.Ads;

/// <summary>The medium rectangle: a 300 x 250 card in a lower corner, beside the end and loading screens.</summary>
public static class MediumRectangle
{
    public static readonly AdSurface Surface = new() { Name = "Medium rectangle", Network = "AdMob", Size = new Vector2(300, 250) };
}
