/*
 * Checks how SceneManager changes scenes, from plain loads to scenes prepared on a worker thread
 * or built step by step ahead of time. A SceneCatalogue gives each scene a builder, and may add a
 * preparation whose result is handed to it. PrepareScene starts that work early, frames run by the
 * harness carry it on, and a load uses what is ready or makes the rest itself. The tests tell
 * these paths apart by thread ids, counters and the order of the hooks heard.
 */
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class SceneTests
{
    /// <summary>
    /// A count, not a flag, so that a second OnDestroy would be noticed. The test keeps its
    /// reference and can read the field after the object is gone.
    /// </summary>
    sealed class Marker : Behaviour
    {
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// Build indices follow the order of the Add calls, so "First" is 0 and "Second" is 1.
    /// </summary>
    static SceneCatalogue TwoScenes() => new SceneCatalogue()
        .Add("First", () =>
        {
            new GameObject("first-only").AddComponent<Marker>();
            var keeper = new GameObject("keeper");
            EngineObject.DontDestroyOnLoad(keeper);
        })
        .Add("Second", () => new GameObject("second-only"));

    [Fact]
    public void Loads_replace_scene_objects_and_keep_persistent_ones()
    {
        using var game = new GameHarness(TwoScenes());
        game.LoadScene("First");
        Assert.Equal(("First", 0), (SceneManager.ActiveScene.Name, SceneManager.ActiveScene.BuildIndex));
        var marker = GameObject.Find("first-only")!.GetComponent<Marker>()!;
        var keeper = GameObject.Find("keeper")!;

        SceneManager.LoadScene(1);
        Assert.Equal("First", SceneManager.ActiveScene.Name); // completes at the start of the next frame
        game.Step();
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, marker.Destroyed);
        Assert.Null(GameObject.Find("first-only"));
        // It must be the same instance; a new object with the same name would mean the persistent
        // one was lost.
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("second-only"));
    }

    [Fact]
    public void Background_loads_complete_one_frame_later()
    {
        using var game = new GameHarness(TwoScenes());
        var op = SceneManager.LoadSceneAsync("Second")!;
        // A plain load would be complete after this step; the background one needs one more.
        game.Step();
        Assert.False(op.IsDone);
        game.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_player_stays()
    {
        using var game = new GameHarness(TwoScenes());
        game.LoadScene("First");
        SceneManager.LoadScene("Nowhere");
        // Steps past the frame in which a valid load would have taken effect, so a late change
        // would be seen.
        game.Step(2);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.True(game.Logged("Scene 'Nowhere' couldn't be loaded"));
    }

    /// <summary>A scene built from parts: each preparation says on which thread it ran; the first one may fail.</summary>
    sealed class PreparedScenes
    {
        /// <summary>
        /// Taken when the object is constructed, which the tests do on the thread that drives the
        /// game.
        /// </summary>
        public readonly int MainThread = Environment.CurrentManagedThreadId;
        public int Preparations;
        public bool FirstFails;
        /// <summary>
        /// Stays null until the builder runs, then holds the thread and number of the parts it was
        /// given.
        /// </summary>
        public (int Thread, int Number)? Built;

        public SceneCatalogue Catalogue() => new SceneCatalogue()
            .Add<Parts>("Ground", Prepare, parts =>
            {
                Built = (parts.Thread, parts.Number);
                new GameObject("ground");
            })
            .Add("Elsewhere", () => new GameObject("elsewhere"));

        Parts Prepare()
        {
            // Preparations may run on a worker as well as on the loading thread, so the count is
            // raised atomically and each run gets its own number.
            var number = Interlocked.Increment(ref Preparations);
            var thread = Environment.CurrentManagedThreadId;
            // Only the first run fails, so the second attempt, made by the load, can succeed.
            if (FirstFails && number == 1) throw new InvalidOperationException("no ground today");
            return new Parts(thread, number);
        }
    }

    sealed record Parts(int Thread, int Number);

    [Fact]
    public void A_scene_prepared_ahead_is_built_from_the_parts_made_on_a_worker()
    {
        var scenes = new PreparedScenes();
        using var game = new GameHarness(scenes.Catalogue());
        SceneManager.PrepareScene("Ground");
        SceneManager.PrepareScene("Ground"); // asked twice, made once
        SceneManager.PrepareScene("Elsewhere"); // nothing to prepare
        // Started work is waited for; work not yet started could be run by the waiting thread itself.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref scenes.Preparations) == 1, 10_000));

        game.LoadScene("Ground");

        // Still one: the second request joined the first, and the load took the finished parts
        // instead of making new ones.
        Assert.Equal(1, scenes.Preparations);
        Assert.NotEqual(scenes.MainThread, scenes.Built!.Value.Thread);
        Assert.NotNull(GameObject.Find("ground"));
    }

    [Theory]
    [InlineData("not prepared")]
    [InlineData("the worker fails")]
    [InlineData("prepared, then another scene loaded")]
    public void Parts_that_are_not_ready_from_a_worker_are_made_on_the_load(string how)
    {
        var scenes = new PreparedScenes { FirstFails = how == "the worker fails" };
        using var game = new GameHarness(scenes.Catalogue());
        if (how != "not prepared") SceneManager.PrepareScene("Ground");
        // Loading another scene drops the parts made for "Ground", so the load below has to
        // prepare them again.
        if (how == "prepared, then another scene loaded") game.LoadScene("Elsewhere");

        game.LoadScene("Ground");

        // In all three cases the parts used come from the loading thread, whatever the worker did
        // before.
        Assert.Equal(scenes.MainThread, scenes.Built!.Value.Thread);
        Assert.NotNull(GameObject.Find("ground"));
        // Compares two truth values: the message must appear when the worker fails and must be
        // absent in the other cases.
        Assert.Equal(how == "the worker fails", game.Logged("Preparing scene 'Ground' in the background failed (InvalidOperationException: no ground today); preparing it here instead"));
    }

    [Fact]
    public void The_templates_of_a_scene_prepared_ahead_are_made_one_a_frame_before_its_load()
    {
        var made = new List<string>();
        var resources = new ResourceCatalogue();
        foreach (var name in new[] { "Rock", "Tree" })
            resources.Register(name, () =>
            {
                made.Add(name);
                return GameObject.CreateTemplate(name);
            });
        resources.Register("Broken", () => throw new InvalidOperationException("no model"));
        // Holds the preparation until the test lets it go. The worker's wait has a time limit, so
        // a test that fails early does not leave it stuck.
        using var workerGoes = new ManualResetEventSlim();
        // The last argument lists the templates to make ahead. The builder loads only "Rock", so
        // "Tree" can only come from that list.
        var scenes = new SceneCatalogue().Add<object>("Ground", () =>
        {
            workerGoes.Wait(10_000);
            return new object();
        }, _ => Resources.Load("Rock"), () => ["Rock", "Broken", "Tree"]);
        using var game = new GameHarness(scenes, resources);
        SceneManager.PrepareScene("Ground");

        game.Step(3);
        Assert.Empty(made); // not while the worker is at it
        workerGoes.Set();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Step();
            return made.Count > 0;
        }, 10_000));
        // The loop stops at the first frame that made something; a single name shows that the
        // others were left for later frames.
        Assert.Equal(["Rock"], made);
        // One frame for "Broken", which fails, and one for "Tree": a failure is logged and does
        // not end the list.
        game.Step(2);
        Assert.Equal(["Rock", "Tree"], made);
        Assert.True(game.Logged("Making the template 'Broken' ahead failed (InvalidOperationException: no model)"));

        game.LoadScene("Ground");
        Assert.Equal(["Rock", "Tree"], made); // the builder found its template made
    }
}

