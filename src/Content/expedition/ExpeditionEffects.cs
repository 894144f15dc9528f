using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content.Expedition;

/// <summary>Short-lived effects: hit sparks, the fireball's burst, the glow of a cast, the light of a reward.</summary>
static class ExpeditionEffects
{
    public const string Spark = "Hit Spark", Burst = "Fire Burst", CastGlow = "Cast Glow";

    public static void Register(ResourceCatalogue resources)
    {
        resources.Register(Spark, () => Glow(Spark, MeshBuilder.Sphere(0.25f, new Color(1f, 0.9f, 0.5f)), new Color(1f, 0.85f, 0.4f, 0.9f), 0.25f, spin: 720f));
        resources.Register(Burst, () =>
        {
            var t = Glow(Burst, MeshBuilder.Sphere(2.2f, new Color(1f, 0.5f, 0.1f)), new Color(1f, 0.55f, 0.15f, 0.7f), 0.5f, spin: 90f);
            t.AddComponent<ShakeCameraC>(s => { s.shakeValue = 0.35f; s.shakeDuration = 0.4f; });
            return t;
        });
        resources.Register(CastGlow, () => Glow(CastGlow, MeshBuilder.Cylinder(1.1f, 0.05f, new Color(0.4f, 0.8f, 1f)), new Color(0.45f, 0.8f, 1f, 0.6f), 0.7f, spin: 240f));
    }

    /// <summary>A see-through unlit shape that turns and is gone after <paramref name="seconds"/>.</summary>
    public static GameObject Glow(string name, Mesh mesh, Color color, float seconds, float spin)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        t.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Unlit) { Name = name, Color = color, Transparent = true });
        t.AddComponent<RotateObjectC>(r => r.rotateY = spin);
        t.AddComponent<DestroyObjectC>(d => d.duration = seconds);
        return t;
    }

    /// <summary>A fallen monster's reward: a light that rises from the body as its experience goes to the player.</summary>
    public static GameObject Reward(int experience)
    {
        var t = Glow("Experience", MeshBuilder.Sphere(0.3f, new Color(0.6f, 1f, 0.5f)), new Color(0.6f, 1f, 0.55f, 0.8f), 1.2f, spin: 180f);
        t.AddComponent<UpDownObjectC>(u => { u.moveY = 1.8f; u.duration = 2f; });
        t.AddComponent<GainEXPC>(g => g.expGain = experience);
        t.Transform.LocalScale = Vector3.One;
        return t;
    }
}
