/*
 * Tests the truck's driving physics on generated terrain. TestDrive builds the ground from a
 * height function, sets the truck on it and steps one frame; a test then writes throttle, brake
 * and steer on the controller, steps the game and reads position, speed and wheel state. Those
 * controls hold their value until changed, so a test clears the throttle itself before braking or
 * coasting. HullSunk and WheelSunk compare the truck with the terrain height, so they measure
 * sinking without relying on contact reports.
 */
using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Content.Vehicles;
using Quorvel.Kits.Fps;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Terrain;
using Quorvel.Kits.Vehicles;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The truck on test ground: flat, sloped or bumpy terrain 400 m square, the truck set down at rest.</summary>
sealed class TestDrive : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the harness exists before the ground
    /// and truck are created.
    /// </summary>
    public readonly GameHarness Game = new();
    public readonly TerrainData Ground;
    public readonly GameObject Truck;
    public readonly VehicleController Vehicle;
    public const float Size = 400f;

    /// <summary>
    /// The height function takes sample indices, not metres, and returns metres. With 201 samples
    /// over 400 m neighbours lie 2 m apart, so index 40 is 80 m along. Without a function the
    /// ground is flat at 10 m; without a spot the truck stands at x = 200, z = 60, facing +Z at yaw
    /// 0.
    /// </summary>
    public TestDrive(Func<int, int, float>? height = null, Vector2? at = null, float yaw = 0f, string layer = "Grass")
    {
        const int resolution = 201;
        Ground = new TerrainData(resolution, new Vector3(Size, 100f, Size));
        // Heights are stored as fractions of the terrain's 100 m vertical size, so 10 m becomes
        // 0.1. A height function should stay between 0 and 100 m to fit that range.
        for (var z = 0; z < resolution; z++)
            for (var x = 0; x < resolution; x++) Ground.SetHeight(x, z, (height?.Invoke(x, z) ?? 10f) / 100f);
        Ground.Layers = [new TerrainLayer(layer)];
        var land = new GameObject("Ground");
        land.AddComponent<Terrain>(t => t.Data = Ground);
        land.AddComponent<TerrainCollider>(c => c.Data = Ground);

        var spot = at ?? new Vector2(Size / 2f, 60f);
        // The truck starts 5 cm above its ride height, so the springs take it up gently instead of
        // starting inside the ground.
        Truck = EngineObject.Instantiate(VehicleFactory.TruckTemplate(),
            new Vector3(spot.X, GroundAt(spot.X, spot.Y) + VehicleFactory.TruckRideHeight + 0.05f, spot.Y), Mathx.Euler(0f, yaw, 0f));
        Vehicle = Truck.GetComponent<VehicleController>()!;
        Game.Step();
    }

    public float GroundAt(float x, float z) => Ground.SampleHeight(x, z);

    public Rigidbody Body => Vehicle.body!;

    /// <summary>Lowest point of the hull box under the ground there, in metres (negative when clear of it).</summary>
    public float HullSunk()
    {
        // Tests the eight corners of the box, each against the ground straight below or above it.
        // Starting from negative infinity lets a hull that is wholly clear give a negative result:
        // if the lowest corner hangs 0.4 m up, the answer is -0.4.
        var box = Truck.GetComponent<BoxCollider>()!;
        var worst = float.NegativeInfinity;
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -0.5f, 0.5f })
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    // Half the size times plus or minus one along each axis gives a corner in the
                    // truck's own frame; TransformPoint then carries it through the current tilt
                    // and position.
                    var p = Truck.Transform.TransformPoint(box.Center + box.Size * new Vector3(x, y, z));
                    worst = MathF.Max(worst, GroundAt(p.X, p.Z) - p.Y);
                }
        return worst;
    }

    /// <summary>Deepest a wheel's rim dips under the ground beneath it.</summary>
    public float WheelSunk() => Vehicle.wheels.Max(w =>
    {
        var hub = w.model!.Position;
        // Positive when the rim is below ground: a hub 0.4 m up on a wheel of 0.5 m radius gives
        // 0.1. It looks only straight under the hub, so ground rising just ahead of the wheel is
        // not counted.
        return GroundAt(hub.X, hub.Z) - (hub.Y - Vehicle.profile.WheelRadius);
    });

    public void Dispose() => Game.Dispose();
}

