using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Rpg;

/// <summary>
/// A fighting character's attacks: a normal attack that chains a combo of up to three swings (or shots)
/// and up to three skills with mana costs and cool-downs. Each attack creates its projectile at
/// <see cref="attackPoint"/> carrying the character's side and strength. The player's reads the left
/// mouse button and the keys 1 to 3 while the cursor is captured. Holds the character's current pet and
/// the run's main camera.
/// </summary>
public sealed class AttackTrigger : Behaviour
{
    /// <summary>The kit's main camera, the one that follows the player from scene to scene.</summary>
    public static Transform? Maincam;

    public Transform? attackPoint;
    /// <summary>The normal attack's projectile template.</summary>
    public GameObject? attackPrefab;
    /// <summary>Swings of the combo before it starts over.</summary>
    public int comboLength = 3;
    /// <summary>Seconds from pressing to the projectile (the wind-up of a swing).</summary>
    public float attackSpeed = 0.18f;
    /// <summary>Seconds the attacker stays busy after the projectile.</summary>
    public float attackDelay = 0.12f;
    /// <summary>A combo that is not continued within this many seconds starts over.</summary>
    public float comboWindow = 0.9f;
    public AttackSkill[] skill = [];
    /// <summary>The character's summoned pet, or null.</summary>
    public GameObject? pet;
    public bool readInput;
    public AudioClip? attackSound;

    [NonCloned] CharacterStatus? status;
    [NonCloned] HumanoidAnimator? animator;
    [NonCloned] AudioSource? audioSource;
    [NonCloned] float[] readyAt = [];
    float busyUntil, comboUntil;
    int comboStep;

    /// <summary>Where the next normal attack is in its combo (0 = the first swing).</summary>
    public int ComboStep => comboStep;

    public bool Busy => Time.GameTime < busyUntil;

    /// <summary>Seconds until the skill can be cast again; 0 when ready.</summary>
    public float CoolDownLeft(int index) =>
        index >= 0 && index < readyAt.Length ? MathF.Max(0f, readyAt[index] - Time.GameTime) : 0f;

    protected override void Awake()
    {
        status = GetComponent<CharacterStatus>();
        animator = GetComponentInChildren<HumanoidAnimator>(true);
        audioSource = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (!readInput || !Input.CursorLocked || Time.DeltaTime <= 0f) return;
        var world = WorldState.Current;
        if (world.FreezeAll || world.Interacting) return;
        if (Input.GetMouseButton(0)) TriggerAttack();
        for (var i = 0; i < 3; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) TriggerSkill(i);
    }

    /// <summary>The normal attack: the next swing of the combo, unless still busy with the last one.</summary>
    public bool TriggerAttack()
    {
        if (Busy || attackPrefab is null || status is { dead: true }) return false;
        if (Time.GameTime > comboUntil) comboStep = 0;
        FaceAim();
        var step = comboStep;
        comboStep = (comboStep + 1) % Math.Max(1, comboLength);
        // The last swing of the combo hits harder and takes longer.
        var last = step == comboLength - 1;
        busyUntil = Time.GameTime + attackSpeed + attackDelay * (last ? 2f : 1f);
        comboUntil = busyUntil + comboWindow;
        animator?.PlayAttack(step, attackSpeed + attackDelay);
        StartCoroutine(Release(attackPrefab, attackSpeed, last ? 150 : 100, false, attackSound));
        return true;
    }

    /// <summary>Casts skill 0, 1 or 2 if it is ready and the mana is there.</summary>
    public bool TriggerSkill(int index)
    {
        if (index < 0 || index >= skill.Length || skill[index] is not { skillTemplate: not null } s) return false;
        if (Busy || status is null || status.dead || CoolDownLeft(index) > 0f || status.mana < s.manaCost) return false;
        if (readyAt.Length != skill.Length) Array.Resize(ref readyAt, skill.Length);
        status.mana -= s.manaCost;
        readyAt[index] = Time.GameTime + s.coolDown;
        FaceAim();
        busyUntil = Time.GameTime + s.castTime + s.skillDelay;
        animator?.PlayCast(s.castTime + s.skillDelay);
        if (s.castEffect is not null) Instantiate(s.castEffect, Transform.Position, Transform.Rotation);
        StartCoroutine(Release(s.skillTemplate, s.castTime, 100, s.atTarget, s.soundEffect));
        return true;
    }

    System.Collections.IEnumerator Release(GameObject template, float after, int percent, bool atTarget, AudioClip? sound)
    {
        if (after > 0f) yield return new WaitForSeconds(after);
        if (status is { dead: true }) yield break;
        var from = attackPoint ?? Transform;
        var position = atTarget ? AimPoint() : from.Position;
        var made = Instantiate(template, position, Transform.Rotation);
        if (made.GetComponent<BulletStatus>() is { } bullet && status is not null)
        {
            bullet.Setting(status.TotalAtk * percent / 100, status.TotalMatk, GameObject.Tag, GameObject);
        }
        if (sound is not null && audioSource is not null) KitSound.Play(audioSource, sound);
    }

    /// <summary>Turns the player to where the camera looks, as an action game does when an attack starts.</summary>
    void FaceAim()
    {
        if (!readInput || Maincam is null || !Alive(Maincam)) return;
        var look = Mathx.Flat(Maincam.Forward);
        if (look.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }

    /// <summary>The nearest foe in front within 25 m, else a point 8 m ahead.</summary>
    Vector3 AimPoint()
    {
        var side = GameObject.Tag;
        var best = CharacterStatus.NearestFoe(side, Transform.Position + Transform.Forward * 8f, 17f);
        return best?.Transform.Position ?? Transform.Position + Transform.Forward * 8f;
    }
}
