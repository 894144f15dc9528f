/*
 * Builds a small world in code through Build, the entry point, which places terrain, sun, camera
 * and four shapes around the world origin and then hands over to BuildCanvas for the interface.
 * Place and Widget are the shared makers for meshes and canvas elements. After that the scene runs
 * through the nested behaviours: Orbit turns its object each frame, ClickCounter is called by the
 * canvas button, and GuiDemo draws and polls its own button. The two counters are separate and
 * start at zero with each build.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Quorvel.Engine.UI;

namespace Quorvel.Content;

/// <summary>A place to try the backend: terrain, lit meshes, a moving light, canvas widgets and a GUI button.</summary>
public static class SandboxScene
{
    public static void Build()
    {
        var terrainData = new TerrainGenerator { Seed = 7, Size = new Vector3(240f, 40f, 240f), HeightmapResolution = 129, AlphamapResolution = 128 }.Generate();
        terrainData.Layers = GroundTextures.TerrainLayers();
        var terrain = new GameObject("Terrain");
        // Minus half of the 240 by 240 size puts the terrain's middle at the origin, where the
        // camera looks and the shapes stand. Changing Size means changing this too.
        terrain.Transform.Position = new Vector3(-120f, -8f, -120f);
        terrain.AddComponent<TerrainRenderer>(r => r.Data = terrainData);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, -30f, 0f);
        sun.AddComponent<Light>();
        // A turn about the world's vertical axis keeps the sun's 45 degree pitch, so shadows sweep
        // round without the light setting; 20 degrees a second is a full circle in 18 seconds.
        sun.AddComponent<Orbit>(o => o.degreesPerSecond = new Vector3(0f, 20f, 0f));

        var eye = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        eye.Transform.Position = new Vector3(0f, 14f, -26f);
        eye.Transform.LookAt(new Vector3(0f, 4f, 0f));
        eye.AddComponent<Camera>(c => c.FarClipPlane = 600f);

        var stone = new Material("Standard") { Name = "Stone", Color = new Color(0.7f, 0.68f, 0.64f) };
        Place("Block", MeshBuilder.Box(new Vector3(4f, 4f, 4f)), stone, new Vector3(-8f, 6f, 0f));
        Place("Ball", MeshBuilder.Sphere(2.5f, new Color(0.9f, 0.3f, 0.2f)), new Material("Standard") { Name = "Painted" }, new Vector3(0f, 7f, 4f));
        var pillar = Place("Pillar", MeshBuilder.Cylinder(1.2f, 8f, new Color(0.3f, 0.5f, 0.9f)), new Material("Standard") { Name = "Glaze" }, new Vector3(8f, 8f, 0f));
        pillar.AddComponent<Orbit>(o => o.degreesPerSecond = new Vector3(30f, 45f, 0f));
        Place("Beacon", MeshBuilder.Cone(1.5f, 3f, new Color(1f, 0.85f, 0.2f)), new Material("Unlit") { Name = "Glow" }, new Vector3(0f, 12f, -6f));

        BuildCanvas();
    }

    static void BuildCanvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        Widget<Text>(canvas, "Title", new Vector2(24f, 20f), new Vector2(600f, 48f), t =>
        {
            t.Value = "Quorvel sandbox";
            t.FontSize = 40;
        });
        Widget<Image>(canvas, "Fill", new Vector2(24f, 80f), new Vector2(300f, 28f), i =>
        {
            i.Color = new Color(0.95f, 0.6f, 0.15f);
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0.6f;
        });
        var button = Widget<Image>(canvas, "Counter", new Vector2(24f, 124f), new Vector2(220f, 52f), i => i.Color = new Color(0.2f, 0.25f, 0.3f, 0.9f));
        // Being a child at offset zero with the button's own size, the label covers the button, so
        // RaycastTarget is off to let clicks reach the image beneath.
        var label = Widget<Text>(button, "Label", Vector2.Zero, new Vector2(220f, 52f), t =>
        {
            t.Value = "Clicks: 0";
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
        // The counter has to exist before the button, whose click call is bound to this instance
        // and to Count by name.
        var counter = button.AddComponent<ClickCounter>(c => c.label = label.GetComponent<Text>());
        button.AddComponent<Button>(b => b.OnClick.AddCall(counter, nameof(ClickCounter.Count)));

        new GameObject("Gui").AddComponent<GuiDemo>();
    }

    /// <summary>
    /// The rect comes first, then the widget itself; topLeft is measured from the parent's top left
    /// corner, so nested widgets move with their parent.
    /// </summary>
    static GameObject Widget<T>(GameObject parent, string name, Vector2 topLeft, Vector2 size, Action<T> configure) where T : Component, new()
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<UIRect>(r => r.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, topLeft, size));
        go.AddComponent(configure);
        return go;
    }

    /// <summary>Counts the canvas button's clicks on its label.</summary>
    sealed class ClickCounter : Behaviour
    {
        public Text? label;
        int clicks;

        public void Count()
        {
            // Counts even without a label, so the total stays right; the first click turns
            // "Clicks: 0" into "Clicks: 1".
            clicks++;
            if (label is not null) label.Value = $"Clicks: {clicks}";
        }
    }

    /// <summary>An immediate-mode GUI button in the top-right corner.</summary>
    sealed class GuiDemo : Behaviour
    {
        int presses;

        protected override void OnGUI()
        {
            // The 244 is the 220 width plus a 24 margin, so at 1920 wide the button runs from 1676
            // to 1896. The text is made before the press is known, so a new count shows on the
            // next call.
            if (Gui.Button(new Rect(Screen.Width - 244f, 20f, 220f, 44f), $"GUI button ({presses})")) presses++;
        }
    }

    static GameObject Place(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        return go;
    }

    /// <summary>Turns its object steadily so the sandbox shows motion and changing light.</summary>
    sealed class Orbit : Behaviour
    {
        public Vector3 degreesPerSecond;

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of frame rate: 20 degrees a second
        /// over 0.05 s is 1 degree.
        /// </summary>
        protected override void Update() => Transform.Rotate(degreesPerSecond * Time.DeltaTime, world: true);
    }
}
