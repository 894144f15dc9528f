/*
 * Checks heights, slopes, normals, ray casts and layer weights of TerrainData against answers
 * found independently. TestTerrains builds the ground through SetHeight, which takes a fraction of
 * Size.Y: 0.5 on a 200 m high terrain is 100 m. Planes have closed-form answers, while random
 * ground is checked by comparing Raycast with March, a slow search that relies only on
 * SampleHeight. Keep two coordinate systems apart: steepness, normals and interpolated heights
 * take 0 to 1 across the map, whereas SampleHeight and Raycast work in metres.
 */
using System.Numerics;
using Quorvel.Engine.Terrain;

namespace Quorvel.Tests;

/// <summary>Small terrains with known shapes, shared by the terrain and navigation tests.</summary>
static class TestTerrains
{
    /// <summary>A plane rising at <paramref name="degrees"/> along x (or z), 100 m square.</summary>
    public static TerrainData Tilted(float degrees, bool alongZ = false, int resolution = 33)
    {
        var data = new TerrainData(resolution, new Vector3(100f, 200f, 100f));
        // Metres climbed per metre along. At 60 degrees the far edge is 173.2 m up, under the 200
        // m limit; beyond about 63.4 degrees heights would pass 1 and be clamped, and the ground
        // would no longer be a plane.
        float rise = MathF.Tan(degrees * MathF.PI / 180f);
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++)
            {
                // With 33 samples over 100 m a cell is 3.125 m, so sample 16 lies at 50 m; at 30
                // degrees that is 28.87 m up, stored as 0.144.
                float along = (alongZ ? z * data.CellSizeZ : x * data.CellSizeX) * rise;
                data.SetHeight(x, z, along / data.Size.Y);
            }
        return data;
    }

    /// <summary>
    /// The height is a fraction of 50 m, so 0.5 puts the ground at 25 m.
    /// </summary>
    public static TerrainData Flat(float size = 100f, float normalisedHeight = 0f, int resolution = 33)
    {
        var data = new TerrainData(resolution, new Vector3(size, 50f, size));
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++) data.SetHeight(x, z, normalisedHeight);
        return data;
    }

    /// <summary>
    /// The seed makes the ground repeatable, and the unequal sides (120 by 90 m) let a mix-up of x
    /// and z show.
    /// </summary>
    public static TerrainData Bumpy(int seed, int resolution = 65)
    {
        var data = new TerrainData(resolution, new Vector3(120f, 40f, 90f));
        var random = new Random(seed);
        for (int z = 0; z < resolution; z++)
            for (int x = 0; x < resolution; x++) data.SetHeight(x, z, (float)random.NextDouble());
        return data;
    }
}

public class TerrainDataTests
{
    [Theory]
    [InlineData(0f, false)]
    [InlineData(30f, false)]
    [InlineData(30f, true)]
    [InlineData(45f, true)]
    [InlineData(60f, false)]
    public void Steepness_and_normal_of_a_tilted_plane(float degrees, bool alongZ)
    {
        var data = TestTerrains.Tilted(degrees, alongZ);
        float a = degrees * MathF.PI / 180f;
        // The normal leans back against the climb: at 30 degrees along x it is (-0.5, 0.866, 0).
        var expected = alongZ ? new Vector3(0, MathF.Cos(a), -MathF.Sin(a)) : new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
        // Corners and edges use one-sided differences; a plane must still come out exact there.
        foreach (var (nx, nz) in new[] { (0.5f, 0.5f), (0.13f, 0.77f), (0f, 0f), (1f, 1f), (1f, 0.3f) })
        {
            Assert.Equal(degrees, data.GetSteepness(nx, nz), 0.01f);
            var n = data.GetInterpolatedNormal(nx, nz);
            Assert.True(Vector3.Distance(expected, n) < 1e-4f, $"normal {n} at ({nx}, {nz})");
        }
    }

    /// <summary>
    /// Corners stand at 0, 20, 40 and 100 m. Their mean of 40 at the centre tells bilinear sampling
    /// from a cell split into two triangles, which would give 50 or 30. At (0.25, 0.75) the sum is
    /// 22.5 + 1.25 + 18.75 = 42.5. For x = -3 the left edge is used, halfway between 0 and 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 20f)]
    [InlineData(0f, 1f, 40f)]
    [InlineData(1f, 1f, 100f)]
    [InlineData(0.5f, 0.5f, 40f)]
    [InlineData(0.25f, 0.75f, 0.25f * 0.75f * 0 + 0.75f * 0.75f * 40f + 0.25f * 0.25f * 20f + 0.25f * 0.75f * 100f)]
    [InlineData(-3f, 0.5f, 20f)] // outside the map: the nearest edge
    [InlineData(2f, 2f, 100f)]
    public void Height_is_bilinear_between_samples(float nx, float nz, float expected)
    {
        var data = new TerrainData(2, new Vector3(10f, 100f, 10f));
        data.SetHeight(0, 0, 0f);
        data.SetHeight(1, 0, 0.2f);
        data.SetHeight(0, 1, 0.4f);
        data.SetHeight(1, 1, 1f);
        Assert.Equal(expected, data.GetInterpolatedHeight(nx, nz), 0.001f);
        // The map is 10 m wide, so this asks for the same places in metres, including those
        // outside.
        Assert.Equal(expected, data.SampleHeight(nx * 10f, nz * 10f), 0.001f);
    }

