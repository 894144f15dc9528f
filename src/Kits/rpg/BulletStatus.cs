using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

namespace Quorvel.Kits.Rpg;

/// <summary>
/// What a projectile (a sword's swing, an arrow, a spell) carries: the damage it deals, whose side it is
/// on and who shot it, its element, the effect where it hits, and its explosion. It hurts the characters
/// of the other side that its trigger volume touches, each once; walls are the flight components' business.
/// </summary>
public sealed class BulletStatus : Behaviour
{
    /// <summary>Damage added to the shooter's attack.</summary>
    public int damage = 10;
    /// <summary>The shooter's attack times this percentage, plus <see cref="damage"/>.</summary>
    public int damagePercent = 100;
    public int totalDamage;
    public bool magic;
    public int element = CharacterStatus.Normal;
    public string shooterTag = Sides.Player;
    public GameObject? shooter;
    public GameObject? hitEffect;
    /// <summary>Goes on through the characters it hits instead of stopping at the first.</summary>
    public bool penetrate;
    public BombHit bombHitSetting = new();

    [NonCloned] readonly HashSet<CharacterStatus> hit = new(ReferenceEqualityComparer.Instance);

    /// <summary>Takes the shooter's side and strength; called by whoever fires it, right after creating it.</summary>
    public void Setting(int attack, int magicAttack, string tag, GameObject? owner)
    {
        var basis = magic ? magicAttack : attack;
        totalDamage = damage + (int)((long)basis * damagePercent / 100);
        shooterTag = tag;
        shooter = owner;
    }

    protected override void OnTriggerEnter(Collider other) => TryHit(other.GetComponentInParent<CharacterStatus>());

    /// <summary>Hurts the character if it is a living foe not hit before; returns whether it did.</summary>
    public bool TryHit(CharacterStatus? target)
    {
        if (target is null || target.dead || !IsActiveAndEnabled || Sides.Same(shooterTag, target.GameObject.Tag)) return false;
        if (!hit.Add(target)) return false;
        if (magic) target.OnMagicDamage(totalDamage, element, shooter);
        else target.OnDamage(totalDamage, element, shooter);
        if (hitEffect is not null) Instantiate(hitEffect, Transform.Position, Transform.Rotation);
        if (!penetrate) Destroy(GameObject);
        return true;
    }

    /// <summary>Bursts: shows the explosion and hurts every foe within the radius once, then goes.</summary>
    public void ExplosionDamage()
    {
        var at = Transform.Position;
        if (bombHitSetting.bombEffect is not null) Instantiate(bombHitSetting.bombEffect, at, Quaternion.Identity);
        var reach = bombHitSetting.bombRadius * bombHitSetting.bombRadius;
        foreach (var c in WorldState.Current.Characters.ToArray())
        {
            if (c.dead || Sides.Same(shooterTag, c.GameObject.Tag) || Vector3.DistanceSquared(c.Transform.Position, at) > reach) continue;
            if (!hit.Add(c)) continue;
            if (magic) c.OnMagicDamage(totalDamage, element, shooter);
            else c.OnDamage(totalDamage, element, shooter);
        }
        Destroy(GameObject);
    }
}
