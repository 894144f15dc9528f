namespace Quorvel.Engine;

/// <summary>
/// Behaviours that receive one per-frame hook, in the order they joined. Removal leaves a gap that is
/// closed after the frame, so iterating while behaviours come and go is safe.
/// </summary>
sealed class HookList
{
    readonly int slot;
    Behaviour?[] items = new Behaviour?[64];
    int gaps;

    public HookList(int slot) => this.slot = slot;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (b.hookSlots[slot] >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        b.hookSlots[slot] = Count;
        items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var i = b.hookSlots[slot];
        if (i < 0) return;
        items[i] = null;
        b.hookSlots[slot] = -1;
        gaps++;
    }

    public void Compact()
    {
        if (gaps == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            b.hookSlots[slot] = w;
            items[w++] = b;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        gaps = 0;
    }
}
