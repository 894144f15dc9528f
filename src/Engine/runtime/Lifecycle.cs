/*
 * Turns changes to scene objects into behaviour hooks, and keeps the lists those hooks run from.
 * An object enters through Register; Activate or RefreshHierarchy then goes through its components
 * to RefreshBehaviour, which runs Awake and OnEnable and puts the behaviour in the hook lists and
 * the start queue. Each frame Runtime.Tick calls RunStarts first, then the fixed, update and late
 * passes, then ProcessDestroys, which removes queued objects and closes the gaps they leave.
 * Objects in deferredSet are passed over by these activation paths until EndDeferredActivation
 * wakes them or DropHeld destroys them.
 */
using Quorvel.Engine.App;

namespace Quorvel.Engine;

/// <summary>
/// The live object world: the object list, activation and the behaviour hooks that go with it, the
/// per-frame hook lists, Start, and removal at the end of the frame.
/// </summary>
public sealed class Lifecycle
{
    const int UpdateSlot = 0, LateSlot = 1, FixedSlot = 2, GuiSlot = 3;

    readonly Runtime runtime;
    readonly List<GameObject?> objects = new();
    /// <summary>
    /// Number of null slots in the object list: 10 slots with 3 gaps give an ObjectCount of 7.
    /// </summary>
    int objectGaps;
    long creationCounter;

    readonly HookList update = new(UpdateSlot), late = new(LateSlot), fixedStep = new(FixedSlot), gui = new(GuiSlot);
    /// <summary>
    /// Swapped with startSpare by RunStarts, so a Start hook can queue more behaviours while the
    /// other list is being walked.
    /// </summary>
    List<Behaviour> startQueue = new();
    List<Behaviour> startSpare = new();

    /// <summary>
    /// Stretches nest, and only the end that brings this to 0 wakes objects. Held objects stay
    /// pending at depth 0, which is why IsPending looks at deferredSet and not at this.
    /// </summary>
    int deferDepth;
    List<GameObject> deferred = new();
    List<GameObject> held = new();
    /// <summary>
    /// Covers both the deferred and the held objects.
    /// </summary>
    readonly HashSet<GameObject> deferredSet = new(ReferenceEqualityComparer.Instance);

    readonly List<EngineObject> destroyQueue = new();
    readonly HashSet<EngineObject> destroyQueued = new(ReferenceEqualityComparer.Instance);
    readonly List<(double Due, EngineObject Target)> destroyLater = new();

    internal Lifecycle(Runtime runtime) => this.runtime = runtime;

    /// <summary>Every live scene object in creation order; removed ones leave null gaps until the frame ends.</summary>
    public IReadOnlyList<GameObject?> Objects => objects;

    public int ObjectCount => objects.Count - objectGaps;

    // ---- creation and activation ----

    internal void Register(GameObject go, Transform? parent)
    {
        go.CreationOrder = ++creationCounter;
        // Must equal the object's slot in the list, since DestroyTree clears the slot by this
        // index; CompactObjects renumbers it.
        go.RegistryIndex = objects.Count;
        objects.Add(go);
        go.Scene = parent?.GameObject.Scene ?? runtime.Scenes.SceneForNewObjects;
        if (deferDepth > 0)
        {
            deferred.Add(go);
            deferredSet.Add(go);
        }
    }

    internal void Activate(GameObject go) => RefreshHierarchy(go);

    internal void BeginDeferredActivation() => deferDepth++;

    internal void EndDeferredActivation()
    {
        if (--deferDepth > 0) return;
        var batch = deferred;
        deferred = new List<GameObject>();
        // The whole batch leaves the set before any object wakes, so a hook on the first one can
        // already activate or add components to a later one.
        foreach (var go in batch) deferredSet.Remove(go);
        foreach (var go in batch)
        {
            if (go.IsDestroyed) continue;
            if (go.UpdateActiveInHierarchy() && go.ActiveInHierarchy) ActivateComponents(go);
        }
    }

    /// <summary>
    /// Ends a stretch of deferred activation without waking what it made: those objects stay pending, out of
    /// every hook, find and system, until <see cref="ResumeDeferredActivation"/> takes them into the next
    /// stretch. Meanwhile, objects made outside a stretch wake as usual.
    /// </summary>
    internal void HoldDeferredActivation()
    {
        // The objects stay in deferredSet, so they still count as pending once the depth is back
        // to 0.
        deferDepth--;
        held.AddRange(deferred);
        deferred = new List<GameObject>();
    }

    /// <summary>Begins a stretch of deferred activation that goes on from the held one, its objects first.</summary>
    internal void ResumeDeferredActivation()
    {
        deferDepth++;
        // With A and B held and C already deferred by an outer stretch, the deferred list becomes
        // A, B, C and the held list is empty.
        held.AddRange(deferred);
        (deferred, held) = (held, new List<GameObject>());
    }

