using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Content.Frontend;

/// <summary>
/// The menus' sounds, made in code once per run: four click kinds as self-removing sound templates in the
/// resource store (<see cref="ClickSounds.Template"/>), and the menu music, a slow open-fifth drone under a plucked figure.
/// </summary>
public static class FrontEndSounds
{
    public const string Click = "Click Sound", ButtonClick = "Button Click Sound", SelectClick = "Select Click Sound", SwapClick = "Swap Click Sound";

    static AudioClip? music;

    public static AudioClip MenuMusic => music ??= Synth.Generate("Menu Music", 16f, MusicSample);

    public static void Register(ResourceCatalogue resources)
    {
        resources.Register(Click, () => Template(Click, () => Synth.Tone("click", 1400f, 0.05f, Waveform.Square, 0.25f, Envelope.Percussive(0.04f))));
        resources.Register(ButtonClick, () => Template(ButtonClick, () => Synth.Mix("button",
            Synth.Tone("a", 880f, 0.08f, Waveform.Triangle, 0.4f, Envelope.Percussive(0.07f)),
            Synth.Noise("b", 0.03f, 0.2f, 4000f, Envelope.Percussive(0.02f)))));
        resources.Register(SelectClick, () => Template(SelectClick, () => Synth.Concat("select",
            Synth.Tone("a", 660f, 0.06f, Waveform.Triangle, 0.35f, Envelope.Percussive(0.05f)),
            Synth.Tone("b", 990f, 0.09f, Waveform.Triangle, 0.35f, Envelope.Percussive(0.08f)))));
        resources.Register(SwapClick, () => Template(SwapClick, () => Synth.Sweep("swap", 500f, 1100f, 0.12f, Waveform.Sine, 0.35f, Envelope.Percussive(0.1f))));
    }

    static GameObject Template(string name, Func<AudioClip> clip) => ClickSounds.Template(name, clip());

    static float MusicSample(float t)
    {
        // D minor: a drone on D and A, and a four-note figure each bar of two seconds.
        float[] figure = [293.66f, 349.23f, 440f, 392f, 293.66f, 261.63f, 293.66f, 220f];
        var bar = t % 2f;
        var note = figure[(int)(t / 0.5f) % figure.Length];
        var pluck = MathF.Sin(MathF.Tau * note * t) * MathF.Exp(-(bar % 0.5f) * 6f);
        var drone = MathF.Sin(MathF.Tau * 73.42f * t) + 0.6f * MathF.Sin(MathF.Tau * 110f * t);
        var swell = 0.7f + 0.3f * MathF.Sin(MathF.Tau * t / 16f);
        return 0.12f * pluck + 0.08f * drone * swell;
    }
}
