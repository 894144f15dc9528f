using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles.Effects;

/// <summary>
/// An explosion's plume, burst once where its object appears (a rocket's blast, a charge going off): a
/// fireball of hot colours at the centre, then a column of dark smoke rolling up out of it. It takes a
/// system from the registry that goes back by itself when the plume has died; with none free the blast
/// goes without one.
/// </summary>
public sealed class ParticleBlast : Behaviour
{
    /// <summary>Radius of the fireball, metres; the smoke climbs to about three times that.</summary>
    public float _radius = 2f;
    public int _particlesPerPoint = 20;
    public int _firePoints = 48;
    public int _smokePoints = 48;
    public Color _fireColor = new(1f, 0.55f, 0.12f);
    public Color _hotColor = new(1f, 0.85f, 0.35f);
    public Color _smokeColor = new(0.22f, 0.20f, 0.19f);
    /// <summary>Seconds after the flash that the lowest smoke starts; higher smoke follows.</summary>
    public float _smokeDelay = 0.25f;

    protected override void Start()
    {
        var system = CurlParticleSystem.Instance.Get();
        system?.Burst(Points(Transform.Position), _particlesPerPoint);
    }

    /// <summary>The plume's start points: fire filling a ball round the centre, smoke in a widening column above it.</summary>
    public ParticleParam[] Points(Vector3 centre)
    {
        var points = new ParticleParam[_firePoints + _smokePoints];
        var core = centre + Vector3.UnitY * _radius * 0.5f;
        for (int i = 0; i < _firePoints; i++)
        {
            float depth = MathF.Cbrt((i + 0.5f) / _firePoints); // even through the ball, not just its skin
            var color = i % 3 == 0 ? _hotColor : _fireColor;
            points[i] = new ParticleParam(core + Spiral(i, _firePoints) * _radius * depth, Rgb(color), 0f);
        }
        for (int i = 0; i < _smokePoints; i++)
        {
            float k = (float)i / MathF.Max(_smokePoints - 1, 1);
            var d = Spiral(i, _smokePoints);
            var across = new Vector3(d.X, 0f, d.Z) * _radius * (0.4f + 0.5f * k);
            points[_firePoints + i] = new ParticleParam(centre + across + Vector3.UnitY * _radius * (1f + 2f * k), Rgb(_smokeColor), _smokeDelay * (1f + 2f * k));
        }
        return points;
    }

    // Points spread evenly over a unit sphere.
    static Vector3 Spiral(int i, int n)
    {
        float y = 1f - 2f * (i + 0.5f) / n, r = MathF.Sqrt(MathF.Max(0f, 1f - y * y)), a = i * 2.399963f;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
