namespace Quorvel.Engine;

/// <summary>A part attached to a game object.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;
    // Kept here as well: components reach their transform every frame, and this saves a step through the object.
    Transform? transform;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform Transform => transform ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        transform = owner.Transform;
    }

    internal bool IsAttached => gameObject is not null;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public void SendMessage(string method, object? argument = null) => GameObject.SendMessage(method, argument);

    /// <summary>Called when the owner becomes active in the hierarchy (before behaviours hear of it).</summary>
    internal virtual void OnOwnerActivated() { }

    /// <summary>Called when the owner stops being active in the hierarchy or is destroyed.</summary>
    internal virtual void OnOwnerDeactivated() { }

    /// <summary>Called once when the component is removed for good.</summary>
    internal virtual void OnRemoved() { }
}

/// <summary>Marks a field that a clone does not copy; it keeps its default value in the copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute { }
