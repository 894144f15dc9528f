using Quorvel.Engine;
using Quorvel.Engine.App;

namespace Quorvel.Game.Particles;

/// <summary>
/// The run's particle systems: a fixed number made up front from one template, handed out on request
/// and taken back when they stop. It survives scene loads, and so do its systems, which stay parked
/// under it. Every scene with particles carries one, with the template set.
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
        _pool.Initialize(_limit, _curlParticleTemplate);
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