    /// <summary>The objects held asleep for a scene built ahead, in creation order.</summary>
    internal IReadOnlyList<GameObject> Held => held;

    /// <summary>Removes the held objects without waking them: their hooks never run.</summary>
    internal void DropHeld()
    {
        var batch = held;
        held = new List<GameObject>();
        foreach (var go in batch) deferredSet.Remove(go);
        // Destroying a parent takes its children with it, so later entries of the batch may
        // already be gone.
        foreach (var go in batch)
            if (!go.IsDestroyed) DestroyNow(go);
    }

    bool IsPending(GameObject go) => deferredSet.Count > 0 && deferredSet.Contains(go);

    internal void ComponentAdded(Component c)
    {
        var go = c.GameObject;
        // Nothing is lost by leaving here: waking the object later goes through its whole
        // component list, this one included.
        if (IsPending(go) || !go.ActiveInHierarchy) return;
        ActivateComponent(c);
    }

    /// <summary>Brings the activity of an object and its descendants up to date, running enable and disable hooks.</summary>
    internal void RefreshHierarchy(GameObject go)
    {
        if (go.IsTemplate || go.IsDestroyed || IsPending(go)) return;
        if (go.UpdateActiveInHierarchy())
        {
            if (go.ActiveInHierarchy) ActivateComponents(go);
            else DeactivateComponents(go);
        }
        // Children are visited even if this object's own state did not change. The copy lets a
        // hook add, move or destroy children during the walk.
        foreach (var child in go.Transform.children.ToArray()) RefreshHierarchy(child.GameObject);
    }

    void ActivateComponents(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
        {
            if (!go.ActiveInHierarchy) return; // a hook switched the object off again
            ActivateComponent(c);
        }
    }