/// <summary>
/// Covers scenes built in steps. Witness objects write their hooks into one list, whose order shows
/// when each object woke, ran and was destroyed.
/// </summary>
public class SteppedSceneTests
{
    /// <summary>Says each hook it gets, with its object's name, into a shared list.</summary>
    sealed class Witness : Behaviour
    {
        /// <summary>
        /// Set by the callback that Place gives to AddComponent. Awake already writes to the list,
        /// so the callback has to run before it.
        /// </summary>
        public List<string> Heard = null!;
        protected override void Awake() => Heard.Add("Awake " + Name);
        protected override void OnEnable() => Heard.Add("OnEnable " + Name);
        protected override void Start() => Heard.Add("Start " + Name);
        protected override void Update() => Heard.Add("Update " + Name);
        protected override void OnDestroy() => Heard.Add("OnDestroy " + Name);
    }

    readonly List<string> heard = new();
    /// <summary>
    /// Both counts add up over the whole test, so a scene built twice shows 6 steps.
    /// </summary>
    int stepsRun, preparations;
    /// <summary>When set, the first preparation (the worker's) waits for it.</summary>
    ManualResetEventSlim? workerGoes;

    SceneCatalogue Scenes() => new SceneCatalogue()
        .Add("Before", () => Place("before", "Before"))
        .AddInSteps<object>("Stepped", Prepare, Steps)
        .Add("Elsewhere", () => Place("elsewhere", "Elsewhere"));

    object Prepare()
    {
        // Only the first call waits. A second one, made by a load that gave up on the worker, must
        // pass or it would stall as well.
        if (Interlocked.Increment(ref preparations) == 1) workerGoes?.Wait(60_000);
        return new object();
    }

    void Place(string name, string tag) => new GameObject(name) { Tag = tag }.AddComponent<Witness>(w => w.Heard = heard);

    /// <summary>
    /// Each advance of the iterator makes one object. The count rises before the yield, so at 3 the
    /// objects exist but the iterator has not ended; it takes one more advance to find that out.
    /// </summary>
    IEnumerable<object?> Steps(object parts)
    {
        foreach (var name in new[] { "a", "b", "c" })
        {
            Place(name, "Stepped");
            stepsRun++;
            yield return null;
        }
    }

