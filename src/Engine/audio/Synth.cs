namespace Quorvel.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>
/// Loudness over a sound's life: rises to full in <see cref="Attack"/> seconds, falls to
/// <see cref="Sustain"/> (0..1) in <see cref="Decay"/>, and fades to silence over the last
/// <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full loudness throughout.</summary>
    public static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    /// <summary>A hit: an instant rise, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0f);

    public float At(float t, float length)
    {
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Decay > 0f || Attack > 0f ? Sustain : 1f;
        if (Release > 0f && t > length - Release) level *= MathF.Max(0f, (length - t) / Release);
        return level;
    }
}

/// <summary>
/// Makes sounds in code (mono, 44.1 kHz): tones, sweeps and noise bursts shaped by envelopes, mixed or
/// strung together. Noise is seeded, so a sound comes out the same on every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A sound from a function of time (seconds) giving a sample, -1..1.</summary>
    public static AudioClip Generate(string name, float seconds, Func<float, float> sampleAt)
    {
        var n = FrameCount(seconds);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = Math.Clamp(sampleAt((float)i / SampleRate), -1f, 1f);
        return new AudioClip(name, data);
    }

    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.8f, Envelope? envelope = null) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, envelope);

    /// <summary>A tone whose pitch glides from one frequency to another (a roar's growl, a laser's fall).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.8f, Envelope? envelope = null, int seed = 1)
    {
        var env = envelope ?? Envelope.Flat;
        var n = FrameCount(seconds);
        var data = new float[n];
        var rng = new Random(seed);
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var f = fromHz + (toHz - fromHz) * (n > 1 ? (float)i / (n - 1) : 0f);
            data[i] = Math.Clamp(Wave(wave, phase, rng) * volume * env.At(t, seconds), -1f, 1f);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }
        return new AudioClip(name, data);
    }

    /// <summary>
    /// A noise burst; a cutoff above zero darkens it with a one-pole low-pass (footsteps, thuds, the body
    /// of a gunshot).
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.8f, float cutoffHz = 0f, Envelope? envelope = null, int seed = 1)
    {
        var env = envelope ?? Envelope.Flat;
        var n = FrameCount(seconds);
        var data = new float[n];
        var rng = new Random(seed);
        var k = cutoffHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate) : 1f;
        var gain = cutoffHz > 0f ? MathF.Min(4f, MathF.Sqrt(SampleRate / (2f * cutoffHz))) : 1f; // keeps dark noise audible
        var y = 0f;
        for (var i = 0; i < n; i++)
        {
            y += k * ((float)(rng.NextDouble() * 2 - 1) - y);
            data[i] = Math.Clamp(y * gain * volume * env.At((float)i / SampleRate, seconds), -1f, 1f);
        }
        return new AudioClip(name, data);
    }

    public static AudioClip Silence(string name, float seconds) => new(name, new float[FrameCount(seconds)]);

    /// <summary>Plays clips together: samples add up (clamped); as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var data = new float[CheckMono(clips).Max(c => c.Frames)];
        foreach (var c in clips)
            for (var i = 0; i < c.Frames; i++) data[i] += c.samples[i];
        for (var i = 0; i < data.Length; i++) data[i] = Math.Clamp(data[i], -1f, 1f);
        return new AudioClip(name, data);
    }

    /// <summary>Plays clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        var data = new float[CheckMono(clips).Sum(c => c.Frames)];
        var at = 0;
        foreach (var c in clips)
        {
            c.samples.CopyTo(data, at);
            at += c.Frames;
        }
        return new AudioClip(name, data);
    }

    /// <summary>The clip with every sample multiplied (clamped), e.g. to balance one sound against others.</summary>
    public static AudioClip Gain(AudioClip clip, float factor)
    {
        var data = new float[clip.samples.Length];
        for (var i = 0; i < data.Length; i++) data[i] = Math.Clamp(clip.samples[i] * factor, -1f, 1f);
        return new AudioClip(clip.Name, data, clip.SampleRate, clip.Channels);
    }

    static int FrameCount(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * SampleRate) : 0;

    static AudioClip[] CheckMono(AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("no clips given", nameof(clips));
        foreach (var c in clips)
            if (c.Channels != 1 || c.SampleRate != SampleRate)
                throw new ArgumentException($"{c} is not mono at {SampleRate} Hz", nameof(clips));
        return clips;
    }

    static float Wave(Waveform w, double phase, Random rng) => w switch
    {
        Waveform.Sine => MathF.Sin((float)(phase * 2 * Math.PI)),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(phase * 2 - 1),
        Waveform.Triangle => (float)(phase < 0.5 ? phase * 4 - 1 : 3 - phase * 4),
        _ => (float)(rng.NextDouble() * 2 - 1),
    };
}
