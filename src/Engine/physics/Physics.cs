using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.Physics;

/// <summary>Whether a query counts trigger colliders.</summary>
public enum TriggerInteraction { Ignore, Collide }

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Queries against the colliders of the running game, and its physics settings.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>Acceleration of bodies that use gravity (per run).</summary>
    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="maxDistance"/>. Colliders the ray starts
    /// inside are not hit. A zero or non-finite direction hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.Ignore) =>
        World.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.Ignore) =>
        World.Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    /// <summary>
    /// The nearest collider the ray meets that <paramref name="accept"/> takes; the others are seen through.
    /// The walk stops at the first taken, so a ray through a crowd tests only what lies before it.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, Func<Collider, bool> accept, out RaycastHit hit,
        int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.Ignore) =>
        World.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit, accept);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.Ignore) =>
        World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.Ignore) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, TriggerInteraction triggers = TriggerInteraction.Ignore) =>
        World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Every collider on the masked layers that touches the ball.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        TriggerInteraction triggers = TriggerInteraction.Ignore) =>
        World.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>Stops (or restores) contacts and trigger reports between two colliders; ray casts still see both.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        World.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.IsIgnored(a, b);

    /// <summary>Stops (or restores) contacts and trigger reports between every collider of two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or >= Layers.Count || layerB is < 0 or >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0..31");
        World.IgnoreLayerCollision(layerA, layerB, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < Layers.Count && layerB is >= 0 and < Layers.Count && World.LayersIgnored(layerA, layerB);

    /// <summary>
    /// Makes queries see transforms moved since the last fixed step. Queries do this once per frame
    /// by themselves; call it after moving colliders and querying again within the same frame.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
