using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;

namespace Quorvel.Content;

/// <summary>A place to try the backend: terrain, lit meshes, a moving light, canvas widgets and a GUI button.</summary>
public static class SandboxScene
{
    public static void Build()
    {
        var terrainData = new TerrainGenerator { Seed = 7, Size = new Vector3(240f, 40f, 240f), HeightmapResolution = 129, AlphamapResolution = 128 }.Generate();
        terrainData.Layers = GroundTextures.TerrainLayers();
        var terrain = new GameObject("Terrain");
        terrain.Transform.Position = new Vector3(-120f, -8f, -120f);
        terrain.AddComponent<TerrainRenderer>(r => r.Data = terrainData);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, -30f, 0f);
        sun.AddComponent<Light>();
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

        protected override void Update() => Transform.Rotate(degreesPerSecond * Time.DeltaTime, world: true);
    }
}