    [Fact]
    public void Heights_are_clamped_to_the_unit_range()
    {
        var data = new TerrainData(3);
        data.SetHeight(0, 0, 1.5f);
        data.SetHeight(1, 0, -2f);
        // NaN has to be stored as 0; an ordinary clamp would let it through, since comparisons
        // with NaN are false.
        data.SetHeight(2, 0, float.NaN);
        Assert.Equal([1f, 0f, 0f], new[] { data.GetHeight(0, 0), data.GetHeight(1, 0), data.GetHeight(2, 0) });
        // Reading a sample by index throws when out of range, unlike the interpolated reads, which
        // fall back to the nearest edge.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetHeight(3, 0));
    }

    [Fact]
    public void Ray_down_onto_a_tilted_plane_hits_at_the_surface_with_the_plane_normal()
    {
        var data = TestTerrains.Tilted(30f);
        float tan = MathF.Tan(MathF.PI / 6);
        Assert.True(data.Raycast(new Vector3(40f, 150f, 62f), -Vector3.UnitY, float.PositiveInfinity, out var hit));
        // The ground at x = 40 is 23.09 m up, so the ray travels 126.91 m. An infinite maximum
        // distance is valid.
        Assert.Equal(150f - 40f * tan, hit.Distance, 0.001f);
        Assert.True(Vector3.Distance(new Vector3(40f, 40f * tan, 62f), hit.Point) < 1e-4f, $"point {hit.Point}");
        Assert.True(Vector3.Distance(new Vector3(-0.5f, MathF.Sqrt(3) / 2, 0), hit.Normal) < 1e-4f);
    }

    [Fact]
    public void Slanted_ray_meets_the_tilted_plane_where_geometry_says_it_should()
    {
        // Ray heading down-slope at 45 degrees from (90, 80, 50): y = 80 - t/sqrt2, x = 90 - t/sqrt2;
        // the plane is y = x tan30, so t = sqrt2 (80 - 90 tan30) / (1 - tan30).
        var data = TestTerrains.Tilted(30f);
        float tan = MathF.Tan(MathF.PI / 6);
        var dir = new Vector3(-1f, -1f, 0f); // not unit length on purpose
        Assert.True(data.Raycast(new Vector3(90f, 80f, 50f), dir, 1000f, out var hit));
        // Distance is in metres whatever the length of the direction: about 93.8 here, where
        // multiples of the given vector would make it about 66.3.
        Assert.Equal(MathF.Sqrt(2) * (80f - 90f * tan) / (1 - tan), hit.Distance, 0.001f);
        Assert.Equal(hit.Point.X * tan, hit.Point.Y, 0.001f);
    }

