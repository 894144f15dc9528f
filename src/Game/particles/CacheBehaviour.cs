using Quorvel.Engine;

namespace Quorvel.Game.Particles;

/// <summary>A component a pool manages: its slot in the pool and the pool's wake and sleep calls.</summary>
public abstract class CacheBehaviour : Behaviour
{
    /// <summary>The object's slot in its pool, set by the pool when it makes the object.</summary>
    public int Index { get; set; }

    public GameObject CachedGameObject => GameObject;
    public Transform CachedTransform => Transform;

    public void Wakeup() => OnStart();
    public void Sleep() => OnRelease();

    protected virtual void OnStart() { }
    protected virtual void OnRelease() { }
}

public static class ActionExtensions
{
    /// <summary>Calls the handlers with the value when there are any.</summary>
    public static void SafeInvoke<T>(this Action<T>? action, T val) => action?.Invoke(val);
}
