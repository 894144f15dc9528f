using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;

namespace Quorvel.Kits.Fps;

/// <summary>
/// One weapon in the player's hands: magazine and reserve, fire rate, automatic or single fire, spread that
/// blooms with firing and settles, recoil, timed reloads and draws, aiming down the sights (a scope zooms
/// further and sways). Shots are rays from the player's camera, or a projectile when one is set.
/// Only the weapon in hand is active; <see cref="WeaponLoadout"/> switches them.
/// </summary>
public class Firearm : Behaviour
{
    // ---- carried and loaded (the mission set-up writes these) ----
    public bool haveWeapon;
    public int bulletsLeft = 12;
    public int ammo = 48;
    public int bulletsPerClip = 12;
    public string weaponName = "";

    // ---- the shot ----
    public float damage = 25f;
    public float headshotMultiplier = 2f;
    /// <summary>Rays per shot (a shotgun fires several, each with the full damage).</summary>
    public int pellets = 1;
    public float range = 300f;
    /// <summary>Seconds between shots.</summary>
    public float fireInterval = 0.2f;
    public bool automatic;
    /// <summary>How far creatures hear the shot, in metres.</summary>
    public float hearingRadius = 150f;
    /// <summary>Fired instead of rays when set (a rocket): a template with a <see cref="Projectile"/>.</summary>
    public GameObject? projectile;

    // ---- accuracy, in degrees ----
    public float hipSpread = 1.5f;
    public float aimSpread = 0.25f;
    /// <summary>Added to the spread per shot, up to <see cref="maxBloom"/>; settles at <see cref="bloomRecovery"/> per second once firing pauses.</summary>
    public float spreadPerShot = 0.6f;
    public float maxBloom = 4f;
    public float bloomRecovery = 6f;
    /// <summary>Added to the spread at full running speed.</summary>
    public float movingSpread = 2f;
    public float recoilUp = 1f;
    public float recoilSideways = 0.35f;

    // ---- timing ----
    public float reloadTime = 1.5f;
    public float drawTime = 0.4f;

    // ---- aiming ----
    public float aimFieldOfView = 55f;
    public bool hasScope;
    /// <summary>How far the scope wanders, in degrees; holding Left Shift while scoped steadies it.</summary>
    public float scopeSway = 0f;

    // ---- the model ----
    public Transform? muzzle;
    public GameObject? muzzleFlash;
    public float flashTime = 0.05f;
    /// <summary>Templates placed where shots land: on the ground and scenery, and on creatures.</summary>
    public GameObject? terrainImpact;
    public GameObject? fleshImpact;

    // ---- sounds, played on the player's audio source ----
    public AudioClip? fireSound;
    public AudioClip? reloadSound;
    public AudioClip? drawSound;
    public AudioClip? emptySound;

    [NonCloned] float stateEnds;
    [NonCloned] float nextShot;
    [NonCloned] float flashEnds;
    [NonCloned] float bloom;
    [NonCloned] WeaponLoadout? owner;
    [NonCloned] PlayerLook? look;
    [NonCloned] PlayerMovement? movement;
    [NonCloned] AudioSource? voice;

    public WeaponState State { get; private set; }
    public bool IsAiming { get; private set; }
    public bool IsScoped => IsAiming && hasScope && State == WeaponState.Ready;
    public float LastShotTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Half-angle of the cone shots leave in, in degrees, as it stands now.</summary>
    public float CurrentSpread
    {
        get
        {
            var moving = movement is null ? 0f : movement.SpeedFraction;
            return (IsAiming ? aimSpread : hipSpread) + bloom + movingSpread * moving * (IsAiming ? 0.4f : 1f);
        }
    }

    /// <summary>0..1 through the reload or draw under way; 1 when ready.</summary>
    public float StateProgress => State switch
    {
        WeaponState.Reloading => Progress(reloadTime),
        WeaponState.Drawing => Progress(drawTime),
        _ => 1f,
    };

    public bool CanReload => State == WeaponState.Ready && bulletsLeft < bulletsPerClip && ammo > 0;

    /// <summary>The player carrying the weapon (its own colliders never stop its shots).</summary>
    public Transform Shooter => owner?.Transform ?? Transform.Root;

    /// <summary>Where shots start and which way they go: the player's camera, else the weapon itself.</summary>
    public Transform Aim => look?.view?.Transform ?? Transform;

    protected override void Awake()
    {
        owner = GetComponentInParent<WeaponLoadout>();
        look = GetComponentInParent<PlayerLook>();
        movement = GetComponentInParent<PlayerMovement>();
        voice = GetComponentInParent<AudioSource>();
    }

    protected override void OnEnable()
    {
        State = WeaponState.Drawing;
        stateEnds = Time.GameTime + drawTime;
        SetFlash(false);
        KitSound.Play(voice, drawSound, 0.7f);
    }

