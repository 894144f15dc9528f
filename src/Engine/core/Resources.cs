namespace Quorvel.Engine;

/// <summary>Templates by name, made on first request (the resource store).</summary>
public sealed class ResourceCatalogue
{
    readonly Dictionary<string, Func<GameObject>> makers = new();
    readonly Dictionary<string, GameObject> made = new();

    /// <summary>Files a template maker under a name; a second maker for the same name is a fault in the build's list.</summary>
    public void Register(string name, Func<GameObject> makeTemplate)
    {
        if (!makers.TryAdd(name, makeTemplate))
            throw new InvalidOperationException($"resource '{name}' is registered twice");
    }

    public GameObject? Load(string name)
    {
        if (made.TryGetValue(name, out var t) && !t.IsDestroyed) return t;
        if (!makers.TryGetValue(name, out var maker)) return null;
        t = maker();
        if (!t.IsTemplate) throw new InvalidOperationException($"resource '{name}' must be made as a template");
        made[name] = t;
        return t;
    }
}

/// <summary>The running game's resource store.</summary>
public static class Resources
{
    public static GameObject? Load(string name) => Runtime.Current.Resources.Load(name);

    public static T? Load<T>(string name) where T : class => Load(name)?.GetComponent<T>();
}
