using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles.Emitter;

/// <summary>While playing, leaves a trail: each time its object has moved the threshold, a row of emissions along the way.</summary>
public sealed class DistanceEmitter : Behaviour
{
    const float Step = 0.05f;

    public Color _particleColor = Color.White;
    public int _particleCount = 1000;
    public float _distanceThreshold = 0.1f;
    /// <summary>Start playing on the first frame (a rocket's trail), rather than waiting for <see cref="Play"/>.</summary>
    public bool _playOnStart;
    float _sqrDistanceThreshold;
    bool _isPlaying;
    CurlParticle? _particle;
    Vector3 _prevPos;

    public bool IsPlaying => _isPlaying;
    public CurlParticle? Particle => _particle;

    Vector3 ColorVec => new(_particleColor.R, _particleColor.G, _particleColor.B);

    /// <summary>Change the threshold (the squared one follows, as an edit in the editor does).</summary>
    public float DistanceThreshold
    {
        get => _distanceThreshold;
        set
        {
            _distanceThreshold = value;
            _sqrDistanceThreshold = value * value;
        }
    }

    protected override void Start()
    {
        _particle = EmitterSystems.Keep(this);
        _sqrDistanceThreshold = _distanceThreshold * _distanceThreshold;
        if (_playOnStart) Play();
    }

    protected override void OnDestroy() => EmitterSystems.GiveBack(_particle);

    public void Play() => _isPlaying = true;

    public void Stop() => _isPlaying = false;

    protected override void Update()
    {
        if (_isPlaying) CheckDistance();
    }

    void CheckDistance()
    {
        var p = Transform.Position;
        if (_prevPos.LengthSquared() < 1e-10f)
        {
            _prevPos = p;
            return;
        }
        var d = p - _prevPos;
        if (d.LengthSquared() < _sqrDistanceThreshold) return;
        if (_particle is not null)
        {
            var u = Vector3.Normalize(d);
            for (float t = 0f; t <= _distanceThreshold; t += Step)
                _particle.Emit(new ParticleParam(_prevPos + u * t, ColorVec, 0f), _particleCount);
        }
        _prevPos = Transform.Position;
    }
}
