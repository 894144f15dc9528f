using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Texture2D = Quorvel.Engine.Rendering.Texture2D;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The drawable form of each terrain drawn (<see cref="TerrainSurface"/>): the one its renderer was handed,
/// made beforehand, while that still fits the data, else one made here. Made again when the data's version moves.
/// </summary>
sealed class TerrainMeshes
{
    public const int MaxLayers = TerrainSurface.MaxLayers;
    public const int LevelCount = TerrainSurface.LevelCount;

    /// <summary>What is drawn of one terrain: its chunks, weight maps, layer textures and baked blend.</summary>
    public sealed class Drawable
    {
        public int Version = -1;
        public TerrainChunk[] Chunks = [];
        public Texture2D Weights0 = null!, Weights1 = null!, Blend = null!;
        public Texture2D[] Layers = [];
        public TerrainGrains? Grains;
    }

    readonly Dictionary<TerrainData, Drawable> built = new(ReferenceEqualityComparer.Instance);

    public Drawable Get(TerrainData data)
    {
        if (!built.TryGetValue(data, out var b)) built[data] = b = new Drawable();
        if (b.Version != data.Version)
        {
            var surface = MadeBeforehand(data) ?? TerrainSurface.Of(data);
            b.Chunks = surface.Chunks;
            (b.Weights0, b.Weights1) = (surface.Weights0, surface.Weights1);
            b.Layers = surface.Layers;
            b.Grains = surface.Grains;
            b.Blend = surface.Blend;
            b.Version = surface.Version;
        }
        return b;
    }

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
