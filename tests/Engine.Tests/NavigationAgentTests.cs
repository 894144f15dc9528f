/*
 * Runs navigation agents over generated terrain in a game stepped frame by frame, and checks how
 * they plan, walk, turn, stop and keep clear of things. A test opens a GameHarness first, then
 * builds terrain, obstacles and agents through the helpers below, asks for a destination and steps
 * the game until the agent has settled. Terrain.Active and NavigationWorld.Current are state
 * shared by the whole game, so the order in which terrain, surveys and obstacles are set up before
 * the first question is part of what is tested. Further tests compare path results with a separate
 * flood fill, and check areas built while a scene loads.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Terrain;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class NavigationAgentTests
{
    /// <summary>
    /// Away from the origin on all three axes, so code that forgets to add or subtract the
    /// terrain's base gives a visibly wrong position.
    /// </summary>
    static readonly Vector3 Base = new(-40f, 3f, -20f);

    /// <summary>
    /// The object is placed before the Terrain is added, so the component never exists at any other
    /// base.
    /// </summary>
    static Terrain MakeTerrain(TerrainData data, Vector3 basePosition)
    {
        var go = new GameObject("Terrain");
        go.Transform.Position = basePosition;
        return go.AddComponent<Terrain>(t => t.Data = data);
    }

    /// <summary>
    /// Also placed before the component is added; configure sets the agent's fields inside
    /// AddComponent, and null leaves the defaults.
    /// </summary>
    static NavAgent MakeAgent(Vector3 at, Action<NavAgent>? configure = null)
    {
        var go = new GameObject("Agent");
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>(a => configure?.Invoke(a));
    }

    /// <summary>
    /// Turns terrain-local metres into a world point at the height of the base, not of the ground.
    /// On raised or tilted ground the point lies below the surface, and the agent has to find the
    /// height itself.
    /// </summary>
    static Vector3 At(float x, float z) => Base + new Vector3(x, 0, z);

    /// <summary>
    /// Distance on the ground plane: Y is dropped, so a climb does not lengthen it.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    public void An_agent_walks_over_sloping_ground_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        using var game = new GameHarness();
        var terrain = MakeTerrain(TestTerrains.Tilted(10f), Base);
        var agent = MakeAgent(At(10f, 10f), a => a.StoppingDistance = stoppingDistance);
        Assert.True(agent.SetDestination(At(80f, 70f)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        float topSpeed = 0;
        game.Step(); // the first frame puts it on the ground
        // The condition runs on every frame, so it also serves to measure top speed and check the
        // height. It ends only when the agent is both close enough and at rest; the limit of 3600
        // frames is 60 seconds of game time.
        Assert.True(game.StepUntil(() =>
        {
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            var p = agent.Transform.Position;
            Assert.Equal(Base.Y + terrain.SampleHeight(p), p.Y, 0.01f); // on the ground every frame
            return agent.RemainingDistance <= stoppingDistance && agent.Velocity == Vector3.Zero;
        }, maxFrames: 60 * 60));

        // The agent must stop neither short nor too close: with 2.5 it ends between 2.45 and 2.55
        // m away. With 0 the lower bound is negative and only the upper one counts.
        Assert.InRange(Flat(agent.Transform.Position, At(80f, 70f)), stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        // Velocity includes the climb, so allow for the 10-degree slope.
        Assert.InRange(topSpeed, agent.Speed * 0.98f, agent.Speed / MathF.Cos(MathF.PI / 18) + 0.01f);
        // Half a second more shows that an agent at rest does not creep or set off again.
        game.Step(30);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_speeds_up_at_its_acceleration_and_turns_at_its_angular_speed()
    {
        using var game = new GameHarness();
        MakeTerrain(TestTerrains.Flat(), Base);
        var agent = MakeAgent(At(50f, 80f), a => { a.Acceleration = 6f; a.AngularSpeed = 90f; });
        agent.SetDestination(At(50f, 10f)); // straight behind it: facing +Z, walking -Z

        game.Step();
        // One frame lasts 1/60 s, so an acceleration of 6 gives 0.1 m/s after the first.
        Assert.Equal(6f / 60f, agent.Velocity.Length(), 0.001f);
        // 90 degrees a second is 1.5 degrees a frame. The sign is dropped because a target
        // straight behind may be turned to either way.
        Assert.Equal(1.5f, MathF.Abs(Mathx.DeltaAngle(0f, agent.Transform.EulerAngles.Y)), 0.01f);

        // Long enough for 225 degrees of turning, where 180 are needed, and for a speed of 15 at
        // this acceleration. Even at that speed the 70 m walk would not be over, so the agent is
        // still at full speed when it is measured.
        game.StepSeconds(2.5f);
        Assert.Equal(agent.Speed, agent.Velocity.Length(), 0.001f);
        Assert.Equal(180f, MathF.Abs(Mathx.DeltaAngle(0f, agent.Transform.EulerAngles.Y)), 0.01f);
    }

    [Fact]
    public void An_agent_walks_around_an_obstacle_and_the_navigation_area_follows_obstacles_being_enabled()
    {
        using var game = new GameHarness();
        MakeTerrain(TestTerrains.Flat(), Base);
        var wall = new GameObject("Wall");
        wall.Transform.Position = At(50f, 50f);
        wall.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var obstacle = wall.AddComponent<NavObstacle>(o => o.Size = new Vector3(4f, 3f, 60f));
        // Switched off only after the obstacle was added, so the area must also let go of an
        // obstacle that was once enabled.
        wall.SetActive(false);

        var agent = MakeAgent(At(20f, 50f));
        agent.SetDestination(At(80f, 50f));
        Assert.Equal(2, agent.Path.Corners.Count); // nothing in the way yet

        wall.SetActive(true);
        // The same destination is asked for again so that the plan is made with the wall standing.
        agent.SetDestination(At(80f, 50f));
        Assert.True(agent.Path.Corners.Count > 2);
        // Read once, since the wall does not move during the walk.
        var footprint = obstacle.Footprint;
        Assert.True(game.StepUntil(() =>
        {
            var p = agent.Transform.Position;
            Assert.True(footprint.DistanceTo(new Vector2(p.X, p.Z)) >= NavBuildSettings.Default.AgentRadius - 1e-3f, $"agent at {p} touches the wall");
            // The path is dropped on arrival, which is what ends the walk.
            return !agent.HasPath;
        }, maxFrames: 60 * 60));
        Assert.True(Flat(agent.Transform.Position, At(80f, 50f)) < 0.01f);
    }

    [Fact]
    public void An_unreachable_destination_gives_a_partial_path_and_the_agent_stops_at_its_end()
    {
        using var game = new GameHarness();
        MakeTerrain(TestTerrains.Flat(), Base);
        // A closed pen of four walls around (70, 50).
        foreach (var (x, z, sx, sz) in new[] { (70f, 40f, 22f, 2f), (70f, 60f, 22f, 2f), (60f, 50f, 2f, 22f), (80f, 50f, 2f, 22f) })
        {
            var wall = new GameObject("Pen");
            wall.Transform.Position = At(x, z);
            wall.AddComponent<NavObstacle>(o => o.Size = new Vector3(sx, 2f, sz));
        }
        var agent = MakeAgent(At(20f, 50f));

        // A partial path still counts as a plan, so this is true; only the status tells that the
        // goal is out of reach.
        Assert.True(agent.SetDestination(At(70f, 50f)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        game.StepUntil(() => !agent.HasPath, maxFrames: 60 * 60);
        // The west wall is centred at x = 60 and 2 m thick, so its outer face is at 59. The agent
        // must end outside it, but no more than 2.5 m short.
        Assert.InRange(agent.Transform.Position.X - Base.X, 56.5f, 59f);
    }

    [Fact]
    public void Plans_that_cannot_start_are_invalid()
    {
        using var game = new GameHarness();
        var loose = MakeAgent(At(10f, 10f));
        Assert.Equal(NavPathStatus.Complete, loose.PathStatus); // no plan yet is not a failed plan
        Assert.False(loose.SetDestination(At(20f, 20f)));        // no terrain at all
        Assert.Equal(NavPathStatus.Invalid, loose.PathStatus);

        MakeTerrain(TestTerrains.Flat(), Base);
        // 50 m west of the terrain's edge, so there is ground in the game but none under the
        // start.
        var offTerrain = MakeAgent(At(-50f, 10f));
        Assert.False(offTerrain.SetDestination(At(20f, 20f)));
        Assert.Equal(NavPathStatus.Invalid, offTerrain.PathStatus);
        Assert.False(offTerrain.HasPath);
        // With no path the agent is left exactly where it was, and is not pulled towards the
        // terrain.
        game.Step(10);
        Assert.Equal(At(-50f, 10f), offTerrain.Transform.Position);
    }

    [Fact]
    public void Warp_moves_to_the_nearest_ground_and_drops_the_path()
    {
        using var game = new GameHarness();
        MakeTerrain(TestTerrains.Flat(normalisedHeight: 0.1f), Base);
        // The offset lifts the agent above the ground: ground at 5 m plus 0.5 gives the 5.5
        // expected below.
        var agent = MakeAgent(At(10f, 10f), a => a.BaseOffset = 0.5f);
        agent.SetDestination(At(90f, 90f));

        // Asked for 20 m above the base; the height is replaced by that of the ground beneath.
        Assert.True(agent.Warp(At(30f, 40f) + new Vector3(0, 20f, 0)));
        Assert.False(agent.HasPath);
        Assert.Equal(At(30f, 40f) + new Vector3(0, 5.5f, 0), agent.Transform.Position);
        // Far beyond the terrain there is no ground near enough, so the warp is refused.
        Assert.False(agent.Warp(At(30f, 400f)));
    }

    [Fact]
    public void The_first_enabled_terrain_is_active_and_heights_are_measured_from_its_base()
    {
        using var game = new GameHarness();
        Assert.Null(Terrain.Active);
        var first = MakeTerrain(TestTerrains.Tilted(30f), new Vector3(0f, 10f, 0f));
        var second = MakeTerrain(TestTerrains.Flat(), new Vector3(500f, 0f, 0f));
        Assert.Same(first, Terrain.Active);
        // The height comes from x and z alone: the 999 is ignored and the base's 10 is left out,
        // so 40 m along a 30-degree slope gives about 23.1.
        Assert.Equal(40f * MathF.Tan(MathF.PI / 6), first.SampleHeight(new Vector3(40f, 999f, 20f)), 0.001f);

        first.GameObject.SetActive(false);
        Assert.Same(second, Terrain.Active);
        // A step follows before the checks, so that a destruction put off until the end of the
        // frame has been carried out.
        GameObject.Destroy(second.GameObject);
        game.Step();
        Assert.Null(Terrain.Active);
        Assert.Null(NavigationWorld.Current);
    }

    [Theory]
    [InlineData("fits", true)]
    [InlineData("the ground changed since", false)]
    [InlineData("another place", false)]
    public void A_survey_made_beforehand_is_taken_only_while_it_fits_the_ground(string survey, bool taken)
    {
        using var game = new GameHarness();
        var data = TestTerrains.Tilted(60f);
        // A survey belongs to its ground and to its base. Taking it from the origin gives the
        // right heights at the wrong place.
        var made = NavSurvey.Of(data, survey == "another place" ? Vector3.Zero : Base);
        // The cliff is flattened after the survey: a stale survey would still call it too steep.
        if (survey == "the ground changed since") data.SetHeights(new float[data.HeightmapResolution * data.HeightmapResolution]);
        MakeTerrain(data, Base);

        // Offered before Current is first read after the terrain is made, so that the area can be
        // built on it.
        NavigationWorld.UseSurvey(made);
        var world = NavigationWorld.Current!;

        // The same object is held when the survey was taken; otherwise the world has one of its
        // own.
        Assert.Equal(taken, ReferenceEquals(made, world.Survey));
        // The 60-degree slope is too steep, so this point is open only in the case that flattened
        // it. A refused survey from another place still leaves a cliff.
        Assert.Equal(survey == "the ground changed since", world.IsWalkable(At(50f, 50f)));
    }

    /// <summary>
    /// Runs a given action from its Start hook. The action is assigned after AddComponent returns,
    /// which works because Start comes later; null does nothing.
    /// </summary>
    sealed class AtStart : Behaviour
    {
        public Action? act;
        protected override void Start() => act?.Invoke();
    }

    /// <summary>
    /// The size is set after the component was added, and callers resize and turn the rock later
    /// still, so the obstacle has to follow changes made while it is enabled.
    /// </summary>
    static GameObject Rock(Vector3 at)
    {
        var rock = new GameObject("Rock");
        rock.Transform.Position = at;
        rock.AddComponent<NavObstacle>().Size = new Vector3(6f, 4f, 6f);
        return rock;
    }

    // A path is complete exactly when the goal's cell can be reached from the start's by straight steps and by
    // diagonals that cut no blocked corner; here checked against a plain walk over the cells, among rocks
    // scattered at odd sizes and angles and a walled pen that nothing enters.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_path_is_complete_exactly_when_its_goal_can_be_walked_to(int seed)
    {
        using var game = new GameHarness();
        MakeTerrain(TestTerrains.Flat(), Base);
        // Seeded, so a failing layout comes back the same on the next run.
        var random = new Random(seed);
        for (int i = 0; i < 70; i++)
        {
            var rock = Rock(At(random.NextSingle() * 100f, random.NextSingle() * 100f));
            rock.GetComponent<NavObstacle>()!.Size = new Vector3(0.5f + random.NextSingle() * 4f, 1f, 0.5f + random.NextSingle() * 4f);
            rock.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * MathF.Tau, 0, 0);
        }
        // Four walls 14 m long around (60, 79) close a square of about 13 m inside.
        foreach (var (x, z, sx, sz) in new[] { (60f, 72f, 14f, 1f), (60f, 86f, 14f, 1f), (53f, 79f, 1f, 14f), (67f, 79f, 1f, 14f) })
            Rock(At(x, z)).GetComponent<NavObstacle>()!.Size = new Vector3(sx, 1f, sz);
        game.Step();
        var world = NavigationWorld.Current!;

        const int n = 100;
        var open = new bool[n * n];
        // Cells are 1 m squares asked about at their centres, and numbered z * n + x: cell 7960 is
        // x = 60, z = 79.
        for (int c = 0; c < open.Length; c++) open[c] = world.IsWalkable(At(c % n + 0.5f, c / n + 0.5f));
        // The cast turns a negative index into a huge number, so one comparison rejects both ends
        // of the range.
        bool Open(int x, int z) => (uint)x < n && (uint)z < n && open[z * n + x];
        var area = new int[n * n];
        int areas = 0;
        // Flood fill: an open cell without a number starts a new area, and all cells reached from
        // it get the same number. Zero means not reached yet, so numbering starts at 1.
        for (int first = 0; first < open.Length; first++)
        {
            if (!open[first] || area[first] != 0) continue;
            area[first] = ++areas;
            var queue = new Queue<int>([first]);
            while (queue.TryDequeue(out var c))
                foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1) })
                {
                    int x = c % n + dx, z = c / n + dz;
                    // A diagonal needs both cells beside it open: from (5, 5) to (6, 6), both (6,
                    // 5) and (5, 6).
                    if (!Open(x, z) || (dx != 0 && dz != 0 && !(Open(c % n + dx, c / n) && Open(c % n, c / n + dz)))) continue;
                    if (area[z * n + x] != 0) continue;
                    // Marked when queued, not when taken out, so no cell enters the queue twice.
                    area[z * n + x] = areas;
                    queue.Enqueue(z * n + x);
                }
        }
        Assert.True(areas >= 2, $"{areas} area(s): the pen should stand apart");
        Assert.False(world.IsWalkable(At(60f, 72f)));
        Assert.True(world.IsWalkable(At(60.5f, 79.5f)));

        // Both ends are drawn from open cells, so a plan cannot fail for want of a valid start.
        var walkable = Enumerable.Range(0, n * n).Where(c => open[c]).ToArray();
        var path = new NavPath();
        int together = 0;
        for (int i = 0; i < 300; i++)
        {
            // The first pair starts at the centre of the pen, so the closed area is tried whatever
            // the random draws give.
            int a = i == 0 ? 79 * n + 60 : walkable[random.Next(walkable.Length)], b = walkable[random.Next(walkable.Length)];
            bool reachable = area[a] == area[b];
            together += reachable ? 1 : 0;
            // One path object serves all 300 plans, so a plan must also replace what the last one
            // left in it.
            Assert.True(world.CalculatePath(At(a % n + 0.5f, a / n + 0.5f), At(b % n + 0.5f, b / n + 0.5f), path));
            Assert.Equal(reachable ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
        }
        // Both outcomes must have come up at least once, or the comparison above would have proved
        // only one of them.
        Assert.InRange(together, 1, 299);
    }

    [Theory]
    [InlineData("nothing", 1)]
    [InlineData("a rock is added", 1)]
    [InlineData("the cliff is flattened", 1)]
    [InlineData("nothing", 40)]
    [InlineData("a rock is added", 40)]
    [InlineData("the cliff is flattened", 40)]
    public void The_area_built_while_a_scene_wakes_stands_for_what_its_start_hooks_changed(string atStart, int askedAfterFrames)
    {
        // Assigned while the scene is built and captured by the Start action, which changes the
        // same data the terrain uses.
        TerrainData? data = null;
        var scenes = new SceneCatalogue().Add("Field", () =>
        {
            data = atStart == "the cliff is flattened" ? TestTerrains.Tilted(60f) : TestTerrains.Flat();
            MakeTerrain(data, Base);
            // Surveyed beforehand, as the mission's ground is: the area built ahead stands on this survey.
            NavigationWorld.UseSurvey(NavSurvey.Of(data, Base));
            Rock(At(30f, 50f));
            new GameObject("Starter").AddComponent<AtStart>().act = atStart switch
            {
                "a rock is added" => () => Rock(At(70f, 50f)),
                "the cliff is flattened" => () => data.SetHeights(new float[data.HeightmapResolution * data.HeightmapResolution]),
                _ => null,
            };
        });
        using var game = new GameHarness(scenes);
        SceneManager.LoadScene("Field");
        game.Step(askedAfterFrames); // on the scene's first frame, before the worker has begun, or after

        var world = NavigationWorld.Current!;
        // The rock from the scene itself blocks in all cases. The two points below are open only
        // if the area reflects what the Start action did, or did not do.
        Assert.False(world.IsWalkable(At(30f, 50f)));
        Assert.Equal(atStart != "a rock is added", world.IsWalkable(At(70f, 50f)));
        Assert.True(world.IsWalkable(At(50f, 50f)));
    }

    [Fact]
    public void A_destination_asked_for_while_a_new_scene_area_is_built_waits_then_is_planned_as_at_once()
    {
        NavAgent? agent = null;
        var scenes = new SceneCatalogue().Add("Field", () =>
        {
            var data = TestTerrains.Flat();
            MakeTerrain(data, Base);
            NavigationWorld.UseSurvey(NavSurvey.Of(data, Base));
            Rock(At(50f, 50f)); // in the way: the path goes round it
            agent = MakeAgent(At(20f, 50f));
            // Asked from Start, on the scene's first frame, while the area is still being built.
            new GameObject("Starter").AddComponent<AtStart>().act = () => agent.SetDestination(At(80f, 51f));
        });
        using var game = new GameHarness(scenes);
        SceneManager.LoadScene("Field");
        // Read before the first step, so the wait is measured from the load.
        var loadedAt = game.Runtime.Clock.GameTime;
        game.Step();

        var start = agent!.Transform.Position;
        Assert.True(game.StepUntil(() => !agent.PathPending, 120));
        // The plan comes no sooner than the set wait and at most 0.05 s later, which is three
        // frames.
        Assert.InRange(game.Runtime.Clock.GameTime - loadedAt, NavAgent.AreaWaitSeconds, NavAgent.AreaWaitSeconds + 0.05);
        Assert.Equal(start, agent.Path.Corners[0]); // it stood while it waited, and plans from there

        var planned = new NavPath();
        // The same plan made directly, with the area ready: waiting must not change a single
        // corner.
        Assert.True(NavigationWorld.Current!.CalculatePath(start, At(80f, 51f), planned));
        Assert.True(planned.Corners.Count > 2);
        Assert.Equal(planned.Corners, agent.Path.Corners);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Agents_walking_into_each_other_pass_without_overlapping_and_a_capsule_stops_them()
    {
        using var game = new GameHarness();
        MakeTerrain(TestTerrains.Flat(), Base);
        var a = MakeAgent(At(20f, 50f), x => x.Radius = 0.6f);
        var b = MakeAgent(At(80f, 50f), x => x.Radius = 0.4f);
        game.Step();
        Assert.True(a.SetDestination(At(80f, 50f)) && b.SetDestination(At(20f, 50f)));
        float closest = float.PositiveInfinity;
        Assert.True(game.StepUntil(() =>
        {
            // Taken on every frame, so a brief overlap in passing is not missed.
            closest = MathF.Min(closest, Flat(a.Transform.Position, b.Transform.Position));
            return a.Transform.Position.X > At(70f, 0f).X && b.Transform.Position.X < At(30f, 0f).X;
        }, maxFrames: 60 * 60), "head-on, they never got past each other");
        // The radii add up to 1 m, so the centres may come no nearer than 0.99 m.
        Assert.True(closest >= 0.99f * (a.Radius + b.Radius), $"closest {closest}");

        // A capsule on the path: the agent stops at its side, farther off face to face when its front reaches ahead.
        var capsule = new GameObject("Capsule");
        capsule.Transform.Position = At(50f, 20f);
        capsule.AddComponent<CharacterController>(c => c.Radius = 0.35f);
        foreach (var front in new[] { 0f, 1.8f })
        {
            var walker = MakeAgent(At(50f, 5f), x => x.FrontReach = front);
            // The goal is the capsule's own centre, so the walker can never arrive and has to be
            // held at its side.
            walker.SetDestination(At(50f, 20f));
            game.StepSeconds(12f);
            // The larger of radius and front reach counts, not their sum: with a reach of 1.8 the
            // centres end 2.15 m apart.
            Assert.Equal(MathF.Max(walker.Radius, front) + 0.35f, Flat(walker.Transform.Position, capsule.Transform.Position), 0.05f);
            // Taken out of the way, as the next walker starts from the same spot and walks the
            // same line.
            walker.GameObject.SetActive(false);
        }
    }

    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(45f, 2.5f)]
    [InlineData(100f, 1f)]
    [InlineData(200f, 3.2f)]
    [InlineData(290f, 2.9f)]
    [InlineData(135f, 3.4f)]
    [InlineData(315f, 3.4f)]
    public void A_small_agent_and_a_large_one_keep_apart_by_their_two_radii_once(float bearing, float distance)
    {
        using var game = new GameHarness();
        MakeTerrain(TestTerrains.Flat(), Base);
        // The large one covers many squares of the agents' grid; the small one stands in any of them.
        var large = MakeAgent(At(50.3f, 50.7f), x => x.Radius = 3f);
        // The bearing runs from +Z towards +X, hence sine for x and cosine for z.
        float angle = bearing * Mathx.Deg2Rad;
        var small = MakeAgent(At(50.3f + distance * MathF.Sin(angle), 50.7f + distance * MathF.Cos(angle)), x => x.Radius = 0.3f);
        var before = small.Transform.Position;
        game.Step();
        // The radii add up to 3.3. From 1 m apart the push is 2.3; if both agents made it in full,
        // they would end 5.6 m apart.
        float apart = Flat(large.Transform.Position, small.Transform.Position);
        if (distance >= 3.3f) Assert.Equal(before, small.Transform.Position); // out of reach of each other: no push
        else Assert.Equal(3.3f, apart, 0.01f); // the first to move steps out of the other, by the overlap once
    }
}
