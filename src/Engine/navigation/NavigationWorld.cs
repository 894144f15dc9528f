using System.Numerics;
using Quorvel.Engine.Terrain;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// Where agents may walk: a terrain's ground up to a slope, less the footprints of static obstacles.
/// Answers path and nearest-point queries in world coordinates. Main thread only (buffers are shared).
/// </summary>
public sealed class NavigationWorld
{
    readonly TerrainData data;
    readonly Vector3 basePosition;
    readonly NavGrid grid;
    readonly PathFinder finder;
    readonly List<int> cells = new();
    readonly List<Vector2> turns = new();
    readonly List<Vector2> waypoints = new();

    NavigationWorld(NavSurvey survey, IEnumerable<NavFootprint> obstacles)
    {
        Survey = survey;
        data = survey.Data;
        basePosition = survey.BasePosition;
        grid = new NavGrid(survey);
        grid.ApplyObstacles(obstacles);
        finder = new PathFinder(grid);
    }

    /// <summary>Builds the walkable area of a terrain whose base corner is at <paramref name="basePosition"/>.</summary>
    public static NavigationWorld Build(TerrainData data, Vector3 basePosition, IEnumerable<NavFootprint>? obstacles = null, NavBuildSettings? settings = null) =>
        Build(NavSurvey.Of(data, basePosition, settings), obstacles);

    /// <summary>Builds the walkable area of a surveyed terrain.</summary>
    public static NavigationWorld Build(NavSurvey survey, IEnumerable<NavFootprint>? obstacles = null) =>
        new(survey, obstacles ?? []);

    /// <summary>
    /// Hands the run a survey made beforehand (on a worker, with the ground): the next build of
    /// <see cref="Current"/> takes it if it fits the active terrain and the settings, and surveys afresh if not.
    /// </summary>
    public static void UseSurvey(NavSurvey survey) => NavigationSystem.Of(Runtime.Current).Offered = survey;

    /// <summary>
    /// The walkable area of the active terrain and the enabled obstacles; null without an active terrain.
    /// Rebuilt when next asked for after the terrain, its heights or the obstacles changed.
    /// </summary>
    public static NavigationWorld? Current => Runtime.IsRunning ? NavigationSystem.Of(Runtime.Current).World : null;

    /// <summary>How <see cref="Current"/> is built; changing it rebuilds.</summary>
    public static NavBuildSettings CurrentSettings
    {
        get => Runtime.IsRunning ? NavigationSystem.Of(Runtime.Current).Settings : NavBuildSettings.Default;
        set => NavigationSystem.Of(Runtime.Current).Settings = value;
    }

    public NavBuildSettings Settings => grid.Settings;

    /// <summary>The survey of the ground this area was built on.</summary>
    public NavSurvey Survey { get; }
    public TerrainData Terrain => data;
    public Vector3 BasePosition => basePosition;

    /// <summary>Replaces the static obstacles; the slope survey of the terrain is kept.</summary>
    public void SetObstacles(IEnumerable<NavFootprint> obstacles) => grid.ApplyObstacles(obstacles);

    /// <summary>World height of the ground at a horizontal position.</summary>
    public float GroundHeight(float x, float z) => basePosition.Y + data.SampleHeight(x - basePosition.X, z - basePosition.Z);

    public bool IsWalkable(Vector3 position)
    {
        int x = grid.CellX(position.X), z = grid.CellZ(position.Z);
        return grid.InBounds(x, z) && grid.IsWalkable(z * grid.Width + x);
    }

    /// <summary>The nearest walkable point within maxDistance (horizontally), on the ground.</summary>
    public bool SamplePosition(Vector3 source, float maxDistance, out Vector3 position)
    {
        position = default;
        if (!IsFinite(source) || !(maxDistance >= 0)) return false;
        if (IsWalkable(source))
        {
            position = OnGround(new Vector2(source.X, source.Z));
            return true;
        }
        int cell = grid.Nearest(new Vector2(source.X, source.Z), maxDistance);
        if (cell < 0) return false;
        position = OnGround(grid.CellCenter(cell));
        return true;
    }

    /// <summary>
    /// Plans a path into <paramref name="path"/>. Complete when the destination is reachable; Partial, ending at
    /// the reachable point nearest to it, when it is not; Invalid (and false) when the start is off the walkable area.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!IsFinite(from) || !IsFinite(to)) return false;

        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        int start = CellAt(a);
        if (start < 0 || !grid.IsWalkable(start))
            start = grid.Nearest(a, Settings.AgentRadius + 2 * Settings.CellSize);
        if (start < 0) return false;

        int region = grid.Region(start);
        int goal = CellAt(b);
        bool complete = goal >= 0 && grid.IsWalkable(goal) && grid.Region(goal) == region;
        if (!complete)
        {
            goal = grid.Nearest(b, float.PositiveInfinity, region);
            b = grid.CellCenter(goal);
        }
        if (!finder.Search(start, goal, cells)) return false; // cannot happen within one area; kept as a guard

        Smooth(a, b);
        path.Add(OnGround(a));
        foreach (var w in waypoints) path.Add(OnGround(w));
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    // String pulling: from each corner, skip ahead to the farthest candidate in straight sight.
    // Candidates are the cell path's turns, framed by the start and goal cells and the exact end point.
    void Smooth(Vector2 from, Vector2 to)
    {
        waypoints.Clear();
        var candidates = TurnCenters(to);
        var anchor = from;
        int i = 0;
        while (i < candidates.Count)
        {
            int j = i;
            while (j + 1 < candidates.Count && grid.LineOfSight(anchor, candidates[j + 1])) j++;
            anchor = candidates[j];
            if (waypoints.Count == 0 ? anchor != from : anchor != waypoints[^1]) waypoints.Add(anchor);
            i = j + 1;
        }
        if (waypoints.Count == 0) waypoints.Add(to);
    }

    List<Vector2> TurnCenters(Vector2 end)
    {
        turns.Clear();
        turns.Add(grid.CellCenter(cells[0]));
        for (int k = 1; k < cells.Count - 1; k++)
        {
            int inStep = cells[k] - cells[k - 1], outStep = cells[k + 1] - cells[k];
            if (inStep != outStep) turns.Add(grid.CellCenter(cells[k]));
        }
        if (cells.Count > 1) turns.Add(grid.CellCenter(cells[^1]));
        turns.Add(end);
        return turns;
    }

    int CellAt(Vector2 p)
    {
        int x = grid.CellX(p.X), z = grid.CellZ(p.Y);
        return grid.InBounds(x, z) ? z * grid.Width + x : -1;
    }

    Vector3 OnGround(Vector2 p) => new(p.X, GroundHeight(p.X, p.Y), p.Y);

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
