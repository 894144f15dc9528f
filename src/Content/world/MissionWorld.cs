using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using TerrainComponent = Quorvel.Engine.Terrain.Terrain;

namespace Quorvel.Content.World;

/// <summary>
/// Builds the outdoor world of the mission scene: terrain, lake, sun, sky and fog, and the props scattered
/// over the ground in merged patches. Level content is placed by the scene on top of it.
/// </summary>
public sealed class MissionWorld
{
    // Small enough that a patch a few metres away is not drawn whole in full detail.
    const float PatchSize = 75f;

    /// <summary>Patches farther than these (to their nearest point) are drawn in their plainer versions.</summary>
    const float FarPropsFrom = 120f, DistantPropsFrom = 250f;

    /// <summary>Distance at which the fog hides everything.</summary>
    public const float FogEnd = 520f;

    static readonly Color FogColor = new(0.68f, 0.75f, 0.80f);
    const int PropSeed = 4242;

    public TerrainData Terrain { get; }
    public GameObject Root { get; }

    /// <summary>Trees and boulders that stand in the way: position and radius of each trunk or rock.</summary>
    public List<(Vector3 Position, float Radius, float Height)> Obstacles { get; } = new();

    MissionWorld(TerrainData terrain, GameObject root)
    {
        Terrain = terrain;
        Root = root;
    }

    /// <summary>The ground height at a world position.</summary>
    public float GroundAt(float x, float z) => Terrain.SampleHeight(x, z);

    public Vector3 OnGround(float x, float z, float lift = 0f) => new(x, GroundAt(x, z) + lift, z);

    public Vector3 OnGround(Vector2 xz, float lift = 0f) => OnGround(xz.X, xz.Y, lift);

    public static MissionWorld Build()
    {
        var world = new MissionWorld(MissionTerrain.Generate(), new GameObject("World"));
        world.AddTerrain();
        world.AddWater();
        world.AddSkyAndSun();
        world.ScatterProps();
        world.AddObstacles();
        world.AddFallVolumes();
        return world;
    }

