using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.Physics;

/// <summary>
/// A shape that takes part in ray casts, overlaps, triggers and contacts. It follows its object's
/// transform (scale included) and is in the world while its object is active and it is enabled.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;

    // World bookkeeping, owned by the physics world.
    [NonCloned] internal PhysicsWorld? world;
    [NonCloned] internal int id;
    [NonCloned] internal int queryStamp;
    [NonCloned] internal int cellX0, cellZ0, cellX1, cellZ1;
    [NonCloned] internal bool oversized;
    // Counts the shape's rebuilds; the broad phase notes the count it filed the shape at.
    [NonCloned] internal int shapeBuilds;
    [NonCloned] internal int indexedBuild = -1;
    [NonCloned] internal Rigidbody? body;
    [NonCloned] bool shapeValid;
    [NonCloned] int shapeVersion;
    // Valid after EnsureShape.
    [NonCloned] internal Vector3 boundsMin, boundsMax;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) TryRegister();
            else world?.Remove(this);
        }
    }

    bool isTrigger;

    /// <summary>A trigger reports entries and exits but stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.TriggerChanged(this);
        }
    }

    public int Layer => GameObject.Layer;

    /// <summary>The body this collider moves with: one on its object or the nearest parent.</summary>
    public Rigidbody? AttachedRigidbody => world is not null ? body : GetComponentInParent<Rigidbody>();

    /// <summary>The world axis-aligned box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return Bounds.FromMinMax(boundsMin, boundsMax);
        }
    }

    internal Vector3 BoundsMin { get { EnsureShape(); return boundsMin; } }
    internal Vector3 BoundsMax { get { EnsureShape(); return boundsMax; } }

    /// <summary>Casts a ray against this collider alone (triggers and layers do not matter here).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!Geometry.IsFinite(ray.Origin) || ray.Direction.LengthSquared() < 0.5f || !(maxDistance >= 0)) return false;
        EnsureShape();
        if (!CastRay(ray.Origin, ray.Direction, maxDistance, out var t, out var n) || t > maxDistance) return false;
        hit = new RaycastHit(ray.Origin + ray.Direction * t, n, t, this);
        return true;
    }

    /// <summary>The point of the solid nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        EnsureShape();
        return Closest(position);
    }

    // ---- shape, implemented by each kind in world space ----

    /// <summary>Rebuilds the world-space shape from the transform; returns its world box.</summary>
    internal abstract void UpdateShape(out Vector3 min, out Vector3 max);

    /// <summary>First entry of a unit ray into the solid; a ray starting inside does not hit.</summary>
    internal abstract bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal);

    internal abstract Vector3 Closest(Vector3 p);

    /// <summary>True when data the shape was built from (a mesh, a height field) has changed since.</summary>
    internal virtual bool SourceChanged => false;

    /// <summary>True for shapes built from data that can change on its own (<see cref="SourceChanged"/>).</summary>
    internal virtual bool HasSource => false;

    /// <summary>How a sphere pushes into this shape; the normal points out of this shape toward the sphere.</summary>
    internal abstract bool SphereContact(Vector3 center, float radius, out Contact contact);

    /// <summary>How a capsule (segment a-b, radius) pushes into this shape: the deepest point of contact.</summary>
    internal virtual bool CapsuleContact(Vector3 a, Vector3 b, float radius, out Contact contact)
    {
        // Convex shapes: alternate projections between the segment and the solid find the nearest pair.
        var p = Geometry.ClosestOnSegment(a, b, Closest((a + b) * 0.5f));
        for (int i = 0; i < 4; i++) p = Geometry.ClosestOnSegment(a, b, Closest(p));
        return SphereContact(p, radius, out contact);
    }

    internal void EnsureShape()
    {
        int v = Transform.Version;
        if (shapeValid && shapeVersion == v && !SourceChanged) return;
        UpdateShape(out boundsMin, out boundsMax);
        shapeVersion = v;
        shapeValid = true;
        shapeBuilds++;
    }

    /// <summary>Call when a size, center or other shape setting changes.</summary>
    protected void ShapeChanged()
    {
        shapeValid = false;
        world?.Reindex(this);
    }

    /// <summary>Uniform growth of a radius under the transform's scale (the largest axis wins).</summary>
    internal Vector3 Scale => Vector3.Abs(Transform.LossyScale);

    // ---- registration ----

    internal override void OnOwnerActivated() => TryRegister();

    internal override void OnOwnerDeactivated() => world?.Remove(this);

    internal override void OnRemoved()
    {
        world?.Remove(this);
        if (Runtime.IsRunning) PhysicsWorld.Of(Runtime.Current)?.Forget(this);
    }

    void TryRegister()
    {
        if (!enabled || world is not null || IsDestroyed || !IsAttached || !GameObject.ActiveInHierarchy || !Runtime.IsRunning) return;
        PhysicsWorld.Of(Runtime.Current)?.Add(this);
    }
}

/// <summary>A contact between two colliders, reported while they touch.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    internal Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity) : this(collider)
    {
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point of the contact, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Points from the other collider toward the one receiving the report.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the receiver relative to the other collider's body.</summary>
    public Vector3 RelativeVelocity { get; }
}
