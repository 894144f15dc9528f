using Quorvel.Engine.Audio;

namespace Quorvel.Content.Vehicles;

/// <summary>The vehicles' sounds, synthesised on first use.</summary>
static class VehicleSounds
{
    static AudioClip? engine;

    /// <summary>A diesel's beat at idle: a low rumble with a firing pulse, looped without a seam (whole cycles in one second).</summary>
    public static AudioClip Engine => engine ??= Synth.Generate("Truck Engine", 1f, t =>
    {
        var firing = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 30f * t);
        var rumble = MathF.Sin(MathF.Tau * 60f * t) * 0.5f + MathF.Sin(MathF.Tau * 120f * t) * 0.25f + MathF.Sin(MathF.Tau * 180f * t) * 0.12f;
        return rumble * (0.55f + 0.45f * firing * firing) * 0.6f;
    });
}
