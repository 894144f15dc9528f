using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles.Emitter;

/// <summary>On request, one emission at the object's position from a system this emitter keeps.</summary>
public sealed class CurlParticleEmitter : Behaviour
{
    public Color _particleColor = Color.White;
    public int _countPerParticle = 500;
    CurlParticle? _particle;

    Vector3 ColorVec => new(_particleColor.R, _particleColor.G, _particleColor.B);

    public CurlParticle? Particle => _particle;

    protected override void Start() => _particle = EmitterSystems.Keep(this);

    protected override void OnDestroy() => EmitterSystems.GiveBack(_particle);

    public void Emit() => _particle?.Emit(new ParticleParam(Transform.Position, ColorVec, 0f), _countPerParticle);
}

/// <summary>How the emitters take their systems from the registry.</summary>
static class EmitterSystems
{
    /// <summary>A system kept for the emitter's lifetime (it idles between emissions); none when the registry has none left.</summary>
    public static CurlParticle? Keep(Behaviour emitter)
    {
        var particle = CurlParticleSystem.Instance.Get();
        if (particle is null)
        {
            Log.Warning($"{emitter.GetType().Name} on '{emitter.Name}': the particle registry has no free system, so it emits nothing");
            return null;
        }
        particle.AutoRelease = false;
        return particle;
    }

    /// <summary>
    /// An emitter that goes (a rocket that burst, a scene unloaded) lets its kept system go back to the
    /// registry once its particles are gone; otherwise every such emitter would take a system for good.
    /// </summary>
    public static void GiveBack(CurlParticle? particle)
    {
        if (particle is null || !EngineObject.Alive(particle)) return;
        particle.AutoRelease = true;
        if (!particle.IsActive) particle.Release();
    }
}
