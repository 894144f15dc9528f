namespace Quorvel.Engine;

/// <summary>
/// The things of one kind that exist in a run (the enabled markers, the creatures about), kept by the
/// runtime as its systems are, so a test or a run never sees another's.
/// </summary>
public sealed class RunRegistry<T> : IEngineSystem where T : class
{
    readonly List<T> items = new();

    /// <summary>The running runtime's registry of <typeparamref name="T"/>, made on first use.</summary>
    public static RunRegistry<T> Current => Of(Runtime.Current);

    public static RunRegistry<T> Of(Runtime runtime)
    {
        var registry = runtime.GetSystem<RunRegistry<T>>();
        if (registry is null) runtime.AddSystem(registry = new RunRegistry<T>());
        return registry;
    }

    /// <summary>In the order they were added.</summary>
    public IReadOnlyList<T> Items => items;

    public void Add(T item) => items.Add(item);

    public void Remove(T item) => items.Remove(item);
}
