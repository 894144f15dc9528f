using Quorvel.Engine;
using Quorvel.Engine.Audio;

/// <summary>
/// A click-sound template's own part: the copy plays its clip on creation and removes itself when the clip
/// has played. <see cref="Play"/> makes the copy, unless interface sounds are off.
/// </summary>
public class ClickSound : Behaviour
{
    protected override void Start()
    {
        var clip = GetComponent<AudioSource>()?.Clip;
        Destroy(GameObject, (clip?.Length ?? 0f) + 0.1f);
    }

    /// <summary>A copy of the template at the screen object's position, unrotated, while "SoundHandler" is 0.</summary>
    public static void Play(GameObject? template, Transform at)
    {
        if (template is null || GlobalValue.SoundHandler != 0) return;
        Instantiate(template, at.Position, System.Numerics.Quaternion.Identity);
    }
}
