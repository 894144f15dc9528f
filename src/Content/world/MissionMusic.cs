using Quorvel.Engine.Audio;

namespace Quorvel.Content.World;

/// <summary>
/// The mission's background music, made in code: a slow loop of four minor-key pad chords over a
/// low drone, with a soft pulse. The loop's ends meet, so it repeats without a seam.
/// </summary>
static class MissionMusic
{
    const float ChordSeconds = 4f;

    // A minor, F major, C major, G major; frequencies in hertz.
    static readonly float[][] Chords =
    [
        [220.00f, 261.63f, 329.63f],
        [174.61f, 220.00f, 261.63f],
        [196.00f, 261.63f, 329.63f],
        [196.00f, 246.94f, 293.66f],
    ];

    static AudioClip? loop;

    /// <summary>Made once; safe to ask for from a worker thread.</summary>
    public static AudioClip Loop => LazyInitializer.EnsureInitialized(ref loop, () => Synth.Generate("Mission Music", ChordSeconds * Chords.Length, Sample));

    static float Sample(float t)
    {
        var chord = (int)(t / ChordSeconds) % Chords.Length;
        var within = t % ChordSeconds;
        // Each chord swells in and out, overlapping its neighbours by half a second.
        var swell = Smooth(Math.Clamp(within / 0.5f, 0f, 1f)) * Smooth(Math.Clamp((ChordSeconds - within) / 0.5f, 0f, 1f));
        var pad = 0f;
        foreach (var f in Chords[chord])
            pad += MathF.Sin(MathF.Tau * f * t) + 0.5f * MathF.Sin(MathF.Tau * f * 1.003f * t);
        var drone = MathF.Sin(MathF.Tau * 55f * t) * 0.6f;
        var pulse = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 0.5f * t);
        return 0.09f * pad * swell * pulse + 0.1f * drone;
    }

    static float Smooth(float x) => x * x * (3f - 2f * x);
}
