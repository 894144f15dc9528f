/*
 * Runs scripted scene events in a headless game and checks their timing, their effects and their
 * end. Sequence puts a list of steps on a new object; Play, or a player's check through an
 * EventActivator, starts it, and game time then has to be stepped for it to advance. A counter
 * step placed after the step under test shows when that step has ended, since counters live in
 * WorldState and can be read through Counter. Other tests drive the typed text, the tip and the
 * final shot directly.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.UI;
using Quorvel.Kits.Events;
using Quorvel.Kits.Rpg;
using Quorvel.Testing;

namespace Quorvel.Tests.Mission;

/// <summary>Scene events: the sequencer, and the actors, checks, typed pages, tips and final shot it drives.</summary>
public sealed class SceneEventTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Nothing runs yet after this call: the sequence waits for Play or for an activator that
    /// refers to it.
    /// </summary>
    static EventSequence Sequence(params EventStep[] steps)
    {
        var s = new GameObject("Event").AddComponent<EventSequence>();
        s.steps = [.. steps];
        return s;
    }

    static int Counter(int id) => WorldState.Current.EventVar[id];

    /// <summary>
    /// With add set and no value given, the counter goes up by one per run, so a result of 1 proves
    /// that the step ran exactly once.
    /// </summary>
    static CounterStep Count(int id) => new() { eventId = id, add = true };

    /// <summary>An actor that counts the arrival messages it gets.</summary>
    sealed class Arrivals : Behaviour
    {
        public int count;
        public void Arrived() => count++;
    }

    [Fact]
    public void An_actor_held_at_its_destination_sends_its_message_every_step_and_continues_the_sequence_once()
    {
        var actor = new GameObject("Ranger");
        var arrivals = actor.AddComponent<Arrivals>();
        // Two units at a speed of 4 take about half a second: after 0.3 s the actor has gone about
        // 1.2, and after 1.8 s it has long arrived. Because stopWhenReach is false it stays in its
        // moving state and keeps sending the message, yet the sequence must move on just once.
        var sequence = Sequence(
            new MoveStep<MovingLookingEvent> { actor = actor, order = { destination = new Vector3(2f, 0f, 0f), moveSpeed = 4f, stopWhenReach = false, arrivalMessage = nameof(Arrivals.Arrived) } },
            Count(5));
        game.Step();
        sequence.Play();
        game.StepSeconds(0.3f);
        Assert.Equal(0, Counter(5)); // still walking: the step waits for its arrival
        game.StepSeconds(1.5f);

        Assert.InRange(actor.Transform.Position.X, 1.9f, 2f); // within the reach distance of 0.1
        Assert.True(arrivals.count > 10, $"{arrivals.count} arrival messages");
        Assert.Equal(1, Counter(5));
        Assert.False(sequence.Playing);
        Assert.True(actor.GetComponent<MovingLookingEvent>()!.onMoving);
    }

    [Fact]
    public void An_actor_locked_to_the_vertical_turns_only_about_it_toward_a_target_above()
    {
        var target = new GameObject("Tree Top");
        // The target is 8 up and 5 to the side, so without the lock the actor would tilt upward.
        // With it, forward has no Y part and ends up along X.
        target.Transform.Position = new Vector3(5f, 8f, 0f);
        var mover = new GameObject("Ranger").AddComponent<MovingLookingEvent>();
        mover.lookAtObject = target.Transform;
        mover.onLooking = true;
        mover.lockYAngle = true;
        game.StepSeconds(3f);

        var forward = mover.Transform.Forward;
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal(1f, forward.X, 2);
    }

    /// <summary>
    /// The eye keeps its default rotation and looks along +Z. The crate's centre is at 1.5 and its
    /// size is 1, so its near face is 1 away, within the check distance of 2.
    /// </summary>
    GameObject Looker(Vector3 at)
    {
        var eye = new GameObject("Player Eye");
        eye.Transform.Position = at;
        eye.AddComponent<PlayerActivateEvent>(p => p.checkDistance = 2f);
        return eye;
    }

    static GameObject Crate(string tag, EventSequence sequence)
    {
        var crate = new GameObject("Crate") { Tag = tag };
        crate.Transform.Position = new Vector3(0f, 0f, 1.5f);
        crate.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        crate.AddComponent<EventActivator>(a => a.sequence = sequence);
        return crate;
    }

    /// <summary>
    /// In the first case the tag is right and nothing is frozen, so the prompt shows and the key
    /// plays the event. The second lacks the tag and the third is frozen; both must give no prompt
    /// and leave the counter at 0.
    /// </summary>
    [Theory]
    [InlineData(Tags.TriggerEvent, false, true)]
    [InlineData(Tags.Untagged, false, false)]
    [InlineData(Tags.TriggerEvent, true, false)]
    public void The_check_prompt_and_key_work_only_on_a_marked_object_and_never_while_frozen(string tag, bool frozen, bool works)
    {
        var check = Looker(Vector3.Zero).GetComponent<PlayerActivateEvent>()!;
        var crate = Crate(tag, Sequence(Count(6)));
        GlobalConditionC.freezeAll = frozen;
        game.Step(2);
        Assert.Equal(works, check.ShowingPrompt);
        game.Tap(Key.E);
        game.Step();
        Assert.Equal(works ? 1 : 0, Counter(6));
        if (works) Assert.Equal(Tags.Untagged, crate.Tag); // a one-time check is no longer offered
    }

    (AnimateText Text, Text Label) Typist()
    {
        var go = new GameObject("Dialogue Text");
        var label = go.AddComponent<Text>();
        var typist = go.AddComponent<AnimateText>();
        // Lets the label and the typist start before a test hands them text.
        game.Step();
        return (typist, label);
    }

    [Fact]
    public void Return_while_typing_shows_the_page_and_again_finishes_the_dialogue_step()
    {
        var (typist, label) = Typist();
        var sequence = Sequence(new DialogueStep { text = typist, pages = ["The herd crossed at dawn.", "Take the rifle."] }, Count(7));
        sequence.Play();
        game.StepSeconds(0.3f);
        Assert.True(typist.Typing);
        // The page has 25 characters, so at most 10 after 0.3 s means that Enter really interrupts
        // the typing.
        Assert.InRange(label.Value.Length, 1, 10);

        game.Tap(Key.Enter);
        Assert.Equal("The herd crossed at dawn.", label.Value);
        Assert.False(typist.Typing);
        game.StepSeconds(1f);
        Assert.Equal(0, Counter(7)); // the page waits for its reader

        game.Tap(Key.Enter);
        Assert.True(typist.Typing); // the second page
        // Four presses in all: the first completes page one, the second opens page two, the third
        // completes it, and the fourth ends the step and lets the counter run.
        game.Tap(Key.Enter);
        game.Tap(Key.Enter);
        Assert.Equal(1, Counter(7));
        Assert.False(sequence.Playing);
    }

    [Fact]
    public void An_empty_page_completes_at_the_first_letter_step_and_shows_nothing()
    {
        var (typist, label) = Typist();
        typist.StartAnimate("");
        // Typing ends at a letter step and not inside StartAnimate, so some time has to pass even
        // though there is no letter to show.
        game.StepSeconds(0.2f);
        Assert.False(typist.Typing);
        Assert.Equal("", label.Value);
    }

    [Fact]
    public void A_spread_of_three_draws_whole_numbers_from_minus_three_to_two_and_none_draws_zero()
    {
        var seen = new HashSet<int>();
        // 400 rounds of three draws give 1200 numbers, enough for each of the six values to turn
        // up in practice. The upper end is exclusive, so 3 must be missing; a spread of 0 leaves
        // only zero.
        for (var k = 0; k < 400; k++)
        {
            var (a, b, c) = LastBullet.SpreadDraw(3);
            seen.UnionWith([a, b, c]);
        }
        Assert.Equal([-3, -2, -1, 0, 1, 2], seen.Order());
        Assert.Equal((0, 0, 0), LastBullet.SpreadDraw(0));
    }

    [Fact]
    public void The_final_bullet_leaves_the_screen_centre_along_the_view_and_is_gone_after_its_life()
    {
        var eye = new GameObject("Camera");
        eye.Transform.Position = new Vector3(0f, 2f, 0f);
        var camera = eye.AddComponent<Engine.Rendering.Camera>();
        // A template serves as the pattern to copy; the bullet that flies is the separate object
        // read from Fired.
        var bullet = GameObject.CreateTemplate("Bullet");
        var shot = new GameObject("Final Shot").AddComponent<LastBullet>(l => { l.Bullets = bullet; l.NormalCamera = camera; l.LifeTimeBullet = 2f; });
        game.Step();
        shot.FinalBullet();
        var fired = shot.Fired!;
        Assert.Equal(0f, Vector3.Distance(eye.Transform.Position, fired.Transform.Position), 3);
        Assert.True(Vector3.Dot(fired.Transform.Forward, eye.Transform.Forward) > 0.9999f);
        // 2.1 s is just past the bullet's life of 2 s.
        game.StepSeconds(2.1f);
        Assert.True(fired.IsDestroyed);
    }

    [Fact]
    public void The_tip_is_shown_at_start_and_each_press_of_h_toggles_it()
    {
        var tip = new GameObject("Tip").AddComponent<ShowTip>();
        game.Step();
        Assert.True(tip.Showing);
        game.Tap(Key.H);
        Assert.False(tip.Showing);
        game.Tap(Key.H);
        Assert.True(tip.Showing);
    }

    [Fact]
    public void Steps_run_in_order_each_waiting_for_its_end_and_a_freeze_is_let_go_when_the_scene_ends_mid_event()
    {
        // The counter steps here do not add, so the second sets 2 and not 1 + 2 = 3. No step lifts
        // the freeze, so its release has to come from the end of the sequence itself.
        var sequence = Sequence(
            new CounterStep { eventId = 8, value = 1 },
            new FreezeStep { freezeAll = true },
            new WaitStep { seconds = 1f },
            new CounterStep { eventId = 8, value = 2 },
            new WaitStep { seconds = 5f });
        sequence.Play();
        game.Step();
        Assert.Equal(1, Counter(8));
        Assert.True(GlobalConditionC.freezeAll);
        // 0.8 s falls short of the one-second wait and the next 0.4 s passes it. The wait of 5 s
        // is then running, so the object is destroyed in the middle of the event with the freeze
        // still held.
        game.StepSeconds(0.8f);
        Assert.Equal(1, Counter(8));
        game.StepSeconds(0.4f);
        Assert.Equal(2, Counter(8));
        Assert.True(sequence.Playing);

        EngineObject.Destroy(sequence.GameObject);
        game.Step();
        Assert.False(GlobalConditionC.freezeAll);
    }

    [Fact]
    public void An_event_with_a_once_counter_plays_until_the_counter_is_raised()
    {
        var sequence = Sequence(Count(9));
        // The guarding counter is the same one the step raises, so the first run closes the event
        // for later calls: Play then returns false and the counter stays at 1.
        sequence.onceEvent = 9;
        Assert.True(sequence.Play());
        game.Step();
        Assert.False(sequence.Play());
        Assert.Equal(1, Counter(9));
    }
}
