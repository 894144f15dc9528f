namespace Quorvel.Kits.Creatures;

/// <summary>How a creature treats the player.</summary>
public enum Aggression
{
    /// <summary>Grazes and runs from danger.</summary>
    Passive,
    /// <summary>Keeps to itself; turns on the player when hurt or crowded.</summary>
    Defensive,
    /// <summary>Hunts the player on sight or sound.</summary>
    Hunter,
}

/// <summary>The move an attack plays; hunters bite, horned beasts gore on the run, armoured ones swing their tail.</summary>
public enum AttackStyle { Bite, Gore, TailSwipe }

/// <summary>
/// A species' settings: speeds, senses, attacks and temper. One record is shared by every creature of the
/// species (clones share it, as they share meshes), so it is read-only.
/// </summary>
public sealed record CreatureProfile
{
    public string Name { get; init; } = "Creature";
    public Aggression Aggression { get; init; } = Aggression.Passive;
    public float HitPoints { get; init; } = 100f;

    // Movement (metres, seconds, degrees).
    public float WalkSpeed { get; init; } = 2f;
    public float RunSpeed { get; init; } = 6f;
    /// <summary>Speed of a charge at the player; 0 means the creature only runs.</summary>
    public float ChargeSpeed { get; init; }
    /// <summary>Distance to the player under which a charge starts.</summary>
    public float ChargeRange { get; init; } = 25f;
    /// <summary>How long a defensive creature keeps at the player before it calms down.</summary>
    public float ChargeSeconds { get; init; } = 8f;
    public float AngularSpeed { get; init; } = 240f;
    public float Acceleration { get; init; } = 12f;
    /// <summary>Horizontal radius of the body, for reach and agent clearance.</summary>
    public float BodyRadius { get; init; } = 0.5f;

    // Senses.
    public float SightRange { get; init; } = 50f;
    /// <summary>Full width of the field of view.</summary>
    public float SightAngle { get; init; } = 160f;
    /// <summary>Closer than this the player is noticed whichever way the creature faces (scent, footsteps).</summary>
    public float ProximityRange { get; init; } = 6f;
    /// <summary>A noise is heard within its radius times this.</summary>
    public float HearingScale { get; init; } = 1f;
    /// <summary>Passive creatures bolt when the player is seen this close; defensive ones turn to face them.</summary>
    public float AlarmDistance { get; init; } = 20f;
    /// <summary>Hunters give up when the player has not been sensed for this long.</summary>
    public float GiveUpSeconds { get; init; } = 12f;
    /// <summary>Others of the species within this distance hear the alarm (packs, herds).</summary>
    public float PackRadius { get; init; } = 30f;

    // Attack.
    public AttackStyle AttackStyle { get; init; } = AttackStyle.Bite;
    /// <summary>Reach beyond the body: its front (snout, horns) for a bite or gore, its radius for a tail swipe. 0 damage means the creature never attacks.</summary>
    public float AttackRange { get; init; } = 1.5f;
    public float AttackDamage { get; init; }
    public float AttackCooldown { get; init; } = 1.5f;
    /// <summary>From the start of the move to the moment it lands; the player can still step out of reach.</summary>
    public float AttackWindup { get; init; } = 0.3f;
    public float AttackSeconds { get; init; } = 0.7f;

    // Temper.
    /// <summary>When a hit leaves this fraction of hit points or less, the creature runs; 1 runs at any hit, 0 never.</summary>
    public float FleeHealthFraction { get; init; } = 1f;
    public float FleeDistance { get; init; } = 60f;
    /// <summary>Seconds of standing still, roaring, when a hunter first notices the player (0 for none).</summary>
    public float RoarSeconds { get; init; }

    // Leisure.
    /// <summary>Seconds between the calls of a calm creature within earshot of the player, give or take a third; 0 calls only now and then at rest.</summary>
    public float CallEvery { get; init; }
    public float WanderRadius { get; init; } = 30f;
    public float IdleSecondsMin { get; init; } = 3f;
    public float IdleSecondsMax { get; init; } = 9f;

    /// <summary>How long a body lies before it is removed.</summary>
    public float CorpseSeconds { get; init; } = 30f;

    public bool Attacks => AttackDamage > 0f;
}
