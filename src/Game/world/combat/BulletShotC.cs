using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Rpg;

/// <summary>A projectile that flies straight at once and is gone after <see cref="duration"/> seconds or at a wall.</summary>
public sealed class BulletShotC : Behaviour
{
    public float Speed = 20f;
    public Vector3 relativeDirection = Vector3.UnitZ;
    public float duration = 1f;
    public GameObject? hitEffect;

    protected override void Start()
    {
        hitEffect = GetComponent<BulletStatus>()?.hitEffect;
        WallHit.MakeKinematic(GameObject);
        Destroy(GameObject, duration);
    }

    protected override void Update() =>
        Transform.Position += Vector3.Transform(relativeDirection, Transform.Rotation) * Speed * Time.DeltaTime;

    protected override void OnTriggerEnter(Collider other) => WallHit.Handle(other, GameObject, hitEffect, true);
}
