using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles.Emitter;

/// <summary>
/// On request, a burst from the vertices of a mesh, in a further system that goes back by itself when the
/// burst is over. With <see cref="_profile"/> set the burst moves in that field instead of the registry
/// template's, and its system gets the template's field back when it returns.
/// </summary>
public sealed class ShapeEmitter : Behaviour
{
    public MeshFilter? _filter;
    public int _countPerParticle = 1;
    public float _delay = 0.5f;
    public CurlParticleProfile? _profile;
    CurlParticle? _particle;

    public CurlParticle? Particle => _particle;

    protected override void Start() => _particle = EmitterSystems.Keep(this);

    protected override void OnDestroy() => EmitterSystems.GiveBack(_particle);

    /// <summary>Nothing happens without a mesh to burst from or a free system in the registry.</summary>
    public void Emit()
    {
        if (_filter is null || !Alive(_filter)) return;
        var burst = CurlParticleSystem.Instance.Get();
        if (burst is null)
        {
            Log.Warning($"ShapeEmitter on '{Name}': the particle registry has no free system for a burst");
            return;
        }
        if (_profile is not null) Lend(burst, _profile);
        burst.EmitWithMesh(_filter, _countPerParticle, _delay);
    }

    static void Lend(CurlParticle burst, CurlParticleProfile profile)
    {
        var shared = burst._curlParticleProfile;
        burst._curlParticleProfile = profile;
        Action<CurlParticle>? giveBack = null;
        giveBack = system =>
        {
            system._curlParticleProfile = shared;
            system.OnStop -= giveBack;
        };
        burst.OnStop += giveBack;
    }
}
