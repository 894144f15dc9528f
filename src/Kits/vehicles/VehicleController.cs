using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

namespace Quorvel.Kits.Vehicles;

/// <summary>
/// Drives a vehicle on its physics body: each wheel is a ray cast down from its mount with a spring and a
/// damper; the tyres push forward (engine and gears), back (brakes, handbrake, rolling) and sideways (grip,
/// by the ground's surface) within what the load on them allows. The forces act at the contacts, so the
/// body pitches, rolls and, on ground steep enough, can go over; left on its side it rights itself.
/// The transform's origin is the center of mass. Input comes from <see cref="throttle"/>, <see cref="steer"/>,
/// <see cref="brake"/> and <see cref="handbrake"/>, written by a driver each frame.
/// </summary>
public sealed class VehicleController : Behaviour
{
    public VehicleProfile profile = new();
    [Wired] public Rigidbody? body;
    [Wired] public VehicleWheel[] wheels = [];
    /// <summary>Layers the wheels stand on (everything but the vehicle's own).</summary>
    public int groundMask = ~VehicleLayers.VehicleMask;

    /// <summary>-1 full back to 1 full forward: forward pushes ahead, or brakes when rolling back; back the reverse.</summary>
    public float throttle;
    /// <summary>-1 full left to 1 full right.</summary>
    public float steer;
    /// <summary>0 to 1, on top of what the throttle brakes.</summary>
    public float brake;
    public bool handbrake;

    [NonCloned] Gearbox? gearbox;
    [NonCloned] float steerAngle;
    [NonCloned] float onSideSince = -1f;
    [NonCloned] bool reversing;

    const float StopSpeed = 1.2f;
    const float BumpStopSpring = 12f;

    public Gearbox Gearbox => gearbox ??= new Gearbox(profile);

    /// <summary>Speed along the vehicle's heading, in metres per second (negative backing up).</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward);

    public float Speed => body?.Velocity.Length() ?? 0f;

    public int GroundedWheels => wheels.Count(w => w.Grounded);

    /// <summary>Lying on its side or roof (its up more than about 70 degrees from the sky's).</summary>
    public bool OnItsSide => Vector3.Dot(Transform.Up, Vector3.UnitY) < 0.35f;

    protected override void FixedUpdate()
    {
        if (body is null || body.IsKinematic || wheels.Length == 0) return;
        var dt = Time.FixedDeltaTime;
        var rotation = Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var center = Transform.Position;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        var forwardSpeed = Vector3.Dot(v, Transform.Forward);

        var (drive, braking) = Pedals(forwardSpeed, dt);
        var lockAngle = profile.MaxSteer + (profile.SteerAtTopSpeed - profile.MaxSteer) * Mathx.Clamp01(MathF.Abs(forwardSpeed) / profile.TopSpeed);
        steerAngle = Mathx.MoveTowards(steerAngle, Math.Clamp(steer, -1f, 1f) * lockAngle, profile.SteerRate * dt);

        var driven = 0;
        foreach (var wheel in wheels) if (wheel.driven && Probe(wheel, up)) driven++;

        var force = Vector3.Zero;
        var torque = Vector3.Zero;
        var shareOfMass = profile.Mass / wheels.Length;
        foreach (var wheel in wheels)
        {
            if (!wheel.driven) Probe(wheel, up);
            wheel.SteerAngle = wheel.steers ? steerAngle : 0f;
            if (!wheel.Grounded) continue;
            var arm = wheel.ContactPoint - center;
            var pointVelocity = v + Vector3.Cross(w, arm);

            // Suspension: spring on the compression, damper on its speed along the vehicle's up; past the travel, the bump stop.
            var closing = -Vector3.Dot(pointVelocity, up);
            var load = profile.Spring * wheel.Compression + profile.Damper * closing;
            var over = wheel.Compression - profile.SuspensionTravel;
            if (over > 0f) load += profile.Spring * BumpStopSpring * over + shareOfMass * MathF.Max(0f, closing) / dt;
            load = MathF.Max(0f, load);
            var push = up * load;

            // Tyre: along the wheel's heading and across it, in the ground's plane.
            var n = wheel.ContactNormal;
            var heading = Vector3.Transform(Vector3.UnitZ, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * MathF.PI / 180f));
            var along = SafeNormal(heading - n * Vector3.Dot(heading, n));
            var across = Vector3.Cross(n, along);
            var rolling = Vector3.Dot(pointVelocity, along);
            var sliding = Vector3.Dot(pointVelocity, across);
            wheel.Slip = sliding;

            var limit = profile.Grip * wheel.SurfaceGrip * load;
            var longitudinal = (wheel.driven && driven > 0 ? drive / driven : 0f) - rolling * profile.RollingResistance * shareOfMass;
            var brakeForce = braking * profile.BrakeForce / wheels.Length + (handbrake && wheel.handbrake ? profile.HandbrakeForce / 2f : 0f);
            // Brakes hold, never push back: at most what stops the wheel's share of the mass this step.
            longitudinal -= MathF.Sign(rolling) * MathF.Min(brakeForce, MathF.Abs(rolling) * shareOfMass / dt);
            var sideGrip = handbrake && wheel.handbrake ? profile.HandbrakeSideGrip : 1f;
            var lateral = -sliding * shareOfMass / dt * 0.8f;
            lateral = Math.Clamp(lateral, -limit * sideGrip, limit * sideGrip);
            var combined = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            if (combined > limit && combined > 0f)
            {
                longitudinal *= limit / combined;
                lateral *= limit / combined;
            }
            var tyre = along * longitudinal + across * lateral;

            force += push + tyre;
            torque += Vector3.Cross(arm, push + tyre);
            wheel.Spin = (wheel.Spin + rolling / profile.WheelRadius * dt * 180f / MathF.PI) % 360f;
        }

