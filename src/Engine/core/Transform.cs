using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent, with ordered children.</summary>
public sealed class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    internal readonly List<Transform> children = new();

    // The world pose is worked out when read, not when moved: a move touches this transform alone, however
    // many descendants it has. A read brings the ancestors up to date first, then recomputes if the local pose
    // changed or the parent's world pose was recomputed since (its version moved on).
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool localChanged = true;
    int version;
    // The parent's version the world pose was worked out from.
    int parentVersion;
    // The colliders on this object in a physics world, and how many there are here and on every descendant.
    // A move of a transform with colliders at or below it puts it, once, on its world's list for the next
    // sync, which then refiles those colliders; so a move costs the same however many parts hang below.
    internal List<Physics.Collider>? colliders;
    internal int collidersBelow;
    // Every collider at or below, gathered on first need after a change: a sync reads them from one array.
    Physics.Collider[]? collidersHereAndBelow;
    internal bool awaitingSync;
    Physics.PhysicsWorld? physics;

    /// <summary>
    /// Changes whenever this transform or an ancestor has moved since it was last read; colliders cache on it.
    /// </summary>
    public int Version
    {
        get
        {
            Refresh();
            return version;
        }
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    // Setting what is already there moves nothing, so nothing that follows the transform needs to look again.
    public Vector3 LocalPosition { get => localPosition; set => Set(ref localPosition, value); }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRotation) return;
            localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale { get => localScale; set => Set(ref localScale, value); }

    void Set(ref Vector3 field, Vector3 value)
    {
        if (value == field) return;
        field = value;
        MarkDirty();
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        var go = GameObject;
        if (newParent is not null && newParent.GameObject.IsTemplate != go.IsTemplate)
            throw new InvalidOperationException("templates and scene objects cannot be parented to each other");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = go.ActiveInHierarchy;

        parent?.children.Remove(this);
        parent?.CountColliders(-collidersBelow, null);
        parent = newParent;
        newParent?.children.Add(this);
        newParent?.CountColliders(collidersBelow, physics);

        if (keepWorld)
        {
            localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRotation = newParent is null ? worldRot : Quaternion.Inverse(newParent.Rotation) * worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Safe(worldScale.X, ps.X), Safe(worldScale.Y, ps.Y), Safe(worldScale.Z, ps.Z));
        }
        MarkDirty();
        go.OnParentChanged(wasActive);

        static float Safe(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
    }

    /// <summary>Finds a direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Rotate(Vector3 eulerDegrees, bool world = false) => Rotate(Mathx.Euler(eulerDegrees), world);

    public void Rotate(Vector3 axis, float degrees, bool world = false) =>
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad), world);

    void Rotate(Quaternion q, bool world)
    {
        if (world) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Translate(Vector3 delta, bool world = false) =>
        Position += world ? delta : TransformDirection(delta);

    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(dir, up ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        localChanged = true;
        if (collidersBelow > 0 && !awaitingSync) physics?.Moved(this);
    }

    internal void AddCollider(Physics.Collider c, Physics.PhysicsWorld world)
    {
        (colliders ??= new List<Physics.Collider>(1)).Add(c);
        CountColliders(1, world);
    }

    internal void RemoveCollider(Physics.Collider c)
    {
        if (colliders is not null && colliders.Remove(c)) CountColliders(-1, null);
    }

    void CountColliders(int change, Physics.PhysicsWorld? world)
    {
        if (change == 0) return;
        for (var t = this; t is not null; t = t.parent)
        {
            t.collidersBelow += change;
            t.collidersHereAndBelow = null;
            if (world is not null) t.physics = world;
        }
    }

    /// <summary>The colliders registered on this transform and its descendants.</summary>
    internal Physics.Collider[] CollidersHereAndBelow
    {
        get
        {
            if (collidersHereAndBelow is { } known) return known;
            var all = new Physics.Collider[collidersBelow];
            int n = 0;
            Gather(this);
            return collidersHereAndBelow = all;

            void Gather(Transform t)
            {
                if (t.colliders is { } own)
                    foreach (var c in own) all[n++] = c;
                foreach (var child in t.children)
                    if (child.collidersBelow > 0) Gather(child);
            }
        }
    }

    void Refresh()
    {
        if (parent is null)
        {
            if (!localChanged) return;
            localToWorld = LocalMatrix();
            worldRotation = localRotation;
        }
        else
        {
            parent.Refresh();
            if (!localChanged && parentVersion == parent.version) return;
            localToWorld = LocalMatrix() * parent.localToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            parentVersion = parent.version;
        }
        localChanged = false;
        version++;
    }

    Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
}
