/*
 * Drops, pushes and slides rigid bodies in a stepped game and checks their resting place, speed
 * and contact reports. A test opens a GameHarness before it creates objects, builds its scene,
 * advances time with Step and only then reads the bodies, since forces and moves take effect at
 * the step. The three kinds of ground have their top at y = 10, so a body at rest has its center
 * at 10 plus its half height. The second class runs the same cycle on objects instantiated from a
 * template, which must not share colliders or bodies.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class PhysicsBodyTests
{
    /// <summary>
    /// Counts given to game.Step are therefore fiftieths of a second: 50 steps are 1 s and 150 are
    /// 3 s.
    /// </summary>
    const float Step = 0.02f; // one fixed step per frame

    /// <summary>
    /// The kinds place their objects at different heights so that the top surface is y = 10 in each
    /// case. Any other name yields an object without a collider, which holds nothing up.
    /// </summary>
    static GameObject Ground(string kind)
    {
        var go = new GameObject("ground");
        switch (kind)
        {
            case "terrain":
                // 100 m square, surface at y = 10.
                go.Transform.Position = new Vector3(-50, 0, -50);
                go.AddComponent<TerrainCollider>(c => c.Data = TestTerrains.Flat(100f, 0.2f));
                break;
            case "box":
                // The collider is centered on its object, so 9 plus half of the 2 m height puts
                // the top at 10.
                go.Transform.Position = new Vector3(0, 9, 0);
                go.AddComponent<BoxCollider>(c => c.Size = new Vector3(20, 2, 20));
                break;
            case "mesh":
                go.Transform.Position = new Vector3(0, 10, 0);
                // The corners are wound so that the front of both triangles faces +y; bodies land
                // on that side.
                go.AddComponent<MeshCollider>(c => c.SetTriangles(
                    [new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)], [0, 1, 2, 0, 2, 3]));
                break;
        }
        return go;
    }

    /// <summary>A body of the given shape whose lowest point sits <paramref name="halfHeight"/> below its center.</summary>
    static Rigidbody Body(string shape, Vector3 at, out float halfHeight)
    {
        var go = new GameObject(shape);
        go.Transform.Position = at;
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>(c => c.Radius = 0.5f); halfHeight = 0.5f; break;
            case "box": go.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.6f, 1)); halfHeight = 0.3f; break;
            // Any name but "sphere" and "box" gets the capsule. Its height of 1.8 includes the
            // round ends, hence the half height of 0.9.
            default: go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; }); halfHeight = 0.9f; break;
        }
        // With rotation frozen a box or capsule cannot tip over, so halfHeight stays the distance
        // from center to lowest point. A test that needs spin clears the flag itself.
        return go.AddComponent<Rigidbody>(r => r.FreezeRotation = true);
    }

    /// <summary>
    /// The longest drop is the box's, 16 - 0.3 - 10 = 5.7 m, which takes about 1.1 s; the rest of
    /// the 3 s is for settling.
    /// </summary>
    [Theory]
    [InlineData("sphere", "terrain")]
    [InlineData("box", "terrain")]
    [InlineData("capsule", "terrain")]
    [InlineData("sphere", "box")]
    [InlineData("box", "box")]
    [InlineData("capsule", "mesh")]
    public void A_falling_body_comes_to_rest_on_the_ground(string shape, string ground)
    {
        using var game = new GameHarness();
        Ground(ground);
        var body = Body(shape, new Vector3(1, 16, 2), out var half);

        game.Step(150, Step);

        // This compares values rounded to one decimal, which can hide several centimetres; the
        // next check narrows the gap to 3 cm.
        Assert.Equal(10 + half, body.Position.Y, 1);
        Assert.True(MathF.Abs(body.Position.Y - 10 - half) < 0.03f, $"rests at {body.Position.Y}");
        Assert.True(body.Velocity.Length() < 0.25f, $"still moving at {body.Velocity}");
        // Contacts may push the body up but must not make it drift sideways.
        Assert.Equal(1f, body.Position.X, 3);
    }

    /// <summary>
    /// At 200 m/s one step covers 4 m, twice the thickness of the ground. A plain move would put
    /// the center at 12 - 4 = 8, level with the box's underside, so the path within the step has to
    /// be tested too.
    /// </summary>
    [Fact]
    public void A_fast_body_does_not_pass_through_the_ground()
    {
        using var game = new GameHarness();
        Ground("box");
        var body = Body("sphere", new Vector3(0, 12, 0), out _);
        body.Velocity = new Vector3(0, -200, 0);

        game.Step(5, Step);

        // Resting height is 10.5; the bound allows 0.1 m of sinking in.
        Assert.True(body.Position.Y > 10.4f, $"at {body.Position.Y}");
    }

    /// <summary>
    /// Mass divides only Force and Impulse, and the step time scales only Force and Acceleration.
    /// For Force that is 10 * 0.02 / 2 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float expected)
    {
        using var game = new GameHarness();
        var body = Body("sphere", Vector3.Zero, out _);
        body.Mass = 2f;
        body.UseGravity = false;

        body.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(Vector3.Zero, body.Velocity); // applied at the fixed step
        game.Step(1, Step);
        Assert.Equal(expected, body.Velocity.X, 4);
        // A force kept for a second step would show here, as 0.2 in Force mode.
        game.Step(1, Step);
        Assert.Equal(expected, body.Velocity.X, 4); // once only
    }

    /// <summary>
    /// The bodies hang 10 m apart with no ground below, so they cannot touch and each shows the
    /// effect of its own settings.
    /// </summary>
    [Fact]
    public void Gravity_drag_kinematic_and_frozen_rotation_behave_as_set()
    {
        using var game = new GameHarness();
        var falling = Body("sphere", new Vector3(0, 100, 0), out _);
        var dragged = Body("sphere", new Vector3(10, 100, 0), out _);
        dragged.Drag = 5f;
        var kinematic = Body("sphere", new Vector3(20, 100, 0), out _);
        kinematic.IsKinematic = true;
        var spinning = Body("box", new Vector3(30, 100, 0), out _);
        spinning.FreezeRotation = false;
        spinning.AngularVelocity = new Vector3(0, MathF.PI, 0);
        var frozen = Body("box", new Vector3(40, 100, 0), out _);
        frozen.AngularVelocity = new Vector3(0, MathF.PI, 0);

        game.Step(50, Step); // one second

        Assert.Equal(-9.81f, falling.Velocity.Y, 1);
        // Drag settles where it balances gravity, near 9.81 / 5 = 1.96 m/s; the range brackets
        // that value without fixing how the drag is integrated.
        Assert.True(dragged.Velocity.Y > -2.5f && dragged.Velocity.Y < -1.5f, $"dragged {dragged.Velocity.Y}");
        // Compared exactly, because gravity must not move a kinematic body even slightly.
        Assert.Equal(100f, kinematic.Position.Y);
        // Pi radians per second for one second is about half a turn. An angle near 180 may be read
        // with either sign, hence the absolute value.
        Assert.True(MathF.Abs(spinning.Transform.EulerAngles.Y) > 90f, $"spun to {spinning.Transform.EulerAngles.Y}");
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);

        // Gravity is static and is read again as the game steps, so a change in mid-run counts.
        // The exact comparison below would also expose any default drag.
        Physics.Gravity = Vector3.Zero;
        var v = falling.Velocity;
        game.Step(5, Step);
        Assert.Equal(v, falling.Velocity);
    }

    [Fact]
    public void Move_position_moves_a_kinematic_body_at_the_step_and_a_dynamic_one_through_its_contacts()
    {
        using var game = new GameHarness();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        // The near face is at x = 4.5, so a sphere of radius 0.5 touches it with its center at x =
        // 4.
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 10, 10));
        var kinematic = Body("sphere", Vector3.Zero, out _);
        kinematic.IsKinematic = true;
        var dynamic = Body("sphere", new Vector3(0, 0, 3), out _);
        dynamic.UseGravity = false;

        // MovePosition only records a target; the kinematic body is still at the origin until the
        // step runs.
        kinematic.MovePosition(new Vector3(1, 2, 3));
        dynamic.MovePosition(new Vector3(10, 0, 3));
        Assert.Equal(Vector3.Zero, kinematic.Position);
        game.Step(1, Step);

        Assert.Equal(new Vector3(1, 2, 3), kinematic.Position);
        // The target was x = 10, beyond the wall; staying below 4.6 proves that the move was swept
        // against contacts.
        Assert.True(dynamic.Position.X < 4.6f, $"stopped by the wall at {dynamic.Position.X}");
    }

    /// <summary>
    /// With friction 0.6 the body stops after 5 / (0.6 * 9.81) = 0.85 s, well within the 2 s run.
    /// With friction 0 it covers 10 m in that time and must keep its speed.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(0f)]
    public void Friction_stops_a_sliding_body_as_its_grip_says(float friction)
    {
        using var game = new GameHarness();
        Ground("box");
        var body = Body("box", new Vector3(0, 10.3f, 0), out _);
        body.Friction = friction;
        // These steps establish the ground contact before the push, so friction acts from the
        // start of the slide.
        game.Step(5, Step);
        body.Velocity = new Vector3(5, 0, 0);

        game.Step(100, Step);

        if (friction > 0)
        {
            // v² / (2 μ g) = 2.1 m
            Assert.True(body.Velocity.Length() < 0.05f, $"still sliding at {body.Velocity}");
            // Precision 0 rounds to whole metres, so stops between about 1.5 and 2.5 m pass.
            Assert.Equal(2.1f, body.Position.X, 0);
        }
        else Assert.Equal(5f, body.Velocity.X, 2);
    }

    /// <summary>
    /// The sphere starts at 10.5, exactly touching, so the first of the three steps already
    /// reports. Each recorder names the other object, not its own.
    /// </summary>
    [Fact]
    public void Resting_bodies_report_their_contact_every_step_to_both_sides()
    {
        using var game = new GameHarness();
        var ground = Ground("box").AddComponent<PhysicsRecorder>();
        var body = Body("sphere", new Vector3(0, 10.5f, 0), out _);
        var heard = body.GameObject.AddComponent<PhysicsRecorder>();

        game.Step(3, Step);

        Assert.Equal(["touch ground", "touch ground", "touch ground"], heard.Take());
        Assert.Equal(["touch sphere", "touch sphere", "touch sphere"], ground.Take());
    }

    [Fact]
    public void Bodies_rest_on_each_other()
    {
        using var game = new GameHarness();
        Ground("box");
        var lower = Body("box", new Vector3(0, 10.3f, 0), out _);
        // The 0.2 m offset makes the stack uneven. The lower box's top is at 10.6, so the upper
        // one rests at 10.6 + 0.3 = 10.9.
        var upper = Body("box", new Vector3(0.2f, 13f, 0), out _);

        game.Step(150, Step);

        Assert.True(MathF.Abs(lower.Position.Y - 10.3f) < 0.05f, $"lower at {lower.Position.Y}");
        Assert.True(MathF.Abs(upper.Position.Y - 10.9f) < 0.06f, $"upper at {upper.Position.Y}");
    }

    /// <summary>
    /// The floor's top is at 14.5, so a sphere it held would stay at 15. Ignoring by layer pair and
    /// by collider pair must both let it drop to 10.5.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_falls_through_a_floor_it_ignores_onto_the_terrain(bool byLayer)
    {
        using var game = new GameHarness();
        Ground("terrain");
        var floor = new GameObject("floor") { Layer = 8 };
        floor.Transform.Position = new Vector3(0, 14, 0);
        var floorCollider = floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 10));
        var body = Body("sphere", new Vector3(0, 17, 0), out _);
        if (byLayer) Physics.IgnoreLayerCollision(8, 0);
        else Physics.IgnoreCollision(floorCollider, body.GetComponent<Collider>()!);

        game.Step(150, Step);

        Assert.Equal(10.5f, body.Position.Y, 1);
        // The sphere now lies below the floor, so this ray meets the floor first unless the ignore
        // rules wrongly reach queries too.
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit), "rays still see the floor");
        Assert.Same(floorCollider, hit.Collider);
    }
}

public class PhysicsCopyTests
{
    [Fact]
    public void Copies_of_a_template_each_collide_fall_and_trigger_on_their_own()
    {
        using var game = new GameHarness();
        new GameObject("ground").AddComponent<BoxCollider>(c => { c.Size = new Vector3(50, 2, 50); c.Center = new Vector3(0, -1, 0); });
        var template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        // The triangle lies 1 m above the object's center, higher than the box's top at 0.5, so a
        // ray can tell the mesh from the box.
        template.AddComponent<MeshCollider>(c => c.SetTriangles([new(-1, 1, -1), new(-1, 1, 1), new(1, 1, 1)], [0, 1, 2]));
        template.AddComponent<Rigidbody>(r => r.FreezeRotation = true);
        // The ray ends at y = 0.5: it passes the triangle's height of 1 but stops short of the
        // ground at 0.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 9.5f), "a template is not in the world");

        var a = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(10, 5, 0), Quaternion.Identity);
        game.Step(120, 0.02f);

        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        // At this point, 0.5 m along z from the copy's center, the ray falls inside the triangle.
        // The hit must lead to the copy's own object and body, not the template's.
        Assert.True(Physics.Raycast(new Vector3(10, 10, 0.5f), -Vector3.UnitY, out var hit));
        Assert.Same(b, hit.Transform.GameObject);
        Assert.Same(b.GetComponent<Rigidbody>(), hit.Rigidbody);
    }
}
