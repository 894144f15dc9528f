using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The drawable form of each terrain drawn (<see cref="TerrainSurface"/>): the one its renderer was handed,
/// made beforehand, while that still fits the data, else one made here. Made again when the data's version moves.
/// </summary>
sealed class TerrainMeshes
{
    public const int MaxLayers = TerrainSurface.MaxLayers;
    public const int LevelCount = TerrainSurface.LevelCount;

    readonly Dictionary<TerrainData, TerrainSurface> built = new(ReferenceEqualityComparer.Instance);

    public TerrainSurface Get(TerrainData data)
    {
        if (!built.TryGetValue(data, out var surface) || !surface.Fits(data))
            built[data] = surface = MadeBeforehand(data) ?? TerrainSurface.Of(data);
        return surface;
    }

    /// <summary>Takes a surface made beforehand for its data, as one handed to a renderer would be.</summary>
    public void Offer(TerrainSurface surface) => built[surface.Data] = surface;

    static TerrainSurface? MadeBeforehand(TerrainData data)
    {
        var renderers = RenderWorld.Current.Terrains;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Surface is { } surface && surface.Fits(data)) return surface;
        return null;
    }

    /// <summary>Drops what was built for terrains not among <paramref name="keep"/>.</summary>
    public void Forget(HashSet<TerrainData> keep)
    {
        List<TerrainData>? stale = null;
        foreach (var d in built.Keys) if (!keep.Contains(d)) (stale ??= new()).Add(d);
        if (stale is not null) foreach (var d in stale) built.Remove(d);
    }
}
