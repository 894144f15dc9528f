using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next fixed step (mass matters).</summary>
    Force,
    /// <summary>An instant push in newton-seconds (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass does not matter).</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the next fixed step (mass does not matter).</summary>
    Acceleration,
}

/// <summary>
/// Moves its object by velocity and forces at the fixed step, with gravity, drag and resting contact
/// on the colliders around it. The colliders on its object and children move with it. A kinematic
/// body is moved only by its transform or <see cref="MovePosition"/>, but still pushes and triggers.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;

    [NonCloned] List<Collider>? attached;
    [NonCloned] internal PhysicsWorld? world;
    // Where its colliders are filed in the broad phase, while it is in a world.
    [NonCloned] internal BodyFiling? filing;
    [NonCloned] internal Vector3 pendingAcceleration, pendingVelocityChange;
    [NonCloned] internal Vector3? movePosition;
    [NonCloned] internal Quaternion? moveRotation;

    public float Mass { get => mass; set => mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive"); }

    public Vector3 Velocity { get; set; }

    /// <summary>Turn rate in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>Share of the velocity lost per second (air resistance).</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }

    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }

    /// <summary>Keeps the body's rotation as it is; neither turn rate nor contacts turn it.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Friction of the body's contacts (0 slides freely, 1 grips).</summary>
    public float Friction { get; set; } = 0.6f;

    public Vector3 Position => Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Geometry.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
    }

    /// <summary>A force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Moves the body to <paramref name="position"/> at the next fixed step (through its contacts unless kinematic).</summary>
    public void MovePosition(Vector3 position)
    {
        if (Geometry.IsFinite(position)) movePosition = position;
    }

    public void MoveRotation(Quaternion rotation) => moveRotation = Quaternion.Normalize(rotation);

    /// <summary>The colliders in the world that move with this body.</summary>
    internal List<Collider> Colliders => attached ??= new();

    internal void Attach(Collider c)
    {
        if (!Colliders.Contains(c)) Colliders.Add(c);
    }

    internal void Detach(Collider c) => attached?.Remove(c);

    internal override void OnOwnerActivated()
    {
        if (world is not null || !Runtime.IsRunning) return;
        world = PhysicsWorld.Of(Runtime.Current);
        world?.AddBody(this);
    }

    internal override void OnOwnerDeactivated()
    {
        world?.RemoveBody(this);
        world = null;
    }

    internal override void OnRemoved() => OnOwnerDeactivated();
}
