using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;

namespace Quorvel.Kits.Fps;

/// <summary>
/// A box of ammunition on a trigger volume: the player walking into it takes <see cref="magazines"/> full
/// magazines for every weapon carried, into the reserve, hears it, and the box is gone. The boxes still
/// there are listed in <see cref="All"/>, for the minimap and the mission bot.
/// </summary>
public class AmmoCrate : Behaviour
{
    public int magazines = 3;
    public AudioClip? pickupSound;

    /// <summary>The crates still to be taken in this run.</summary>
    public static IReadOnlyList<AmmoCrate> All => RunRegistry<AmmoCrate>.Current.Items;

    protected override void OnEnable() => RunRegistry<AmmoCrate>.Current.Add(this);

    protected override void OnDisable() => RunRegistry<AmmoCrate>.Current.Remove(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<WeaponLoadout>() is not { } loadout) return;
        foreach (var slot in loadout.weaponOrder)
            if (Alive(slot) && slot.GetComponent<Firearm>() is { haveWeapon: true } weapon)
                weapon.ammo += magazines * weapon.bulletsPerClip;
        KitSound.PlayAt(pickupSound, Transform.Position);
        GameObject.SetActive(false);
    }
}