    /// <summary>
    /// On this plane the ground is 28.9 m up at x = 50 and 57.7 m at the far edge. So a 50 m ray
    /// down from 150 ends well above it, a start at y = 5 is beneath it, and a level ray at 250
    /// clears it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Misses => new()
    {
        { new Vector3(50, 150, 50), Vector3.UnitY, float.PositiveInfinity },      // pointing away
        { new Vector3(50, 150, 50), -Vector3.UnitY, 50f },                         // stops short
        { new Vector3(150, 150, 50), -Vector3.UnitY, float.PositiveInfinity },     // beside the terrain
        { new Vector3(-10, 250, 50), Vector3.UnitX, float.PositiveInfinity },      // passes over the top
        { new Vector3(50, 5, 50), -Vector3.UnitY, float.PositiveInfinity },        // starts under the ground
        { new Vector3(50, 150, 50), Vector3.Zero, float.PositiveInfinity },        // no direction
        { new Vector3(float.NaN, 150, 50), -Vector3.UnitY, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Rays_that_cannot_meet_the_surface_miss(Vector3 origin, Vector3 dir, float maxDistance)
    {
        var data = TestTerrains.Tilted(30f);
        Assert.False(data.Raycast(origin, dir, maxDistance, out _));
    }

    [Theory]
    [InlineData(65)]
    [InlineData(53)] // cells do not fill the last block of the coarse walk
    public void Ray_hits_match_a_fine_march_over_rough_ground(int resolution)
    {
        // Random heights make every cell different, so a walk that skipped or misordered cells would show.
        var data = TestTerrains.Bumpy(7, resolution);
        var random = new Random(11);
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            // The ground lies between 0 and 40 m, so these origins fall above it, beneath it and
            // up to 20 m outside the map.
            var origin = new Vector3(Next(-20, 140), Next(10, 70), Next(-20, 110));
            var dir = Vector3.Normalize(new Vector3(Next(-1, 1), Next(-1, 0.2f), Next(-1, 1)));
            float marched = March(data, origin, dir, 400f);
            bool hit = data.Raycast(origin, dir, 400f, out var result);
            // March gives NaN for a miss, so this catches both hits that Raycast loses and hits
            // that it invents.
            Assert.Equal(!float.IsNaN(marched), hit);
            if (!hit) continue;
            hits++;
            Assert.Equal(marched, result.Distance, 0.02f);
            Assert.Equal(data.SampleHeight(result.Point.X, result.Point.Z), result.Point.Y, 0.01f);
        }
        Assert.True(hits > 100, $"only {hits} rays hit; the fixture is too easy");

        // Draws from the shared generator, so adding or reordering calls changes all the rays that
        // follow.
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    // First downward crossing of the surface, stepped finely and refined by bisection; NaN if none.
    // Entering through the side below the edge height is passing under the ground, not a hit.
    static float March(TerrainData data, Vector3 o, Vector3 d, float max)
    {
        // Two millimetres against cells of more than a metre, which costs up to 200,000 steps for
        // a 400 m ray.
        const float Step = 0.002f;
        bool Inside(Vector3 p) => p.X >= 0 && p.Z >= 0 && p.X <= data.Size.X && p.Z <= data.Size.Z;
        // Below and Above are both false outside the map, so neither is the negation of the other.
        // A ray entering through the side under the surface therefore has no earlier "above" step
        // and is not counted as a hit.
        bool Below(float t) { var p = o + d * t; return Inside(p) && p.Y <= data.SampleHeight(p.X, p.Z); }
        bool Above(float t) { var p = o + d * t; return Inside(p) && p.Y > data.SampleHeight(p.X, p.Z); }
        bool wasAbove = Above(0);
        for (float t = Step; t <= max; t += Step)
        {
            if (wasAbove && Below(t))
            {
                float lo = t - Step, hi = t;
                // Keeps lo above the ground and hi at or below it while halving the gap, so the
                // returned hi is on the ground side of the crossing.
                for (int k = 0; k < 30; k++) { float mid = (lo + hi) / 2; if (Below(mid)) hi = mid; else lo = mid; }
                return hi;
            }
            wasAbove = Above(t);
        }
        return float.NaN;
    }

    [Fact]
    public void Weight_blocks_read_as_XY_layer_and_clamp_at_the_edge()
    {
        var data = new TerrainData(5);
        data.Layers = [new TerrainLayer("a"), new TerrainLayer("b")];
        // Four wide and three high, so swapped axes would not pass unnoticed.
        data.SetAlphamapResolution(4, 3);
        // Fresh maps are fully on layer 0.
        Assert.Equal(1f, data.GetAlphamaps(2, 1, 1, 1)[0, 0, 0]);

        // Two cells wide, one high, two layers. Layer 0 stays at 0, so these weights do not sum to
        // one; they must be stored as given, not rescaled.
        var block = new float[2, 1, 2];
        block[0, 0, 1] = 0.25f;
        block[1, 0, 1] = 0.75f;
        data.SetAlphamaps(2, 2, block);

        // Starts one cell left of the written block, so the first value is the untouched cell,
        // whose weight on layer 1 is 0.
        var read = data.GetAlphamaps(1, 2, 3, 1);
        Assert.Equal(new[] { 0f, 0.25f, 0.75f }, new[] { read[0, 0, 1], read[1, 0, 1], read[2, 0, 1] });
        // A sample exactly on the far edge (index == width) reads the last cell.
        Assert.Equal(0.75f, data.GetAlphamaps(4, 3, 1, 1)[0, 0, 1]);
        // The block has three layers and the terrain two, which is refused.
        Assert.Throws<ArgumentException>(() => data.SetAlphamaps(0, 0, new float[1, 1, 3]));
    }

    [Fact]
    public void Replacing_layers_keeps_the_weights_of_surviving_layers()
    {
        var data = new TerrainData(5);
        data.Layers = [new TerrainLayer("a"), new TerrainLayer("b")];
        var block = new float[1, 1, 2];
        block[0, 0, 0] = 0.4f;
        block[0, 0, 1] = 0.6f;
        data.SetAlphamaps(0, 0, block);

        // The first two entries are the same objects in the same positions. The added layer starts
        // at weight 0, so the cell still sums to one.
        data.Layers = [data.Layers[0], data.Layers[1], new TerrainLayer("c")];
        var read = data.GetAlphamaps(0, 0, 1, 1);
        Assert.Equal(new[] { 0.4f, 0.6f, 0f }, new[] { read[0, 0, 0], read[0, 0, 1], read[0, 0, 2] });
    }
}
