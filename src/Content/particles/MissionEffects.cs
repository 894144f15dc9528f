using System.Numerics;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles;
using Quorvel.Game.Particles.Effects;
using Quorvel.Game.Particles.Emitter;

namespace Quorvel.Content.Particles;

/// <summary>
/// The mission's particle effects: the registry the blasts, rocket trails and death sprays draw from,
/// the ground dust behind running creatures, the death sprays, and the world's standing sources (the
/// smoking vent near the first site, the campfire at the outpost).
/// </summary>
public static class MissionEffects
{
    /// <summary>
    /// Systems the registry holds: two standing sources and the death emitter keep one each; blasts,
    /// rocket trails and death sprays in flight share the rest.
    /// </summary>
    public const int Systems = 12;

    /// <summary>
    /// Where the vent smokes and the campfire burns, as offsets from their sites' centres. The vent stands
    /// to one side of level 1's walk from the start to the pack, in view but not in the way of the first shot.
    /// </summary>
    public static readonly Vector2 VentOffset = new(-34f, -6f), CampfireOffset = new(7f, -9f);

    /// <summary>Smoke: rises steadily and turns over in the field.</summary>
    static CurlParticleProfile Smoke() => new()
    {
        RisingForce = new Vector3(0f, 0f, -0.9f),
        CurlNoiseIntencity = 1.2f,
    };

    /// <summary>
    /// A death spray: dark red, flung out by a strong, quick field and falling (the rising force points
    /// down) until it is on the ground, 3 m under the body's middle at most, where the flow stops.
    /// </summary>
    public static CurlParticleProfile Blood() => new()
    {
        ParticleColor = new Color(0.45f, 0.03f, 0.03f),
        RisingForce = new Vector3(0f, 0f, 2.6f),
        CurlNoiseIntencity = 2.2f,
        NoiseScales = [0.9f, 0.45f],
        NoiseGain = [1f, 0.5f],
        RingMagnitude = 0f,
    };

    /// <summary>Dust hangs low and settles: little lift, a lazier field, and the cheaper noise (it is everywhere creatures run).</summary>
    static CurlParticleProfile Dust() => new()
    {
        CurlNoiseType = CurlNoiseType.Fake,
        RisingForce = new Vector3(0f, 0f, -0.25f),
        CurlNoiseIntencity = 0.7f,
        SpeedFactor = 0.8f,
        PlumeHeight = 2f,
        PlumeCeiling = 1f,
        RingMagnitude = 0f,
    };

    public static void Build(MissionWorld world)
    {
        var template = ParticleAssets.SystemTemplate("Mission Smoke", Smoke(), p =>
        {
            p._particleNumLimit = 2048;
            p._minLifeTime = 1.2f;
            p._maxLifeTime = 3.5f;
            p._baseScale = 0.45f;
            p._randomRange = 0.35f;
        });
        ParticleAssets.Registry(template, Systems);

        var dust = new GameObject("Ground Dust");
        ParticleAssets.System(dust, Dust(), p =>
        {
            p._particleNumLimit = 1024;
            p._minLifeTime = 0.8f;
            p._maxLifeTime = 2f;
            p._baseScale = 0.4f;
            p._randomRange = 0.5f;
        });
        dust.AddComponent<GroundDust>();
        dust.AddComponent<CreatureDust>();

        var deaths = new GameObject("Death Sprays");
        deaths.AddComponent<ShapeEmitter>(s =>
        {
            s._countPerParticle = 2;
            s._delay = 0.05f;
            s._profile = Blood();
        });
        deaths.AddComponent<DeathBursts>();

        Vent(world, LevelCatalogue.Levels[0].Site + VentOffset);
        Campfire(world, LevelCatalogue.Levels.First(l => l.Goal is ReachOutpost).Site + CampfireOffset);
    }

    static void Vent(MissionWorld world, Vector2 at)
    {
        var vent = Source("Smoking Vent", world.OnGround(at), new Color(0.86f, 0.86f, 0.84f), 24, 0.15f);
        LevelSite.Art(vent, "Vent Rocks", b =>
        {
            for (int i = 0; i < 7; i++)
            {
                float a = i * MathF.Tau / 7f;
                b.AddSphere(0.7f + 0.2f * (i % 3), 8, 6, MeshBuilder.Pose(new Vector3(MathF.Cos(a) * 1.4f, 0.1f, MathF.Sin(a) * 1.4f)), new Color(0.32f, 0.30f, 0.29f));
            }
            b.AddCylinder(0.9f, 0.1f, 12, MeshBuilder.Pose(new Vector3(0f, 0.05f, 0f)), new Color(0.1f, 0.09f, 0.08f));
        });
    }

    static void Campfire(MissionWorld world, Vector2 at)
    {
        var fire = Source("Campfire", world.OnGround(at), new Color(0.42f, 0.40f, 0.38f), 16, 0.15f);
        LevelSite.Art(fire, "Campfire Stones", b =>
        {
            for (int i = 0; i < 9; i++)
            {
                float a = i * MathF.Tau / 9f;
                b.AddSphere(0.22f, 8, 6, MeshBuilder.Pose(new Vector3(MathF.Cos(a) * 0.8f, 0.08f, MathF.Sin(a) * 0.8f)), new Color(0.45f, 0.43f, 0.40f));
            }
            for (int i = 0; i < 4; i++)
                b.AddCylinder(0.09f, 1.3f, 8, MeshBuilder.Pose(new Vector3(0f, 0.18f, 0f), new Vector3(70f, i * 45f, 0f)), new Color(0.30f, 0.19f, 0.10f));
        });
        LevelSite.Art(fire, "Flames", b =>
        {
            b.AddCone(0.45f, 1.1f, 10, MeshBuilder.Pose(new Vector3(0f, 0.55f, 0f)), new Color(1f, 0.5f, 0.1f));
            b.AddCone(0.25f, 0.8f, 8, MeshBuilder.Pose(new Vector3(0.1f, 0.6f, 0.05f)), new Color(1f, 0.85f, 0.3f));
        }, "Unlit");
    }

    /// <summary>A standing source: an emitter kept going while the player is near.</summary>
    static GameObject Source(string name, Vector3 at, Color color, int count, float interval)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<CurlParticleEmitter>(e =>
        {
            e._particleColor = color;
            e._countPerParticle = count;
        });
        go.AddComponent<AmbientPuffs>(a => a._interval = interval);
        return go;
    }
}
