namespace Quorvel.Kits.Vehicles;

/// <summary>
/// An automatic gearbox behind a torque curve: picks the gear from the engine's revolutions, which follow
/// the wheels' speed, and turns the throttle into force at the wheels.
/// </summary>
public sealed class Gearbox(VehicleProfile profile)
{
    /// <summary>1 to the number of forward gears; -1 is reverse.</summary>
    public int Gear { get; private set; } = 1;

    public float Rpm { get; private set; } = profile.IdleRpm;

    float shiftPause;

    const float ClutchRpm = 2000f;

    /// <summary>
    /// Sets the revolutions from the forward speed and the chosen direction, shifts when they leave the band,
    /// and returns the force the engine puts through all driven wheels together (negative in reverse).
    /// </summary>
    public float Drive(float forwardSpeed, float throttle, bool reverse, float dt)
    {
        if (reverse) Gear = -1;
        else if (Gear < 1) Gear = 1;
        shiftPause = MathF.Max(0f, shiftPause - dt);

        var ratio = Ratio * profile.FinalDrive;
        var wheelRpm = MathF.Abs(forwardSpeed) / profile.WheelRadius * 60f / MathF.Tau;
        // A slipping clutch holds the engine above idle while the wheels are slow.
        var clutch = profile.IdleRpm + (ClutchRpm - profile.IdleRpm) * throttle;
        Rpm = MathF.Min(profile.RedlineRpm, MathF.Max(wheelRpm * ratio, clutch));

        if (Gear > 0 && shiftPause <= 0f)
        {
            if (Rpm > profile.ShiftUpRpm && Gear < profile.Gears.Length) Shift(Gear + 1);
            else if (wheelRpm * ratio < profile.ShiftDownRpm && Gear > 1) Shift(Gear - 1);
        }

        var speedLimit = reverse ? profile.TopReverseSpeed : profile.TopSpeed;
        if (throttle <= 0f || MathF.Abs(forwardSpeed) >= speedLimit || shiftPause > 0.15f) return 0f;
        var force = throttle * TorqueAt(Rpm) * Ratio * profile.FinalDrive / profile.WheelRadius;
        return reverse ? -force : force;
    }

    float Ratio => Gear < 0 ? profile.ReverseGear : profile.Gears[Math.Clamp(Gear - 1, 0, profile.Gears.Length - 1)];

    void Shift(int gear)
    {
        Gear = gear;
        shiftPause = 0.3f;
    }

    /// <summary>The torque curve, blended between its points and flat past its ends.</summary>
    public float TorqueAt(float rpm)
    {
        var points = profile.TorqueRpm;
        if (rpm <= points[0]) return profile.Torque[0];
        for (var i = 1; i < points.Length; i++)
            if (rpm <= points[i])
                return profile.Torque[i - 1] + (profile.Torque[i] - profile.Torque[i - 1]) * (rpm - points[i - 1]) / (points[i] - points[i - 1]);
        return profile.Torque[^1];
    }
}
