using System.Numerics;
using Quorvel.Content.Particles;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles;
using Quorvel.Game.Particles.Demo;
using Quorvel.Game.Particles.Emitter;

namespace Quorvel.Content;

/// <summary>
/// The particle effects on their own: E (or "Normal Emit") puffs at the left pillar, T (or "Shape Emit")
/// bursts the ball on the right into particles, and the trail of the cube going round in the middle is
/// started by T and switched by its button.
/// </summary>
public static class ParticlesDemoScene
{
    public const string Name = "ParticlesDemo";

    public static void Build()
    {
        var eye = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        eye.Transform.Position = new Vector3(0f, 2.6f, -7f);
        eye.Transform.LookAt(new Vector3(0f, 1.4f, 0f));
        eye.AddComponent<Camera>(c => c.FarClipPlane = 200f);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        Place("Ground", MeshBuilder.Plane(new Vector2(30f, 30f), new Color(0.36f, 0.42f, 0.3f)), Vector3.Zero);

        // The field as a new profile has it, lifting a little faster.
        var profile = new CurlParticleProfile { RisingForce = new Vector3(0f, 0f, -1.2f) };
        var template = ParticleAssets.SystemTemplate("Curl Particle", profile, p =>
        {
            p._baseScale = 0.1f;
            p._randomRange = 0.25f;
        });
        // One system each for the emitter, the trail and the shape emitter, and room for bursts in flight.
        ParticleAssets.Registry(template, 8);

        var pillar = Place("Emitter", MeshBuilder.Cylinder(0.25f, 0.6f, new Color(0.5f, 0.5f, 0.55f)), new Vector3(-2.5f, 0.3f, 0f));
        pillar.AddComponent<CurlParticleEmitter>(e =>
        {
            e._particleColor = new Color(1f, 0.55f, 0.2f);
            e._countPerParticle = 500;
        });
        pillar.AddComponent<CurlParticleEmitterDemo>();

        var ball = Place("Shape", MeshBuilder.Sphere(0.6f, new Color(0.3f, 0.55f, 0.9f)), new Vector3(2.5f, 1f, 0f));
        var filter = ball.GetComponent<MeshFilter>();
        ball.AddComponent<ShapeEmitter>(s =>
        {
            s._filter = filter;
            s._countPerParticle = 4;
        });
        ball.AddComponent<ShapeEmitterDemo>();

        var mover = Place("Mover", MeshBuilder.Box(new Vector3(0.2f, 0.2f, 0.2f), new Color(0.9f, 0.85f, 0.3f)), new Vector3(0f, 0.6f, 0f));
        mover.AddComponent<Rotater>(r =>
        {
            r._raduis = 1.5f;
            r._speed = 0.03f;
        });
        mover.AddComponent<DistanceEmitter>(d =>
        {
            d._particleColor = new Color(0.85f, 0.85f, 0.9f);
            d._particleCount = 48;
        });
        mover.AddComponent<DistanceEmitterDemo>();
    }

    static GameObject Place(string name, Mesh mesh, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Standard") { Name = name });
        return go;
    }
}
