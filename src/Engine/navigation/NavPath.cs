using System.Numerics;

namespace Quorvel.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: the start is off the walkable area.</summary>
    Invalid,
}

/// <summary>A path result, reused between queries so re-planning does not allocate.</summary>
public sealed class NavPath
{
    readonly List<Vector3> corners = new();

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>The start, each turn, and the end, on the ground.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner) => corners.Add(corner);
}
