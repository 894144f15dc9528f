using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles.Effects;

/// <summary>
/// Dust kicked up from the ground, for whoever asks: <see cref="Kick"/> from anywhere puts a small cloud
/// at a point (running feet, wheels, a body hitting the ground). The scene carries one, on an object with
/// its own <see cref="CurlParticle"/> (a low, short-lived profile), kept out of the registry so dust never
/// takes a system the effects need. Without one in the scene, a kick does nothing. Each emission reads the
/// free count back from the card, so a frame emits at most <see cref="_kicksPerFrame"/> kicks, the ones
/// nearest the camera; the rest of that frame's kicks are dropped.
/// </summary>
public sealed class GroundDust : Behaviour
{
    public Color _color = new(0.60f, 0.53f, 0.42f);
    /// <summary>Particles a kick asks for when the caller names no count (started in eights).</summary>
    public int _countPerKick = 16;
    /// <summary>Kicks farther than this from the main camera are not worth drawing and are dropped.</summary>
    public float _range = 90f;
    public int _kicksPerFrame = 2;

    CurlParticle? _particle;
    readonly List<(float Distance, ParticleParam Param, int Count)> _pending = new();

    static GroundDust? Current => RunRegistry<GroundDust>.Current.Items is [.., var last] ? last : null;

    protected override void Awake()
    {
        _particle = GetComponent<CurlParticle>();
        if (_particle is null) Log.Warning($"GroundDust on '{Name}': no CurlParticle on its object, so it kicks up nothing");
        else _particle.AutoRelease = false;
    }

    protected override void OnEnable() => RunRegistry<GroundDust>.Current.Add(this);

    protected override void OnDisable() => RunRegistry<GroundDust>.Current.Remove(this);

    /// <summary>
    /// Dust at a world point: <paramref name="count"/> particles (0 for the scene's usual amount), tinted
    /// by <paramref name="tint"/> or the ground's dust colour. Safe to call every frame and from any scene.
    /// </summary>
    public static void Kick(Vector3 at, int count = 0, Color? tint = null) => Current?.KickAt(at, count, tint);

    void KickAt(Vector3 at, int count, Color? tint)
    {
        if (_particle is null) return;
        float distance = Camera.Main is { } eye ? Vector3.Distance(eye.Transform.Position, at) : 0f;
        if (distance > _range) return;
        var c = tint ?? _color;
        _pending.Add((distance, new ParticleParam(at, new Vector3(c.R, c.G, c.B), 0f), count > 0 ? count : _countPerKick));
    }

    // After every component's Update has had its say: the nearest kicks of the frame go out.
    protected override void LateUpdate()
    {
        if (_pending.Count == 0 || _particle is null) return;
        if (_pending.Count > _kicksPerFrame) _pending.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        for (int i = 0; i < Math.Min(_pending.Count, _kicksPerFrame); i++) _particle.Emit(_pending[i].Param, _pending[i].Count);
        _pending.Clear();
    }
}
