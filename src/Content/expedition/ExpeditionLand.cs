/*
 * Generates a square terrain centred on the world origin and places scenery on it. On converts a
 * world x and z into a point on the ground, and trees, rocks, fences and tents all stand on such
 * points. Their visible shapes gather in one shared mesh builder while Solid adds invisible boxes
 * for collision and navigation, so they block the way at once but are drawn only after Finish has
 * merged the builder. Volumes, teleporters and visible solids are separate objects that are
 * painted immediately.
 */
using System.Numerics;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Quorvel.Kits.Rpg;
using static Quorvel.Content.Creatures.ModelKit;
using TerrainComponent = Quorvel.Engine.Terrain.Terrain;

namespace Quorvel.Content.Expedition;

/// <summary>
/// The ground and the things on it that both Expedition scenes build from: a terrain with level places,
/// sun and sky, trees, rocks that stop projectiles, fences, pools and pads, and the camera behind the player.
/// </summary>
sealed class ExpeditionLand
{
    /// <summary>
    /// Heights are sampled in coordinates that start at the terrain's corner; origin is where that
    /// corner lies in the world.
    /// </summary>
    readonly TerrainData data;
    readonly Vector3 origin;
    /// <summary>
    /// Shared by plain painted objects and the merged props, so a change to it shows on all of
    /// them.
    /// </summary>
    readonly Material standard = new(Shader.Standard) { Name = "Expedition Props" };
    readonly MeshBuilder props = new();

    public GameObject Root { get; }

    /// <summary>
    /// Flat areas are given in world coordinates around the centre of the land, like the positions
    /// passed to the placing methods.
    /// </summary>
    public ExpeditionLand(string name, int seed, float size, float height, params FlatArea[] flats)
    {
        var generator = new TerrainGenerator
        {
            Seed = seed, Size = new Vector3(size, height, size), HeightmapResolution = 129, AlphamapResolution = 128,
            HillAmplitude = 0.25f, RidgeAmplitude = 0.35f,
        };
        // Moves each centre from world to corner-based coordinates: with size 200, a flat area at
        // (0, 0) becomes (100, 100). The with expression makes copies, leaving the caller's values
        // as they were.
        generator.FlatAreas.AddRange(flats.Select(f => f with { Center = f.Center + new Vector2(size / 2f, size / 2f) }));
        data = generator.Generate();
        data.Layers = GroundTextures.TerrainLayers();
        origin = new Vector3(-size / 2f, 0f, -size / 2f);
        Root = new GameObject(name);
        var ground = new GameObject("Terrain", Root.Transform);
        ground.Transform.Position = origin;
        // Terrain, collider and renderer share one data object, so what is seen, what is stood on
        // and what On samples agree.
        ground.AddComponent<TerrainComponent>().Data = data;
        ground.AddComponent<TerrainCollider>().Data = data;
        ground.AddComponent<TerrainRenderer>(r => { r.Data = data; r.TextureTileSize = 6f; });
    }

    /// <summary>
    /// Subtracting the origin gives the corner-based position: with size 200, x = 10 is sampled at
    /// 110. The lift is added to the ground height, and a negative one sinks the point.
    /// </summary>
    public Vector3 On(float x, float z, float lift = 0f) => new(x, origin.Y + data.SampleHeight(x - origin.X, z - origin.Z) + lift, z);

