using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Creatures;

public enum CreatureCall { Call, Hurt, Death, Attack, Step }

/// <summary>
/// A creature's sounds: its call (a roar, a honk, a chirp), cries when hurt and dying, the snap of an
/// attack and, for the heavy, the thud of their feet, through the audio source on its object. Each creature pitches its voice a little differently so
/// a pack does not sound like one animal. Kit sounds: silent while the stored "MusicHandler" is not 0.
/// </summary>
public sealed class CreatureVoice : Behaviour
{
    public AudioClip? call, hurt, death, attack;
    /// <summary>The thud of a footfall; only the heavy have one.</summary>
    public AudioClip? step;

    [NonCloned] AudioSource? source;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source is not null) source.Pitch *= Rng.Range(0.9f, 1.1f);
    }

    public void Play(CreatureCall which)
    {
        var clip = which switch
        {
            CreatureCall.Call => call,
            CreatureCall.Hurt => hurt,
            CreatureCall.Death => death,
            CreatureCall.Attack => attack,
            _ => step,
        };
        KitSound.Play(source, clip);
    }
}
