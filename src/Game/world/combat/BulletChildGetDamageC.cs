using Quorvel.Engine;
using Quorvel.Kits.Rpg;

/// <summary>A child projectile deals the damage, and takes the side, of the projectile it belongs to.</summary>
public sealed class BulletChildGetDamageC : Behaviour
{
    public GameObject? master;

    protected override void Start()
    {
        if (master?.GetComponent<BulletStatus>() is not { } from || GetComponent<BulletStatus>() is not { } own) return;
        own.totalDamage = from.totalDamage;
        own.shooterTag = from.shooterTag;
    }
}
