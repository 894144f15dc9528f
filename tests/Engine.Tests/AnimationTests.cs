/*
 * Tests the two animation players, Animator with its named states and ClipAnimation with weighted,
 * layered clips, by stepping a GameHarness a known number of frames and reading back the animated
 * objects. Steps are 1/60 s, and the first one after a start shows the clip at time 0, so n steps
 * reach (n - 1) / 60 s. Most clips use straight ramps, which lets a position or an alpha be read
 * as a time. Soldier builds the rig that the blending tests share.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.UI;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class AnimationTests
{
    [Fact]
    public void An_animator_fade_state_takes_an_image_alpha_up_and_down_and_holds()
    {
        using var game = new GameHarness();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("pnWait", canvas.Transform);
        var image = panel.AddComponent<Image>(i => i.Color = i.Color.WithAlpha(0f));
        var animator = panel.AddComponent<Animator>(a =>
        {
            // The empty path addresses the animator's own object, here the panel with the image.
            a.AddState("Idle", new AnimationClip("idle").SetAlpha("", (0f, 0f)), loop: true);
            // Alpha climbs to 1 at 0.5 s and is back at 0 at 1 s; without looping the state then
            // holds its last key.
            a.AddState("FadeScreen", new AnimationClip("fade").SetAlpha("", (0f, 0f), (0.5f, 1f), (1f, 0f)));
        });
        game.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.Play("FadeScreen");
        game.Step();
        Assert.Equal(0f, image.Color.A);
        // 30 frames after time 0 is the peak at 0.5 s; 15 more reach 0.75 s, halfway down, and the
        // last 20 run past the end.
        game.Step(30);
        Assert.Equal(1f, image.Color.A, 3);
        Assert.True(animator.IsPlaying);
        game.Step(15);
        Assert.Equal(0.5f, image.Color.A, 3);
        game.Step(20);
        Assert.Equal((0f, false, "FadeScreen"), (image.Color.A, animator.IsPlaying, animator.CurrentStateName));

        // a finished state plays again from the start; an unknown one is logged and ignored
        animator.Play("FadeScreen");
        // One frame shows time 0 and 15 more make 0.25 s, halfway up the ramp, which proves the
        // state restarted and did not stay at its end.
        game.Step(16);
        Assert.Equal(0.5f, image.Color.A, 3);
        animator.Play("Missing");
        Assert.True(game.Logged("no state named 'Missing'"));
        Assert.Equal("FadeScreen", animator.CurrentStateName);

        // shown again, the panel starts over in its default state
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Builds a body with Legs directly below it and Arms below a Spine, so that one branch can be
    /// animated apart from the other. Walk moves both parts 10 units per second, on different axes,
    /// and idle starts by default.
    /// </summary>
    static (ClipAnimation Anim, Transform Legs, Transform Arms) Soldier()
    {
        var body = new GameObject("soldier");
        var legs = new GameObject("Legs", body.Transform).Transform;
        var arms = new GameObject("Arms", new GameObject("Spine", body.Transform).Transform).Transform;
        var walk = new AnimationClip("walk") { WrapMode = AnimationWrap.Loop }
            .SetPosition("Legs", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 10)))
            .SetPosition("Spine/Arms", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));
        var idle = new AnimationClip("idle") { WrapMode = AnimationWrap.Loop }
            .SetPosition("Legs", (0f, Vector3.Zero), (1f, Vector3.Zero));
        // Reload holds the arms at y 5 for two seconds. Its legs track at -99 is a trap: it would
        // show at once if the layer test's mixing path were ignored.
        var reload = new AnimationClip("reload")
            .SetPosition("Spine/Arms", (0f, new Vector3(0, 5, 0)), (2f, new Vector3(0, 5, 0)))
            .SetPosition("Legs", (0f, new Vector3(0, -99, 0)), (2f, new Vector3(0, -99, 0)));
        var anim = body.AddComponent<ClipAnimation>(a =>
        {
            a.AddClip(walk);
            a.AddClip(idle);
            a.AddClip(reload);
            a.Clip = idle;
        });
        return (anim, legs, arms);
    }

    [Fact]
    public void Cross_fade_moves_weight_over_the_fade_and_stops_the_old_state()
    {
        using var game = new GameHarness();
        var (anim, legs, _) = Soldier();
        game.Step();
        Assert.True(anim.IsPlayingState("idle"));

        anim.CrossFade("walk", 0.5f);
        // 15 frames are 0.25 s, half of the 0.5 s fade, so both weights stand at 0.5.
        game.Step(15);
        Assert.Equal(0.5f, anim["walk"]!.Weight, 3);
        Assert.Equal(0.5f, anim["idle"]!.Weight, 3);
        Assert.Equal(0.5f * 10f * 14 / 60, legs.LocalPosition.Z, 3); // half of walk's pose 14 frames in, half of idle's
        // The second 15 frames complete the fade; the old state must then be stopped, not left
        // playing at weight 0.
        game.Step(15);
        Assert.Equal((1f, false), (anim["walk"]!.Weight, anim.IsPlayingState("idle")));

        anim["walk"]!.Speed = 2f;
        var before = anim["walk"]!.Time;
        game.Step(6);
        // Six frames are 0.1 s, which at double speed moves the state's time by 0.2 s.
        Assert.Equal(before + 0.2f, anim["walk"]!.Time, 3);
    }

    [Fact]
    public void A_mixed_state_on_a_higher_layer_moves_only_its_path()
    {
        using var game = new GameHarness();
        var (anim, legs, arms) = Soldier();
        var reload = anim["reload"]!;
        reload.Layer = 1;
        // Limits the state to Spine and what lies below it, leaving the legs to the lower layer.
        reload.AddMixingTransform("Spine");
        anim.Play("walk");
        // Playing on layer 1 must not stop walk, which runs on layer 0.
        anim.Play("reload");
        // 31 steps put walk at 0.5 s, where its legs track reads 5.
        game.Step(31);
        Assert.True(anim.IsPlayingState("walk"));
        Assert.Equal(new Vector3(0, 5, 0), arms.LocalPosition); // the reload owns the arms
        Assert.Equal(5f, legs.LocalPosition.Z, 3); // the legs keep walking

        // Reload has 1.5 s left, which takes 0.15 s at this speed, or about 9 frames, well inside
        // the 20 that follow.
        reload.Speed = 10f;
        game.Step(20); // a once-clip ends, stops and leaves the pose to the layer below
        Assert.False(anim.IsPlayingState("reload"));
        game.Step();
        // Walk's arms track keeps y at 0, so a y still at 5 would mean the stopped reload had left
        // its pose behind.
        Assert.NotEqual(5f, arms.LocalPosition.Y);
    }

    /// <summary>
    /// Receives clip events: the clip names the method "Footstep" and passes its string, and the
    /// list keeps the calls in order.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        void Footstep(string which) => Heard.Add(which);
    }

    [Fact]
    public void Active_flags_step_and_events_fire_each_time_playback_passes_them()
    {
        using var game = new GameHarness();
        var root = new GameObject("flash");
        var muzzle = new GameObject("Muzzle", root.Transform);
        var heard = root.AddComponent<Listener>();
        var clip = new AnimationClip("step") { WrapMode = AnimationWrap.Loop }
            .SetActive("Muzzle", (0f, false), (0.25f, true), (0.5f, false))
            .AddEvent(0f, "Footstep", "left")
            .AddEvent(0.5f, "Footstep", "right");
        // The constant track changes nothing visible, but its key at 1 s makes the loop one second
        // long, while the other keys end at 0.5 s.
        clip.SetPosition("", (0f, Vector3.Zero), (1f, Vector3.Zero));
        var anim = root.AddComponent<ClipAnimation>(a => a.Clip = clip);
        game.Step();
        Assert.False(muzzle.ActiveSelf);
        // 20 frames on is 0.33 s, between the keys that switch the muzzle on at 0.25 s and off at
        // 0.5 s.
        game.Step(20);
        Assert.True(muzzle.ActiveSelf);
        game.Step(80); // 1.67 s in
        // By 1.67 s playback has passed the events at 0, 0.5, 1 and 1.5 s, so each fires once per
        // round and none is repeated or lost at the wrap.
        Assert.Equal(new[] { "left", "right", "left", "right" }, heard.Heard);
        Assert.True(anim.IsPlaying);
    }
}
