using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// Base of everything that lives in the object world. Destroyed objects stay as C# objects;
/// <see cref="IsDestroyed"/> (or <see cref="Alive"/>) is how code asks whether one still exists.
/// The static helpers are reachable unqualified from every component.
/// </summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static GameObject Instantiate(GameObject original) =>
        Cloner.CloneObject(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Cloner.CloneObject(original, position, rotation, null);

    public static GameObject Instantiate(GameObject original, Transform? parent) =>
        Cloner.CloneObject(original, null, null, parent);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent) =>
        Cloner.CloneObject(original, position, rotation, parent);

    public static T Instantiate<T>(T component) where T : Component
    {
        var copy = Cloner.CloneObject(component.GameObject, null, null, null);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException("clone lost its component");
    }

    /// <summary>Removes the object or component at the end of this frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        Runtime.Current.Lifecycle.DestroyAtEndOfFrame(o);
    }

    /// <summary>Removes the object or component after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? o, float delaySeconds)
    {
        if (o is null || o.IsDestroyed) return;
        if (delaySeconds <= 0f) Destroy(o);
        else Runtime.Current.Lifecycle.DestroyLater(o, Runtime.Current.Clock.GameTime + delaySeconds);
    }

    /// <summary>Marks the object's whole hierarchy to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Runtime.Current.Scenes.MakePersistent(go);

    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in Runtime.Current.Lifecycle.Objects)
        {
            if (go is null || !go.ActiveInHierarchy) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && (c is not Behaviour b || b.Enabled)) return t;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var go in Runtime.Current.Lifecycle.Objects)
        {
            if (go is null || !go.ActiveInHierarchy) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && (c is not Behaviour b || b.Enabled)) found.Add(t);
        }
        return found.ToArray();
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