    /// <summary>
    /// These settings are static, so they replace whatever an earlier scene set. The haze colours
    /// both horizon and fog, which lets distant ground fade into the sky; fogEnd should lie beyond
    /// the fixed start of 60.
    /// </summary>
    public void SkyAndSun(Color sky, Color haze, float fogEnd)
    {
        RenderSettings.SkyTopColor = sky;
        RenderSettings.SkyHorizonColor = haze;
        RenderSettings.SkyGroundColor = haze;
        RenderSettings.AmbientColor = new Color(0.4f, 0.4f, 0.42f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = haze;
        RenderSettings.FogStart = 60f;
        RenderSettings.FogEnd = fogEnd;
        var sun = new GameObject("Sun", Root.Transform);
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.85f); l.Intensity = 1.1f; });
    }

    /// <summary>The scene's camera: the kit's follow camera, kept only when it is the first in the run.</summary>
    public void Camera(Vector3 at, float yaw)
    {
        // Unlike the other objects, the camera is not placed under Root. The starting offset is
        // along world axes and ignores yaw, which is only handed to the follow camera.
        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = at + new Vector3(0f, 3f, -6f);
        cam.AddComponent<Engine.Rendering.Camera>(c => { c.FarClipPlane = 420f; c.FieldOfView = 60f; });
        cam.AddComponent<Engine.Audio.AudioListener>();
        cam.AddComponent<ThirdPersonCamera>(t => t.yaw = yaw);
    }

    /// <summary>An empty marker: a spawn point, a place to enter by.</summary>
    public GameObject Marker(string name, Vector3 at, float yaw = 0f, string tag = Tags.Untagged)
    {
        // The position is taken as given, without snapping to the ground, so callers wanting
        // ground height should pass a point from On.
        var go = new GameObject(name, Root.Transform) { Tag = tag };
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return go;
    }

    public void Tree(float x, float z, float scale = 1f)
    {
        var p = On(x, z);
        var trunk = new Color(0.4f, 0.28f, 0.18f);
        // The shade comes from the position, so a tree keeps its colour from run to run while
        // neighbours differ. The absolute sine stays within 0 to 1: at (0, 0) it is 0 and gives
        // the first green.
        var leaves = Color.Lerp(new Color(0.18f, 0.42f, 0.16f), new Color(0.3f, 0.5f, 0.2f), MathF.Abs(MathF.Sin(x * 0.7f + z)));
        props.AddCylinder(0.25f * scale, 3f * scale, 7, MeshBuilder.Pose(p + new Vector3(0f, 1.5f * scale, 0f)), trunk);
        props.AddCone(1.8f * scale, 3.5f * scale, 8, MeshBuilder.Pose(p + new Vector3(0f, 4.2f * scale, 0f)), leaves);
        props.AddCone(1.3f * scale, 2.6f * scale, 8, MeshBuilder.Pose(p + new Vector3(0f, 5.6f * scale, 0f)), leaves);
        // The box is only as wide as the trunk needs, 0.6 against a crown radius of 1.8, so
        // walkers can pass under the leaves.
        Solid("Tree", p, new Vector3(0.6f, 4f, 0.6f) * scale, tag: Tags.Wall, visible: false);
    }

    /// <summary>A rock: it stops projectiles and blocks the way.</summary>
    public void Rock(float x, float z, Vector3 size)
    {
        var p = On(x, z);
        // Halving the size turns the unit radius into the full extent asked for. The centre sits
        // at 0.35 of the height rather than 0.5, which buries the base: a rock 2 high reaches 0.3
        // below the ground. The x position also sets the turn, so rocks do not all face alike.
        props.AddSphere(1f, 9, 6, MeshBuilder.Pose(p + new Vector3(0f, size.Y * 0.35f, 0f), new Vector3(0f, x * 13f, 0f), size * 0.5f), new Color(0.5f, 0.48f, 0.45f));
        Solid("Rock", p, size * 0.9f, tag: Tags.Wall, visible: false);
    }

    /// <summary>A box that stands in the way (and in the way of projectiles when tagged "Wall").</summary>
    public GameObject Solid(string name, Vector3 foot, Vector3 size, string tag = Tags.Wall, bool visible = true, Color? color = null, float yaw = 0f, Transform? parent = null)
    {
        // The caller gives the foot and the box is centred half its height above it: 3 high on
        // ground 0 puts the centre at 1.5. Position is set after parenting, in world space,
        // whichever parent is used.
        var go = new GameObject(name, parent ?? Root.Transform) { Tag = tag };
        go.Transform.Position = foot + new Vector3(0f, size.Y / 2f, 0f);
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        go.AddComponent<BoxCollider>(b => b.Size = size);
        // The obstacle matches the collider's size, so path finding goes around the same space
        // that physics blocks.
        go.AddComponent<NavObstacle>(o => o.Size = size);
        if (visible) Paint(go, MeshBuilder.Box(size, color ?? new Color(0.5f, 0.45f, 0.4f)));
        return go;
    }

    /// <summary>A trigger volume with a look: a pool, a hedge of thorns, a fence's live wires.</summary>
    public GameObject Volume(string name, Vector3 foot, Vector3 size, Mesh? look, Transform? parent = null)
    {
        // It gets a trigger collider and no navigation obstacle, so characters can walk in and set
        // it off. Without a look it stays invisible.
        var go = new GameObject(name, parent ?? Root.Transform);
        go.Transform.Position = foot + new Vector3(0f, size.Y / 2f, 0f);
        go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        if (look is not null) Paint(go, look, transparent: false);
        return go;
    }

    public void Paint(GameObject go, Mesh mesh, bool transparent = false, Color? tint = null, bool unlit = false)
    {
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        // A new material is made only when the call asks for transparency, a tint or unlit
        // shading; otherwise the shared one is used, as altering that would affect other objects.
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = transparent || tint is not null || unlit
            ? new Material(unlit ? Shader.Unlit : Shader.Standard) { Name = go.Name, Color = tint ?? Color.White, Transparent = transparent }
            : standard);
    }

    /// <summary>A gateway pad with a turning, bobbing crystal over it.</summary>
    public GameObject Teleporter(string name, Vector3 at, string toScene, string toPoint)
    {
        // The volume's centre is 1.5 above the given point, and the children are placed from
        // there: the disc at -1.45 lies 0.05 above the ground, half its thickness, and the crystal
        // hangs at 2.7.
        var pad = Volume(name, at, new Vector3(3f, 3f, 3f), null);
        var disc = new GameObject("Pad", pad.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, -1.45f, 0f);
        Paint(disc, MeshBuilder.Cylinder(1.8f, 0.1f, new Color(0.35f, 0.7f, 0.95f)), unlit: true, tint: new Color(0.5f, 0.85f, 1f));
        var crystal = new GameObject("Crystal", pad.Transform);
        crystal.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // The second cone is turned upside down below the first, so the two meet base to base as a
        // double-pointed crystal.
        Paint(crystal, new MeshBuilder()
            .AddCone(0.45f, 0.9f, 6, MeshBuilder.Pose(new Vector3(0f, 0.45f, 0f)), new Color(0.6f, 0.9f, 1f))
            .AddCone(0.45f, 0.9f, 6, MeshBuilder.Pose(new Vector3(0f, -0.45f, 0f), new Vector3(180f, 0f, 0f)), new Color(0.6f, 0.9f, 1f))
            .ToMesh("Crystal"), unlit: true, tint: new Color(0.7f, 0.95f, 1f));
        crystal.AddComponent<RotateObjectC>(r => r.rotateY = 60f);
        crystal.AddComponent<UpDownObjectC>(u => { u.moveY = 0.25f; u.duration = 1.2f; });
        pad.AddComponent<TeleporterC>(t => { t.teleportToMap = toScene; t.spawnPointName = toPoint; });
        return pad;
    }

    /// <summary>A fence from one point to another: posts, rails, and a wall that keeps walkers (and shots) out.</summary>
    public void Fence(Vector2 from, Vector2 to, Color wood)
    {
        var length = Vector2.Distance(from, to);
        // Atan2 gives the heading of the fence, and the extra 90 degrees are needed because the
        // wall's length runs along its X axis. From (0, 0) to (0, 10) the heading is 0, so a yaw
        // of 90 lays X along Z.
        var yaw = MathF.Atan2(to.X - from.X, to.Y - from.Y) * Mathx.Rad2Deg + 90f;
        var mid = (from + to) / 2f;
        // One box spans the whole fence at the ground height of its midpoint, sunk by 0.5, so 2.5
        // of its 3 units rise above that point.
        var wall = Solid("Fence", On(mid.X, mid.Y, -0.5f), new Vector3(length, 3f, 0.3f), tag: Tags.Wall, visible: false, yaw: yaw);
        _ = wall;
        // This counts the gaps, not the posts: a length of 10 gives 3 gaps and 4 posts. Below 3 it
        // is 0, leaving a single post at the start, and the check in the loop avoids dividing by
        // zero.
        var posts = (int)(length / 3f);
        for (var i = 0; i <= posts; i++)
        {
            var p = Vector2.Lerp(from, to, posts == 0 ? 0f : i / (float)posts);
            props.AddBox(new Vector3(0.2f, 2f, 0.2f), MeshBuilder.Pose(On(p.X, p.Y, 0.9f)), wood);
            // No rail follows the last post. Leaving here also keeps the division by posts below
            // from running when it is 0.
            if (i == posts) break;
            var q = Vector2.Lerp(from, to, (i + 1) / (float)posts);
            var a = On(p.X, p.Y, 1.4f);
            var b = On(q.X, q.Y, 1.4f);
            // The rail's length lies along Z and is turned from one post to the next, so it
            // follows the slope between their ground heights. A gap is at least 3 long, so the
            // direction being normalised is never zero.
            props.AddBox(new Vector3(0.08f, 0.12f, Vector3.Distance(a, b)), MeshBuilder.Pose((a + b) / 2f, Mathx.LookRotation(Vector3.Normalize(b - a), Vector3.UnitY), Vector3.One), wood);
            props.AddBox(new Vector3(0.08f, 0.12f, Vector3.Distance(a, b)), MeshBuilder.Pose((a + b) / 2f - Vector3.UnitY * 0.6f, Mathx.LookRotation(Vector3.Normalize(b - a), Vector3.UnitY), Vector3.One), wood);
        }
    }

    /// <summary>A tent: a cone of canvas on a ring of pegs.</summary>
    public void Tent(float x, float z, Color canvas)
    {
        var p = On(x, z);
        props.AddCone(2.2f, 3f, 8, MeshBuilder.Pose(p + new Vector3(0f, 1.5f, 0f)), canvas);
        // The pole is 3.6 long against 3 for the canvas, so its tip shows above the tent.
        props.AddCylinder(0.06f, 3.6f, 5, MeshBuilder.Pose(p + new Vector3(0f, 1.8f, 0f)), Hex("#5A3A1E"));
        Solid("Tent", p, new Vector3(3f, 2.5f, 3f), tag: Tags.Wall, visible: false);
    }

    /// <summary>Merges the scattered props into one mesh; call once everything is placed.</summary>
    public void Finish()
    {
        // The props were added at world positions, so this object gets no offset of its own. The
        // builder is not emptied here, and a second call would add another Props object with the
        // same shapes.
        var go = new GameObject("Props", Root.Transform);
        Paint(go, props.ToMesh("Expedition Props"));
    }
}