    protected override void OnDisable()
    {
        // A reload broken off by a switch delivers nothing.
        State = WeaponState.Drawing;
        IsAiming = false;
        bloom = 0f;
        SetFlash(false);
        Release();
    }

    protected override void Update()
    {
        var now = Time.GameTime;
        if (State != WeaponState.Ready && now >= stateEnds) Finish();
        // Bloom settles once the shooting pauses, so held fire keeps opening the cone.
        if (now - LastShotTime > fireInterval + 0.1f) bloom = MathF.Max(0f, bloom - bloomRecovery * Time.DeltaTime);
        if (muzzleFlash is not null && muzzleFlash.ActiveSelf && now >= flashEnds) SetFlash(false);

        if (owner is not null && !owner.ControlsLive)
        {
            IsAiming = false;
            Release();
            return;
        }
        IsAiming = Input.GetButton("Fire2") && State == WeaponState.Ready;
        Publish(now);
        if (Input.GetButtonDown("Reload")) TryReload();
        if (automatic ? Input.GetButton("Fire1") : Input.GetButtonDown("Fire1")) TryFire();
    }

    /// <summary>Fires one shot if the weapon is ready and its time has come; an empty magazine starts a reload.</summary>
    public bool TryFire()
    {
        var now = Time.GameTime;
        if (State != WeaponState.Ready || now < nextShot) return false;
        if (bulletsLeft <= 0)
        {
            nextShot = now + 0.3f;
            if (!TryReload()) KitSound.Play(voice, emptySound);
            return false;
        }
        bulletsLeft--;
        nextShot = now + fireInterval;
        LastShotTime = now;
        GetComponentInParent<WeaponLoadout>()?.CountShot();

        var aim = Aim;
        var spread = CurrentSpread;
        if (projectile is not null) Launch(aim, spread);
        else
            for (var i = 0; i < Math.Max(1, pellets); i++)
                Hitscan.Fire(this, aim.Position, Scatter(aim, spread));

        bloom = MathF.Min(maxBloom, bloom + spreadPerShot);
        look?.AddRecoil(recoilUp, Rng.Range(-recoilSideways, recoilSideways));
        flashEnds = now + flashTime;
        SetFlash(true);
        KitSound.Play(voice, fireSound);
        ShotEvents.Raise(aim.Position, hearingRadius, Shooter.GameObject);
        return true;
    }

    /// <summary>Starts a reload when there is room in the magazine and rounds in reserve.</summary>
    public bool TryReload()
    {
        if (!CanReload) return false;
        State = WeaponState.Reloading;
        stateEnds = Time.GameTime + reloadTime;
        IsAiming = false;
        KitSound.Play(voice, reloadSound);
        return true;
    }

    void Finish()
    {
        if (State == WeaponState.Reloading)
        {
            var take = Math.Min(bulletsPerClip - bulletsLeft, ammo);
            if (take > 0)
            {
                bulletsLeft += take;
                ammo -= take;
            }
        }
        State = WeaponState.Ready;
    }

    void Launch(Transform aim, float spread)
    {
        var direction = Scatter(aim, spread);
        var start = muzzle?.Position ?? aim.Position + direction * 0.6f;
        var shot = Instantiate(projectile!, start, Mathx.LookRotation(direction, Vector3.UnitY));
        shot.GetComponent<Projectile>()?.Launch(Shooter, direction);
    }

    /// <summary>A direction inside the cone of <paramref name="spreadDegrees"/> around the aim.</summary>
    static Vector3 Scatter(Transform aim, float spreadDegrees)
    {
        var offset = Rng.InsideUnitCircle * MathF.Tan(spreadDegrees * Mathx.Deg2Rad);
        return Vector3.Normalize(aim.Forward + aim.Right * offset.X + aim.Up * offset.Y);
    }

    void Publish(float now)
    {
        if (look is null) return;
        look.ZoomFieldOfView = IsAiming ? aimFieldOfView : null;
        var sway = scopeSway * (Input.GetKey(Key.LeftShift) ? 0.15f : 1f);
        look.Sway = IsScoped && sway > 0f
            ? new Vector2(MathF.Sin(now * 0.9f) * sway, MathF.Sin(now * 0.55f + 1.3f) * sway * 1.4f)
            : Vector2.Zero;
    }

    void Release()
    {
        if (look is null) return;
        look.ZoomFieldOfView = null;
        look.Sway = Vector2.Zero;
    }

    void SetFlash(bool on)
    {
        if (muzzleFlash is null || !Alive(muzzleFlash)) return;
        // Each flash turned a new way about the barrel, so a burst never shows the same shape twice.
        if (on) muzzleFlash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rng.Range(0f, MathF.Tau));
        muzzleFlash.SetActive(on);
    }

    float Progress(float duration) =>
        duration <= 0f ? 1f : Mathx.Clamp01(1f - (stateEnds - Time.GameTime) / duration);
}
