using System.Numerics;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// The enabled agents filed by the square of ground they stand on, so that an agent keeping its body
/// apart from the others looks at its neighbours only, however many there are. Filed afresh each frame
/// (an agent may have been put somewhere by other code since) and kept up as agents step, come and go.
/// </summary>
sealed class AgentGrid
{
    const float CellSize = 4f;

    readonly Dictionary<(int X, int Z), List<NavAgent>> cells = new();
    readonly List<NavAgent> all = new();
    readonly List<NavAgent> near = new();
    // Lists of squares left empty at the last filing, for the squares filled at the next.
    readonly Stack<List<NavAgent>> spare = new();
    int filedFrame = -1;

    /// <summary>The largest radius among the agents: no one farther than this plus one's own can touch one.</summary>
    public float MaxRadius { get; private set; }

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public List<NavAgent> Agents => all;

    public void Add(NavAgent agent)
    {
        all.Add(agent);
        File(agent, agent.Transform.Position);
    }

    public void Remove(NavAgent agent)
    {
        all.Remove(agent);
        if (agent.filed) Unfile(agent);
    }

    /// <summary>Files every agent where it stands now, once a frame.</summary>
    public void Refresh(int frame)
    {
        if (frame == filedFrame) return;
        filedFrame = frame;
        // Only the squares agents stand on are kept, so the filing costs the same however far they have roamed.
        foreach (var list in cells.Values)
        {
            list.Clear();
            spare.Push(list);
        }
        cells.Clear();
        MaxRadius = 0f;
        foreach (var a in all)
        {
            a.filed = false;
            File(a, a.Transform.Position);
        }
    }

    /// <summary>Moves an agent to the cell of the position it has just stepped to.</summary>
    public void Moved(NavAgent agent, Vector3 position)
    {
        if (agent.filed && agent.cell == CellOf(position)) return;
        if (agent.filed) Unfile(agent);
        File(agent, position);
    }

    /// <summary>
    /// Agents that may stand within <paramref name="reach"/> metres of a point, among others a little
    /// farther: the caller measures. The same list, refilled, on the next call.
    /// </summary>
    public List<NavAgent> Near(Vector3 point, float reach)
    {
        var into = near;
        into.Clear();
        var (x0, z0) = CellOf(point - new Vector3(reach, 0f, reach));
        var (x1, z1) = CellOf(point + new Vector3(reach, 0f, reach));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (cells.TryGetValue((x, z), out var list)) into.AddRange(list);
        return into;
    }

    void File(NavAgent agent, Vector3 position)
    {
        agent.cell = CellOf(position);
        agent.filed = true;
        if (!cells.TryGetValue(agent.cell, out var list)) cells[agent.cell] = list = spare.Count > 0 ? spare.Pop() : new List<NavAgent>(4);
        list.Add(agent);
        MaxRadius = MathF.Max(MaxRadius, agent.Radius);
    }

    void Unfile(NavAgent agent)
    {
        if (cells.TryGetValue(agent.cell, out var list)) list.Remove(agent);
        agent.filed = false;
    }

    static (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
