namespace Quorvel.Engine.Physics;

/// <summary>A shape that takes part in ray casts, overlaps, triggers and contacts.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }
}

/// <summary>A contact between two colliders, reported while they touch.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
