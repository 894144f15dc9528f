/*
 * Holds the object side of the component model: an object owns its component list, with the
 * transform first, and passes registration, activation and new components on to the runtime's
 * Lifecycle. Templates skip those calls, so their components can be set up and searched without
 * being run as part of a scene. Lookups walk the component list, the transform tree or the
 * Lifecycle's object list directly, with no index by type, name or tag. SendMessage goes through
 * MessageTable, which finds methods by reflection and keeps the result for each pair of type and
 * name.
 */
using System.Reflection;

namespace Quorvel.Engine;

/// <summary>A named object in a scene (or a template outside every scene) holding a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new();
    bool activeSelf = true;
    /// <summary>
    /// Cached result of UpdateActiveInHierarchy, so reading it needs no walk up the parents. It
    /// stays false on templates whatever activeSelf says.
    /// </summary>
    bool activeInHierarchy;
    int layer;

    /// <summary>Position in the runtime's object list; -1 for templates and removed objects.</summary>
    internal int RegistryIndex = -1;
    internal long CreationOrder;

    /// <summary>Creates a scene object in the scene being built, or else the active scene.</summary>
    public GameObject(string name) : this(name, null, false) { }

    /// <summary>Creates a child object; a child of a template is a template.</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, parent?.GameObject.IsTemplate ?? false) { }

    GameObject(string name, Transform? parent, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        // Attach copies the owner's Transform property into the component, so that property has to
        // be assigned first; otherwise the transform's own Transform would throw as not attached.
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (!template) Runtime.Current.Lifecycle.Register(this, parent);
        // The parent is set with the world-keeping flag false, as when a clone is placed under a
        // parent. A template without a parent takes neither branch and so is never activated.
        if (parent is not null) Transform.SetParent(parent, false);
        else if (!template) Runtime.Current.Lifecycle.Activate(this);
    }

    /// <summary>Creates a template: it lives outside every scene and is only ever copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    public Transform Transform { get; }

    public string Tag { get; set; } = Tags.Untagged;

    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < Layers.Count ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
    }

    public bool IsTemplate { get; }

    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        // Templates and destroyed objects only store the flag. Cloner reads ActiveSelf from its
        // source, so a template switched off here yields copies that start switched off.
        if (!IsTemplate && !IsDestroyed) Runtime.Current.Lifecycle.RefreshHierarchy(this);
    }

    /// <summary>Recomputes the hierarchy flag; returns whether it changed.</summary>
    internal bool UpdateActiveInHierarchy()
    {
        // Reads the parent's cached flag instead of walking to the root, so a parent has to be
        // updated before its children. With the parent's flag false, a child whose activeSelf is
        // true still gets false; refreshed in the wrong order, it would keep a stale value.
        var now = activeSelf && !IsTemplate && !IsDestroyed &&
                  (Transform.Parent is null || Transform.Parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return false;
        activeInHierarchy = now;
        return true;
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (IsTemplate || IsDestroyed) return;
        var p = Transform.Parent;
        // An object moved to the root keeps the scene it had; only a new parent replaces it.
        if (p is not null) Scene = p.GameObject.Scene;
        Runtime.Current.Lifecycle.RefreshHierarchy(this);
        _ = wasActive;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its creation hooks, as editor values would.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("every object already has a transform");
        var c = new T();
        c.Attach(this);
        ComponentList.Add(c);
        // The component is already attached and listed here, so configure can use its GameObject,
        // Transform and siblings. If configure throws, the component stays in the list but
        // ComponentAdded is not reached.
        configure?.Invoke(c);
        if (!IsTemplate) Runtime.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Unlike AddComponent, this does not tell the Lifecycle. Cloner adds the components first and
    /// fills in their fields afterwards, while activation is deferred, so hooks run here would see
    /// default values.
    /// </summary>
    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        ComponentList.Add(c);
    }

    internal void RemoveComponent(Component c) => ComponentList.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // A template is never active in the hierarchy, so it is let through explicitly; without
        // that, a default search of a template would find nothing.
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var go = child.GameObject;
            if (!includeInactive && !go.activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            // An inactive object hides its whole branch, not just its own components. Only
            // activeSelf is tested, so parents above the starting object play no part.
            if (!inactive && !go.activeSelf) return;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.Transform.children) Collect(child.GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- finding ----

    /// <summary>The first active object with this name, or a '/'-separated path from a root.</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // Only the first slash splits here: "Level/Door/Handle" looks for an active root
            // "Level", then hands "Door/Handle" to its transform.
            var slash = name.IndexOf('/');
            var root = FindActive(name[..slash], rootsOnly: true);
            var t = root?.Transform.Find(name[(slash + 1)..]);
            return t is not null && t.GameObject.activeInHierarchy ? t.GameObject : null;
        }
        return FindActive(name, rootsOnly: false);
    }

    static GameObject? FindActive(string name, bool rootsOnly)
    {
        // The object list can contain null entries, hence the check. When names repeat, the
        // earliest entry in the list wins.
        foreach (var go in Runtime.Current.Lifecycle.Objects)
            if (go is not null && go.activeInHierarchy && go.Name == name && (!rootsOnly || go.Transform.Parent is null))
                return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Runtime.Current.Lifecycle.Objects)
            if (go is not null && go.activeInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Runtime.Current.Lifecycle.Objects)
            if (go is not null && go.activeInHierarchy && go.Tag == tag) list.Add(go);
        return list.ToArray();
    }

    // ---- named messages ----

    /// <summary>Calls the named operation on every behaviour of this object that has it; no receiver is required.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (IsDestroyed) return;
        // Works on a snapshot, because a called method may add or remove components, and changing
        // the list during the loop would throw. The IsDestroyed test then skips those destroyed by
        // an earlier receiver.
        foreach (var c in ComponentList.ToArray())
            if (c is Behaviour b && !b.IsDestroyed) MessageTable.Call(b, method, argument);
    }
}

/// <summary>Looks up operations by name once per type and calls them with an optional argument.</summary>
static class MessageTable
{
    static readonly Dictionary<(Type, string), MethodInfo[]> cache = new();

    internal static void Call(Behaviour target, string method, object? argument)
    {
        // A one-parameter method that accepts the argument wins; the first parameterless one is
        // the fallback. Sending the int 5 to "Hit" runs Hit(int) if present, but Hit(float) does
        // not match because no numeric conversion is made, so Hit() runs instead, or nothing. A
        // null argument can only reach a parameterless method.
        MethodInfo? none = null;
        foreach (var m in Find(target.GetType(), method))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { none ??= m; continue; }
            if (argument is not null && ps[0].ParameterType.IsInstanceOfType(argument))
            {
                m.Invoke(target, new[] { argument });
                return;
            }
        }
        none?.Invoke(target, null);
    }

    internal static MethodInfo[] Find(Type type, string method)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, method), out var found)) return found;
            var list = new List<MethodInfo>();
            // Walks from the concrete type down to its bases, so a derived class's methods come
            // first and Call prefers them. DeclaredOnly also brings in private methods of base
            // classes, which a single query on the derived type would leave out.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == method && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) list.Add(m);
            found = list.ToArray();
            // An empty result is stored too, so a name the type lacks costs one reflection search,
            // not one per message.
            cache[(type, method)] = found;
            return found;
        }
    }
}
