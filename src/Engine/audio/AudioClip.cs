/*
 * Holds one sound's samples, with the constructor checking that rate, channel count and array
 * length fit together so that frames and duration follow by plain division.
 */
namespace Quorvel.Engine.Audio;

/// <summary>A sound as PCM float samples (-1..1), interleaved by channel.</summary>
public sealed class AudioClip
{
    internal readonly float[] samples;

    public AudioClip(string name, float[] samples, int sampleRate = Synth.SampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has one or two channels");
        // Seven samples in two channels leave a remainder of 1 and throw; an empty array passes
        // and gives a clip of zero length.
        if (samples.Length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        Name = name;
        // The array is kept, not copied, so later writes to it by the caller change the clip.
        this.samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public ReadOnlySpan<float> Samples => samples;
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
