using System.Numerics;
using Quorvel.Engine.Terrain;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// Which cells of a terrain are gentle enough to walk: the part of a navigation build that depends on the
/// ground alone. Pure, so it can be made on a worker thread with the ground (<see cref="NavigationWorld.UseSurvey"/>);
/// a build keeps it when only the obstacles change.
/// </summary>
public sealed class NavSurvey
{
    NavSurvey(TerrainData data, Vector3 basePosition, NavBuildSettings settings)
    {
        Data = data;
        DataVersion = data.Version;
        BasePosition = basePosition;
        Settings = settings;
        Width = Math.Max(1, (int)(data.Size.X / settings.CellSize));
        Depth = Math.Max(1, (int)(data.Size.Z / settings.CellSize));
        var gentle = new bool[Width * Depth];
        int width = Width;
        Parallel.For(0, Depth, z =>
        {
            for (int x = 0; x < width; x++)
            {
                float nx = (x + 0.5f) * settings.CellSize / data.Size.X, nz = (z + 0.5f) * settings.CellSize / data.Size.Z;
                gentle[z * width + x] = data.GetSteepness(nx, nz) <= settings.MaxSlope;
            }
        });
        Gentle = gentle;
    }

    /// <summary>Surveys a terrain whose base corner is at <paramref name="basePosition"/>.</summary>
    public static NavSurvey Of(TerrainData data, Vector3 basePosition, NavBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        settings ??= NavBuildSettings.Default;
        if (!(settings.CellSize > 0) || !(settings.AgentRadius >= 0) || float.IsNaN(settings.MaxSlope))
            throw new ArgumentOutOfRangeException(nameof(settings), settings, "Cell size must be positive and agent radius not negative.");
        return new NavSurvey(data, basePosition, settings);
    }

    public TerrainData Data { get; }
    public Vector3 BasePosition { get; }
    public NavBuildSettings Settings { get; }
    internal int DataVersion { get; }
    internal int Width { get; }
    internal int Depth { get; }

    /// <summary>Per cell, row by row: not steeper than the settings' slope. Never written after the survey.</summary>
    internal bool[] Gentle { get; }

    /// <summary>Whether this survey still describes that ground, placed there, with those settings.</summary>
    public bool Fits(TerrainData data, Vector3 basePosition, NavBuildSettings settings) =>
        data == Data && data.Version == DataVersion && basePosition == BasePosition && settings == Settings;
}