public class VehicleTests
{
    [Fact]
    public void Dropped_on_flat_ground_it_settles_on_its_springs_and_comes_to_rest()
    {
        using var drive = new TestDrive();
        var start = drive.Truck.Transform.Position;
        drive.Game.StepSeconds(4f);

        Assert.Equal(4, drive.Vehicle.GroundedWheels);
        Assert.True(drive.Body.Velocity.Length() < 0.05f, $"still moving at {drive.Body.Velocity.Length():F3} m/s");
        Assert.True(drive.Body.AngularVelocity.Length() < 0.02f);
        // A dot product above 0.999 allows a lean of about 2.5 degrees.
        Assert.True(Vector3.Dot(drive.Truck.Transform.Up, Vector3.UnitY) > 0.999f, "not level");
        // It sits at its ride height, without creeping off.
        var rest = drive.Truck.Transform.Position;
        Assert.InRange(rest.Y - drive.GroundAt(rest.X, rest.Z), VehicleFactory.TruckRideHeight - 0.05f, VehicleFactory.TruckRideHeight + 0.05f);
        Assert.True(Mathx.Flat(rest - start).Length() < 0.05f, $"crept {Mathx.Flat(rest - start).Length():F3} m");
    }

    /// <summary>
    /// The truck starts at z = 60 and has 20 m of flat before the climb. The ground gains about
    /// 0.27 m per metre, reaching some 96 m at the far edge, which still fits the terrain's 100 m.
    /// </summary>
    [Fact]
    public void Full_throttle_climbs_a_moderate_slope()
    {
        // 15 degrees up along z, from z = 80 m on.
        var rise = MathF.Tan(15f * MathF.PI / 180f);
        using var drive = new TestDrive((x, z) => 10f + MathF.Max(0f, z * 2f - 80f) * rise);
        drive.Vehicle.throttle = 1f;
        drive.Game.StepSeconds(14f);

        var p = drive.Truck.Transform.Position;
        Assert.True(p.Z > 160f, $"only reached z = {p.Z:F1}");
        Assert.True(drive.Vehicle.ForwardSpeed > 4f, $"crawling at {drive.Vehicle.ForwardSpeed:F1} m/s");
        // Standing square on a 15 degree slope already gives 0.97, so 0.9 leaves roughly 11
        // degrees for pitching on the springs.
        Assert.True(Vector3.Dot(drive.Truck.Transform.Up, Vector3.UnitY) > 0.9f, "tipped over");
    }

    [Fact]
    public void From_sixty_kilometres_an_hour_the_brake_stops_it_within_twenty_five_metres()
    {
        using var drive = new TestDrive();
        drive.Vehicle.throttle = 1f;
        // StepUntil returns false when the frame limit runs out first, so a truck too weak to
        // reach the speed fails here and not in the distance check.
        Assert.True(drive.Game.StepUntil(() => drive.Vehicle.ForwardSpeed >= 60f / 3.6f, 1200), "never reached 60 km/h");
        var from = drive.Truck.Transform.Position;
        drive.Vehicle.throttle = 0f;
        drive.Vehicle.brake = 1f;
        Assert.True(drive.Game.StepUntil(() => drive.Body.Velocity.Length() < 0.1f, 600), "never stopped");

        var distance = Mathx.Flat(drive.Truck.Transform.Position - from).Length();
        // 16.7 m/s at about 8 m/s² is 17 m; the tyres' grip on grass caps it a little short of that.
        Assert.InRange(distance, 10f, 25f);
    }

