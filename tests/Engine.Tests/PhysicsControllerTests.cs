/*
 * Moves character controllers over slopes, steps, walls and terrain, then checks where their feet
 * end and what Move reports. In the slope and step tests a ControllerWalker calls Move in each
 * Update while the harness runs the clock; the wall and terrain tests run one step and call Move
 * themselves. Controller and Feet rely on the same fact: the default controller is 2 m high and
 * centered on its object, so its feet are 1 m below the position.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Terrain;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>Walks its controller at a steady speed with gravity, as a player's input would.</summary>
sealed class ControllerWalker : Behaviour
{
    public Vector3 Direction;
    public float Speed = 2f;
    /// <summary>
    /// Vertical speed in m/s, negative downward, carried from frame to frame while in the air.
    /// </summary>
    float fall;

    protected override void Update()
    {
        var cc = GetComponent<CharacterController>()!;
        // On the ground the speed is held at -1 rather than 0, so the next Move still presses down
        // and finds the ground. In the air it grows by 9.81 m/s per second, starting from that -1.
        fall = cc.IsGrounded ? -1f : fall - 9.81f * Time.DeltaTime;
        // The bracket is a velocity; one multiplication by the frame time turns it into the
        // distance Move expects.
        cc.Move((Direction * Speed + new Vector3(0, fall, 0)) * Time.DeltaTime);
    }
}

public class PhysicsControllerTests
{
    /// <summary>Flat ground at y = 0 up to x = 50, then a slope rising along +x.</summary>
    static TerrainData Ramp(float degrees)
    {
        // 101 samples over 100 m lie 1 m apart, so a sample index is also a distance in metres.
        var data = new TerrainData(101, new Vector3(100, 100, 100));
        float rise = MathF.Tan(degrees * MathF.PI / 180f);
        // Heights are stored as fractions of the 100 m vertical size. At 30 degrees and x = 60
        // that is 10 * 0.577 / 100 = 0.058, or 5.8 m. The cap at 1 flattens the 70 degree slope
        // from about x = 86.
        for (int z = 0; z < 101; z++)
            for (int x = 0; x < 101; x++)
                data.SetHeight(x, z, MathF.Min(1f, MathF.Max(0, x - 50) * rise / 100f));
        return data;
    }

    static CharacterController Controller(Vector3 feet, Vector3 walk)
    {
        var go = new GameObject("player");
        go.Transform.Position = feet + new Vector3(0, 1, 0);
        var cc = go.AddComponent<CharacterController>(); // radius 0.5, height 2, slope limit 45, step 0.3
        go.AddComponent<ControllerWalker>(w => w.Direction = walk);
        return cc;
    }

    static float Feet(CharacterController cc) => cc.Transform.Position.Y - 1f;

    /// <summary>
    /// The angles lie on both sides of the 45 degree limit. The walk starts at x = 46, so the first
    /// 4 m are flat.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void A_controller_climbs_slopes_up_to_its_limit_and_no_steeper(float degrees, bool climbs)
    {
        using var game = new GameHarness();
        new GameObject("ground").AddComponent<TerrainCollider>(c => c.Data = Ramp(degrees));
        var cc = Controller(new Vector3(46, 0, 50), Vector3.UnitX);

        game.StepSeconds(6f); // 12 m of walking

        if (climbs)
        {
            float x = cc.Transform.Position.X;
            // Reaching 54 takes 8 m of the 12 m walked, which leaves room for slower progress
            // uphill.
            Assert.True(x > 54f, $"got only to x = {x}");
            // Rounded to whole metres, because the round bottom of the controller does not touch a
            // slope directly below its center.
            Assert.Equal((x - 50) * MathF.Tan(degrees * MathF.PI / 180f), Feet(cc), 0);
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // A little past 50 is allowed, since the controller may press into the foot of the
            // slope without climbing it.
            Assert.True(cc.Transform.Position.X < 50.6f, $"climbed to x = {cc.Transform.Position.X}");
            Assert.True(Feet(cc) < 0.6f, $"feet at {Feet(cc)}");
        }
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.5f, false)]
    public void A_controller_walks_onto_steps_up_to_its_step_offset(float stepHeight, bool walksOn)
    {
        using var game = new GameHarness();
        new GameObject("ground").AddComponent<BoxCollider>(c => { c.Size = new Vector3(40, 2, 40); c.Center = new Vector3(0, -1, 0); });
        var step = new GameObject("step");
        // Half its height above the ground, the step stands on y = 0 with its top at stepHeight.
        // Its near face is at x = 1.5.
        step.Transform.Position = new Vector3(3, stepHeight / 2, 0);
        step.AddComponent<BoxCollider>(c => c.Size = new Vector3(3, stepHeight, 6));
        var cc = Controller(Vector3.Zero, Vector3.UnitX);

        game.StepSeconds(2f); // 4 m: onto the middle of the step

        if (walksOn)
        {
            Assert.Equal(stepHeight, Feet(cc), 1);
            Assert.True(cc.Transform.Position.X > 3.5f, $"at x = {cc.Transform.Position.X}");
        }
        else
        {
            // Blocked by the face, the center stops one radius before it, at 1.5 - 0.5 = 1.
            Assert.True(cc.Transform.Position.X < 1.1f, $"walked into the step to x = {cc.Transform.Position.X}");
            Assert.Equal(0f, Feet(cc), 1);
        }
    }

    [Fact]
    public void A_controller_slides_along_a_wall_and_reports_what_it_touched()
    {
        using var game = new GameHarness();
        new GameObject("ground").AddComponent<BoxCollider>(c => { c.Size = new Vector3(40, 2, 40); c.Center = new Vector3(0, -1, 0); });
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(2, 2, 0);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 4, 20));
        var go = new GameObject("player");
        go.Transform.Position = new Vector3(0, 1, 0);
        var cc = go.AddComponent<CharacterController>();
        game.Step();

        // The wall stops the x part at 1 while the z part goes on for its full 3 m. The small
        // downward part is what brings in the Below flag.
        var flags = cc.Move(new Vector3(3, -0.1f, 3));

        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
        Assert.Equal(1.5f - 0.5f, cc.Transform.Position.X, 1);  // against the wall's face
        Assert.True(cc.Transform.Position.Z > 2.9f, $"slid to z = {cc.Transform.Position.Z}");

        // Flags and IsGrounded describe the latest move only, so a rise that touches nothing
        // clears both.
        var up = cc.Move(new Vector3(0, 0.5f, 0));
        Assert.Equal(CollisionFlags.None, up);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void A_controller_never_ends_below_the_terrain()
    {
        using var game = new GameHarness();
        var data = TestTerrains.Bumpy(5);
        var ground = new GameObject("ground").AddComponent<TerrainCollider>(c => c.Data = data);
        var go = new GameObject("player");
        go.Transform.Position = new Vector3(60, 60, 45);
        var cc = go.AddComponent<CharacterController>();
        game.Step();

        // The drop is one sweep of 80 m; checking only the end point would leave the controller
        // under the surface.
        cc.Move(new Vector3(0, -80, 0)); // far more than a frame's fall, in one move
        Assert.True(ground.TrySampleHeight(cc.Transform.Position, out var h));
        Assert.True(Feet(cc) > h - 0.05f, $"feet {Feet(cc)} under ground {h}");

        cc.Transform.Position = new Vector3(30, h - 5, 30); // put under the ground by a teleport
        // Even a move of zero length must lift the controller out of the ground. The height is
        // sampled again because x and z have changed.
        cc.Move(Vector3.Zero);
        Assert.True(ground.TrySampleHeight(cc.Transform.Position, out h));
        Assert.True(Feet(cc) > h - 0.05f, $"feet {Feet(cc)} left under ground {h}");
    }
}
