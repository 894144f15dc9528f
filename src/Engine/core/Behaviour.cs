using System.Collections;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine;

/// <summary>
/// A component with behaviour hooks. Override only the hooks you need: the frame loop calls a hook
/// only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    // Lifecycle bookkeeping, owned by the runtime.
    internal bool awoken;
    internal bool inLoop;      // OnEnable has run and the behaviour sits in the hook lists
    internal bool started;
    internal bool startQueued;
    internal readonly int[] hookSlots = { -1, -1, -1, -1 };
    internal HookSet hooks;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !Alive(GameObjectOrNull)) return;
            Runtime.Current.Lifecycle.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObjectOrNull is { ActiveInHierarchy: true };

    internal GameObject? GameObjectOrNull => IsAttached ? GameObject : null;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }

    // ---- timed routines ----

    public Routine StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    // ---- delayed calls by operation name ----

    /// <summary>Runs the named operation of this component once, after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string method, float seconds) => Runtime.Current.Invokes.Schedule(this, method, seconds, -1f);

    public void InvokeRepeating(string method, float firstSeconds, float rateSeconds) =>
        Runtime.Current.Invokes.Schedule(this, method, firstSeconds, rateSeconds);

    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string method) => Runtime.Current.Invokes.Cancel(this, method);

    public bool IsInvoking(string method) => Runtime.Current.Invokes.IsPending(this, method);
}
