using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Kits.Fps;

/// <summary>
/// Hands the player the weapons the shop has made available and starts the player with the chosen one.
/// It sits on the player, beside the kit's weapon list. Slot 0 is the kit's sidearm, always carried; the
/// shop's weapon k is slot k + 1, both for its ownership key "gun" + k and for the chosen index k.
/// </summary>
public class Unlok_Wepons : Behaviour
{
    public static Unlok_Wepons? ins;

    public GameObject[] weapons = [];

    protected override void Awake()
    {
        ins = this;
        if (GetComponent<WeaponLoadout>() is not { } loadout)
        {
            Log.Warning($"Unlok_Wepons: no weapon list on '{Name}'; the player keeps the weapons it has");
            return;
        }
        weapons = loadout.weaponOrder;
        // "gun" + k is the shop's weapon k bought, and that weapon is slot k + 1, where the chosen index k starts.
        for (var k = 0; k + 1 < weapons.Length; k++)
            if (Prefs.GetInt(StoreKeys.Gun(k)) == 1) Carry(k + 1);

        var first = GlobalValue.PlayerIndex + 1;
        if (first < 0 || first >= weapons.Length)
        {
            // A stored index from another build or a damaged store: start with the shop's first weapon, always owned.
            var fallback = Math.Min(1, weapons.Length - 1);
            Log.Warning($"Unlok_Wepons: \"PlayerIndex\" {GlobalValue.PlayerIndex} has no weapon slot (slots 0 to {weapons.Length - 1}); starting in slot {fallback}");
            first = fallback;
        }
        if (first < 0) return;
        Carry(first);
        loadout.firstWeapon = first;
        Log.Info($"Unlok_Wepons: starting with slot {first} ({weapons[first]?.Name})");
    }

    void Carry(int slot)
    {
        if (weapons[slot]?.GetComponent<Firearm>() is { } weapon) weapon.haveWeapon = true;
    }
}
