using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Kits.Fps;

/// <summary>
/// The player's hit points; creatures and hazards hurt the player through <see cref="ApplyDamage"/>.
/// Damage records where it came from so the HUD can flash that side of the screen; reaching 0 raises
/// <see cref="onDeath"/> once and freezes the player's controls.
/// </summary>
public class PlayerVitals : Behaviour
{
    static PlayerVitals? current;

    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;

    /// <summary>Wired by the scene; raised once, when damage first brings the hit points to 0 or below.</summary>
    public WiredEvent onDeath = new();

    /// <summary>Played on the player's audio source.</summary>
    public AudioClip? hurtSound;
    public AudioClip? deathSound;

    /// <summary>The player made last, while it exists.</summary>
    public static PlayerVitals? Current => Alive(current) ? current : null;

    public bool IsDead { get; private set; }

    /// <summary>World direction from the player towards the last damage's source (zero when unknown), and when it landed.</summary>
    public Vector3 LastDamageDirection { get; private set; }
    public float LastDamageTime { get; private set; } = float.NegativeInfinity;
    /// <summary>What did the last damage, as a player would name it ("Raptor", "a fall"); null when unknown.</summary>
    public string? LastDamageSource { get; private set; }

    protected override void Awake() => current = this;

    /// <summary>
    /// Takes hit points; <paramref name="fromDirection"/> points from the player toward the source of the
    /// harm, and <paramref name="source"/> names it for the mission's failure message.
    /// </summary>
    public void ApplyDamage(float amount, Vector3 fromDirection, string? source = null)
    {
        if (IsDead || !(amount > 0f)) return;
        hitPoints -= amount;
        LastDamageSource = source;
        LastDamageDirection = fromDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(fromDirection) : Vector3.Zero;
        LastDamageTime = Time.GameTime;
        var voice = GetComponent<AudioSource>();
        if (hitPoints > 0f)
        {
            KitSound.Play(voice, hurtSound);
            return;
        }
        IsDead = true;
        KitSound.Play(voice, deathSound);
        onDeath.Invoke();
    }
}
