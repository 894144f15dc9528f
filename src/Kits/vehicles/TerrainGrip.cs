using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Terrain;

namespace Quorvel.Kits.Vehicles;

/// <summary>
/// How well tyres hold on the terrain at a point: each texture layer has a grip (grass, rock, mud...), and a
/// cell's grip is the blend of its layers' by their weights. The blend is worked out once per weight map
/// (again only when the terrain changes), so a wheel's question is one look-up.
/// </summary>
public sealed class TerrainGrip
{
    /// <summary>Grip by layer name; a layer not listed grips as <see cref="DefaultGrip"/>.</summary>
    public static readonly IReadOnlyDictionary<string, float> ByLayer = new Dictionary<string, float>(StringComparer.OrdinalIgnoreCase)
    {
        ["Rock"] = 1f,
        ["Grass"] = 0.85f,
        ["Sand"] = 0.65f,
        // The dirt layer is the terrain's mud.
        ["Dirt"] = 0.55f,
        ["Mud"] = 0.55f,
    };

    public const float DefaultGrip = 0.85f;

    TerrainData? data;
    int version = -1;
    float[] cells = [];

    /// <summary>The grip at a world point on the active terrain; off it (or with no terrain), <see cref="DefaultGrip"/>.</summary>
    public float At(Vector3 world)
    {
        var terrain = Terrain.Active;
        if (terrain?.Data is not { } d || d.AlphamapLayers == 0) return DefaultGrip;
        if (!ReferenceEquals(d, data) || d.Version != version) Blend(d);
        var local = world - terrain.Position;
        var nx = local.X / d.Size.X;
        var nz = local.Z / d.Size.Z;
        if (!(nx is >= 0f and <= 1f && nz is >= 0f and <= 1f)) return DefaultGrip;
        var x = Math.Min((int)(nx * d.AlphamapWidth), d.AlphamapWidth - 1);
        var z = Math.Min((int)(nz * d.AlphamapHeight), d.AlphamapHeight - 1);
        return cells[z * d.AlphamapWidth + x];
    }

    void Blend(TerrainData d)
    {
        data = d;
        version = d.Version;
        var grips = d.Layers.Select(l => ByLayer.TryGetValue(l.Name ?? "", out var g) ? g : DefaultGrip).ToArray();
        var weights = d.GetAlphamaps(0, 0, d.AlphamapWidth, d.AlphamapHeight);
        cells = new float[d.AlphamapWidth * d.AlphamapHeight];
        for (var z = 0; z < d.AlphamapHeight; z++)
            for (var x = 0; x < d.AlphamapWidth; x++)
            {
                float sum = 0f, total = 0f;
                for (var l = 0; l < grips.Length; l++)
                {
                    sum += weights[x, z, l] * grips[l];
                    total += weights[x, z, l];
                }
                cells[z * d.AlphamapWidth + x] = total > 1e-4f ? sum / total : DefaultGrip;
            }
    }
}
