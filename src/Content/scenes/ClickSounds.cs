using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Content;

/// <summary>The screens' click sounds, made in code, and the templates that play one and go away.</summary>
static class ClickSounds
{
    public static AudioClip Tap => tap ??= Synth.Tone("Tap", 1400f, 0.05f, Waveform.Sine, 0.45f, Envelope.Percussive(0.04f));
    public static AudioClip Confirm => confirm ??= Synth.Concat("Confirm",
        Synth.Tone("Confirm Low", 880f, 0.06f, Waveform.Sine, 0.45f, Envelope.Percussive(0.05f)),
        Synth.Tone("Confirm High", 1320f, 0.08f, Waveform.Sine, 0.45f, Envelope.Percussive(0.07f)));
    public static AudioClip Swap => swap ??= Synth.Sweep("Swap", 600f, 1200f, 0.09f, Waveform.Triangle, 0.35f, Envelope.Percussive(0.08f));

    static AudioClip? tap, confirm, swap;

    /// <summary>A template whose copies play <paramref name="clip"/> once and remove themselves.</summary>
    public static GameObject Template(string name, AudioClip clip)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnAwake = true;
        });
        template.AddComponent<ClickSound>();
        return template;
    }
}
