using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Game.Particles;

namespace Quorvel.Content.Particles;

/// <summary>What a scene's particle registry is made from: the puff mesh, the compute program and the system template.</summary>
public static class ParticleAssets
{
    /// <summary>A one-metre quad facing -z: the shader turns it to the camera and draws it as a round, lit puff.</summary>
    public static Mesh Puff() => new MeshBuilder()
        .AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f))
        .ToMesh("Puff");

    /// <summary>A template particle system; <paramref name="configure"/> sets its counts, sizes and profile.</summary>
    public static GameObject SystemTemplate(string name, CurlParticleProfile profile, Action<CurlParticle>? configure = null)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<CurlParticle>(p => Fit(p, profile, configure));
        return template;
    }

    /// <summary>A particle system of a scene's own, outside the registry, on an object at the world's origin.</summary>
    public static CurlParticle System(GameObject owner, CurlParticleProfile profile, Action<CurlParticle>? configure = null) =>
        owner.AddComponent<CurlParticle>(p => Fit(p, profile, configure));

    static void Fit(CurlParticle p, CurlParticleProfile profile, Action<CurlParticle>? configure)
    {
        p._mesh = Puff();
        p._shader = Shader.Particle;
        p._computeShader = new CurlNoiseProgram();
        p._curlParticleProfile = profile;
        configure?.Invoke(p);
        // Made while the scene is built, which may be ahead of its load, rather than as its systems wake.
        p.PrepareMergedMesh();
    }

    /// <summary>
    /// The scene's registry object, holding <paramref name="limit"/> systems made from the template: made
    /// here, while the scene is built, when the scene is built ahead of its load.
    /// </summary>
    public static CurlParticleSystem Registry(GameObject template, int limit)
    {
        var registry = new GameObject("Curl Particle System").AddComponent<CurlParticleSystem>(r =>
        {
            r._limit = limit;
            r._curlParticleTemplate = template;
        });
        registry.FillAhead();
        return registry;
    }
}
