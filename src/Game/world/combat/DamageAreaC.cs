using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Rpg;

/// <summary>A volume that hurts the player once each time the player walks into it (thorns, a hot spring, a live fence).</summary>
public sealed class DamageAreaC : Behaviour
{
    public int damage = 50;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        other.GetComponent<CharacterStatus>()?.OnDamage(damage, CharacterStatus.Normal);
    }
}