    /// <summary>
    /// Returns with "Before" active, all three objects of "Stepped" built and held asleep, and only
    /// the last frame's hooks in the list.
    /// </summary>
    GameHarness Ready()
    {
        var game = new GameHarness(Scenes());
        game.LoadScene("Before");
        SceneManager.PrepareScene("Stepped");
        // The parts come from a worker: wait for it in real time, however busy the machine.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            game.Step();
            return stepsRun == 3;
        }, 10_000));
        heard.Clear();
        // Gives the iterator the advance it needs to end, and records one ordinary frame for the
        // caller to check.
        game.Step();
        return game;
    }

    [Fact]
    public void Steps_run_ahead_and_their_objects_sleep_until_the_load_wakes_them_in_build_order()
    {
        using var game = Ready();
        Assert.Equal(["Update before"], heard); // the scene before plays on; the steps' objects hear nothing
        // Held objects must be hidden from searches by name and by tag, or the scene still playing
        // could find them.
        Assert.Null(GameObject.Find("a"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Stepped"));
        Assert.Equal("Before", SceneManager.ActiveScene.Name);
        heard.Clear();

        game.LoadScene("Stepped");

        Assert.Equal("Stepped", SceneManager.ActiveScene.Name);
        // The load woke the objects already built; running the steps again would have made it 6.
        Assert.Equal(3, stepsRun);
        // The old scene goes first. Each new object then gets Awake and OnEnable together, in
        // build order, and Start comes only after all of them are awake. Updates are filtered out,
        // since the frames run by the load add their own.
        Assert.Equal(["OnDestroy before", "Awake a", "OnEnable a", "Awake b", "OnEnable b", "Awake c", "OnEnable c", "Start a", "Start b", "Start c"],
            heard.Where(h => !h.StartsWith("Update")));
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Stepped").Length);
    }

    [Fact]
    public void A_build_begun_ahead_for_a_scene_not_coming_is_removed_unwoken_and_made_afresh_when_it_comes()
    {
        using var game = Ready();
        var count = game.Runtime.Lifecycle.ObjectCount;

        game.LoadScene("Elsewhere");

        // Not even OnDestroy is heard from them, because they were never awake.
        Assert.DoesNotContain(heard, h => h.EndsWith(" a") || h.EndsWith(" b") || h.EndsWith(" c"));
        Assert.Equal(count - 3, game.Runtime.Lifecycle.ObjectCount); // "before" and the three held gone, "elsewhere" come
        game.LoadScene("Stepped");
        // Three steps ran ahead and were thrown away, and three more ran for this load.
        Assert.Equal(6, stepsRun);
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Stepped").Length);
        // Two objects named "a" were built, but only the second was ever woken.
        Assert.Single(heard, "Awake a");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_background_load_waits_on_the_frames_after_it_for_the_build_ahead_and_at_most_its_limit(bool workerStalls)
    {
        using var gate = new ManualResetEventSlim();
        workerGoes = gate;
        using var game = new GameHarness(Scenes());
        Application.Headless = false; // as in a window: without one, the load does not wait
        game.LoadScene("Before");
        SceneManager.PrepareScene("Stepped");
        var load = SceneManager.LoadSceneAsync("Stepped")!;

        game.Step(5);
        Assert.False(load.IsDone); // the worker is still at it: the scene before plays on
        Assert.Equal("Before", SceneManager.ActiveScene.Name);
        Assert.Equal(0, stepsRun);

        if (workerStalls)
        {
            // At 0.25 s a step, the 15 s limit takes about 60 steps, so 200 leave ample room.
            Assert.True(game.StepUntil(() => load.IsDone, 200, delta: 0.25f));
            Assert.True(game.Runtime.Clock.RealTime >= SceneDirector.AheadWaitLimit);
            Assert.True(game.Logged("Scene 'Stepped' was not made ahead 15 s after its load; making the rest at once"));
            Assert.Equal(2, preparations); // made on the load, the worker left waiting
        }
        else
        {
            gate.Set();
            // The worker's parts, then a step a frame: the load completes once all are done.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                game.Step();
                // Stops on an early completion too, so that a load finishing before its steps are
                // done fails the next check instead of running out the time.
                return load.IsDone || stepsRun == 3;
            }, 10_000));
            Assert.False(load.IsDone);
            // The third step has run but the iterator has not ended; this frame ends it and lets
            // the load complete.
            game.Step();
            Assert.True(load.IsDone);
            Assert.Equal(1, preparations);
        }
        Assert.Equal("Stepped", SceneManager.ActiveScene.Name);
        Assert.Equal(3, GameObject.FindGameObjectsWithTag("Stepped").Length);
        // In the stalled case the first preparation is still waiting on the gate, and this lets it
        // go before the gate is disposed.
        gate.Set();
    }
}
