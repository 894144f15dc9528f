using System.Numerics;
using Quorvel.Engine.Terrain;
using TerrainComponent = Quorvel.Engine.Terrain.Terrain;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// The run's navigation: the registered obstacles and the walkable area built from the active terrain.
/// The area is rebuilt lazily, when it is next asked for after the terrain, its data or the obstacles changed.
/// When a scene has woken, its area is built on a worker from the next frame on, from the obstacles its Start
/// hooks left (so the scene's first frame does not gather them); the first query takes it, with the obstacles
/// changed since applied, while it still stands for the same ground and settings. Agents leave it to the
/// worker for <see cref="NavAgent.AreaWaitSeconds"/> of game time (see <see cref="AreaComing"/>); a query
/// before the worker has begun builds the area there and then, as without a scene load.
/// </summary>
internal sealed class NavigationSystem : IEngineSystem
{
    readonly List<NavObstacle> obstacles = new();
    readonly AgentGrid agents = new();
    NavBuildSettings settings = NavBuildSettings.Default;
    NavigationWorld? world;
    TerrainComponent? builtFor;
    TerrainData? builtData;
    int builtVersion;
    Vector3 builtBase;
    bool obstaclesChanged;
    (Task<NavigationWorld>? World, Ground For, double AgentsFrom)? ahead;

    /// <summary>What an area was built for: a terrain, its data at a version, where it stands, the settings.</summary>
    readonly record struct Ground(TerrainComponent Terrain, TerrainData Data, int Version, Vector3 Base, NavBuildSettings Settings);

    /// <summary>A survey made beforehand for the next build, taken if it fits.</summary>
    public NavSurvey? Offered { get; set; }

    public static NavigationSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<NavigationSystem>();
        if (system is null) runtime.AddSystem(system = new NavigationSystem());
        return system;
    }

    public NavBuildSettings Settings
    {
        get => settings;
        set { settings = value ?? NavBuildSettings.Default; world = null; }
    }

    public void Add(NavObstacle obstacle) { obstacles.Add(obstacle); obstaclesChanged = true; }

    public void Remove(NavObstacle obstacle) { if (obstacles.Remove(obstacle)) obstaclesChanged = true; }

    /// <summary>The enabled agents, which keep their bodies apart.</summary>
    public List<NavAgent> Agents => agents.Agents;

    /// <summary>The enabled agents filed by where they stand.</summary>
    public AgentGrid AgentGrid => agents;

    public NavigationWorld? World
    {
        get
        {
            if (ActiveGround() is not { } ground) return world = null;
            if (!IsBuiltFor(ground))
            {
                if (ahead is { World: { } built } a && a.For == ground)
                {
                    world = built.GetAwaiter().GetResult();
                }
                else
                {
                    world = NavigationWorld.Build(TakeOffered(ground) ?? Survey(ground), Footprints());
                    obstaclesChanged = false;
                }
                ahead = null;
                (builtFor, builtData, builtVersion, builtBase) = (ground.Terrain, ground.Data, ground.Version, ground.Base);
            }
            if (obstaclesChanged)
            {
                world!.SetObstacles(Footprints());
                obstaclesChanged = false;
            }
            return world;
        }
    }

    public void SceneLoaded(Runtime runtime, Scene scene)
    {
        if (ActiveGround() is not { } ground || IsBuiltFor(ground)) return;
        ahead = (null, ground, runtime.Clock.GameTime + NavAgent.AreaWaitSeconds);
    }

    public void AfterInput(Runtime runtime)
    {
        if (ahead is not { World: null } a) return;
        if (ActiveGround() != a.For)
        {
            ahead = null;
            return;
        }
        var offered = TakeOffered(a.For);
        var footprints = Footprints().ToArray();
        obstaclesChanged = false;
        ahead = a with { World = Task.Run(() => NavigationWorld.Build(offered ?? Survey(a.For), footprints)) };
    }

    /// <summary>
    /// Whether the active ground's area is being built on a worker and agents are not to ask for it yet: their
    /// requests wait, so the first frames do not stall on the worker.
    /// </summary>
    public bool AreaComing(Runtime runtime) =>
        ahead is { } a && runtime.Clock.GameTime < a.AgentsFrom && ActiveGround() == a.For;

    bool IsBuiltFor(Ground ground) =>
        world is not null && ground.Terrain == builtFor && ground.Data == builtData && ground.Version == builtVersion && ground.Base == builtBase;

    Ground? ActiveGround()
    {
        var terrain = TerrainComponent.Active;
        return terrain?.Data is { } data ? new Ground(terrain, data, data.Version, terrain.Position, settings) : null;
    }

    /// <summary>The survey offered for the next build, if it fits the ground; the offer is used up either way.</summary>
    NavSurvey? TakeOffered(Ground ground)
    {
        var offered = Offered is { } s && s.Fits(ground.Data, ground.Base, ground.Settings) ? s : null;
        Offered = null;
        return offered;
    }

    static NavSurvey Survey(Ground ground) => NavSurvey.Of(ground.Data, ground.Base, ground.Settings);

    IEnumerable<NavFootprint> Footprints() => obstacles.Select(o => o.Footprint);
}
