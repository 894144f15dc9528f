using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

/// <summary>Gives a body one push on the first frame, along <see cref="direction"/> in the object's frame.</summary>
public sealed class AutoAddForce : Behaviour
{
    public float force = 3500f;
    public Rigidbody? target;
    public Vector3 direction = -Vector3.UnitZ;

    protected override void Start()
    {
        target ??= GetComponent<Rigidbody>();
        target?.AddForce(Transform.TransformDirection(direction) * force);
    }
}

/// <summary>Sets the object's world orientation on the first frame.</summary>
public sealed class AutoSetRotation : Behaviour
{
    public Vector3 rotationSet;

    protected override void Start() => Transform.Rotation = Mathx.Euler(rotationSet);
}

/// <summary>Gives its own body one push of <see cref="direction"/> times <see cref="strength"/> in world space (a falling meteor).</summary>
public sealed class FairyMeteorAddForceDemo : Behaviour
{
    public int strength;
    public Vector3 direction;
    public Rigidbody? rgbd;

    protected override void Awake() => rgbd = GetComponent<Rigidbody>();

    protected override void Start() => rgbd?.AddForce(direction * strength);
}
