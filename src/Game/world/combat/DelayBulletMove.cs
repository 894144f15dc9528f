/*
 * Start launches the Wait coroutine, which sets the flag that Update checks before moving the
 * projectile; a wall removes it even while it waits.
 */
using System.Collections;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Rpg;

/// <summary>A projectile that waits <see cref="delay"/> seconds, then flies for <see cref="duration"/> seconds.</summary>
public sealed class DelayBulletMove : Behaviour
{
    public float delay = 1f;
    public float speed = 20f;
    public Vector3 relativeDirection = Vector3.UnitZ;
    public float duration = 1f;
    public GameObject? hitEffect;
    public bool moving;

    protected override void Start()
    {
        hitEffect = GetComponent<BulletStatus>()?.hitEffect;
        WallHit.MakeKinematic(GameObject);
        StartCoroutine(Wait());
    }

    IEnumerator Wait()
    {
        yield return new WaitForSeconds(delay);
        moving = true;
        // The lifetime starts at launch, so the defaults give 1 + 1 = 2 seconds in all.
        Destroy(GameObject, duration);
    }

    protected override void Update()
    {
        // The direction turns with the projectile and is not normalised, so its length scales the
        // speed.
        if (moving) Transform.Position += Vector3.Transform(relativeDirection, Transform.Rotation) * speed * Time.DeltaTime;
    }

    protected override void OnTriggerEnter(Collider other) => WallHit.Handle(other, GameObject, hitEffect, true);
}
