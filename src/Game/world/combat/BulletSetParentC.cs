/*
 * On its first frame the projectile is attached to the shooter named in its BulletStatus and its
 * removal is scheduled; there is no Update, so later movement comes from the parent, and a wall
 * can end it early.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Rpg;

/// <summary>A projectile that stays with its shooter (a sword's arc, a shield of flame) for <see cref="duration"/> seconds.</summary>
public sealed class BulletSetParentC : Behaviour
{
    public float duration = 1f;
    public bool penetrate;
    public GameObject? hitEffect;
    public bool setRotation;
    public Vector3 rotationSetTo;

    protected override void Start()
    {
        var status = GetComponent<BulletStatus>();
        hitEffect = status?.hitEffect;
        if (setRotation) Transform.Rotation = Mathx.Euler(rotationSetTo);
        if (status?.shooter is { } shooter && Alive(shooter))
        {
            Transform.SetParent(shooter.Transform, true);
            var p = Transform.Position;
            // Only Z is taken from the shooter: made at (2, 1, 5) by a shooter at Z 3, it moves to
            // (2, 1, 3).
            Transform.Position = new Vector3(p.X, p.Y, shooter.Transform.Position.Z);
        }
        else Log.Warning($"{GameObject.Name}: BulletSetParentC has no shooter to stay with; it stays where it was made");
        Destroy(GameObject, duration);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (penetrate) return;
        WallHit.Handle(other, GameObject, hitEffect, false);
    }
}