    void AddTerrain()
    {
        var ground = new GameObject("Terrain", Root.Transform);
        ground.AddComponent<TerrainComponent>().Data = Terrain;
        ground.AddComponent<TerrainCollider>().Data = Terrain;
        ground.AddComponent<TerrainRenderer>(r =>
        {
            r.Data = Terrain;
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

    /// <summary>Trees, boulders and grass, placed by fixed rules from a fixed seed so every run has the same world.</summary>
    void ScatterProps()
    {
        var random = new Random(PropSeed);
        var patches = (int)MathF.Ceiling(MissionTerrain.Size.X / PatchSize);
        // Each patch three times: in full, with plainer trees and rocks and no grass for when it is far
        // off, and with a shape or two a tree for the distance.
        var near = new MeshBuilder[patches, patches];
        var far = new MeshBuilder[patches, patches];
        var distant = new MeshBuilder[patches, patches];
        (int, int) Cell(Vector3 p) => (Math.Clamp((int)(p.X / PatchSize), 0, patches - 1), Math.Clamp((int)(p.Z / PatchSize), 0, patches - 1));
        MeshBuilder Near(Vector3 p) { var (x, z) = Cell(p); return near[x, z] ??= new MeshBuilder(); }
        MeshBuilder Far(Vector3 p) { var (x, z) = Cell(p); return far[x, z] ??= new MeshBuilder(); }
        MeshBuilder Distant(Vector3 p) { var (x, z) = Cell(p); return distant[x, z] ??= new MeshBuilder(); }

        for (var i = 0; i < 1100; i++)
        {
            var p = RandomPoint(random);
            if (!IsDryFlatGround(p, 24f) || NearSiteCenter(p, 0.55f)) continue;
            var height = 7f + (float)random.NextDouble() * 7f;
            var pose = MeshBuilder.Pose(p, new Vector3(0, (float)random.NextDouble() * 360f, 0));
            if (random.NextDouble() < 0.6)
            {
                PropMeshes.Pine(Near(p), pose, height);
                PropMeshes.Pine(Far(p), pose, height, PropDetail.Far);
                PropMeshes.Pine(Distant(p), pose, height, PropDetail.Distant);
            }
            else
            {
                PropMeshes.Broadleaf(Near(p), pose, height);
                PropMeshes.Broadleaf(Far(p), pose, height, PropDetail.Far);
                PropMeshes.Broadleaf(Distant(p), pose, height, PropDetail.Distant);
            }
            Obstacles.Add((p, 0.45f, height));
        }
        for (var i = 0; i < 420; i++)
        {
            var p = RandomPoint(random);
            if (!IsDryFlatGround(p, 40f) || NearSiteCenter(p, 0.5f)) continue;
            var size = 1f + (float)random.NextDouble() * 2.6f;
            var pose = MeshBuilder.Pose(p - new Vector3(0, size * 0.15f, 0), new Vector3(0, (float)random.NextDouble() * 360f, 0));
            PropMeshes.Boulder(Near(p), pose, size);
            PropMeshes.Boulder(Far(p), pose, size, PropDetail.Far);
            PropMeshes.Boulder(Distant(p), pose, size, PropDetail.Distant);
            if (size > 1.6f) Obstacles.Add((p, size * 0.55f, size));
        }
        // Grass only near where the levels are played: it is what the player sees up close.
        foreach (var site in MissionTerrain.Sites)
            for (var i = 0; i < 400; i++)
            {
                var angle = random.NextDouble() * Math.PI * 2;
                var distance = MathF.Sqrt((float)random.NextDouble()) * 100f;
                var x = site.X + (float)Math.Cos(angle) * distance;
                var z = site.Y + (float)Math.Sin(angle) * distance;
                if (!InsideWorld(x, z)) continue;
                var p = OnGround(x, z);
                if (!IsDryFlatGround(p, 28f)) continue;
                PropMeshes.GrassTuft(Near(p), MeshBuilder.Pose(p, new Vector3(0, (float)random.NextDouble() * 180f, 0)), 0.5f + (float)random.NextDouble() * 0.5f);
            }

        var props = new GameObject("Props", Root.Transform);
        var material = new Material("Standard") { Name = "Props" };
        for (var x = 0; x < patches; x++)
            for (var z = 0; z < patches; z++)
            {
                AddPatch($"Props {x},{z}", near[x, z], 0f, FarPropsFrom);
                AddPatch($"Far Props {x},{z}", far[x, z], FarPropsFrom, DistantPropsFrom);
                AddPatch($"Distant Props {x},{z}", distant[x, z], DistantPropsFrom, 0f);
            }

        void AddPatch(string name, MeshBuilder? builder, float from, float to)
        {
            if (builder is not { VertexCount: > 0 }) return;
            var patch = new GameObject(name, props.Transform);
            patch.AddComponent<MeshFilter>().Mesh = builder.ToMesh(name);
            patch.AddComponent<MeshRenderer>(r =>
            {
                r.SharedMaterial = material;
                r.MinDrawDistance = from;
                r.MaxDrawDistance = to;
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

    Vector3 RandomPoint(Random random)
    {
        const float margin = 20f;
        var x = margin + (float)random.NextDouble() * (MissionTerrain.Size.X - 2 * margin);
        var z = margin + (float)random.NextDouble() * (MissionTerrain.Size.Z - 2 * margin);
        return OnGround(x, z);
    }

    bool IsDryFlatGround(Vector3 p, float maxSlope) =>
        p.Y > MissionTerrain.WaterLevel + 0.8f &&
        Terrain.GetSteepness(p.X / MissionTerrain.Size.X, p.Z / MissionTerrain.Size.Z) <= maxSlope;

    static bool NearSiteCenter(Vector3 p, float fraction)
    {
        foreach (var site in MissionTerrain.Sites)
            if (Vector2.Distance(new Vector2(p.X, p.Z), site) < MissionTerrain.SiteRadius * fraction) return true;
        return false;
    }

    static bool InsideWorld(float x, float z) => x > 1 && z > 1 && x < MissionTerrain.Size.X - 1 && z < MissionTerrain.Size.Z - 1;
}
