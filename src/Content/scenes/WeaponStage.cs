using System.Numerics;
using Quorvel.Content.Kit;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content;

/// <summary>
/// The lit studio the shop and the gun screen show weapons in: a camera on a turning stand, a key and a rim
/// light, a floor and a backdrop. Each weapon on show is built from its design, as the player's own
/// is, centered on the stand and sized to fill it.
/// </summary>
static class WeaponStage
{
    /// <summary>The longest side of a weapon on the stand, in metres.</summary>
    const float ShownLength = 1.1f;
    static readonly Vector3 StandTop = new(0f, 0.56f, 0f);
    /// <summary>The stand is a slim plinth under the weapon: the weapon is what fills the picture.</summary>
    const float StandRadius = 0.24f;

    /// <summary>The turntable the weapons go on.</summary>
    public static Transform Build(Color backdrop)
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientColor = new Color(0.30f, 0.31f, 0.33f);

        var eye = new GameObject("Stage Camera") { Tag = Tags.MainCamera };
        // Level with the weapon and close enough that it spans nearly half the screen side-on.
        eye.Transform.Position = StandTop + new Vector3(0f, 0.42f, -2.3f);
        eye.Transform.LookAt(StandTop + new Vector3(0f, 0.1f, 0f));
        eye.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 34f;
            c.NearClipPlane = 0.05f;
            c.FarClipPlane = 40f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = backdrop;
        });

        var key = new GameObject("Key Light");
        key.Transform.EulerAngles = new Vector3(38f, 28f, 0f);
        key.AddComponent<Light>(l => l.Intensity = 1.25f);

        var studio = new Material(Shader.Standard) { Name = "Studio" };
        var floor = Show(new GameObject("Floor"), new MeshBuilder().AddCylinder(6f, 0.02f, 48, null, backdrop * 1.2f).ToMesh("Floor"), studio);
        floor.Transform.Position = new Vector3(0f, -0.01f, 0f);
        var wall = Show(new GameObject("Backdrop"), MeshBuilder.Box(new Vector3(14f, 7f, 0.1f), backdrop * 1.1f), studio);
        wall.Transform.Position = new Vector3(0f, 3f, 4.5f);

        return Plinth(null, new Color(0.16f, 0.17f, 0.18f), studio);
    }

    /// <summary>A plinth with its amber top and a turntable on it, under <paramref name="parent"/>; returns the turntable.</summary>
    public static Transform Plinth(Transform? parent, Color body, Material? material = null)
    {
        material ??= new Material(Shader.Standard) { Name = "Plinth" };
        var stand = new GameObject("Stand", parent);
        Show(new GameObject("Plinth", stand.Transform), new MeshBuilder().AddCylinder(StandRadius, 0.5f, 40, MeshBuilder.Pose(new Vector3(0f, 0.25f, 0f)),
            body).ToMesh("Plinth"), material);
        Show(new GameObject("Plinth Top", stand.Transform), new MeshBuilder().AddCylinder(StandRadius + 0.03f, 0.06f, 40, MeshBuilder.Pose(new Vector3(0f, 0.53f, 0f)),
            new Color(0.78f, 0.52f, 0.16f)).ToMesh("Plinth Top"), material);

        var turntable = new GameObject("Turntable", stand.Transform);
        turntable.Transform.LocalPosition = StandTop;
        turntable.AddComponent<Rotate_Guns>(r => r.speed = 35f);
        return turntable.Transform;
    }

    /// <summary>A display copy of a weapon's model on the turntable, named after the weapon, hidden.</summary>
    public static GameObject Display(Transform turntable, WeaponDesign weapon)
    {
        var go = new GameObject(weapon.Name, turntable);
        var mesh = weapon.Model();
        var model = Show(new GameObject("Model", go.Transform), mesh, new Material(Shader.Standard) { Name = "Weapon" });
        var bounds = mesh.Bounds;
        var longest = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        var scale = longest > 0f ? ShownLength / longest : 1f;
        model.Transform.LocalScale = new Vector3(scale);
        // Lying across the stand, barrel to the right, its middle over the axis and resting on the top.
        model.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var center = bounds.Center * scale;
        model.Transform.LocalPosition = new Vector3(-center.Z, bounds.Extents.Y * scale - center.Y + 0.01f, center.X);
        go.SetActive(false);
        return go;
    }

    static GameObject Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        return go;
    }
}
