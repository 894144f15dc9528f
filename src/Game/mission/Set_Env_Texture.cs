using Quorvel.Engine;
using Quorvel.Engine.Rendering;

/// <summary>
/// Half of the time the mission is played in its second look: cliffs, ground, trees and roads get the
/// alternative materials, and, when the scene gives one, the sky and sun of that look. A renderer's
/// material list is read, changed and written back whole; a slot past the end of a renderer's list is
/// left out rather than written.
/// </summary>
public class Set_Env_Texture : Behaviour
{
    public MeshRenderer[] cliffs = [], grounds = [], roads1 = [], roads2 = [], roads3 = [], trees = [];
    public Material? cliff, ground, road, tree;
    /// <summary>The light and sky that go with the alternative materials; none keeps the scene's.</summary>
    public EnvironmentLight? light;

    /// <summary>Whether the second look was drawn this time.</summary>
    public bool Alternative { get; private set; }

    protected override void Start()
    {
        if (Rng.Range(0, 2) != 1) return;
        Alternative = true;
        Write(cliffs, cliff, 0);
        Write(grounds, ground, 0);
        foreach (var slot in (ReadOnlySpan<int>)[0, 1, 2, 3]) Write(trees, tree, slot);
        Write(roads1, road, 5);
        Write(roads2, road, 4);
        Write(roads3, road, 3);
        light?.Apply();
    }

    static void Write(MeshRenderer[] renderers, Material? material, int slot)
    {
        foreach (var renderer in renderers)
        {
            if (!Alive(renderer)) continue;
            var materials = renderer.Materials;
            if (slot >= materials.Length) continue;
            materials[slot] = material;
            renderer.Materials = materials;
        }
    }
}

/// <summary>A look's sky, fog, ambient light and sun.</summary>
public sealed record EnvironmentLight(Color SkyTop, Color SkyHorizon, Color Fog, Color Ambient, Light? Sun, Color SunColor, float SunIntensity,
    float SunPitch)
{
    public void Apply()
    {
        RenderSettings.SkyTopColor = SkyTop;
        RenderSettings.SkyHorizonColor = SkyHorizon;
        RenderSettings.SkyGroundColor = Fog;
        RenderSettings.FogColor = Fog;
        RenderSettings.AmbientColor = Ambient;
        if (Sun is null) return;
        Sun.Color = SunColor;
        Sun.Intensity = SunIntensity;
        var angles = Sun.Transform.EulerAngles;
        Sun.Transform.EulerAngles = angles with { X = SunPitch };
    }
}
