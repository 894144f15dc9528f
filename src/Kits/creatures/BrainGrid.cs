using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Kits.Creatures;

/// <summary>
/// The enabled brains filed by 32 m squares of ground, so a creature raising the alarm looks only at those
/// that may be within earshot instead of at every brain (a shot heard by a crowd alarmed each of them over the
/// whole crowd). The filing is brought up to date at the first search of a frame; the squares searched reach
/// a little past the radius for brains that moved since. Brains come back in the order they were enabled, the
/// order of <see cref="CreatureAI.All"/>, so the same seed still plays out the same.
/// </summary>
sealed class BrainGrid : IEngineSystem
{
    const float CellSize = 32f;
    // Farther than a creature moves within one frame.
    const float Margin = 2f;

    readonly SquareLists<CreatureAI> cells = new(8);
    readonly List<CreatureAI> found = new();
    int filedFrame = -1;
    long enabled;

    public static BrainGrid Of(Runtime runtime)
    {
        var grid = runtime.GetSystem<BrainGrid>();
        if (grid is null) runtime.AddSystem(grid = new BrainGrid());
        return grid;
    }

    /// <summary>Notes a brain just enabled (it is filed at the next search).</summary>
    public void Add(CreatureAI brain)
    {
        brain.enabledOrder = enabled++;
        brain.filed = false;
        filedFrame = -1;
    }

    public void Remove(CreatureAI brain)
    {
        if (brain.filed) Unfile(brain);
    }

    /// <summary>
    /// The enabled brains that may stand within <paramref name="radius"/> metres of a point, among others a
    /// little farther (the caller measures), in the order they were enabled. The same list, refilled, next time.
    /// </summary>
    public List<CreatureAI> Near(Vector3 point, float radius)
    {
        Refresh();
        found.Clear();
        float reach = radius + Margin;
        int x0 = CellOf(point.X - reach), x1 = CellOf(point.X + reach);
        int z0 = CellOf(point.Z - reach), z1 = CellOf(point.Z + reach);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (cells.TryGet((x, z), out var list)) found.AddRange(list);
        found.Sort(static (a, b) => a.enabledOrder.CompareTo(b.enabledOrder));
        return found;
    }

    void Refresh()
    {
        var frame = Time.FrameCount;
        if (frame == filedFrame) return;
        filedFrame = frame;
        var all = CreatureAI.All;
        for (int i = 0; i < all.Count; i++) // indexed: no boxed enumerator
        {
            var brain = all[i];
            var p = brain.Transform.Position;
            var cell = (CellOf(p.X), CellOf(p.Z));
            if (brain.filed && brain.cell == cell) continue;
            if (brain.filed) Unfile(brain);
            brain.cell = cell;
            brain.filed = true;
            cells.Add(cell, brain);
        }
    }

    void Unfile(CreatureAI brain)
    {
        brain.filed = false;
        cells.Remove(brain.cell, brain);
    }

    static int CellOf(float v) => (int)MathF.Floor(v / CellSize);
}
