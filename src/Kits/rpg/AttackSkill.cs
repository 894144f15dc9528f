using Quorvel.Engine;

namespace Quorvel.Kits.Rpg;

/// <summary>A skill as the attack component casts it: what it creates, what it costs, how long it takes.</summary>
[Serializable]
public sealed class AttackSkill
{
    public string skillName = "";
    /// <summary>The projectile (or summoning) template the cast creates.</summary>
    public GameObject? skillTemplate;
    public int manaCost = 10;
    /// <summary>Seconds from the start of the cast to the projectile.</summary>
    public float castTime = 0.5f;
    /// <summary>Seconds the caster stays busy after the projectile.</summary>
    public float skillDelay = 0.3f;
    /// <summary>Seconds before the skill can be cast again.</summary>
    public float coolDown = 1f;
    /// <summary>Created at the point the caster aims at rather than at the caster.</summary>
    public bool atTarget;
    public GameObject? castEffect;
    public Engine.Audio.AudioClip? soundEffect;
}
