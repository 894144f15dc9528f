using Quorvel.Engine;
using Quorvel.Engine.App;

namespace Quorvel.Game.Particles;

/// <summary>One component of a type for the whole run: found in the scene or made on first use, kept across scene loads.</summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    // Class-wide, but only for the run that made it: a later run (a test) starts without one.
    static T? _instance;
    static Runtime? _instanceRun;

    static T? Current => _instanceRun == Runtime.Current && Alive(_instance) ? _instance : null;

    public static T Instance
    {
        get
        {
            if (Current is { } kept) return kept;
            Keep(FindObjectOfType<T>());
            if (Current is { } found) return found;
            var made = new GameObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
            Keep(made);
            return made;
        }
    }

    /// <summary>Whether the run already has its instance, and it is not <paramref name="candidate"/>.</summary>
    protected static bool InstanceOtherThan(T candidate) => Current is { } kept && kept != candidate;

    static void Keep(T? instance)
    {
        _instance = instance;
        _instanceRun = instance is null ? null : Runtime.Current;
    }

    protected override void Awake()
    {
        if (Current is null) Keep((T)this);
        if (_instance != this)
        {
            Log.Warning(string.Format("This instance will be deleted. Because this class is singleton behaviour. {0}", this));
            Destroy(this);
            return;
        }
        Transform.SetParent(null);
        DontDestroyOnLoad(GameObject);
        OnInstanceReady();
    }

    protected virtual void OnInstanceReady() { }
}

public static class ComponentExtensions
{
    /// <summary>The object's first component of the type, or a newly added one.</summary>
    public static T EnsureComponent<T>(this GameObject target) where T : Component, new() =>
        target.GetComponent<T>() ?? target.AddComponent<T>();
}
