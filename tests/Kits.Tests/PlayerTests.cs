/*
 * Exercises the player's body through simulated input and direct calls: walking, jumping, falling,
 * looking, cursor capture, death and trigger contact. Each test owns a PlayerRange, whose
 * constructor has already run 40 frames, so the player stands settled on the floor when the test
 * begins. Settings that must be in place from the first frame go in through the range's
 * beforeStart callback. Input only takes effect as frames are stepped, so the tests act, step, and
 * then assert.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Store;
using Quorvel.Kits.Fps;

namespace Quorvel.Tests;

public class PlayerTests
{
    [Fact]
    public void Walks_where_the_body_faces_and_sprints_faster()
    {
        using var range = new PlayerRange();
        var body = range.Player.Transform;
        body.Rotation = Mathx.Euler(0f, 90f, 0f); // facing +X

        // Walks one leg and returns the metres gained along +X. Each leg starts where the last one
        // ended, so only the difference counts. Keys are released and half a second passes before
        // measuring, which puts the coasting into the distance and lets the next leg start from
        // rest.
        float Walk(Key? extra)
        {
            var start = body.Position;
            range.Game.Hold(Key.W);
            if (extra is { } k) range.Game.Hold(k);
            range.Game.StepSeconds(1.5f);
            range.Game.Backend.ReleaseAll();
            range.Game.StepSeconds(0.5f);
            var moved = body.Position - start;
            // Facing +X, forward motion must leave Z alone; a drift here would mean the walk
            // ignores the body's yaw.
            Assert.True(MathF.Abs(moved.Z) < 0.05f, $"drifted {moved}");
            return moved.X;
        }

        var walked = Walk(null);
        var sprinted = Walk(Key.LeftShift);
        var crouched = Walk(Key.C);
        Assert.InRange(walked, 4f, 8f);
        Assert.True(sprinted > walked * 1.4f, $"sprint {sprinted} vs walk {walked}");
        Assert.True(crouched < walked * 0.7f, $"crouch {crouched} vs walk {walked}");
    }

    [Fact]
    public void Jump_leaves_the_ground_and_lands_again()
    {
        using var range = new PlayerRange();
        var movement = range.Player.GetComponent<PlayerMovement>()!;
        Assert.True(movement.IsGrounded);

        range.Game.Tap(Key.Space);
        var peak = 0f;
        // The condition doubles as a sampler: it notes the height at each check before testing for
        // ground. The tap has to have lifted the player already, or the wait would end at once
        // with a peak near zero and miss the range below.
        range.Game.StepUntil(() =>
        {
            peak = MathF.Max(peak, range.Player.Transform.Position.Y);
            return movement.IsGrounded;
        }, maxFrames: 120);

        Assert.InRange(peak, 0.8f, 1.4f);
        Assert.True(movement.IsGrounded);
        Assert.True(movement.LastLandingTime > 0f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Fall_damage_is_off_unless_switched_on(bool fallDamage, bool hurt)
    {
        using var range = new PlayerRange(p => p.GetComponent<PlayerMovement>()!.fallDamage = fallDamage);
        range.Player.Transform.Position = new Vector3(0f, 25f, 0f);
        var movement = range.Player.GetComponent<PlayerMovement>()!;
        // One frame has to pass after the teleport, because IsGrounded still holds the answer from
        // standing on the floor and the wait would end immediately.
        range.Game.Step();
        range.Game.StepUntil(() => movement.IsGrounded, maxFrames: 300);

        Assert.Equal(hurt, range.Player.GetComponent<PlayerVitals>()!.hitPoints < 100f);
    }

    [Theory]
    [InlineData(0, 1f)]  // the mouse moved down: look down (pitch grows)
    [InlineData(1, -1f)] // inverted: look up
    public void Mouse_look_follows_the_stored_sensitivity_and_inversion(int invert, float pitchSign)
    {
        using var range = new PlayerRange(_ =>
        {
            Prefs.SetInt(PlayerLook.InvertKey, invert);
            Prefs.SetFloat(PlayerLook.SensitivityKey, 1f);
        });
        var look = range.Player.GetComponent<PlayerLook>()!;

        range.Game.MoveMouse(100f, 50f);
        range.Game.Step();

        // At sensitivity 1 the angles are pixels times MouseAxisPerPixel: 100 pixels across turn
        // the body, 50 pixels down tilt only the look. Inversion flips the pitch and leaves the
        // yaw as it was.
        Assert.Equal(100f * Input.MouseAxisPerPixel, range.Player.Transform.EulerAngles.Y, 2);
        Assert.Equal(pitchSign * 50f * Input.MouseAxisPerPixel, look.Pitch, 2);
    }

    [Fact]
    public void Odd_sensitivity_falls_back_to_the_default()
    {
        using var range = new PlayerRange(_ => Prefs.SetFloat(PlayerLook.SensitivityKey, -3f));
        Assert.Equal(PlayerLook.DefaultSensitivity, PlayerLook.Sensitivity);
    }

    [Fact]
    public void Cursor_is_captured_while_playing_and_released_by_pause_and_death()
    {
        using var range = new PlayerRange();
        Assert.True(Input.CursorLocked);

        // Time scale 0.03 still runs the game slowly, yet has to free the cursor just as a full
        // stop does.
        foreach (var paused in new[] { 0f, 0.03f }) // stopped, or slowed behind a panel
        {
            Time.TimeScale = paused;
            range.Game.Step();
            Assert.False(Input.CursorLocked);
            Assert.True(Input.CursorVisible);
        }

        Time.TimeScale = 1f;
        range.Game.Step();
        Assert.True(Input.CursorLocked);

        range.Player.GetComponent<PlayerVitals>()!.ApplyDamage(500f, Vector3.Zero);
        range.Game.Step();
        Assert.False(Input.CursorLocked);
    }

    [Fact]
    public void Player_death_is_raised_once_and_remembers_where_the_harm_came_from()
    {
        using var range = new PlayerRange();
        var player = range.Player.GetComponent<PlayerVitals>()!;
        var deaths = 0;
        player.onDeath.AddListener(() => deaths++);

        // The direction is stored at unit length, so (-2, 0, 0) is remembered as (-1, 0, 0).
        player.ApplyDamage(30f, new Vector3(-2f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), player.LastDamageDirection);
        player.ApplyDamage(80f, Vector3.UnitZ);
        // The hit before this one took health from 70 to -10 and killed the player. This hit and
        // the NaN one must change nothing, which leaves -10 and a single death event.
        player.ApplyDamage(80f, Vector3.UnitZ);
        player.ApplyDamage(float.NaN, Vector3.UnitZ);

        Assert.True(player.IsDead);
        Assert.Equal(1, deaths);
        Assert.Equal(-10f, player.hitPoints, 3);
    }

    /// <summary>
    /// Records the tag of each collider that enters, so a repeated entry would show up as a second
    /// item in the list.
    /// </summary>
    sealed class Doorway : Behaviour
    {
        public readonly List<string> entered = new();
        protected override void OnTriggerEnter(Collider other) => entered.Add(other.Tag);
    }

    [Fact]
    public void Walking_into_a_trigger_volume_reports_the_player()
    {
        using var range = new PlayerRange();
        var volume = new GameObject("Goal");
        volume.Transform.Position = new Vector3(0f, 1f, 4f);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 2f, 1f);
            b.IsTrigger = true;
        });
        var doorway = volume.AddComponent<Doorway>();

        range.Game.Hold(Key.W);
        range.Game.StepSeconds(2f);

        Assert.Equal([Tags.Player], doorway.entered);
        Assert.True(range.Player.Transform.Position.Z > 5f); // a trigger stops nothing
    }
}
