/*
 * Reflects over a behaviour type once to learn which hooks it replaces, and keeps the answer as a
 * bit set. The lookup and the filling of the shared cache happen under one lock, so callers on
 * several threads get the same finished set.
 */
using System.Reflection;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine;

/// <summary>Which behaviour hooks a type overrides, found once per type.</summary>
[Flags]
enum HookSet
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    FixedUpdate = 1 << 5,
    OnGUI = 1 << 6,
    OnDisable = 1 << 7,
    OnDestroy = 1 << 8,
    /// <summary>
    /// Set when at least one of the trigger enter, stay and exit hooks is overridden, so it does
    /// not tell which.
    /// </summary>
    Triggers = 1 << 9,
    Contacts = 1 << 10,
}

static class HookTable
{
    static readonly Dictionary<Type, HookSet> cache = new();

    public static HookSet For(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var set)) return set;
            set = HookSet.None;
            Check(nameof(Behaviour.Awake), HookSet.Awake);
            Check(nameof(Behaviour.OnEnable), HookSet.OnEnable);
            Check(nameof(Behaviour.Start), HookSet.Start);
            Check(nameof(Behaviour.Update), HookSet.Update);
            Check(nameof(Behaviour.LateUpdate), HookSet.LateUpdate);
            Check(nameof(Behaviour.FixedUpdate), HookSet.FixedUpdate);
            Check(nameof(Behaviour.OnGUI), HookSet.OnGUI);
            Check(nameof(Behaviour.OnDisable), HookSet.OnDisable);
            Check(nameof(Behaviour.OnDestroy), HookSet.OnDestroy);
            Check(nameof(Behaviour.OnTriggerEnter), HookSet.Triggers, typeof(Collider));
            Check(nameof(Behaviour.OnTriggerStay), HookSet.Triggers, typeof(Collider));
            Check(nameof(Behaviour.OnTriggerExit), HookSet.Triggers, typeof(Collider));
            Check(nameof(Behaviour.OnCollisionStay), HookSet.Contacts, typeof(Collision));
            cache[type] = set;
            return set;

            void Check(string name, HookSet flag, params Type[] args)
            {
                // The argument types must match exactly. A type that overrides nothing gets
                // Behaviour's own method back, so the declaring type test leaves the flag clear;
                // an override in an intermediate base class still counts.
                var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
                if (m is not null && m.DeclaringType != typeof(Behaviour)) set |= flag;
            }
        }
    }
}
