using System.Numerics;
using Quorvel.Engine.Terrain;
using TerrainComponent = Quorvel.Engine.Terrain.Terrain;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// The run's navigation: the registered obstacles and the walkable area built from the active terrain.
/// The area is rebuilt lazily, when it is next asked for after the terrain, its data or the obstacles changed.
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
            var terrain = TerrainComponent.Active;
            if (terrain?.Data is not { } data) return world = null;
            var basePosition = terrain.Position;
            bool sameGround = world is not null && terrain == builtFor && data == builtData && data.Version == builtVersion && basePosition == builtBase;
            if (!sameGround)
            {
                var survey = Offered is { } s && s.Fits(data, basePosition, settings) ? s : NavSurvey.Of(data, basePosition, settings);
                Offered = null;
                world = NavigationWorld.Build(survey, Footprints());
                (builtFor, builtData, builtVersion, builtBase) = (terrain, data, data.Version, basePosition);
                obstaclesChanged = false;
            }
            else if (obstaclesChanged)
            {
                world!.SetObstacles(Footprints());
                obstaclesChanged = false;
            }
            return world;
        }
    }

    IEnumerable<NavFootprint> Footprints() => obstacles.Select(o => o.Footprint);
}
