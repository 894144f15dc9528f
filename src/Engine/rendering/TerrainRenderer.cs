using Quorvel.Engine.Terrain;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Draws a terrain's height field at the object's position (the base corner), blending the texture
/// of each layer by its weight map. Up to eight layers are drawn; a layer without a <see cref="Texture2D"/>
/// is drawn in a plain colour.
/// </summary>
public sealed class TerrainRenderer : Behaviour
{
    public TerrainData? Data { get; set; }

    /// <summary>World metres one repeat of a layer texture covers.</summary>
    public float TextureTileSize { get; set; } = 8f;

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
