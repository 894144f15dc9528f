using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;

namespace Quorvel.Tests;

public class TerrainHorizonTests
{
    // A player's camera: 0.3 m near plane, 60 degrees high at 16:9 (its near corners 0.46 m off), 720 rows.
    const float Clearance = 0.7f, RowsPerMetre = 623f, Far = 580f;

    static TerrainHorizon Looking(TerrainSurface surface, Vector3 eye)
    {
        var horizon = new TerrainHorizon();
        Assert.True(horizon.Look(surface, Vector3.Zero, eye, Far, Clearance, RowsPerMetre, 0.5f));
        return horizon;
    }

    // Points over a box's faces (a 5 x 5 grid on each), the lines of sight a picture's pixels could run along.
    static IEnumerable<Vector3> FacePoints(Bounds box)
    {
        for (int axis = 0; axis < 3; axis++)
            for (int side = 0; side < 2; side++)
                for (int i = 0; i <= 4; i++)
                    for (int j = 0; j <= 4; j++)
                    {
                        var t = new Vector3(i / 4f, j / 4f, 0f);
                        var f = axis switch { 0 => new Vector3(side, t.X, t.Y), 1 => new Vector3(t.X, side, t.Y), _ => new Vector3(t.X, t.Y, side) };
                        yield return box.Min + f * box.Size;
                    }
    }

    // Whether the ground stands between the eye and the point (the finest ground, as a ray over it meets it).
    static bool GroundBetween(TerrainData data, Vector3 eye, Vector3 point) =>
        data.Raycast(eye, point - eye, Vector3.Distance(eye, point) - 0.05f, out _);

    [Fact]
    public void What_the_horizon_hides_on_hills_no_line_of_sight_reaches_and_most_of_what_is_behind_rises_it_hides()
    {
        var data = new TerrainGenerator { Seed = 5, HeightmapResolution = 129, AlphamapResolution = 16, Size = new Vector3(600f, 120f, 600f) }.Generate();
        var surface = TerrainSurface.Of(data);
        var random = new Random(11);
        int hidden = 0, behind = 0;
        for (int e = 0; e < 12; e++)
        {
            var at = new Vector2(60f + random.NextSingle() * 480f, 60f + random.NextSingle() * 480f);
            var eye = new Vector3(at.X, data.SampleHeight(at.X, at.Y) + 1.6f, at.Y);
            // Made for an eye a little way off, and kept for this one (within the slack it allows).
            var made = eye + new Vector3((random.NextSingle() * 2 - 1) * TerrainHorizon.Slack, (random.NextSingle() * 2 - 1) * TerrainHorizon.SlackUp,
                (random.NextSingle() * 2 - 1) * TerrainHorizon.Slack);
            var horizon = Looking(surface, made);
            Assert.True(horizon.Look(surface, Vector3.Zero, eye, Far, Clearance, RowsPerMetre, 0.5f));
            for (int b = 0; b < 150; b++)
            {
                // Prop cells and creatures on the ground round the eye, some sunk, some tall.
                var c = new Vector2(random.NextSingle() * 600f, random.NextSingle() * 600f);
                var size = new Vector3(1f + random.NextSingle() * 24f, 1f + random.NextSingle() * 15f, 1f + random.NextSingle() * 24f);
                float ground = data.SampleHeight(c.X, c.Y);
                var box = Bounds.FromMinMax(new Vector3(c.X, ground - 1f, c.Y), new Vector3(c.X, ground - 1f, c.Y) + size);
                bool seen = FacePoints(box).Any(p => !GroundBetween(data, eye, p));
                if (horizon.Hides(box))
                {
                    Assert.False(seen, $"eye {eye}: hid {box}, which shows");
                    hidden++;
                }
                if (!seen) behind++;
            }
        }
        // Not a test that hides nothing: most boxes whose every face point is behind the ground are found.
        Assert.True(hidden > behind / 2, $"hid {hidden} of {behind} behind the ground");
    }

