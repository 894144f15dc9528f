using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using TerrainComponent = Quorvel.Engine.Terrain.Terrain;

namespace Quorvel.Content.World;

/// <summary>
/// Builds the outdoor world of the mission scene on its ground: terrain, lake, sun, sky and fog, and the props
/// scattered over the ground in merged patches. Level content is placed by the scene on top of it.
/// </summary>
public sealed class MissionWorld
{
    /// <summary>Distance at which the fog hides everything.</summary>
    public const float FogEnd = 520f;

    static readonly Color FogColor = new(0.68f, 0.75f, 0.80f);

    /// <summary>The terrain's base corner: the world origin, so terrain-local metres are world metres.</summary>
    public static readonly Vector3 TerrainBase = Vector3.Zero;

    public TerrainData Terrain { get; }
    public GameObject Root { get; }

    /// <summary>Trees and boulders that stand in the way: position and radius of each trunk or rock.</summary>
    public List<(Vector3 Position, float Radius, float Height)> Obstacles { get; }

    readonly MissionGround ground;

    MissionWorld(MissionGround ground, GameObject root)
    {
        this.ground = ground;
        Terrain = ground.Terrain;
        Obstacles = ground.Obstacles;
        Root = root;
    }

    /// <summary>The ground height at a world position.</summary>
    public float GroundAt(float x, float z) => Terrain.SampleHeight(x, z);

    public Vector3 OnGround(float x, float z, float lift = 0f) => ground.OnGround(x, z, lift);

    public Vector3 OnGround(Vector2 xz, float lift = 0f) => OnGround(xz.X, xz.Y, lift);

    /// <summary>The world's objects on a ground made beforehand (<see cref="MissionGround.Make"/>).</summary>
    public static MissionWorld Build(MissionGround ground)
    {
        var world = new MissionWorld(ground, new GameObject("World"));
        world.AddTerrain();
        world.AddWater();
        world.AddSkyAndSun();
        world.AddProps(ground.Patches);
        world.AddObstacles();
        world.AddFallVolumes();
        return world;
    }

    void AddTerrain()
    {
        var ground = new GameObject("Terrain", Root.Transform);
        ground.Transform.Position = TerrainBase;
        ground.AddComponent<TerrainComponent>().Data = Terrain;
        ground.AddComponent<TerrainCollider>().Data = Terrain;
        ground.AddComponent<TerrainRenderer>(r =>
        {
            r.Data = Terrain;
            r.Surface = this.ground.Surface;
            r.TextureTileSize = 6f;
        });
    }

    void AddWater()
    {
        var size = MissionTerrain.LakeRadius * 3f;
        var water = new GameObject("Lake", Root.Transform);
        water.Transform.Position = new Vector3(MissionTerrain.LakeCenter.X, MissionTerrain.WaterLevel, MissionTerrain.LakeCenter.Y);
        water.Layer = Layers.Water;
        water.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(new Vector2(size, size));
        water.AddComponent<MeshRenderer>().SharedMaterial = new Material("Standard")
        {
            Name = "Water",
            Color = new Color(0.16f, 0.34f, 0.45f, 0.78f),
            Transparent = true,
        };
    }

    void AddSkyAndSun()
    {
        RenderSettings.SkyTopColor = new Color(0.22f, 0.42f, 0.74f);
        RenderSettings.SkyHorizonColor = new Color(0.72f, 0.80f, 0.86f);
        // Below the horizon the sky shows only past the world's edge, from high up: let it read as haze.
        RenderSettings.SkyGroundColor = FogColor;
        RenderSettings.AmbientColor = new Color(0.36f, 0.38f, 0.40f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStart = 80f;
        RenderSettings.FogEnd = FogEnd;

        var sun = new GameObject("Sun", Root.Transform);
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.95f, 0.84f);
            l.Intensity = 1.1f;
        });
    }

    /// <summary>Each patch of props is one object; the material is shared.</summary>
    void AddProps(List<PropPatch> patches)
    {
        var props = new GameObject("Props", Root.Transform);
        var material = new Material("Standard") { Name = "Props" };
        foreach (var patch in patches)
        {
            var o = new GameObject(patch.Name, props.Transform);
            o.AddComponent<MeshFilter>().Mesh = patch.Mesh;
            o.AddComponent<MeshRenderer>(r =>
            {
                r.SharedMaterial = material;
                r.MinDrawDistance = patch.From;
                r.MaxDrawDistance = patch.To;
                r.DistanceBox = patch.Box;
                r.SubMeshRanges = patch.Ranges;
            });
        }
    }

    /// <summary>Trunks and big boulders stop the player and the creatures, and paths go round them.</summary>
    void AddObstacles()
    {
        var parent = new GameObject("Obstacles", Root.Transform);
        foreach (var (position, radius, height) in Obstacles)
        {
            var obstacle = new GameObject("Obstacle", parent.Transform);
            obstacle.Transform.Position = position;
            obstacle.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = radius;
                c.Height = MathF.Max(height * 0.6f, radius * 2f);
                c.Center = new Vector3(0f, c.Height / 2f, 0f);
            });
            obstacle.AddComponent<NavObstacle>().Size = new Vector3(radius * 2f, height, radius * 2f);
        }
    }

    /// <summary>Volumes past the edges and under the ground: whoever falls out of the world ends there.</summary>
    void AddFallVolumes()
    {
        var parent = new GameObject("Fall Volumes", Root.Transform);
        // The edge volumes start a little past the edge, so walking along the rim is still allowed.
        float w = MissionTerrain.Size.X, d = MissionTerrain.Size.Z, depth = 60f, reach = 400f, gap = 2f;
        Volume("Below", new Vector3(w / 2, -depth / 2 - 10f, d / 2), new Vector3(w + 2 * reach, depth, d + 2 * reach));
        Volume("West Edge", new Vector3(-reach / 2 - gap, 0f, d / 2), new Vector3(reach, 800f, d + 2 * reach));
        Volume("East Edge", new Vector3(w + reach / 2 + gap, 0f, d / 2), new Vector3(reach, 800f, d + 2 * reach));
        Volume("South Edge", new Vector3(w / 2, 0f, -reach / 2 - gap), new Vector3(w, 800f, reach));
        Volume("North Edge", new Vector3(w / 2, 0f, d + reach / 2 + gap), new Vector3(w, 800f, reach));

        void Volume(string name, Vector3 center, Vector3 size)
        {
            var volume = new GameObject("Fall " + name, parent.Transform);
            volume.Transform.Position = center;
            volume.AddComponent<BoxCollider>(b =>
            {
                b.Size = size;
                b.IsTrigger = true;
            });
            volume.AddComponent<PlayerFall>();
        }
    }
}
