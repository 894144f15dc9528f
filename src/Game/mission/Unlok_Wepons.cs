using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Kits.Fps;

/// <summary>
/// Hands the player the weapons the shop has made available and starts the player with the chosen one.
/// It sits on the player, beside the kit's weapon list. "gun" + i grants slot i, while the chosen shop
/// index k starts the player in slot k + 1 (slot 0 is the sidearm).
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
        for (var i = 0; i < weapons.Length; i++)
            if (Prefs.GetInt(StoreKeys.Gun(i)) == 1) Carry(i);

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
