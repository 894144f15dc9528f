/*
 * Checks that instantiating a UI template gives each copy its own parts, with no links back to the
 * template. One test builds a template with a click target, animation states and a sound, makes
 * two copies under a canvas, clicks one and compares it with the other copy and the template.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Audio;
using Quorvel.Engine.UI;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class UiCloneTests
{
    sealed class Level : Behaviour
    {
        public int Clicks;
        public void Click() => Clicks++;
    }

    [Fact]
    public void Copies_of_a_template_carry_their_widgets_wiring_and_animation_states()
    {
        using var game = new GameHarness();
        var template = GameObject.CreateTemplate("LevelButton");
        template.AddComponent<UIRect>(r => r.SizeDelta = new Vector2(200, 80));
        var image = template.AddComponent<Image>();
        var level = template.AddComponent<Level>();
        // The call is bound to the template's own Level, so a copy that kept this reference would
        // raise level.Clicks instead of its own count.
        template.AddComponent<Button>(b => b.OnClick.AddCall(level, nameof(Level.Click)));
        template.AddComponent<Animator>(a => a.AddState("Pulse", new AnimationClip("pulse").SetAlpha("", (0f, 1f), (1f, 0.5f))).Speed = 2f);
        template.AddComponent<ClipAnimation>(a =>
        {
            var state = a.AddClip(new AnimationClip("wobble").SetScale("", (0f, Vector3.One), (1f, new Vector3(2f))));
            state.AddMixingTransform("");
            state.Speed = 3f;
            a.PlayAutomatically = false;
        });
        template.AddComponent<AudioSource>(s => { s.Clip = Synth.Tone("tick", 880f, 0.1f); s.PlayOnAwake = false; s.Pitch = 1.5f; });

        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var first = GameObject.Instantiate(template, canvas.Transform);
        var second = GameObject.Instantiate(template, canvas.Transform);
        // Both copies start at the same spot. Moving one by 200, more than the height of 80, keeps
        // them from overlapping, so the click can reach only this one.
        second.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0, 200);
        game.Step();

        Assert.True(Ui.Click(second));
        // The order is first copy, second copy, template, so only the middle count may rise.
        Assert.Equal((0, 1, 0), (first.GetComponent<Level>()!.Clicks, second.GetComponent<Level>()!.Clicks, level.Clicks));
        Assert.NotSame(image, second.GetComponent<Button>()!.TargetGraphic);
        Assert.Same(second.GetComponent<Image>(), second.GetComponent<Button>()!.TargetGraphic);

        var animator = second.GetComponent<Animator>()!;
        Assert.Equal(("Pulse", 2f), (animator.CurrentStateName, animator.States[0].Speed));
        var clips = second.GetComponent<ClipAnimation>()!;
        Assert.Equal((3f, 1), (clips["wobble"]!.Speed, clips["wobble"]!.MixingTransforms.Count));
        Assert.NotSame(template.GetComponent<ClipAnimation>()!["wobble"], clips["wobble"]);
        Assert.Equal(1.5f, second.GetComponent<AudioSource>()!.Pitch);
    }
}
