using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Kits.Fps;

/// <summary>
/// The player's weapon slots. One carried weapon is in hand (its object active, the others inactive);
/// keys 1-9 pick a slot, Q goes back to the previous one and the mouse wheel steps through the carried
/// ones, skipping any the player does not have. If the weapon in hand stops being carried (a mission takes
/// it away) the next carried one is drawn.
/// </summary>
public class WeaponLoadout : Behaviour
{
    [Wired] public GameObject[] weaponOrder = [];
    /// <summary>The slot the player starts with (the mission set-up writes it before the first frame).</summary>
    public int firstWeapon;
    /// <summary>The tick heard when a shot hurts a creature (on the player's audio source).</summary>
    public AudioClip? hitSound;

    [NonCloned] int current = -1;
    [NonCloned] int previous = -1;

    public int CurrentSlot => current;

    public Firearm? Current => WeaponIn(current);

    /// <summary>False while the game is paused or the player is dead: weapons ignore the controls.</summary>
    public bool ControlsLive => PlayerControls.Live;

    // Hit feedback for the crosshair.
    public float LastHitTime { get; private set; } = float.NegativeInfinity;
    public bool LastHitWasHead { get; private set; }
    public bool LastHitKilled { get; private set; }

    /// <summary>Rounds fired this life; <see cref="ShotsHit"/> of them hurt a creature (a shotgun's pellets count once); <see cref="Kills"/> creatures they killed.</summary>
    public int ShotsFired { get; private set; }
    public int ShotsHit { get; private set; }
    public int Kills { get; private set; }
    [NonCloned] int shotOfLastHit;

    protected override void Start()
    {
        foreach (var w in weaponOrder)
            if (w is not null && Alive(w)) w.SetActive(false);
        if (!SelectWeapon(firstWeapon)) SelectWeapon(Step(-1, +1));
    }

    protected override void Update()
    {
        if (Current is not { haveWeapon: true })
        {
            // The weapon in hand was taken away, or nothing was carried until now.
            var next = Step(current, +1);
            if (next >= 0) SelectWeapon(next);
            else Holster();
        }
        if (!ControlsLive) return;

        for (var k = 0; k < 9; k++)
            if (Input.GetKeyDown(Key.Alpha1 + k)) SelectWeapon(k);
        if (Input.GetKeyDown(Key.Q)) SelectWeapon(previous);
        var wheel = Input.MouseWheel;
        if (wheel > 0f) SelectWeapon(Step(current, -1));
        else if (wheel < 0f) SelectWeapon(Step(current, +1));
    }

    /// <summary>Puts the weapon of <paramref name="slot"/> in hand; false when the slot is empty or not carried.</summary>
    public bool SelectWeapon(int slot)
    {
        var weapon = WeaponIn(slot);
        if (weapon is not { haveWeapon: true }) return false;
        if (slot == current && weapon.GameObject.ActiveSelf) return true;
        var from = current;
        Holster();
        if (from >= 0) previous = from;
        current = slot;
        weapon.GameObject.SetActive(true);
        return true;
    }

    /// <summary>The next carried slot from <paramref name="from"/> in the direction given, wrapping; -1 when none.</summary>
    int Step(int from, int direction)
    {
        var n = weaponOrder.Length;
        for (var i = 1; i <= n; i++)
        {
            var slot = (((from + direction * i) % n) + n) % n;
            if (WeaponIn(slot) is { haveWeapon: true }) return slot;
        }
        return -1;
    }

    void Holster()
    {
        if (WeaponIn(current) is { } w) w.GameObject.SetActive(false);
        current = -1;
    }

    Firearm? WeaponIn(int slot) =>
        slot >= 0 && slot < weaponOrder.Length && weaponOrder[slot] is { } go && Alive(go) ? go.GetComponent<Firearm>() : null;

    internal void CountShot() => ShotsFired++;

    internal void ReportHit(bool head, bool killed)
    {
        if (shotOfLastHit != ShotsFired)
        {
            shotOfLastHit = ShotsFired;
            ShotsHit++;
        }
        if (killed) Kills++;
        LastHitTime = Time.GameTime;
        LastHitWasHead = head;
        LastHitKilled = killed;
        KitSound.Play(GetComponent<AudioSource>(), hitSound, head || killed ? 0.8f : 0.5f);
    }
}
