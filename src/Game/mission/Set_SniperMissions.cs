using Quorvel.Engine;
using Quorvel.Kits.Fps;

/// <summary>
/// Missions 3 and 6 of the mission list are played with the sniper rifle alone: every other weapon is
/// taken away on the first frame and the rifle is loaded with 6 rounds (mission 3) or 8 (mission 6).
/// </summary>
public class Set_SniperMissions : Behaviour
{
    public GameObject[] guns = [];
    public GameObject? sniper;

    protected override void Start()
    {
        if (MissionRoute.Current != MissionRoute.Flow.MissionList) return;
        if (Rounds(Preferences.Instance.Level) is not { } rounds) return;
        foreach (var gun in guns)
            if (gun?.GetComponent<Firearm>() is { } weapon) weapon.haveWeapon = false;
        if (sniper?.GetComponent<Firearm>() is not { } rifle) return;
        rifle.haveWeapon = true;
        rifle.bulletsLeft = rounds;
    }

    /// <summary>The rounds loaded in a sniper mission, or null for a mission with the player's own loadout.</summary>
    public static int? Rounds(int mission) => mission switch { 3 => 6, 6 => 8, _ => null };
}
