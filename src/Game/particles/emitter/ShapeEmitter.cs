using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles.Emitter;

/// <summary>On request, a burst from the vertices of a mesh, in a further system that goes back by itself when the burst is over.</summary>
public sealed class ShapeEmitter : Behaviour
{
    public MeshFilter? _filter;
    public int _countPerParticle = 1;
    public float _delay = 0.5f;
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
        burst.EmitWithMesh(_filter, _countPerParticle, _delay);
    }
}
