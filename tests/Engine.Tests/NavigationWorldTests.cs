/*
 * Builds navigation areas straight from terrain data and obstacle footprints, without a running
 * game, and checks the paths and sampled positions they give. FlatWorld and Box turn terrain-local
 * metres into a world with obstacles, and CalculatePath then fills a NavPath whose status, corners
 * and length are examined. Its return value only tells whether the start was usable; whether the
 * goal was reached is read from the status.
 */
using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Terrain;

namespace Quorvel.Tests;

public class NavigationWorldTests
{
    // An off-origin base catches any mix-up between world and terrain-local coordinates.
    static readonly Vector3 Base = new(-50f, 5f, 200f);
    /// <summary>
    /// Fixed here because expected numbers below rest on them: the 0.5 m clearance, the 1 m cells
    /// and the 40-degree limit.
    /// </summary>
    static readonly NavBuildSettings Settings = new(CellSize: 1f, MaxSlope: 40f, AgentRadius: 0.5f);

    /// <summary>
    /// The height is that of the base. The flat ground lies 10 m higher, which is why expected
    /// points add 10 to Y.
    /// </summary>
    static Vector3 At(float x, float z) => Base + new Vector3(x, 0f, z);

    static NavigationWorld FlatWorld(params NavFootprint[] obstacles) =>
        NavigationWorld.Build(TestTerrains.Flat(100f, 0.2f), Base, obstacles, Settings);

    /// <summary>
    /// Takes half sizes: Box(50, 50, 2, 30) covers x from 48 to 52 and z from 20 to 80.
    /// </summary>
    static NavFootprint Box(float x, float z, float halfX, float halfZ, float yaw = 0f) =>
        NavFootprint.Box(new Vector2(Base.X + x, Base.Z + z), new Vector2(halfX, halfZ), yaw);