    void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // Comes before Awake and OnEnable; DeactivateComponents mirrors it, running OnDisable
        // before OnOwnerDeactivated.
        c.OnOwnerActivated();
        if (c is Behaviour b) RefreshBehaviour(b);
    }

    void DeactivateComponents(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b) RefreshBehaviour(b);
            c.OnOwnerDeactivated();
        }
    }

    /// <summary>Runs Awake once, then OnEnable or OnDisable as the behaviour's effective state changes.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        var go = b.GameObject;
        if (go.IsTemplate || IsPending(go) || b.IsDestroyed) return;
        // Enabled is not tested, so a disabled behaviour on an active object still gets Awake. The
        // flag is set before the call, so a hook that leads back here cannot run Awake twice.
        if (go.ActiveInHierarchy && !b.awoken)
        {
            b.awoken = true;
            b.hooks = HookTable.For(b.GetType());
            if ((b.hooks & HookSet.Awake) != 0) Call(b, static x => x.Awake(), "Awake");
        }
        // Worked out after Awake, which may have disabled the behaviour, switched its object off
        // or destroyed it.
        var shouldRun = b.Enabled && go.ActiveInHierarchy && !b.IsDestroyed;
        if (shouldRun && !b.inLoop)
        {
            // Flag and lists are settled before OnEnable runs, so if that hook disables the
            // behaviour, the nested call finds it in the loop and takes it out again.
            b.inLoop = true;
            if ((b.hooks & HookSet.Update) != 0) update.Add(b);
            if ((b.hooks & HookSet.LateUpdate) != 0) late.Add(b);
            if ((b.hooks & HookSet.FixedUpdate) != 0) fixedStep.Add(b);
            if ((b.hooks & HookSet.OnGUI) != 0) gui.Add(b);
            // A behaviour switched off and on again before RunStarts is still in the queue and
            // must not be added twice.
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                startQueue.Add(b);
            }
            if ((b.hooks & HookSet.OnEnable) != 0) Call(b, static x => x.OnEnable(), "OnEnable");
        }
        else if (!shouldRun && b.inLoop)
        {
            b.inLoop = false;
            update.Remove(b);
            late.Remove(b);
            fixedStep.Remove(b);
            gui.Remove(b);
            // Routines end on disable and do not resume on the next enable. Pending invokes are
            // left alone here; DestroyComponent cancels them.
            runtime.Routines.StopAll(b);
            if ((b.hooks & HookSet.OnDisable) != 0) Call(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    // ---- the per-frame hooks ----

    internal void RunStarts()
    {
        // Repeats until the queue stays empty, so behaviours enabled by a Start hook are started
        // in this same call.
        while (startQueue.Count > 0)
        {
            (startQueue, startSpare) = (startSpare, startQueue);
            foreach (var b in startSpare)
            {
                // Cleared even when the behaviour is skipped for being out of the loop, so that
                // its next enable queues it again.
                b.startQueued = false;
                if (b.started || !b.inLoop) continue;
                b.started = true;
                WiredReferences.Report(b);
                if ((b.hooks & HookSet.Start) != 0) Call(b, static x => x.Start(), "Start");
            }
            startSpare.Clear();
        }
    }

    internal void RunUpdate() => Run(update, static b => b.Update(), "Update");

    internal void RunLateUpdate() => Run(late, static b => b.LateUpdate(), "LateUpdate");

    internal void RunFixedUpdate() => Run(fixedStep, static b => b.FixedUpdate(), "FixedUpdate");

    internal void RunGui() => Run(gui, static b => b.OnGUI(), "OnGUI");

    static void Run(HookList list, Action<Behaviour> hook, string name)
    {
        // The count is taken once: with 5 entries, a sixth added by a hook waits for the next
        // pass. One enabled after this frame's RunStarts is skipped until it has been started.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.started) continue;
            try { hook(b); }
            catch (Exception e) { Report(b, name, e); }
        }
    }

    internal static void Call(Behaviour b, Action<Behaviour> hook, string name)
    {
        try { hook(b); }
        catch (Exception e) { Report(b, name, e); }
    }

    /// <summary>A fault in one component is logged and the game goes on.</summary>
    internal static void Report(Behaviour b, string hook, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Log.Error($"{b.GetType().Name}.{hook} on '{(b.IsAttached ? b.GameObject.Name : "?")}' failed: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
    }

    // ---- removal ----

    internal void DestroyAtEndOfFrame(EngineObject o)
    {
        // A second request for an object already queued does nothing.
        if (destroyQueued.Add(o)) destroyQueue.Add(o);
    }

    /// <summary>
    /// The due time is on the game clock and is compared with GameTime in ProcessDestroys.
    /// </summary>
    internal void DestroyLater(EngineObject o, double due) => destroyLater.Add((due, o));

    internal void ProcessDestroys()
    {
        if (destroyLater.Count > 0)
        {
            var now = runtime.Clock.GameTime;
            // Goes backwards so RemoveAt does not shift entries still to be visited; of several
            // due together, the one added last is queued first.
            for (var i = destroyLater.Count - 1; i >= 0; i--)
            {
                if (destroyLater[i].Due > now) continue;
                DestroyAtEndOfFrame(destroyLater[i].Target);
                destroyLater.RemoveAt(i);
            }
        }
        // OnDisable and OnDestroy hooks may queue more objects, and those go in the same frame.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            destroyQueued.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        // Run walks these lists by index, so their gaps are closed here, once the update passes
        // are over.
        update.Compact();
        late.Compact();
        fixedStep.Compact();
        gui.Compact();
        CompactObjects();
    }

    internal void DestroyNow(EngineObject o)
    {
        switch (o)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            // A transform stands for its whole object, so the object goes with its children.
            case Transform t:
                DestroyObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        // Only the top of the tree is unlinked; its descendants stay linked to it and go with it.
        if (parent is not null) parent.children.Remove(go.Transform);
        DestroyTree(go);
    }

    void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children go first, so their OnDestroy hooks run before their parent's.
        foreach (var child in go.Transform.children.ToArray()) DestroyTree(child.GameObject);
        // Set before any of this object's own hooks run, so RefreshHierarchy ignores it if one of
        // them tries to reactivate it.
        go.IsDestroyed = true;
        if (go.UpdateActiveInHierarchy()) DeactivateComponents(go);
        foreach (var c in go.ComponentList.ToArray()) DestroyComponent(c);
        if (go.RegistryIndex >= 0)
        {
            // The slot is emptied, not removed, so the RegistryIndex of later objects stays right
            // until CompactObjects; -1 marks an object outside the list.
            objects[go.RegistryIndex] = null;
            go.RegistryIndex = -1;
            objectGaps++;
        }
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.inLoop)
            {
                // Makes RefreshBehaviour see that it should no longer run, which takes it out of
                // the hook lists and runs OnDisable before OnDestroy.
                b.Enabled = false;
                RefreshBehaviour(b);
            }
            runtime.Routines.StopAll(b);
            runtime.Invokes.Cancel(b, null);
            // A behaviour that never woke gets no OnDestroy.
            if (b.awoken && (b.hooks & HookSet.OnDestroy) != 0) Call(b, static x => x.OnDestroy(), "OnDestroy");
        }
        // DeactivateComponents may already have called this for the same component, so
        // implementations must bear a second call.
        c.OnOwnerDeactivated();
        c.OnRemoved();
        // Set last, because RefreshBehaviour returns at once for a destroyed component and would
        // skip OnDisable.
        c.IsDestroyed = true;
    }

    void CompactObjects()
    {
        if (objectGaps == 0) return;
        // Closes the gaps in place and keeps creation order: A, null, B, C becomes A, B, C, with B
        // renumbered from 2 to 1 and C from 3 to 2.
        var w = 0;
        for (var r = 0; r < objects.Count; r++)
        {
            var go = objects[r];
            if (go is null) continue;
            go.RegistryIndex = w;
            objects[w++] = go;
        }
        objects.RemoveRange(w, objects.Count - w);
        objectGaps = 0;
    }
}
