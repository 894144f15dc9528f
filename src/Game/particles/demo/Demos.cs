using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Game.Particles.Emitter;

namespace Quorvel.Game.Particles.Demo;

/// <summary>E or the "Normal Emit" button: one emission.</summary>
public sealed class CurlParticleEmitterDemo : Behaviour
{
    CurlParticleEmitter? _emitter;

    protected override void Start() => _emitter = GetComponent<CurlParticleEmitter>();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.E)) _emitter?.Emit();
    }

    protected override void OnGUI()
    {
        if (Gui.Button(new Rect(10, 10, 150, 30), "Normal Emit")) _emitter?.Emit();
    }
}

/// <summary>T or the "Shape Emit" button: a burst from the mesh.</summary>
public sealed class ShapeEmitterDemo : Behaviour
{
    ShapeEmitter? _emitter;

    protected override void Start() => _emitter = GetComponent<ShapeEmitter>();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T)) _emitter?.Emit();
    }

    protected override void OnGUI()
    {
        if (Gui.Button(new Rect(10, 50, 150, 30), "Shape Emit")) _emitter?.Emit();
    }
}

/// <summary>T starts the trail; the button starts and stops it.</summary>
public sealed class DistanceEmitterDemo : Behaviour
{
    DistanceEmitter? _emitter;

    protected override void Start() => _emitter = GetComponent<DistanceEmitter>();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T)) _emitter?.Play();
    }

    protected override void OnGUI()
    {
        if (_emitter is null) return;
        if (Gui.Button(new Rect(10, 90, 150, 30), _emitter.IsPlaying ? "Stop Distance Emit" : "Start Distance Emit"))
        {
            if (_emitter.IsPlaying) _emitter.Stop();
            else _emitter.Play();
        }
    }
}

/// <summary>Moves its object round a horizontal circle, a fixed angle each frame.</summary>
public sealed class Rotater : Behaviour
{
    public float _raduis = 1f;
    /// <summary>Radians a frame.</summary>
    public float _speed = 0.1f;
    Vector3 _initPos;
    float _rad;
    public bool _isStopped;

    bool IsStopped => _isStopped;

    protected override void Awake() => _initPos = Transform.Position;

    protected override void Update()
    {
        if (IsStopped) return;
        _rad += _speed;
        Transform.Position = _initPos + new Vector3(MathF.Cos(_rad) * _raduis, 0f, MathF.Sin(_rad) * _raduis);
    }
}
