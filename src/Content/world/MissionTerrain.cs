using System.Numerics;
using Quorvel.Engine.Terrain;

namespace Quorvel.Content.World;

/// <summary>
/// The mission world's ground: 1.2 km of hills, ridges and lowland around a lake, levelled where the
/// levels are played. The terrain's base corner sits at the world origin, so terrain-local metres are
/// world metres.
/// </summary>
public static class MissionTerrain
{
    public const int Seed = 7031;
    public static readonly Vector3 Size = new(1200f, 140f, 1200f);

    /// <summary>The lake in the lowland: its floor and the water level (world metres).</summary>
    public static readonly Vector2 LakeCenter = new(760f, 520f);
    public const float LakeRadius = 110f;
    public const float WaterLevel = 7f;

    /// <summary>Where the levels are played, in level order: each level record's site.</summary>
    public static readonly Vector2[] Sites = LevelCatalogue.Levels.Select(l => l.Site).ToArray();

    /// <summary>How far round each level's site the ground is levelled, so fights and paths stay on even ground.</summary>
    public const float SiteRadius = 60f;

    public static TerrainData Generate()
    {
        var generator = new TerrainGenerator
        {
            Seed = Seed,
            Size = Size,
            HeightmapResolution = 257,
            AlphamapResolution = 512,
            SandHeight = 0.075f,
        };
        foreach (var site in Sites) generator.FlatAreas.Add(new FlatArea(site, SiteRadius, 40f));
        generator.FlatAreas.Add(new FlatArea(LakeCenter, LakeRadius, 70f, 0.02f));
        var data = generator.Generate();
        data.Layers = GroundTextures.TerrainLayers();
        return data;
    }
}
