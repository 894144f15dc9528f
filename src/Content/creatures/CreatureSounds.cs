using Quorvel.Engine.Audio;

namespace Quorvel.Content.Creatures;

/// <summary>
/// How a species sounds, synthesised at start-up: a pitched tone (the throat) under filtered noise (the
/// breath and growl). One recipe, four cries: the call, the hurt yelp, the dying groan and the attack snap.
/// </summary>
sealed record CreatureSounds(float Pitch, Waveform Throat, float CallSeconds, float Growl, float Breath)
{
    public AudioClip Call(string species) => Synth.Mix(species + " call",
        Synth.Sweep("", Pitch * 1.1f, Pitch * 0.8f, CallSeconds, Throat, 0.55f, Swell(CallSeconds), seed: 3),
        Synth.Noise("", CallSeconds, Growl * 0.6f, Breath, Swell(CallSeconds), seed: 5));

    public AudioClip Hurt(string species) => Synth.Mix(species + " hurt",
        Synth.Sweep("", Pitch * 1.8f, Pitch * 1.2f, 0.35f, Throat, 0.6f, Envelope.Percussive(0.35f), seed: 7),
        Synth.Noise("", 0.35f, Growl * 0.5f, Breath * 1.5f, Envelope.Percussive(0.3f), seed: 11));

    public AudioClip Death(string species) => Synth.Mix(species + " death",
        Synth.Sweep("", Pitch * 1.3f, Pitch * 0.45f, 1.4f, Throat, 0.55f, new Envelope(0.05f, 0.3f, 0.7f, 0.8f), seed: 13),
        Synth.Noise("", 1.4f, Growl * 0.4f, Breath, new Envelope(0.05f, 0.4f, 0.5f, 0.8f), seed: 17));

    public AudioClip Attack(string species) => Synth.Mix(species + " attack",
        Synth.Noise("", 0.14f, 0.8f, MathF.Max(1500f, Breath * 2f), Envelope.Percussive(0.12f), seed: 19),
        Synth.Sweep("", Pitch * 1.5f, Pitch, 0.3f, Throat, 0.4f, Envelope.Percussive(0.3f), seed: 23));

    /// <summary>A heavy footfall: a low thump under a dull crunch.</summary>
    public AudioClip Step(string species) => Synth.Mix(species + " step",
        Synth.Sweep("", 70f, 38f, 0.3f, Waveform.Sine, 0.7f, Envelope.Percussive(0.28f), seed: 29),
        Synth.Noise("", 0.3f, 0.5f, 140f, Envelope.Percussive(0.22f), seed: 31));

    static Envelope Swell(float seconds) => new(seconds * 0.12f, seconds * 0.3f, 0.75f, seconds * 0.4f);
}
