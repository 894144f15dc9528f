/*
 * Runs TerrainGenerator.Generate on small maps with fixed seeds and checks repeatability, the
 * spread of heights, the layer weights and the levelled areas. Small supplies a fresh generator
 * that a test may adjust before generating, and Heights flattens the result for comparison. The
 * checks on weights need ground that is steep or low enough, so they count what they found and
 * fail if a seed provides none.
 */
using System.Numerics;
using Quorvel.Engine.Terrain;

namespace Quorvel.Tests;

public class TerrainGeneratorTests
{
    /// <summary>
    /// 129 samples over 1000 m make cells of about 7.8 m, and a height of 1 is 150 m.
    /// </summary>
    static TerrainGenerator Small(int seed) => new()
    {
        Seed = seed,
        HeightmapResolution = 129,
        AlphamapResolution = 64,
        Size = new Vector3(1000f, 150f, 1000f),
    };

    static float[] Heights(TerrainData data)
    {
        int res = data.HeightmapResolution;
        var all = new float[res * res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++) all[z * res + x] = data.GetHeight(x, z);
        return all;
    }

    [Fact]
    public void The_same_seed_gives_the_same_terrain_and_another_seed_does_not()
    {
        var first = Small(42).Generate();
        var again = Small(42).Generate();
        var other = Small(43).Generate();

        Assert.Equal(Heights(first), Heights(again));
        Assert.Equal(first.GetAlphamaps(0, 0, 64, 64), again.GetAlphamaps(0, 0, 64, 64));
        Assert.NotEqual(Heights(first), Heights(other));
    }

    [Fact]
    public void Heights_span_lowlands_and_highground_without_pinning_to_the_limits()
    {
        var heights = Heights(Small(5).Generate());
        Assert.True(heights.Min() < 0.15f, $"lowest {heights.Min()}");
        Assert.True(heights.Max() > 0.4f, $"highest {heights.Max()}");
        // The map has 16,641 samples, so fewer than 166 may sit at the upper limit.
        Assert.True(heights.Count(h => h >= 1f) < heights.Length / 100, "most of the map is clipped at the top");
    }

    [Fact]
    public void Weights_sum_to_one_and_follow_slope_and_height()
    {
        var gen = Small(1);
        gen.SandHeight = 0.12f;
        var data = gen.Generate();
        Assert.Equal(["Grass", "Dirt", "Rock", "Sand"], data.Layers.Select(l => l.Name));
        var w = data.GetAlphamaps(0, 0, 64, 64);
        int steep = 0, low = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float sum = w[x, y, 0] + w[x, y, 1] + w[x, y, 2] + w[x, y, 3];
                Assert.Equal(1f, sum, 1e-4f);
                // A weight cell covers an area, so slope and height are taken at its centre, hence
                // the half.
                float nx = (x + 0.5f) / 64, nz = (y + 0.5f) / 64;
                float slope = data.GetSteepness(nx, nz), height = data.GetInterpolatedHeight(nx, nz) / data.Size.Y;
                // The margins keep clear of the bands where layers blend and no single one need
                // dominate. For sand the limit is 0.12 - 0.016 = 0.104, or 15.6 m.
                if (slope > gen.RockSlope + 5) { steep++; Assert.True(w[x, y, TerrainGenerator.Rock] > 0.9f); }
                if (slope < gen.DirtSlope - 6 && height < gen.SandHeight - 0.016f) { low++; Assert.True(w[x, y, TerrainGenerator.Sand] > 0.9f); }
            }
        Assert.True(steep > 0 && low > 0, $"fixture lacks cliffs ({steep}) or lowland ({low})");
    }

    [Fact]
    public void Flat_areas_are_level_inside_their_radius_and_blend_outside()
    {
        var gen = Small(3);
        // The last argument fixes the level as a fraction of the height: 0.3 of 150 m is 45 m. The
        // second area leaves it out.
        gen.FlatAreas.Add(new FlatArea(new Vector2(300f, 600f), 60f, 40f, 0.3f));
        gen.FlatAreas.Add(new FlatArea(new Vector2(700f, 200f), 50f, 0f));
        var data = gen.Generate();

        Assert.Equal(0.3f * 150f, data.SampleHeight(300f, 600f), 0.01f);
        Assert.Equal(0f, data.GetSteepness(0.3f, 0.6f), 0.01f);
        // Level at its own average: every sample inside has one height.
        float center = data.SampleHeight(700f, 200f);
        // These points lie 30 to 35 m from the centre of a 50 m radius. That leaves more than a
        // cell's diagonal (about 11 m), so interpolation does not reach samples outside the level
        // part.
        foreach (var (dx, dz) in new[] { (-30f, 0f), (25f, 20f), (0f, -35f) })
            Assert.Equal(center, data.SampleHeight(700f + dx, 200f + dz), 0.01f);
    }
}
