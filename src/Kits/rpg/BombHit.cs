using Quorvel.Engine;

namespace Quorvel.Kits.Rpg;

/// <summary>The projectile's explosion setting: whether a wall hit bursts it, the burst's effect and reach.</summary>
[Serializable]
public sealed class BombHit
{
    public bool enable;
    public GameObject? bombEffect;
    public float bombRadius = 20f;
}

/// <summary>The player controller's falling-damage setting.</summary>
[Serializable]
public sealed class FallDamage
{
    public bool enable;
    /// <summary>Seconds of falling that do no harm.</summary>
    public float minSurviveFall = 0.45f;
    /// <summary>Damage per second of falling beyond the harmless part.</summary>
    public int damageForSeconds = 30;
    public Engine.Physics.CharacterController? controller;
    public float surviveHeight = 0.3f;
    public Transform? hitEffect;
}
