using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;

/// <summary>The skill database: each skill's projectile, costs, timing and look, found by its index.</summary>
public sealed class SkillDataC : Behaviour
{
    public List<SkillSetting> skill = [new(), new(), new()];
}

[Serializable]
public sealed class SkillSetting
{
    public string skillName = "";
    public Texture2D? icon;
    public Sprite? iconSprite;
    public Transform? skillTemplate;
    public AnimationClip? skillAnimation;
    public string animatorTriggerName = "";
    public int manaCost = 10;
    public float castTime = 0.5f;
    public float skillDelay = 0.3f;
    public int coolDown = 1;
    public string description = "";
    public GameObject? castEffect;
    public string sendMsg = "";
    public whileAtk whileAttack = whileAtk.Immobile;
    public BSpawnType skillSpawn = BSpawnType.FromPlayer;
    public AudioClip? soundEffect;
    public bool requireWeapon;
    public int requireWeaponType;
    public List<SkillAdditionHit>? multipleHit;
}

/// <summary>A follow-up hit of a skill.</summary>
[Serializable]
public sealed class SkillAdditionHit
{
    public Transform? skillTemplate;
    public AnimationClip? skillAnimation;
    public string animatorTriggerName = "";
    public float castTime = 0.5f;
    public float skillDelay = 0.3f;
    public AudioClip? soundEffect;
}

/// <summary>An entry of the skill tree: which skill, what unlocks it, and whether it is learned.</summary>
[Serializable]
public sealed class SkillSlot
{
    public string skillName = "";
    public int skillId;
    public List<int>? unlockConditionId;
    public int unlockLevel = 1;
    public int skPointUse = 1;
    public bool learned;
    public bool locked;
}
