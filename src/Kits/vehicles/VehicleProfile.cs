namespace Quorvel.Kits.Vehicles;

/// <summary>
/// How one kind of vehicle drives: its mass and shape for turning, its suspension, engine, gears, brakes and
/// steering. Shared, read-only, by every copy of the vehicle.
/// </summary>
public sealed record VehicleProfile
{
    public float Mass { get; init; } = 1600f;
    /// <summary>Width, height and length of the box the mass is spread through, for how readily it turns and rolls.</summary>
    public System.Numerics.Vector3 InertiaBox { get; init; } = new(2f, 1.4f, 4.4f);

    public float WheelRadius { get; init; } = 0.45f;
    /// <summary>Travel of each wheel below its mount, in metres.</summary>
    public float SuspensionTravel { get; init; } = 0.5f;
    /// <summary>Newtons per metre of compression, per wheel.</summary>
    public float Spring { get; init; } = 45000f;
    /// <summary>Newtons per metre per second of compression speed, per wheel.</summary>
    public float Damper { get; init; } = 4200f;

    /// <summary>Engine torque in newton-metres at each point of <see cref="TorqueRpm"/>, blended between them.</summary>
    public float[] Torque { get; init; } = [180f, 300f, 340f, 320f, 250f];
    public float[] TorqueRpm { get; init; } = [1000f, 2200f, 3200f, 4400f, 5600f];
    public float IdleRpm { get; init; } = 900f;
    public float RedlineRpm { get; init; } = 5600f;
    public float ShiftUpRpm { get; init; } = 4700f;
    public float ShiftDownRpm { get; init; } = 2000f;
    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] Gears { get; init; } = [3.4f, 2.1f, 1.45f, 1.05f, 0.8f];
    public float ReverseGear { get; init; } = 3.2f;
    public float FinalDrive { get; init; } = 5.4f;
    /// <summary>Fastest the engine will push it, forward and backward, in metres per second.</summary>
    public float TopSpeed { get; init; } = 25f;
    public float TopReverseSpeed { get; init; } = 7f;

    /// <summary>Brake force over all wheels, and the handbrake's over the rear ones, in newtons.</summary>
    public float BrakeForce { get; init; } = 17000f;
    public float HandbrakeForce { get; init; } = 9000f;
    /// <summary>Share of sideways grip the rear wheels keep with the handbrake on.</summary>
    public float HandbrakeSideGrip { get; init; } = 0.45f;

    /// <summary>Tyre grip on a surface of grip 1 (the force a wheel can take per newton of load).</summary>
    public float Grip { get; init; } = 1.05f;
    public float RollingResistance { get; init; } = 0.02f;
    /// <summary>Air drag in newtons per (metre per second) squared.</summary>
    public float AirDrag { get; init; } = 0.9f;

    /// <summary>Steering lock at a standstill and at top speed, in degrees, and how fast the wheels turn.</summary>
    public float MaxSteer { get; init; } = 34f;
    public float SteerAtTopSpeed { get; init; } = 7f;
    public float SteerRate { get; init; } = 140f;

    /// <summary>Seconds on its side or roof before the vehicle rights itself.</summary>
    public float RightingSeconds { get; init; } = 3f;
}