    // Flat ground 4 m up with a ridge across it, its flat top 20 m wide and 14 m up from z = 150 m to 170 m.
    static TerrainData Ridge()
    {
        var data = new TerrainData(65, new Vector3(320f, 40f, 320f));
        var heights = new float[65 * 65];
        for (int z = 0; z < 65; z++)
            for (int x = 0; x < 65; x++) heights[z * 65 + x] = z is >= 30 and <= 34 ? 0.35f : 0.1f;
        data.SetHeights(heights);
        return data;
    }

    [Theory]
    [InlineData(30f, false)]  // well over the line of sight across the ridge's near edge (25.8 m at the box)
    [InlineData(26f, false)]  // just over it: the top shows
    [InlineData(19f, true)]   // under it
    [InlineData(2f, true)]    // sunk in the ground behind the ridge
    public void A_box_behind_a_ridge_is_hidden_only_when_no_part_of_it_shows_over_the_crest(float top, bool hidden)
    {
        var data = Ridge();
        var eye = new Vector3(160f, 5.6f, 100f);
        var box = Bounds.FromMinMax(new Vector3(158f, 1f, 220f), new Vector3(162f, top, 225f));
        Assert.Equal(hidden, Looking(TerrainSurface.Of(data), eye).Hides(box));
        Assert.Equal(hidden, FacePoints(box).All(p => GroundBetween(data, eye, p)));
    }

    [Fact]
    public void An_eye_off_the_terrain_or_nearly_in_the_ground_hides_nothing()
    {
        var surface = TerrainSurface.Of(Ridge());
        var behind = Bounds.FromMinMax(new Vector3(158f, 1f, 220f), new Vector3(162f, 9f, 225f));
        var horizon = Looking(surface, new Vector3(160f, 5.6f, 100f));
        Assert.True(horizon.Hides(behind));
        // Nearer the ground than the near plane reaches, a line of sight could pass under ground that is clipped away.
        Assert.False(horizon.Look(surface, Vector3.Zero, new Vector3(160f, 4.4f, 100f), Far, Clearance, RowsPerMetre, 0.5f));
        Assert.False(horizon.Hides(behind));
        Assert.False(horizon.Look(surface, Vector3.Zero, new Vector3(-5f, 5.6f, 100f), Far, Clearance, RowsPerMetre, 0.5f));
        Assert.False(horizon.Hides(behind));
        // Moved back onto the ground, it hides again.
        Assert.True(horizon.Look(surface, Vector3.Zero, new Vector3(160f, 5.6f, 100f), Far, Clearance, RowsPerMetre, 0.5f));
        Assert.True(horizon.Hides(behind));
    }

    [Fact]
    public void The_floor_is_under_the_ground_at_every_level_a_chunk_is_drawn_at()
    {
        var data = new TerrainGenerator { Seed = 9, HeightmapResolution = 65, AlphamapResolution = 16, Size = new Vector3(320f, 80f, 320f) }.Generate();
        var surface = TerrainSurface.Of(data);
        var floor = surface.Floor;
        foreach (var chunk in surface.Chunks)
            for (int level = 0; level < TerrainSurface.LevelCount; level++)
            {
                var mesh = chunk.Levels[level];
                var v = mesh.Vertices;
                var tris = mesh.GetTriangles(0);
                for (int t = 0; t < tris.Length; t += 3)
                {
                    // The middle of each of the level's triangles (skirts hang below the ground and are left out).
                    var (a, b, c) = (v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]);
                    if (a.X == b.X && a.Z == b.Z || b.X == c.X && b.Z == c.Z || a.X == c.X && a.Z == c.Z) continue;
                    var middle = (a + b + c) / 3f;
                    float x = middle.X / floor.CellSizeX, z = middle.Z / floor.CellSizeZ;
                    for (int drawnUpTo = level; drawnUpTo < TerrainSurface.LevelCount; drawnUpTo++)
                        Assert.True(floor.Under(drawnUpTo, 0f, 0, x, z, x, z) <= middle.Y + 1e-3f, $"level {level} at {middle}");
                }
            }
    }
}