        force -= v * v.Length() * profile.AirDrag;
        body.AddForce(force);
        body.AngularVelocity = w + Turn(rotation, torque) * dt;
        Right(up, dt);
    }

    /// <summary>Engine force and brake share from the throttle: forward while rolling back brakes first, and the same backward.</summary>
    (float Drive, float Brake) Pedals(float forwardSpeed, float dt)
    {
        var wanted = Math.Clamp(throttle, -1f, 1f);
        var braking = Mathx.Clamp01(brake);
        if (wanted < 0f && forwardSpeed < StopSpeed) reversing = true;
        else if (wanted > 0f && forwardSpeed > -StopSpeed) reversing = false;
        if (wanted > 0f && reversing || wanted < 0f && !reversing)
        {
            braking = MathF.Max(braking, MathF.Abs(wanted));
            wanted = 0f;
        }
        // Off the pedals and all but stopped, the gearbox holds it, so it does not creep on a slight tilt.
        if (wanted == 0f && MathF.Abs(forwardSpeed) < StopSpeed) braking = 1f;
        return (Gearbox.Drive(forwardSpeed, MathF.Abs(wanted), reversing, dt), braking);
    }

    /// <summary>Casts the wheel's ray and records its contact; true when it touches ground.</summary>
    bool Probe(VehicleWheel wheel, Vector3 up)
    {
        var reach = profile.SuspensionTravel + profile.WheelRadius;
        var from = Transform.TransformPoint(wheel.mount);
        if (Physics.Raycast(from, -up, out var hit, reach, groundMask))
        {
            wheel.Grounded = true;
            wheel.Compression = reach - hit.Distance;
            wheel.ContactPoint = hit.Point;
            wheel.ContactNormal = hit.Normal;
            wheel.SurfaceGrip = (grip ??= new TerrainGrip()).At(hit.Point);
            return true;
        }
        wheel.Grounded = false;
        wheel.Compression = 0f;
        wheel.Slip = 0f;
        return false;
    }

    [NonCloned] TerrainGrip? grip;

    /// <summary>The change of turn rate a torque makes, through the box of mass in the vehicle's frame.</summary>
    Vector3 Turn(Quaternion rotation, Vector3 torque)
    {
        var box = profile.InertiaBox;
        var m = profile.Mass / 12f;
        var inertia = new Vector3(m * (box.Y * box.Y + box.Z * box.Z), m * (box.X * box.X + box.Z * box.Z), m * (box.X * box.X + box.Y * box.Y));
        var local = Vector3.Transform(torque, Quaternion.Inverse(rotation)) / inertia;
        return Vector3.Transform(local, rotation);
    }

    /// <summary>On its side or roof and nearly still for a while, the vehicle is set back on its wheels where it lies.</summary>
    void Right(Vector3 up, float dt)
    {
        if (!OnItsSide || Speed > 2f)
        {
            onSideSince = -1f;
            return;
        }
        if (onSideSince < 0f) onSideSince = Time.GameTime;
        if (Time.GameTime - onSideSince >= profile.RightingSeconds) Reset();
    }

    /// <summary>Puts the vehicle upright where it is, a little above the ground, facing the way it faced, and still.</summary>
    public void Reset()
    {
        if (body is null) return;
        var forward = Mathx.Flat(Transform.Forward);
        if (forward.LengthSquared() < 1e-4f) forward = Mathx.Flat(-Transform.Up);
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        var at = Transform.Position;
        if (Physics.Raycast(at + Vector3.UnitY * 50f, -Vector3.UnitY, out var ground, 100f, groundMask)) at.Y = ground.Point.Y;
        Transform.Position = at + Vector3.UnitY * (profile.SuspensionTravel + profile.WheelRadius + 0.6f);
        Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        onSideSince = -1f;
    }

    protected override void LateUpdate()
    {
        // The wheels' models sit at their hubs as the ground under them stands now, steer, and roll.
        var up = Transform.Up;
        var reach = profile.SuspensionTravel + profile.WheelRadius;
        foreach (var wheel in wheels)
        {
            if (wheel.model is null) continue;
            var mount = Transform.TransformPoint(wheel.mount);
            var drop = Physics.Raycast(mount, -up, out var hit, reach, groundMask)
                ? MathF.Max(0f, hit.Distance - profile.WheelRadius)
                : profile.SuspensionTravel;
            wheel.model.Position = mount - up * drop;
            wheel.model.Rotation = Transform.Rotation * Mathx.Euler(wheel.Spin, wheel.SteerAngle, 0f);
        }
    }

    static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
}
