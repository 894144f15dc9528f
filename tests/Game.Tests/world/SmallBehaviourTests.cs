/*
 * Covers small independent behaviours: a bobbing prop, unparenting, a push, on-screen buttons, the
 * minimap key and timed removal. Apart from the button layout, which is plain arithmetic on the
 * screen size, each test puts a component on a new GameObject in a headless game and steps it.
 * Time-based checks read the state shortly before and after the expected moment, since a frame
 * lasts 1/60 s.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using static Quorvel.Tests.World.WorldFixture;

namespace Quorvel.Tests.World;

public sealed class SmallBehaviourTests
{
    [Fact]
    public void A_bobbing_prop_reverses_one_frame_after_its_duration()
    {
        using var game = Harness();
        var prop = new GameObject("Crystal").AddComponent<UpDownObjectC>();
        // About 60 frames add up a second; the frame after still moves up, then reverses.
        var frames = 0;
        // moveY turns negative on reversal, which ends the loop; the cap of 100 keeps a prop that
        // never reverses from hanging the test.
        while (prop.moveY > 0f && frames < 100)
        {
            game.Step();
            frames++;
        }
        Assert.InRange(frames, 61, 62);
        // At 5 units a second each frame adds 5/60, the reversing frame included: 61 frames give
        // about 5.083 and 62 give about 5.167.
        Assert.Equal(frames * 5f / 60f, prop.Transform.Position.Y, 3);
        Assert.InRange(prop.Transform.Position.Y, 5f, 5.2f);
    }

    /// <summary>
    /// No object in this game is tagged as the player, which is the condition for removal. The
    /// parent is checked too, because only the child carrying the component may go.
    /// </summary>
    [Fact]
    public void Unparent_without_a_player_removes_its_object_on_the_first_frame()
    {
        using var game = Harness();
        var parent = new GameObject("Rig");
        var child = new GameObject("Plate", parent.Transform);
        child.AddComponent<Unparent>();
        game.Step(2);
        Assert.True(child.IsDestroyed);
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void A_push_without_a_body_or_target_does_nothing_and_with_one_goes_backwards()
    {
        using var game = Harness();
        new GameObject("Nothing").AddComponent<AutoAddForce>();
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        // Gravity is off so that the push alone changes the velocity. The ball is not rotated, so
        // backwards means negative Z and X has to stay at zero.
        var body = ball.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.Mass = 100f; });
        ball.AddComponent<AutoAddForce>();
        game.Step(3);
        Assert.True(body.Velocity.Z < 0f);
        Assert.Equal(0f, body.Velocity.X, 3);
    }

    /// <summary>
    /// On 1280 by 720 the attack button leaves 65 units free on the right (1280 - 1095 - 120) and
    /// 60 at the bottom (720 - 540 - 120). Skill buttons start at x 1030, 80 apart, in one row at y
    /// 455.
    /// </summary>
    [Fact]
    public void The_on_screen_buttons_sit_in_the_bottom_right_corner()
    {
        Assert.Equal(new Rect(1095, 540, 120, 120), MobileButtonGUIC.AttackRect(1280, 720));
        Assert.Equal([1030f, 1110f, 1190f], Enumerable.Range(0, 3).Select(i => MobileButtonGUIC.SkillRect(i, 1280, 720).X));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(455f, MobileButtonGUIC.SkillRect(i, 1280, 720).Y));
    }

    [Fact]
    public void The_minimap_key_switches_the_map_camera()
    {
        using var game = Harness();
        var map = new GameObject("Map Camera");
        new GameObject("Toggle").AddComponent<MinimapOnOffC>(m => m.minimapCam = map);
        game.Step();
        // The map is checked straight after Tap with no Step between, so the key press has to be
        // handled within Tap.
        game.Tap(Key.M);
        Assert.False(map.ActiveSelf);
        game.Tap(Key.M);
        Assert.True(map.ActiveSelf);
    }

    /// <summary>
    /// The checks fall at 1.4, 1.6 and 2.1 s. The effect must go between the first two and the
    /// sound between the last two, so the two default lifetimes cannot be swapped unnoticed.
    /// </summary>
    [Fact]
    public void Timed_removals_go_when_their_time_is_up()
    {
        using var game = Harness();
        var effect = new GameObject("Effect").AddComponent<DestroyObjectC>();
        var sound = new GameObject("Sound").AddComponent<DestroySOund>();
        game.StepSeconds(1.4f);
        Assert.False(effect.GameObject.IsDestroyed);
        game.StepSeconds(0.2f);
        Assert.True(effect.GameObject.IsDestroyed);
        Assert.False(sound.GameObject.IsDestroyed);
        game.StepSeconds(0.5f);
        Assert.True(sound.GameObject.IsDestroyed);
    }
}
