using Quorvel.Engine;
using Quorvel.Engine.Audio;

/// <summary>A shared one-shot player: one clip at a time on its own source; a request while one plays is dropped.</summary>
public class Sound_Manager : Behaviour
{
    public static Sound_Manager? instance;

    public AudioClip? explossion, shoot, enemyDeath;

    protected override void Start() => instance = this;

    public void Play_Sound(AudioClip? aud)
    {
        if (GetComponent<AudioSource>() is not { } source || source.IsPlaying) return;
        source.PlayOneShot(aud);
    }
}
