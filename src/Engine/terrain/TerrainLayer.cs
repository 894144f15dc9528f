using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.Terrain;

/// <summary>One texture layer of a terrain; weight maps refer to layers by their index.</summary>
public sealed class TerrainLayer
{
    public TerrainLayer(string name, Texture2D? texture = null)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; set; }

    /// <summary>The texture painted where this layer's weight is high.</summary>
    public Texture2D? Texture { get; set; }
}
