using Quorvel.Engine.Terrain;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// How a terrain's height field is drawn at the object's position (the base corner): the texture of
/// each layer blended by its weight map, up to eight layers; a layer without a texture is drawn in a
/// plain color. An enabled <see cref="Terrain.Terrain"/> without this component is drawn with the defaults.
/// </summary>
public sealed class TerrainRenderer : Behaviour
{
    public const float DefaultTileSize = 8f;

    /// <summary>The height field to draw; when null, that of the <see cref="Terrain.Terrain"/> on the same object.</summary>
    public TerrainData? Data { get; set; }

    /// <summary>World metres one repeat of a layer texture covers.</summary>
    public float TextureTileSize { get; set; } = DefaultTileSize;

    /// <summary>
    /// The data's drawable form made beforehand (<see cref="TerrainSurface.Of"/>, on a worker while a loading
    /// screen shows), so the first frame that draws it does not make it; taken while it fits the data drawn.
    /// </summary>
    public TerrainSurface? Surface { get; set; }

    public TerrainData? DataToDraw => Data ?? GetComponent<Terrain.Terrain>()?.Data;

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
