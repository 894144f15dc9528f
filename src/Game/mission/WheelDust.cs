using System.Numerics;
using Quorvel.Engine;
using Quorvel.Game.Particles.Effects;
using Quorvel.Kits.Vehicles;

/// <summary>
/// Dust from a vehicle's wheels: each grounded wheel on loose ground (dirt, mud, sand: grip below
/// <see cref="looseGrip"/>) kicks a little of the scene's ground dust every few metres it rolls fast, and any
/// wheel sliding hard kicks twice as much; grass at speed raises none. Nothing without the scene's dust.
/// </summary>
public sealed class WheelDust : Behaviour
{
    [Wired] public VehicleController? vehicle;
    public float spacing = 2.5f;
    /// <summary>Slower than this and not sliding (metres a second), a wheel raises nothing.</summary>
    public float minSpeed = 6f, minSlide = 3f;
    public int countPerKick = 8;
    public float looseGrip = 0.8f;

    Vector3[] lastAt = [];

    protected override void Update()
    {
        if (vehicle?.wheels is not { Length: > 0 } wheels) return;
        if (lastAt.Length != wheels.Length) lastAt = wheels.Select(w => w.ContactPoint).ToArray();
        var fast = MathF.Abs(vehicle.ForwardSpeed) >= minSpeed;
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (!wheel.Grounded || Vector3.DistanceSquared(wheel.ContactPoint, lastAt[i]) < spacing * spacing) continue;
            lastAt[i] = wheel.ContactPoint;
            var sliding = MathF.Abs(wheel.Slip) >= minSlide;
            if (fast && wheel.SurfaceGrip < looseGrip || sliding) GroundDust.Kick(wheel.ContactPoint, sliding ? countPerKick * 2 : countPerKick);
        }
    }
}
