using System.Numerics;
using Quorvel.Content.Kit;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Quorvel.Engine.UI;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content.Spawner;

/// <summary>
/// "SpawnerDemo": the wildlife spawner on its own. A 600 m stretch of hills with all four ground biomes,
/// a plain walker (mouse look, WASD, Shift to run on stamina, Space to jump, footsteps), the cursor
/// captured until Escape, and a spawner that makes and destroys its groups and spawns by id from the
/// menu on Y. Open it with --scene SpawnerDemo.
/// </summary>
public static class SpawnerDemoScene
{
    public const string Name = "SpawnerDemo";
    const string WalkerName = "Walker";
    static readonly Vector3 TerrainSize = new(600f, 60f, 600f);

    public static void Build()
    {
        var terrain = Ground();
        Sky();
        var hud = Hud();
        Walker(HighestNearMiddle(terrain));

        // The walker is looked up by name a tenth of a second in, as for a player made at run time.
        var spawner = new GameObject("Vessik").AddComponent<Vessik>(v =>
        {
            v.PlayerTransformType = 2;
            v.PlayerTransformName = WalkerName;
            v.UseObjectPooling = 2;
            v.SpawnType = 1;
            v.SpawnNodeDeactivateDistance = 140;
            v._MinRadius = 35;
            v._MaxRadius = 160;
            v._DespawnRadius = 240f;
            v._MaxObjectsToSpawn = 40;
            v.StartingAIAmount = 25;
            v.SpawnIDsEnabled = true;
            v.Biome.AddRange(MissionWildlife.Biomes(terrain.Layers));
        });
        hud.AddComponent<DemoReadout>().spawner = spawner;
    }

    // The walker starts on the highest point near the middle, looking out over the biomes below.
    static Vector3 HighestNearMiddle(TerrainData data)
    {
        var best = new Vector3(TerrainSize.X / 2f, 0f, TerrainSize.Z / 2f);
        for (float x = 200f; x <= 400f; x += 10f)
            for (float z = 200f; z <= 400f; z += 10f)
                if (data.SampleHeight(x, z) > best.Y) best = new Vector3(x, data.SampleHeight(x, z), z);
        return best + new Vector3(0f, 1.2f, 0f);
    }

    static TerrainData Ground()
    {
        var data = new TerrainGenerator { Seed = 1208, Size = TerrainSize, HeightmapResolution = 129, AlphamapResolution = 256, SandHeight = 0.12f }.Generate();
        data.Layers = GroundTextures.TerrainLayers();
        var ground = new GameObject("Terrain");
        ground.AddComponent<Terrain>().Data = data;
        ground.AddComponent<TerrainCollider>().Data = data;
        ground.AddComponent<TerrainRenderer>(r =>
        {
            r.Data = data;
            r.TextureTileSize = 6f;
        });
        return data;
    }

    static void Sky()
    {
        RenderSettings.SkyTopColor = new Color(0.22f, 0.42f, 0.74f);
        RenderSettings.SkyHorizonColor = new Color(0.72f, 0.80f, 0.86f);
        RenderSettings.SkyGroundColor = new Color(0.68f, 0.75f, 0.80f);
        RenderSettings.AmbientColor = new Color(0.36f, 0.38f, 0.40f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.68f, 0.75f, 0.80f);
        RenderSettings.FogStart = 60f;
        RenderSettings.FogEnd = 320f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 1.1f);
    }

    static GameObject Walker(Vector3 at)
    {
        var walker = new GameObject(WalkerName) { Tag = Tags.Player };
        walker.Transform.Position = at;
        walker.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
        });
        walker.AddComponent<Rigidbody>(b => b.Mass = 70f);
        walker.AddComponent<AudioSource>(a => a.Volume = 0.6f);
        walker.AddComponent<VessikCharacterController>(c =>
        {
            c.footStepSound = KitSounds.Steps[0];
            c.walkFootStepSeconds = 0.5f;
            c.runFootStepSeconds = 0.3f;
        });
        walker.AddComponent<VessikHideMouse>();
        var eyes = new GameObject("Camera", walker.Transform) { Tag = Tags.MainCamera };
        eyes.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        eyes.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.FarClipPlane = 360f;
        });
        eyes.AddComponent<AudioListener>();
        walker.AddComponent<MouseLook>().eyes = eyes.Transform;
        return walker;
    }

    static GameObject Hud()
    {
        var canvas = Canvas("Demo HUD", 10);
        var frame = Panel(canvas.Transform, "Stamina Frame", BottomLeft, new Vector2(20f, -20f), new Vector2(260f, 22f), new Color(0f, 0f, 0f, 0.5f));
        Rect(frame.Transform, "StaminaBar", TopLeft, new Vector2(3f, 3f), new Vector2(254f, 16f)).AddComponent<Bar>(b =>
        {
            b.FillColor = new Color(0.95f, 0.75f, 0.2f);
            b.Color = new Color(0.2f, 0.2f, 0.2f, 0.8f);
        });
        var keys = Panel(canvas.Transform, "Keys", Bottom, new Vector2(0f, -16f), new Vector2(700f, 34f), new Color(0f, 0f, 0f, 0.5f));
        Label(keys.Transform, "Text", "WASD walk   Shift run   Space jump   Y spawn by id   Esc frees the mouse",
            TopLeft, Vector2.Zero, new Vector2(700f, 34f), 18);
        return canvas;
    }

    /// <summary>Turns the walker with the mouse and tilts its eyes, while the cursor is captured.</summary>
    sealed class MouseLook : Behaviour
    {
        public Transform? eyes;
        float pitch;

        protected override void Update()
        {
            if (!Input.CursorLocked) return;
            Transform.Rotate(new Vector3(0f, Input.GetAxis("Mouse X") * 2f, 0f), world: true);
            pitch = Math.Clamp(pitch - Input.GetAxis("Mouse Y") * 2f, -80f, 80f);
            if (eyes is not null) eyes.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        }
    }

    /// <summary>How many objects the spawner tracks, at the top left.</summary>
    sealed class DemoReadout : Behaviour
    {
        public Vessik? spawner;
        static readonly GuiStyle Style = new() { FontSize = 20, Background = new Color(0f, 0f, 0f, 0.45f) };

        protected override void OnGUI()
        {
            if (spawner is null) return;
            Gui.Label(new Rect(16f, 16f, 420f, 30f), $" Spawned: {spawner._CurrentSpawnedObjects}   a pass adds while under {spawner._MaxObjectsToSpawn}", Style);
        }
    }
}
