namespace Quorvel.Engine.Navigation;

/// <summary>
/// A* over the grid's cells with a binary heap. Buffers are kept between searches and stamped with the
/// search number, so a search costs only the cells it touches.
/// </summary>
internal sealed class PathFinder
{
    const float Diagonal = 1.41421356f;
    // Slightly overweighting the estimate breaks ties toward the goal, which saves many expansions on open
    // ground at a cost of a path at most 0.1% longer.
    const float TieBreak = 1.001f;

    readonly NavGrid grid;
    readonly float[] cost;
    readonly int[] parent;
    readonly int[] openedIn;
    readonly int[] closedIn;
    readonly BinaryHeap open = new();
    int search;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        cost = new float[grid.CellCount];
        parent = new int[grid.CellCount];
        openedIn = new int[grid.CellCount];
        closedIn = new int[grid.CellCount];
    }

    /// <summary>Cells from start to goal inclusive, into <paramref name="cells"/>; false if the goal is not reached.</summary>
    public bool Search(int start, int goal, List<int> cells)
    {
        cells.Clear();
        search++;
        open.Clear();
        int width = grid.Width;
        int gx = goal % width, gz = goal / width;

        cost[start] = 0;
        parent[start] = -1;
        openedIn[start] = search;
        open.Push(Estimate(start % width, start / width, gx, gz), start);

        while (open.Count > 0)
        {
            int cell = open.Pop();
            if (closedIn[cell] == search) continue; // a stale entry left by a later improvement
            closedIn[cell] = search;
            if (cell == goal) break;

            int cx = cell % width, cz = cell / width;
            foreach (var (dx, dz) in NavGrid.Moves)
            {
                if (!grid.CanStep(cx, cz, dx, dz)) continue;
                int n = cell + dz * width + dx;
                if (closedIn[n] == search) continue;
                float g = cost[cell] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                if (openedIn[n] == search && g >= cost[n]) continue;
                openedIn[n] = search;
                cost[n] = g;
                parent[n] = cell;
                open.Push(g + Estimate(cx + dx, cz + dz, gx, gz), n);
            }
        }

        if (closedIn[goal] != search) return false;
        for (int c = goal; c != -1; c = parent[c]) cells.Add(c);
        cells.Reverse();
        return true;
    }

    // Octile distance in cells: the exact cost on open ground with eight moves.
    static float Estimate(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * TieBreak;
    }

    /// <summary>Minimum-first heap of cells keyed by estimated total cost.</summary>
    sealed class BinaryHeap
    {
        float[] keys = new float[256];
        int[] values = new int[256];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(float key, int value)
        {
            if (Count == keys.Length)
            {
                Array.Resize(ref keys, Count * 2);
                Array.Resize(ref values, Count * 2);
            }
            int i = Count++;
            while (i > 0)
            {
                int up = (i - 1) >> 1;
                if (keys[up] <= key) break;
                keys[i] = keys[up];
                values[i] = values[up];
                i = up;
            }
            keys[i] = key;
            values[i] = value;
        }

        public int Pop()
        {
            int top = values[0];
            int last = --Count;
            float key = keys[last];
            int value = values[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && keys[child + 1] < keys[child]) child++;
                if (keys[child] >= key) break;
                keys[i] = keys[child];
                values[i] = values[child];
                i = child;
            }
            keys[i] = key;
            values[i] = value;
            return top;
        }
    }
}
