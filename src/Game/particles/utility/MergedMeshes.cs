using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles.Utility;

/// <summary>
/// The run's merged particle meshes, one for each template mesh and number of copies: the systems of a
/// registry are copies of one template, so they draw the same merged mesh, made and uploaded once.
/// </summary>
public sealed class MergedMeshes : IEngineSystem
{
    readonly Dictionary<(Mesh Template, int Version, int Copies), Mesh> made = new();

    /// <summary>The merged mesh of <paramref name="copies"/> copies of <paramref name="template"/>, its box the whole world.</summary>
    public static Mesh Of(Mesh template, int copies) => RunState<MergedMeshes>.Current.Get(template, copies);

    Mesh Get(Mesh template, int copies)
    {
        var key = (template, template.Version, copies);
        if (!made.TryGetValue(key, out var mesh))
        {
            mesh = CurlParticleUtility.CreateCombinedMesh(template, copies);
            mesh.Bounds = CurlParticle.WorldBounds;
            made[key] = mesh;
        }
        return mesh;
    }
}
