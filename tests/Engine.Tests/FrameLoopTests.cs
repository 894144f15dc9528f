/*
 * Pins down what one frame of the runtime does and in which order: systems, behaviour hooks,
 * coroutines, delayed calls, the clock and removal of objects. Each test builds a GameHarness,
 * adds small behaviours that count or record their calls, and moves time on with Step or
 * StepSeconds. No time passes between steps, so state changed there is seen by the next frame. The
 * harness is disposed at the end of each test.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class FrameLoopTests
{
    /// <summary>Makes a second system the first time the pointer is handled, as a button's first click may.</summary>
    sealed class Spawning : IEngineSystem
    {
        public sealed class Late : IEngineSystem
        {
            /// <summary>
            /// Counted at the end of a frame, after the input stage in which Spawning adds this
            /// system, so the very first frame counts too and three steps give 3.
            /// </summary>
            public int Frames;
            public void EndFrame(Runtime runtime) => Frames++;
        }

        public void AfterInput(Runtime runtime)
        {
            // The lookup keeps this to one Late however many frames run; without it each frame
            // would add another.
            if (runtime.GetSystem<Late>() is null) runtime.AddSystem(new Late());
        }
    }

    [Fact]
    public void A_system_added_by_another_during_the_frame_runs_from_that_frame_on()
    {
        using var game = new GameHarness();
        game.Runtime.AddSystem(new Spawning());

        game.Step(3);

        Assert.Equal(3, game.Runtime.GetSystem<Spawning.Late>()!.Frames);
    }

    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so it outlives the component and can be read after removal. It also carries over
        /// between games, so the test clears it first.
        /// </summary>
        public static readonly List<string> Calls = new();

        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start()
        {
            Calls.Add("Start");
            // Runs the routine at once up to its first yield, which is why "routine begins"
            // directly follows "Start" and comes before FixedUpdate.
            StartCoroutine(Steps());
            // A delay of zero does not call at once: the call comes later in the same frame,
            // between Update and LateUpdate.
            Invoke(nameof(Delayed), 0f);
        }
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnGUI() => Calls.Add("OnGUI");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");

        void Delayed() => Calls.Add("Invoke");

        IEnumerator Steps()
        {
            Calls.Add("routine begins");
            yield return null;
            Calls.Add("routine next frame");
            yield return new WaitForEndOfFrame();
            Calls.Add("routine end of frame");
        }
    }

    [Fact]
    public void Hooks_run_in_the_documented_order()
    {
        using var game = new GameHarness();
        Recorder.Calls.Clear();
        var go = new GameObject("recorder");
        go.AddComponent<Recorder>();
        // Both hooks run inside AddComponent, before any frame; Start waits for the first step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, Recorder.Calls);

        Recorder.Calls.Clear();
        game.Step(1, 0.025f); // one fixed step fits in 25 ms
        Assert.Equal(new[] { "Start", "routine begins", "FixedUpdate", "Update", "Invoke", "LateUpdate", "OnGUI" }, Recorder.Calls);

        Recorder.Calls.Clear();
        GameObject.Destroy(go);
        game.Step(1, 0.01f); // no fixed step in 10 ms (5 ms left over + 10 < 20)
        // The object is removed after LateUpdate, so neither OnGUI nor the routine's end-of-frame
        // part is reached. Update and LateUpdate still run, since Destroy only marks it for
        // removal.
        Assert.Equal(new[] { "Update", "routine next frame", "LateUpdate", "OnDisable", "OnDestroy" }, Recorder.Calls);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("recorder"));
    }

    sealed class Starter : Behaviour
    {
        public int Starts, Updates;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_only_once_it_is_enabled()
    {
        using var game = new GameHarness();
        var starter = new GameObject("starter").AddComponent<Starter>();
        starter.Enabled = false;
        game.Step(3);
        Assert.Equal((0, 0), (starter.Starts, starter.Updates));

        starter.Enabled = true;
        game.Step();
        // Switching off and on between frames must not bring a second Start, nor cost an Update:
        // one Start and two Updates in the end.
        starter.Enabled = false;
        starter.Enabled = true;
        game.Step();

        Assert.Equal((1, 2), (starter.Starts, starter.Updates));
    }

    [Theory]
    [InlineData(0.01f, 0.01f)]
    [InlineData(0.5f, Clock.MaxFrameDelta)] // a stall (a slow load, a dragged window) moves the game on by the cap only
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_frame_moves_time_on_by_its_delta_up_to_the_cap(float delta, float expected)
    {
        using var game = new GameHarness();
        // Differences from here are compared, so the clock need not begin at zero. Infinity counts
        // as a bad value and gives 0, not the cap.
        var start = (Time.GameTime, Time.RealTime);

        game.Step(1, delta);

        Assert.Equal(expected, Time.DeltaTime, 5);
        Assert.Equal(expected, Time.GameTime - start.GameTime, 5);
        Assert.Equal(expected, Time.RealTime - start.RealTime, 5);
    }

    sealed class Waiter : Behaviour
    {
        public int Steps, Calls;
        /// <summary>
        /// The second wait starts when the first has ended, so real time that passes during the
        /// scaled wait does not shorten it.
        /// </summary>
        public IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            Steps++;
            yield return new WaitForSecondsRealtime(0.5f);
            Steps++;
        }
        public void Ping() => Calls++;
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_and_delayed_calls_but_not_real_time_waits()
    {
        using var game = new GameHarness();
        var w = new GameObject("w").AddComponent<Waiter>();
        game.Step();
        w.StartCoroutine(w.Wait());
        w.Invoke(nameof(Waiter.Ping), 0.5f);
        w.Invoke(nameof(Waiter.Ping), 0.5f); // each call schedules one more run
        Time.TimeScale = 0f;
        // Far longer than either the 1 s wait or the 0.5 s calls, so only the zero scale can be
        // holding them.
        game.StepSeconds(3f);
        Assert.Equal((0, 0), (w.Steps, w.Calls));
        Assert.Equal(0f, Time.DeltaTime);

        Time.TimeScale = 1f;
        // Passes the 1 s wait by about 0.05 s: both calls run and Steps becomes 1, while most of
        // the 0.5 s real-time wait is still ahead.
        game.StepSeconds(1.05f);
        Assert.Equal((1, 2), (w.Steps, w.Calls));
        Time.TimeScale = 0f; // the real-time wait goes on while frozen
        game.StepSeconds(0.6f);
        Assert.Equal(2, w.Steps);
    }

    sealed class Holder : Behaviour
    {
        public bool Hold = true;
        public int Steps;
        public IEnumerator Wait()
        {
            yield return new WaitWhile(() => Hold);
            Steps++;
        }
    }

    [Fact]
    public void A_routine_waits_while_its_condition_holds()
    {
        using var game = new GameHarness();
        var h = new GameObject("h").AddComponent<Holder>();
        game.Step();
        h.StartCoroutine(h.Wait());
        game.Step(5);
        Assert.Equal(0, h.Steps);

        h.Hold = false;
        // One frame is enough, as the condition is tested again in the frame after it changes.
        game.Step();
        Assert.Equal(1, h.Steps);
    }

    [Fact]
    public void Routines_end_with_their_object_but_delayed_calls_only_with_its_removal()
    {
        using var game = new GameHarness();
        var w = new GameObject("w").AddComponent<Waiter>();
        game.Step();
        w.StartCoroutine(w.Wait());
        w.Invoke(nameof(Waiter.Ping), 0.5f);
        // Deactivating ends the routine for good, so switching the object on again does not resume
        // it and Steps stays 0. The delayed call survives and runs once.
        w.GameObject.SetActive(false);
        game.StepSeconds(2f);
        w.GameObject.SetActive(true);
        game.StepSeconds(2f);
        Assert.Equal(0, w.Steps);
        Assert.Equal(1, w.Calls);

        w.Invoke(nameof(Waiter.Ping), 0.5f);
        // Removal comes at the end of the next frame, well before the 0.5 s call is due, so Calls
        // does not rise.
        GameObject.Destroy(w.GameObject);
        game.StepSeconds(1f);
        Assert.Equal(1, w.Calls);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_or_the_delay()
    {
        using var game = new GameHarness();
        var now = new GameObject("now");
        var later = new GameObject("later");
        GameObject.Destroy(now);
        GameObject.Destroy(later, 1f);
        Assert.False(now.IsDestroyed); // still usable for the rest of this frame
        game.Step();
        Assert.True(now.IsDestroyed);
        Assert.False(later.IsDestroyed);
        game.StepSeconds(1.02f);
        Assert.True(later.IsDestroyed);
        // The variable still refers to the object, so a null check would not reveal its removal;
        // Alive does.
        Assert.False(EngineObject.Alive(later));
    }

    sealed class Thrower : Behaviour
    {
        public int Updates;
        protected override void Update()
        {
            // Counted before the throw, so a total of 2 after two frames shows that a fault does
            // not stop the component from being updated again.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_fault_in_one_component_is_logged_and_the_frame_goes_on()
    {
        using var game = new GameHarness();
        var t = new GameObject("t").AddComponent<Thrower>();
        var w = new GameObject("w").AddComponent<Waiter>();
        // Due after the Update stage in which Thrower fails, so it runs only if the frame carries
        // on past the fault.
        w.Invoke(nameof(Waiter.Ping), 0f);
        game.Step(2);
        Assert.Equal(2, t.Updates);
        Assert.Equal(1, w.Calls);
        // The log entry names the component type, hook, object, exception type and message, in
        // that order.
        Assert.True(game.Logged("Thrower.Update on 't' failed: InvalidOperationException: boom"));
    }
}
