/*
 * Measures path planning at two levels: straight calls into NavigationWorld, and NavAgent
 * components walking in a ticking runtime. The first class builds its world from generated terrain
 * and rock footprints, fixes 100 starts with two sets of targets, and plans them through one
 * shared path object. The second makes the rocks and agents components, and a Replanner beside
 * each agent hands it a new destination every 60 frames. Fixed random seeds make the layouts
 * repeat from run to run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Terrain;

namespace Quorvel.Bench;

/// <summary>
/// 100 agents re-planning once a second. One benchmark call is one second's worth of plans (100 paths);
/// divide by the frames in a second (60) for the cost per frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    const int Agents = 100;
    NavigationWorld world = null!;
    readonly NavPath path = new();
    readonly Vector3[] positions = new Vector3[Agents];
    /// <summary>
    /// Offsets reach 22 m on each axis, so a target in the corner of that square lies about 31 m
    /// away.
    /// </summary>
    readonly Vector3[] wander = new Vector3[Agents];
    readonly Vector3[] chase = new Vector3[Agents];
    readonly List<NavFootprint> rocks = new();

    [Params(1f, 2f)]
    public float CellSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var data = new TerrainGenerator { Seed = 1, HeightmapResolution = 513, AlphamapResolution = 512 }.Generate();
        var random = new Random(5);
        for (int i = 0; i < 400; i++)
        {
            var c = new Vector2(random.NextSingle() * 1000f, random.NextSingle() * 1000f);
            // Even rocks are circles of radius 1 to 5 m, odd ones turned boxes. They are drawn
            // before the starts, so both cell sizes get the same rocks even if a different number
            // of starts is rejected.
            rocks.Add(i % 2 == 0
                ? NavFootprint.Circle(c, 1f + random.NextSingle() * 4f)
                : NavFootprint.Box(c, new Vector2(1f + random.NextSingle() * 8f, 1f + random.NextSingle() * 3f), random.NextSingle() * 180f));
        }
        world = NavigationWorld.Build(data, Vector3.Zero, rocks, new NavBuildSettings(CellSize, 40f, 0.5f));

        for (int i = 0; i < Agents; i++)
        {
            Vector3 p;
            // Draws again until the start is walkable, with no limit on tries. The targets derived
            // from it are not tested.
            do p = new Vector3(100f + random.NextSingle() * 800f, 0, 100f + random.NextSingle() * 800f);
            while (!world.IsWalkable(p));
            positions[i] = p;
            // Wandering animals pick points within 22 m of home; hunters chase the player 100-200 m off.
            wander[i] = p + new Vector3(random.NextSingle() * 44f - 22f, 0, random.NextSingle() * 44f - 22f);
            float angle = random.NextSingle() * MathF.Tau, reach = 100f + random.NextSingle() * 100f;
            chase[i] = p + new Vector3(MathF.Cos(angle) * reach, 0, MathF.Sin(angle) * reach);
        }
    }

    /// <summary>What a scene pays when its obstacles change: every cell marked again and the areas relabelled.</summary>
    [Benchmark(Description = "obstacles set again (400 rocks)")]
    public void SetObstacles() => world.SetObstacles(rocks);

    [Benchmark(Description = "100 wander plans (22 m)")]
    public int Wander() => PlanAll(wander);

    [Benchmark(Description = "100 chase plans (100-200 m)")]
    public int Chase() => PlanAll(chase);

    /// <summary>
    /// Returns the corner total so that the benchmark has a result to hand back and the planning
    /// can't be optimised away.
    /// </summary>
    int PlanAll(Vector3[] targets)
    {
        int corners = 0;
        for (int i = 0; i < Agents; i++)
        {
            // The same path object serves every plan, so its corners are counted before the next
            // call.
            world.CalculatePath(positions[i], targets[i], path);
            corners += path.Corners.Count;
        }
        return corners;
    }
}

/// <summary>
/// 100 agents in a running game, each re-planning once a second (staggered over the frames) to a point 100-200 m
/// away, and walking in between. Reported per frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationAgentBenchmarks
{
    /// <summary>
    /// FramesPerSecond sets the tick length, the re-planning period and the divisor of the reported
    /// time, so all three change together.
    /// </summary>
    const int Agents = 100, FramesPerSecond = 60;
    Runtime runtime = null!;

    sealed class Replanner : Behaviour
    {
        public int Slot;
        public Vector3 Home;
        int frame;
        Random random = null!;

        protected override void Start() => random = new Random(Slot);

        protected override void Update()
        {
            // Slot 75 gives 75 % 60 = 15, so that agent re-plans on its frames 15, 75, 135. With
            // 100 agents, 40 frames of each second carry two plans and 20 carry one.
            if (frame++ % FramesPerSecond != Slot % FramesPerSecond) return;
            float angle = random.NextSingle() * MathF.Tau, reach = 100f + random.NextSingle() * 100f;
            // Measured from the fixed Home, not from where the agent stands, so agents don't drift
            // off over a long run.
            GetComponent<NavAgent>()!.SetDestination(Home + new Vector3(MathF.Cos(angle) * reach, 0, MathF.Sin(angle) * reach));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { Seed = 1 });
        var ground = new GameObject("Terrain");
        ground.AddComponent<Terrain>(t => t.Data = new TerrainGenerator { Seed = 1 }.Generate());
        var random = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            var rock = new GameObject("Rock");
            rock.Transform.Position = new Vector3(random.NextSingle() * 1000f, 0, random.NextSingle() * 1000f);
            rock.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 180f, 0);
            rock.AddComponent<NavObstacle>(o => o.Size = new Vector3(2f + random.NextSingle() * 10f, 3f, 2f + random.NextSingle() * 5f));
        }
        // Read before any tick has run, so the world must already exist once the terrain and rocks
        // are added.
        var world = NavigationWorld.Current!;
        for (int i = 0; i < Agents; i++)
        {
            Vector3 p;
            // Starts between 250 and 750 with a reach under 200 m keep destinations between 50 and
            // 950 on both axes.
            do p = new Vector3(250f + random.NextSingle() * 500f, 0, 250f + random.NextSingle() * 500f);
            while (!world.IsWalkable(p));
            var go = new GameObject("Agent");
            go.Transform.Position = p;
            go.AddComponent<NavAgent>();
            // The loop variable is shared by all iterations, so the lambda captures a copy.
            int slot = i;
            go.AddComponent<Replanner>(r => { r.Slot = slot; r.Home = p; });
        }
        for (int f = 0; f < FramesPerSecond; f++) runtime.Tick(1f / FramesPerSecond);
    }

    [Benchmark(Description = "frame with 100 agents walking and re-planning once a second", OperationsPerInvoke = FramesPerSecond)]
    public void OneSecond()
    {
        // Covers one whole re-planning period, so each agent plans once per call whatever frame
        // the call begins on.
        for (int f = 0; f < FramesPerSecond; f++) runtime.Tick(1f / FramesPerSecond);
    }
}