    /// <summary>
    /// Checks the legs between corners and not just the corners, since a leg can cut through a wall
    /// while both its ends are clear. A path with fewer than two corners has no legs, so nothing is
    /// checked.
    /// </summary>
    static void AssertKeepsClear(NavPath path, NavFootprint obstacle, float clearance)
    {
        for (int i = 1; i < path.Corners.Count; i++)
        {
            var a = path.Corners[i - 1];
            var b = path.Corners[i];
            // About a hundred points a leg: on a leg of 60 m they lie 0.6 m apart.
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                var p = Vector3.Lerp(a, b, t);
                float d = obstacle.DistanceTo(new Vector2(p.X, p.Z));
                Assert.True(d >= clearance - 1e-3f, $"segment {i} passes {d:F3} m from the obstacle at {p}");
            }
        }
    }

    /// <summary>
    /// All four lie across the straight line from (20, 50) to (80, 50) that the test walks. The
    /// name is there for the failure message.
    /// </summary>
    public static TheoryData<string, NavFootprint> Obstacles => new()
    {
        { "wall across the way", Box(50f, 50f, 2f, 30f) },
        { "wall turned 45 degrees", Box(50f, 50f, 2f, 30f, 45f) },
        { "wall turned -30 degrees", Box(50f, 52f, 1f, 25f, -30f) },
        { "round rock", NavFootprint.Circle(new Vector2(Base.X + 50f, Base.Z + 50f), 15f) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Paths_go_around_obstacles_and_end_at_the_destination(string name, NavFootprint obstacle)
    {
        var world = FlatWorld(obstacle);
        var path = new NavPath();
        Assert.True(world.CalculatePath(At(20f, 50f), At(80f, 50f), path), name);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The ends keep the exact x and z asked for, not the centre of a cell; only the height is
        // taken from the ground.
        Assert.Equal(At(20f, 50f) + new Vector3(0, 10f, 0), path.Corners[0]);
        Assert.Equal(At(80f, 50f) + new Vector3(0, 10f, 0), path.Corners[^1]);
        Assert.True(path.Corners.Count > 2, "a straight line would cross the obstacle");
        AssertKeepsClear(path, obstacle, Settings.AgentRadius);
        Assert.All(path.Corners, c => Assert.Equal(Base.Y + 10f, c.Y, 0.001f));
    }

    [Fact]
    public void Smoothed_path_hugs_the_wall_ends_instead_of_following_the_grid()
    {
        // Around the end of a wall from (20,50) to (80,50): the shortest way is two straight legs past the wall's end.
        var wall = Box(50f, 50f, 2f, 30f);
        var path = new NavPath();
        FlatWorld(wall).CalculatePath(At(20f, 50f), At(80f, 50f), path);
        // The wall ends at z = 80, so with clearance the turn is at 80.5. Each leg is about 41.4
        // m, and with 4 m across the wall's thickness the total is about 86.8; up to about 92 is
        // accepted.
        float shortest = 2 * Vector2.Distance(new Vector2(20f, 50f), new Vector2(48f, 80.5f)) + 4f;
        Assert.InRange(path.Length, shortest, shortest * 1.06f);
    }

    [Fact]
    public void Open_ground_gives_a_straight_path()
    {
        var path = new NavPath();
        // The direction, 80 by 63, is neither along the grid nor diagonal, so a path left on the
        // grid would need a bend.
        FlatWorld().CalculatePath(At(10f, 10f), At(90f, 73f), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(2, path.Corners.Count);
    }

    [Fact]
    public void A_fenced_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A closed pen around (70, 50); the path may only come up to its outside.
        NavFootprint[] pen = [Box(70f, 40f, 11f, 1f), Box(70f, 60f, 11f, 1f), Box(60f, 50f, 1f, 11f), Box(80f, 50f, 1f, 11f)];
        var world = FlatWorld(pen);
        var path = new NavPath();

        Assert.True(world.CalculatePath(At(20f, 50f), At(70f, 50f), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        // Nearest reachable point: just west of the west wall (outer face at x = 59, plus clearance).
        Assert.InRange(end.X - Base.X, 56.5f, 59f);
        // The start is level with the pen's middle, so the end should stay near z = 50 and not
        // slide along the wall.
        Assert.InRange(end.Z - Base.Z, 48f, 52f);
        foreach (var wall in pen) AssertKeepsClear(path, wall, Settings.AgentRadius);
    }

    [Fact]
    public void A_pen_of_turned_walls_is_one_area_inside_and_closed_to_the_outside()
    {
        // A diamond around (50, 50): its walls run across the grid, so the cells along them meet only at corners.
        NavFootprint[] pen = [Box(40f, 40f, 0.6f, 15f, 45f), Box(60f, 60f, 0.6f, 15f, 45f), Box(60f, 40f, 0.6f, 15f, -45f), Box(40f, 60f, 0.6f, 15f, -45f)];
        var world = FlatWorld(pen);
        var path = new NavPath();

        Assert.True(world.CalculatePath(At(50f, 42f), At(50f, 58f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Blocked cells that touch only at a corner must not let a diagonal step through, or this
        // path would be complete.
        Assert.True(world.CalculatePath(At(10f, 50f), At(50f, 50f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    static TerrainData Escarpment()
    {
        // Flat, then a 60-degree rise between x = 40 and x = 60 across the whole map, then flat again.
        var data = new TerrainData(101, new Vector3(100f, 50f, 100f));
        // Metres gained per metre: about 1.73 for 60 degrees. Over 20 m that is 34.6, which fits
        // below the terrain's 50 m height.
        float rise = MathF.Tan(MathF.PI / 3);
        // The 101 samples a side lie 1 m apart, so x is also the distance in metres. The clamp
        // gives 0 before 40 and a constant 20 after 60; dividing by 50 makes the height a
        // fraction.
        for (int z = 0; z <= 100; z++)
            for (int x = 0; x <= 100; x++)
                data.SetHeight(x, z, Math.Clamp(x - 40, 0, 20) * rise / 50f);
        return data;
    }

    [Theory]
    [InlineData(40f, NavPathStatus.Partial)]
    [InlineData(65f, NavPathStatus.Complete)]
    public void Slopes_steeper_than_the_limit_cannot_be_walked(float maxSlope, NavPathStatus expected)
    {
        var world = NavigationWorld.Build(Escarpment(), Base, settings: Settings with { MaxSlope = maxSlope });
        var path = new NavPath();
        Assert.True(world.CalculatePath(At(20f, 50f), At(80f, 50f), path));
        Assert.Equal(expected, path.Status);
        // Refused the slope, the path ends around its foot at x = 40; allowed it, the path ends on
        // the upper level.
        if (expected == NavPathStatus.Partial) Assert.InRange(path.Corners[^1].X - Base.X, 37f, 41f);
        else Assert.Equal(Base.Y + 20f * MathF.Tan(MathF.PI / 3), path.Corners[^1].Y, 0.01f);
    }

    [Fact]
    public void Destinations_off_the_terrain_end_at_its_edge()
    {
        var path = new NavPath();
        // A goal outside the map is no error: the path leads to the last walkable ground on the
        // way, near z = 100.
        Assert.True(FlatWorld().CalculatePath(At(50f, 50f), At(50f, 400f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].Z - Base.Z, 98f, 100f);
    }

    [Fact]
    public void A_start_off_the_walkable_area_gives_an_invalid_path()
    {
        // The box covers 40 to 60 on both axes, so (50, 50) is deep inside it, while the later
        // start at 39.8 is only 0.2 m from its west face.
        var world = FlatWorld(Box(50f, 50f, 10f, 10f));
        var path = new NavPath();
        // Off the map, inside an obstacle, and not a number: all three must also leave the path
        // without corners.
        foreach (var start in new[] { At(-30f, 50f), At(50f, 50f), new Vector3(float.NaN, 0, 0) })
        {
            Assert.False(world.CalculatePath(start, At(80f, 80f), path));
            Assert.Equal(NavPathStatus.Invalid, path.Status);
            Assert.Empty(path.Corners);
        }
        // Just inside the clearance band the start snaps to the nearest free cell and the path still works.
        Assert.True(world.CalculatePath(At(39.8f, 50f), At(20f, 50f), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void Sample_position_finds_the_nearest_walkable_ground_within_reach()
    {
        var world = FlatWorld(Box(50f, 50f, 5f, 5f));
        // The point is 30 m above the ground and the reach is 1 m, so reach is measured on the
        // ground plane only.
        Assert.True(world.SamplePosition(At(30f, 30f) + new Vector3(0, 40f, 0), 1f, out var open));
        Assert.Equal(At(30f, 30f) + new Vector3(0, 10f, 0), open);

        // Inside the box, 2 m from its face at z = 55. The nearest free ground starts at 55.5,
        // beyond the clearance.
        Assert.True(world.SamplePosition(At(50f, 53f), 10f, out var edge));
        Assert.InRange(edge.Z - Base.Z, 55.5f, 57.5f);
        Assert.InRange(edge.X - Base.X, 49f, 51f);
        // From the centre free ground is at least 5.5 m away, out of a reach of 3.
        Assert.False(world.SamplePosition(At(50f, 50f), 3f, out _));
    }
}
