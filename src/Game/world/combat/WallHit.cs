using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Rpg;

/// <summary>What the flying projectiles share: a kinematic body on the first frame, and a wall that stops them.</summary>
static class WallHit
{
    public static void MakeKinematic(GameObject projectile)
    {
        if (projectile.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }

    /// <summary>A "Wall" shows the hit effect, bursts the projectile if it explodes, and removes it.</summary>
    public static void Handle(Collider other, GameObject projectile, GameObject? hitEffect, bool mayExplode)
    {
        if (!other.CompareTag(Tags.Wall)) return;
        var at = projectile.Transform;
        if (hitEffect is not null) EngineObject.Instantiate(hitEffect, at.Position, at.Rotation);
        if (mayExplode && projectile.GetComponent<BulletStatus>() is { bombHitSetting.enable: true } status) status.ExplosionDamage();
        EngineObject.Destroy(projectile);
    }
}
