using System.Numerics;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// The enabled agents filed by the squares of ground their bodies cover, so that an agent keeping its body
/// apart from the others looks only at those whose bodies may touch its own, however many there are and
/// however large the largest. Where each one stands and its radius are kept here, side by side, so the
/// search reads no agent's transform. Each frame every agent is looked at once where it stands now (it may
/// have been put somewhere by other code since); only those whose squares changed are refiled.
/// </summary>
sealed class AgentGrid
{
    // About as wide as a common body, so most agents cover one to four squares and a big one a dozen.
    const float CellSize = 2f;

    // Squares left empty are let go, so the grid holds only the squares agents cover, however far they roam.
    readonly SquareLists<int> cells = new(4);
    readonly List<NavAgent> all = new();
    readonly List<Neighbour> near = new();
    // By slot: the agent, where it stands (x, z), its radius, the squares its body covers.
    NavAgent?[] slotAgent = new NavAgent?[16];
    Vector2[] at = new Vector2[16];
    float[] radius = new float[16];
    Span[] span = new Span[16];
    readonly Stack<int> freeSlots = new();
    int slotsUsed;
    int filedFrame = -1;

    /// <summary>An agent whose body may touch the one asking: where it stands and its radius.</summary>
    public readonly record struct Neighbour(NavAgent Agent, Vector2 At, float Radius);

    readonly record struct Span(int X0, int Z0, int X1, int Z1)
    {
        public static Span Of(Vector2 at, float radius) =>
            new(CellOf(at.X - radius), CellOf(at.Y - radius), CellOf(at.X + radius), CellOf(at.Y + radius));
    }

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public List<NavAgent> Agents => all;

    public void Add(NavAgent agent)
    {
        all.Add(agent);
        int slot = freeSlots.Count > 0 ? freeSlots.Pop() : slotsUsed++;
        if (slot == slotAgent.Length) Grow();
        agent.slot = slot;
        slotAgent[slot] = agent;
        var p = agent.Transform.Position;
        at[slot] = new Vector2(p.X, p.Z);
        radius[slot] = agent.Radius;
        span[slot] = Span.Of(at[slot], radius[slot]);
        File(slot);
    }

    public void Remove(NavAgent agent)
    {
        all.Remove(agent);
        int slot = agent.slot;
        if (slot < 0) return;
        Unfile(slot);
        slotAgent[slot] = null;
        freeSlots.Push(slot);
        agent.slot = -1;
    }

    /// <summary>Looks at every agent where it stands now, once a frame.</summary>
    public void Refresh(int frame)
    {
        if (frame == filedFrame) return;
        filedFrame = frame;
        for (int i = 0; i < all.Count; i++) // indexed: no boxed enumerator
        {
            var agent = all[i];
            var p = agent.Transform.Position;
            Place(agent.slot, new Vector2(p.X, p.Z), agent.Radius);
        }
    }

    /// <summary>Notes where an agent has just stepped to.</summary>
    public void Moved(NavAgent agent, Vector3 position)
    {
        if (agent.slot >= 0) Place(agent.slot, new Vector2(position.X, position.Z), radius[agent.slot]);
    }

    /// <summary>
    /// The other agents whose bodies' squares meet those of <paramref name="self"/> standing at
    /// <paramref name="here"/>, each once, among them every one it touches: the caller measures. The same
    /// list, refilled, on the next call.
    /// </summary>
    public List<Neighbour> Near(NavAgent self, Vector2 here)
    {
        near.Clear();
        float r = self.Radius;
        var mine = Span.Of(here, r);
        var low = here - new Vector2(r);
        for (int z = mine.Z0; z <= mine.Z1; z++)
            for (int x = mine.X0; x <= mine.X1; x++)
            {
                if (!cells.TryGet((x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    int other = list[i];
                    if (other == self.slot) continue;
                    // Two boxes that meet share the square of the corner where their overlap begins: the
                    // pair is taken there alone, so an agent covering several squares comes once.
                    var start = Vector2.Max(low, at[other] - new Vector2(radius[other]));
                    if (CellOf(start.X) != x || CellOf(start.Y) != z) continue;
                    near.Add(new Neighbour(slotAgent[other]!, at[other], radius[other]));
                }
            }
        return near;
    }

    void Place(int slot, Vector2 where, float r)
    {
        at[slot] = where;
        radius[slot] = r;
        var now = Span.Of(where, r);
        if (now == span[slot]) return;
        Unfile(slot);
        span[slot] = now;
        File(slot);
    }

    void File(int slot)
    {
        var s = span[slot];
        for (int z = s.Z0; z <= s.Z1; z++)
            for (int x = s.X0; x <= s.X1; x++)
                cells.Add((x, z), slot);
    }

    void Unfile(int slot)
    {
        var s = span[slot];
        for (int z = s.Z0; z <= s.Z1; z++)
            for (int x = s.X0; x <= s.X1; x++)
                cells.Remove((x, z), slot);
    }

    void Grow()
    {
        int size = slotAgent.Length * 2;
        Array.Resize(ref slotAgent, size);
        Array.Resize(ref at, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref span, size);
    }

    static int CellOf(float v) => (int)MathF.Floor(v / CellSize);
}
