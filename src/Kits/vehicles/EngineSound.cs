using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Vehicles;

/// <summary>
/// The engine's drone: a looping clip whose pitch follows the revolutions and whose volume rises with the
/// throttle. Quiet while the in-world sound switch is off (read each frame, as every kit sound is).
/// </summary>
public sealed class EngineSound : Behaviour
{
    [Wired] public VehicleController? vehicle;
    [Wired] public AudioSource? source;
    /// <summary>Pitch at idle and at the red line.</summary>
    public float idlePitch = 0.6f, redlinePitch = 1.9f;
    public float idleVolume = 0.35f, fullVolume = 0.8f;

    /// <summary>The pitch the revolutions ask for.</summary>
    public float PitchFor(float rpm)
    {
        var profile = vehicle?.profile ?? new VehicleProfile();
        return idlePitch + (redlinePitch - idlePitch) * Mathx.InverseLerp(profile.IdleRpm, profile.RedlineRpm, rpm);
    }

    protected override void OnEnable()
    {
        if (source is null) return;
        source.Loop = true;
        if (KitSound.IsOn && !source.IsPlaying) source.Play();
    }

    protected override void OnDisable() => source?.Stop();

    protected override void Update()
    {
        if (vehicle is null || source is null) return;
        source.Mute = !KitSound.IsOn;
        if (!source.Mute && !source.IsPlaying) source.Play();
        source.Pitch = PitchFor(vehicle.Gearbox.Rpm);
        source.Volume = idleVolume + (fullVolume - idleVolume) * Mathx.Clamp01(MathF.Abs(vehicle.throttle));
    }
}
