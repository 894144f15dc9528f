namespace Quorvel.Engine.Navigation;

/// <summary>How the walkable grid is made: cell size in metres, the steepest walkable slope, and the agent radius kept clear of obstacles.</summary>
public sealed record NavBuildSettings(float CellSize = 1f, float MaxSlope = 45f, float AgentRadius = 0.5f)
{
    public static readonly NavBuildSettings Default = new();
}
