using Quorvel.Engine;
using Quorvel.Engine.App;

namespace Quorvel.Game.Particles;

/// <summary>
/// The run's particle systems: a fixed number made up front from one template, handed out on request
/// and taken back when they stop. It survives scene loads, and so do its systems, which stay parked
/// under it. Every scene with particles carries one, with the template set. A scene built ahead of its
/// load fills the pool as it is built (<see cref="FillAhead"/>), so the registry's wake only takes the
/// systems over.
/// </summary>
public sealed class CurlParticleSystem : Singleton<CurlParticleSystem>
{
    public int _limit = 5;
    public GameObject? _curlParticleTemplate;
    CurlParticlePool? _pool;

    public CurlParticlePool? Pool => _pool;

    protected override void OnInstanceReady()
    {
        base.OnInstanceReady();
        _pool = GameObject.EnsureComponent<CurlParticlePool>();
        if (_curlParticleTemplate is null)
        {
            Log.Error("CurlParticleSystem: no particle template is set, so there are no particle systems to hand out");
            return;
        }
        if (_pool.Count == 0) _pool.Initialize(_limit, _curlParticleTemplate);
    }

    /// <summary>
    /// Makes the systems and sets each one up now, while the scene is built ahead and the registry sleeps;
    /// its wake then finds the pool full. The systems are parked, so they wake when first handed out, with
    /// nothing left to set up (a system copied from an active template is set up when it is made, as one
    /// made at the wake is). Nothing is made for a registry that is awake already (its pool is made) or
    /// that will give way to the run's registry at its wake.
    /// </summary>
    public void FillAhead()
    {
        if (_curlParticleTemplate is not { } template || InstanceOtherThan(this)) return;
        var pool = GameObject.EnsureComponent<CurlParticlePool>();
        if (pool.Count > 0) return;
        pool.Initialize(_limit, template);
        if (!template.ActiveSelf) return;
        for (int i = 0; i < pool.Count; i++) pool[i]!.SetUpAhead();
    }

    /// <summary>A system for the caller; none when every one is handed out.</summary>
    public CurlParticle? Get()
    {
        var particle = _pool?.Get();
        if (particle is not null) particle.OnStop += HandleStop;
        return particle;
    }

    public void Release(CurlParticle particle)
    {
        // At the end of the run the pool may go before the systems that come back to it.
        if (Alive(_pool)) _pool!.Back(particle);
    }

    void HandleStop(CurlParticle particle)
    {
        particle.OnStop -= HandleStop;
        Release(particle);
    }
}
