using System.Numerics;

namespace Quorvel.Engine.Terrain;

/// <summary>
/// An area levelled for building or play. Center and radii are metres in the terrain's local frame (x, z);
/// Height is normalised, or null to level at the area's own average height.
/// </summary>
public readonly record struct FlatArea(Vector2 Center, float Radius, float Falloff, float? Height = null);

/// <summary>
/// Builds terrain data from a seed: lowland basins, rolling hills and ridged mountains from layered noise,
/// then texture weights from height and slope. The same settings always give the same terrain.
/// </summary>
public sealed class TerrainGenerator
{
    /// <summary>Layer indices of the generated terrain, in layer order.</summary>
    public const int Grass = 0, Dirt = 1, Rock = 2, Sand = 3;

    public int Seed { get; set; }
    public int HeightmapResolution { get; set; } = 513;
    public int AlphamapResolution { get; set; } = 512;
    public Vector3 Size { get; set; } = new(1000f, 120f, 1000f);

    /// <summary>Features per metre of the rolling hills; about one hill every 1 / frequency metres.</summary>
    public float HillFrequency { get; set; } = 1f / 220f;
    public float HillAmplitude { get; set; } = 0.3f;
    public float RidgeFrequency { get; set; } = 1f / 380f;
    public float RidgeAmplitude { get; set; } = 0.5f;
    /// <summary>Normalised height of the lowland floor.</summary>
    public float LowlandLevel { get; set; } = 0.06f;
    /// <summary>Normalised height below which the ground turns to sand or mud.</summary>
    public float SandHeight { get; set; } = 0.08f;
    /// <summary>Slopes (degrees) where dirt and then bare rock take over.</summary>
    public float DirtSlope { get; set; } = 20f;
    public float RockSlope { get; set; } = 34f;

    public List<FlatArea> FlatAreas { get; } = new();

    /// <summary>The layers given to the generated terrain; textures are the content's to assign.</summary>
    public static TerrainLayer[] DefaultLayers() =>
        [new TerrainLayer("Grass"), new TerrainLayer("Dirt"), new TerrainLayer("Rock"), new TerrainLayer("Sand")];

    public TerrainData Generate()
    {
        var data = new TerrainData(HeightmapResolution, Size);
        int res = data.HeightmapResolution;
        var heights = new float[res * res];
        var noise = new GradientNoise(Seed);
        var regions = new GradientNoise(Seed ^ 0x5A17);
        var ridges = new GradientNoise(Seed ^ 0x2C3E);
        float cellX = data.CellSizeX, cellZ = data.CellSizeZ;

        // Samples are independent, so rows can be filled in parallel without changing the result.
        Parallel.For(0, res, z =>
        {
            for (int x = 0; x < res; x++)
                heights[z * res + x] = HeightAt(x * cellX, z * cellZ, noise, regions, ridges);
        });
        foreach (var area in FlatAreas) Flatten(heights, res, cellX, cellZ, area);
        data.SetHeights(heights);

        data.Layers = DefaultLayers();
        data.SetAlphamapResolution(AlphamapResolution, AlphamapResolution);
        data.SetAlphamaps(0, 0, Weights(data, new GradientNoise(Seed ^ 0x7D01)));
        return data;
    }

    float HeightAt(float x, float z, GradientNoise noise, GradientNoise regions, GradientNoise ridges)
    {
        // Highland mask: 0 in the lowland basins, 1 in the hill country; a wide band between.
        float highland = SmoothStep(-0.25f, 0.35f, regions.Fractal(x * HillFrequency / 3f, z * HillFrequency / 3f, 3));
        float hills = 0.5f + 0.5f * noise.Fractal(x * HillFrequency, z * HillFrequency, 5);
        float ridge = ridges.Ridged(x * RidgeFrequency, z * RidgeFrequency, 5);
        float lowlandRipple = 0.05f * hills;
        float h = LowlandLevel + lowlandRipple + highland * HillAmplitude * hills + highland * highland * RidgeAmplitude * ridge;
        return Math.Clamp(h, 0f, 1f);
    }

    static void Flatten(float[] heights, int res, float cellX, float cellZ, FlatArea area)
    {
        float reach = area.Radius + Math.Max(area.Falloff, 0f);
        int x0 = Math.Max(0, (int)MathF.Floor((area.Center.X - reach) / cellX)), x1 = Math.Min(res - 1, (int)MathF.Ceiling((area.Center.X + reach) / cellX));
        int z0 = Math.Max(0, (int)MathF.Floor((area.Center.Y - reach) / cellZ)), z1 = Math.Min(res - 1, (int)MathF.Ceiling((area.Center.Y + reach) / cellZ));
        if (x0 > x1 || z0 > z1) return;

        float target;
        if (area.Height is float h) target = Math.Clamp(h, 0f, 1f);
        else
        {
            double sum = 0;
            int count = 0;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    if (Vector2.Distance(new Vector2(x * cellX, z * cellZ), area.Center) <= area.Radius) { sum += heights[z * res + x]; count++; }
            if (count == 0) return;
            target = (float)(sum / count);
        }

        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x * cellX, z * cellZ), area.Center);
                float w = d <= area.Radius ? 1f : 1f - SmoothStep(area.Radius, reach, d);
                ref float cell = ref heights[z * res + x];
                cell += (target - cell) * w;
            }
    }

    float[,,] Weights(TerrainData data, GradientNoise patches)
    {
        int w = data.AlphamapWidth, h = data.AlphamapHeight;
        var block = new float[w, h, 4];
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                float nx = (x + 0.5f) / w, nz = (y + 0.5f) / h;
                float slope = data.GetSteepness(nx, nz);
                float height = data.GetInterpolatedHeight(nx, nz) / data.Size.Y;
                float rock = SmoothStep(RockSlope - 4f, RockSlope + 4f, slope);
                float sand = (1f - SmoothStep(SandHeight - 0.015f, SandHeight + 0.015f, height)) * (1f - rock);
                // Dirt on moderate slopes, plus worn patches scattered over flat ground.
                float patch = SmoothStep(0.25f, 0.55f, patches.Fractal(nx * Size.X / 60f, nz * Size.Z / 60f, 3));
                float dirt = MathF.Max(SmoothStep(DirtSlope - 5f, DirtSlope + 5f, slope), 0.6f * patch) * (1f - rock) * (1f - sand);
                float grass = MathF.Max(0f, 1f - rock - sand - dirt);
                float total = grass + dirt + rock + sand;
                block[x, y, Grass] = grass / total;
                block[x, y, Dirt] = dirt / total;
                block[x, y, Rock] = rock / total;
                block[x, y, Sand] = sand / total;
            }
        });
        return block;
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
