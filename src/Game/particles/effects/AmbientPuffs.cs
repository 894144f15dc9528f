using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles.Emitter;

namespace Quorvel.Game.Particles.Effects;

/// <summary>
/// Keeps a fixed source going (a campfire's smoke, a vent's steam): the <see cref="CurlParticleEmitter"/> on
/// this object emits every <see cref="_interval"/> seconds while the main camera is within <see cref="_range"/>.
/// </summary>
public sealed class AmbientPuffs : Behaviour
{
    public float _interval = 0.12f;
    public float _range = 160f;

    CurlParticleEmitter? _emitter;
    float _next;

    protected override void Start() => _emitter = GetComponent<CurlParticleEmitter>();

    protected override void Update()
    {
        if (_emitter is null || Time.GameTime < _next) return;
        _next = Time.GameTime + _interval;
        if (Camera.Main is { } eye && Vector3.DistanceSquared(eye.Transform.Position, Transform.Position) <= _range * _range)
            _emitter.Emit();
    }
}
