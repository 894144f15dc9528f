/*
 * Lays out the backdrop, places one figure per name in ExpeditionCharacters.Names, and hands them
 * to a CharacterSelect that leads on to the camp. The figures must be built before the roster is
 * filled, as both the roster and the selector take the same list, in name order.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Expedition;

/// <summary>The Expedition's first scene: the two explorers on a hilltop at dusk, to choose from.</summary>
static class SelectScene
{
    public static void Build()
    {
        RenderSettings.SkyTopColor = new Color(0.2f, 0.25f, 0.5f);
        RenderSettings.SkyHorizonColor = new Color(0.95f, 0.6f, 0.4f);
        RenderSettings.SkyGroundColor = new Color(0.3f, 0.25f, 0.25f);
        RenderSettings.AmbientColor = new Color(0.45f, 0.4f, 0.45f);
        RenderSettings.Fog = false;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(25f, -60f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.8f, 0.6f); l.Intensity = 1.2f; });
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(0f, 1.7f, -4.6f);
        // Aiming depends on where the camera stands, so the position is set first.
        cam.Transform.LookAt(new Vector3(0f, 1.1f, 0f));
        cam.AddComponent<Camera>();
        cam.AddComponent<Engine.Audio.AudioListener>();

        var ground = new GameObject("Hilltop");
        ground.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Cylinder(6f, 0.4f, Hex("#4A6A34")));
        ground.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Standard) { Name = "Hilltop" });
        // The disc is 0.4 thick, so lowering it by 0.2 puts its top at 0, where the stands are.
        ground.Transform.Position = new Vector3(0f, -0.2f, 0f);

        var models = new List<GameObject>();
        var names = ExpeditionCharacters.Names.ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            var stand = new GameObject("Stand " + (i + 1));
            // Two names give x = -1.3 and 1.3, centered before the camera; a third would land at
            // 3.9, off to one side.
            stand.Transform.Position = new Vector3(-1.3f + 2.6f * i, 0f, 0f);
            // Figures face +Z and the camera is at negative Z, hence the half turn; the 15 degrees
            // angle the pair differently, at 195 and 165.
            stand.Transform.EulerAngles = new Vector3(0f, 180f + (i == 0 ? 15f : -15f), 0f);
            var figure = ExpeditionCharacters.Figure(names[i], stand.Transform);
            figure.AddComponent<RotateObjectC>(r => r.rotateY = 12f);
            models.Add(figure);
        }
        var select = new GameObject("Character Select");
        var roster = select.AddComponent<CharacterDataC>();
        ExpeditionCharacters.Fill(roster, models);
        select.AddComponent<CharacterSelect>(c =>
        {
            c.roster = roster;
            c.models = [.. models];
            c.firstScene = ExpeditionScenes.Camp;
            c.firstSpawnPoint = ExpeditionScenes.CampEntry;
        });
    }
}
