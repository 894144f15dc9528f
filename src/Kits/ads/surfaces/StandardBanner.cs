using System.Numerics;

namespace Quorvel.Kits.Ads;

/// <summary>The standard banner: a 320 x 50 strip on the edge of the screen.</summary>
public static class StandardBanner
{
    public static readonly AdSurface Surface = new() { Name = "Standard banner", Network = "AdMob", Size = new Vector2(320, 50) };
}
