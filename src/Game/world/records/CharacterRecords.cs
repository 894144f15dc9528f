using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Audio;

/// <summary>One way a monster attacks: how close it comes, how fast, what it throws, its timing.</summary>
[Serializable]
public sealed class AiModeSet
{
    public float approachDistance = 2f;
    public float speed = 4f;
    public AnimationClip?[] attackAnimation = [null];
    public Transform? bulletTemplate;
    public Transform? attackPoint;
    public float attackCast = 0.3f;
    public float comboDelay = 0.3f;
    public float attackDelay = 0.5f;
    public AudioClip? attackVoice;
}

/// <summary>Resistance to the status ailments.</summary>
[Serializable]
public sealed class Resist
{
    public int poisonResist;
    public int silenceResist;
    public int webResist;
    public int stunResist;
}

/// <summary>Abilities that equipment grants without showing them as statistics.</summary>
[Serializable]
public sealed class HiddenStat
{
    public bool doubleJump;
    public int drainTouch;
    public int autoGuard;
    public int mpReduce;
}

/// <summary>A mount's animations.</summary>
public sealed class MountLegacyC : Behaviour
{
    public AnimationClip? idleAnimation;
    public AnimationClip? movingAnimation;
    public AnimationClip? getOnAnimation;
    public AnimationClip? getOffAnimation;
    public AnimationClip? ridingAnimation;
}
