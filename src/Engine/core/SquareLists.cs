namespace Quorvel.Engine;

/// <summary>
/// Items filed by squares of ground, holding only the squares that have some: a square's list is let go when
/// its last item leaves and taken up again for the next square filled, so items roaming far cost no garbage.
/// </summary>
public sealed class SquareLists<T>(int listCapacity)
{
    readonly Dictionary<(int X, int Z), List<T>> squares = new();
    readonly Stack<List<T>> spare = new();

    public void Add((int X, int Z) square, T item)
    {
        if (!squares.TryGetValue(square, out var list))
            squares[square] = list = spare.Count > 0 ? spare.Pop() : new List<T>(listCapacity);
        list.Add(item);
    }

    public void Remove((int X, int Z) square, T item)
    {
        if (!squares.TryGetValue(square, out var list)) return;
        list.Remove(item);
        if (list.Count > 0) return;
        squares.Remove(square);
        spare.Push(list);
    }

    /// <summary>The items filed in a square, if it has any.</summary>
    public bool TryGet((int X, int Z) square, out List<T> items) => squares.TryGetValue(square, out items!);
}