    /// <summary>
    /// The waves run over sample indices 2 m apart, so they repeat about every 25 m along x and 28
    /// m along z. Each swings 0.3 m either way, which puts the ground between 9.4 and 10.6 m.
    /// </summary>
    [Fact]
    public void At_top_speed_over_rough_ground_neither_hull_nor_wheels_sink_into_it()
    {
        // Rolling bumps over half a metre high every 12 m or so, and a hard drop onto them.
        using var drive = new TestDrive((x, z) => 10f + MathF.Sin(x * 0.5f) * 0.3f + MathF.Sin(z * 0.45f) * 0.3f, at: new Vector2(TestDrive.Size / 2f, 20f));
        drive.Truck.Transform.Position += new Vector3(0f, 3f, 0f);
        drive.Vehicle.throttle = 1f;
        float hull = float.NegativeInfinity, wheels = float.NegativeInfinity, top = 0f;
        // Twelve seconds at 60 frames a second. The worst depth is kept over the frames, since a
        // hull that dips in and springs out again would look fine at the end.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            drive.Game.Step();
            // Set after the step, so it steers the next frame; the gentle weave takes the wheels
            // across the bumps at changing angles.
            drive.Vehicle.steer = MathF.Sin(frame / 60f) * 0.3f;
            hull = MathF.Max(hull, drive.HullSunk());
            wheels = MathF.Max(wheels, drive.WheelSunk());
            top = MathF.Max(top, drive.Body.Velocity.Length());
        }
        Assert.True(top > drive.Vehicle.profile.TopSpeed * 0.8f, $"top speed only {top:F1} m/s");
        Assert.True(hull < 0f, $"the hull went {hull:F2} m into the ground");
        // Wheels get 10 cm of leeway where the hull gets none.
        Assert.True(wheels < 0.1f, $"a wheel went {wheels:F2} m into the ground");
    }

    [Theory]
    [InlineData("Rock", 1f)]
    [InlineData("Grass", 0.85f)]
    [InlineData("Dirt", 0.55f)]
    public void Grip_follows_the_ground_layer_and_mud_stretches_the_stop(string layer, float grip)
    {
        using var drive = new TestDrive(layer: layer);
        drive.Vehicle.throttle = 1f;
        Assert.True(drive.Game.StepUntil(() => drive.Vehicle.ForwardSpeed >= 15f, 1500));
        // Grip is read while driving on the layer, before the brakes go on, and has to match on
        // each wheel.
        Assert.All(drive.Vehicle.wheels, w => Assert.Equal(grip, w.SurfaceGrip, 3));
        var from = drive.Truck.Transform.Position;
        drive.Vehicle.throttle = 0f;
        drive.Vehicle.brake = 1f;
        drive.Game.StepUntil(() => drive.Body.Velocity.Length() < 0.1f, 900);
        var distance = Mathx.Flat(drive.Truck.Transform.Position - from).Length();
        // Stopping distance v² / 2µg, within the brakes' own limit of about 10 m/s².
        var expected = 15f * 15f / (2f * 9.81f * MathF.Min(1.08f, drive.Vehicle.profile.Grip * grip));
        // At the 1.08 cap the formula gives 225 / 21.2, about 10.6 m, and accepts 8.0 to 14.3 m.
        // Lower grip on the layer lengthens the expected stop in inverse proportion once it falls
        // below the cap.
        Assert.InRange(distance, expected * 0.75f, expected * 1.35f);
    }

    [Fact]
    public void Steering_narrows_with_speed_the_gears_climb_and_the_engine_note_follows_the_revolutions()
    {
        using var drive = new TestDrive();
        var engine = drive.Truck.GetComponent<EngineSound>()!;
        drive.Vehicle.steer = 1f;
        // Half a second gives the wheels time to swing to the full angle before it is read; the
        // same wait is used again at speed.
        drive.Game.StepSeconds(0.5f);
        var standing = drive.Vehicle.wheels[0].SteerAngle;
        Assert.Equal(engine.idlePitch, engine.source!.Pitch, 2);
        drive.Vehicle.steer = 0f;
        drive.Vehicle.throttle = 1f;
        drive.Game.StepUntil(() => drive.Vehicle.ForwardSpeed >= 22f, 2400);
        Assert.True(drive.Vehicle.Gearbox.Gear >= 3, $"still in gear {drive.Vehicle.Gearbox.Gear}");
        // The pitch is compared with the gearbox's present revolutions, so the sound has to be up
        // to date within the same frame.
        Assert.Equal(engine.PitchFor(drive.Vehicle.Gearbox.Rpm), engine.source.Pitch, 3);
        Assert.True(engine.source.Pitch > engine.idlePitch + 0.4f);
        drive.Vehicle.steer = 1f;
        drive.Game.StepSeconds(0.5f);
        var fast = drive.Vehicle.wheels[0].SteerAngle;
        Assert.Equal(drive.Vehicle.profile.MaxSteer, standing, 1);
        Assert.True(fast < standing * 0.5f, $"{fast:F1} degrees at speed against {standing:F1} standing");
        // Wheel 0 steers and wheel 2 does not, even with full steer applied.
        Assert.Equal(0f, drive.Vehicle.wheels[2].SteerAngle);
    }

    [Theory]
    [InlineData("Raptor", true)]
    [InlineData("Tyrannosaur", false)]
    public void A_creature_hit_at_speed_is_hurt_and_a_small_one_only_slows_the_truck(string species, bool small)
    {
        using var drive = new TestDrive();
        var ahead = new Vector3(TestDrive.Size / 2f, 0f, 140f);
        var creature = EngineObject.Instantiate(CreatureFactory.Template(species), ahead with { Y = drive.GroundAt(ahead.X, ahead.Z) }, Quaternion.Identity);
        var body = creature.GetComponent<Damageable>()!;
        var fullHealth = body.hitPoints;
        // Only the brain is switched off, so the creature stays in the truck's path with its body
        // and health intact.
        foreach (var brain in creature.GetComponents<Behaviour>()) if (brain is Quorvel.Kits.Creatures.CreatureAI) brain.Enabled = false;
        drive.Vehicle.throttle = 1f;
        // Speed is noted 20 m short of the creature, then the truck coasts, so the engine can't
        // make up for what the impact takes.
        Assert.True(drive.Game.StepUntil(() => drive.Truck.Transform.Position.Z > 120f, 1200));
        var before = drive.Vehicle.ForwardSpeed;
        drive.Vehicle.throttle = 0f;
        drive.Game.StepSeconds(1.5f);

        Assert.True(body.hitPoints < fullHealth, $"{species} not hurt");
        if (small)
        {
            Assert.True(drive.Truck.Transform.Position.Z > ahead.Z + 2f, "stopped on a raptor");
            // The upper bound asks for a loss of at least 2 percent, and the lower one keeps
            // nearly a third of the speed.
            Assert.InRange(drive.Vehicle.ForwardSpeed, 0.3f * before, 0.98f * before);
        }
        else Assert.True(drive.Truck.Transform.Position.Z < ahead.Z, "drove through a tyrannosaur");
    }

    [Fact]
    public void A_tyrannosaur_walking_into_the_parked_truck_shoves_it_aside()
    {
        using var drive = new TestDrive();
        drive.Game.StepSeconds(1f);
        var parked = drive.Truck.Transform.Position;
        // From the truck's left, walking straight through where it stands.
        var start = parked + new Vector3(-12f, 0f, 0f);
        // Placed 12 m to the left and sent 25 m past the truck. At 6 m/s it could cover 30 m in
        // the five seconds, so it arrives after about two and spends the rest pushing.
        var rex = EngineObject.Instantiate(CreatureFactory.Template("Tyrannosaur"), start with { Y = drive.GroundAt(start.X, start.Z) }, Quaternion.Identity);
        foreach (var brain in rex.GetComponents<Behaviour>()) if (brain is Quorvel.Kits.Creatures.CreatureAI) brain.Enabled = false;
        var legs = rex.GetComponent<Quorvel.Engine.Navigation.NavAgent>()!;
        legs.Speed = 6f;
        legs.SetDestination(parked + new Vector3(25f, 0f, 0f));
        drive.Game.StepSeconds(5f);

        var moved = drive.Truck.Transform.Position - parked;
        Assert.True(moved.X > 2f, $"moved only {moved}");
    }

    /// <summary>
    /// The ground passes through 30 m at x = 100, where the truck is put, and the clamp keeps it
    /// between 0 and 95 m. At 55 degrees the slope runs down for some 21 m across before it levels
    /// out.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(55f, true)]
    public void Parked_across_a_slope_it_holds_and_on_a_cliff_it_slides_before_it_tips(float degrees, bool slides)
    {
        // The ground rises along x; the truck faces +z, across it, leaning with it.
        var rise = MathF.Tan(degrees * MathF.PI / 180f);
        using var drive = new TestDrive((x, z) => 30f + Math.Clamp((x * 2f - 100f) * rise, -30f, 65f), at: new Vector2(100f, 200f));
        drive.Truck.Transform.Rotation = Mathx.Euler(0f, 0f, degrees);
        var p = drive.Truck.Transform.Position;
        // The constructor placed the truck upright, so after leaning it the height is set again,
        // with room for the low side to clear the slope.
        drive.Truck.Transform.Position = p with { Y = drive.GroundAt(p.X, p.Z) + 1.2f };
        drive.Game.StepSeconds(3f);

        // Tyres give before the truck would go over (grip under the track's half-width over its center's height).
        Assert.Equal(4, drive.Vehicle.GroundedWheels);
        // The last argument is a tolerance of 3 degrees, enough for the springs to lean but not
        // for a truck that is going over.
        Assert.Equal(degrees, Mathx.Angle(drive.Truck.Transform.Up, Vector3.UnitY), 3f);
        Assert.Equal(slides, drive.Body.Velocity.Length() > 2f);
    }

    [Fact]
    public void Left_on_its_side_it_rights_itself_after_a_while()
    {
        using var drive = new TestDrive();
        drive.Truck.Transform.Rotation = Mathx.Euler(0f, 30f, 90f);
        drive.Game.StepSeconds(1.5f);
        Assert.True(drive.Vehicle.OnItsSide);
        // The wait adds two seconds to the righting delay for the truck to drop back onto its
        // wheels.
        drive.Game.StepSeconds(drive.Vehicle.profile.RightingSeconds + 2f);
        Assert.False(drive.Vehicle.OnItsSide);
        Assert.Equal(4, drive.Vehicle.GroundedWheels);
        // Righting has to keep the heading: the yaw of 30 degrees set at the start is compared to
        // the whole degree.
        Assert.Equal(30f, drive.Truck.Transform.EulerAngles.Y, 0);
    }
}
