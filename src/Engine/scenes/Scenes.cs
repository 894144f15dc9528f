using Quorvel.Engine.App;

namespace Quorvel.Engine;

/// <summary>A loaded scene: its name and build index (-1 for scenes outside the build).</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>
/// The scenes of the build, in build order: name and the builder that places its objects. A scene may also
/// have a preparation: the parts of it that need no engine objects and no window (generated ground, merged
/// meshes, synthesised sound), made by a pure function that may run on a worker thread while another scene
/// plays, and handed to the builder; and the resource templates it instantiates, made one a frame while
/// the scene before it waits. Such a scene's builder may go in steps, run on the frames of that wait.
/// </summary>
public sealed class SceneCatalogue
{
    readonly List<(string Name, Func<object>? Prepare, Func<object?, IEnumerable<object?>> Build, bool InSteps, Func<IEnumerable<string>> Templates)> scenes = new();

    public SceneCatalogue Add(string name, Action build) => AddScene(name, null, _ => Whole(build), false, () => []);

    /// <summary>
    /// A scene whose builder takes the parts <paramref name="prepare"/> made, here or on a worker thread, and
    /// instantiates the resource templates <paramref name="templates"/> names.
    /// </summary>
    public SceneCatalogue Add<TParts>(string name, Func<TParts> prepare, Action<TParts> build, Func<IEnumerable<string>>? templates = null)
        where TParts : class =>
        AddScene(name, prepare, parts => Whole(() => build((TParts)parts!)), false, templates ?? (() => []));

    /// <summary>
    /// A prepared scene whose builder goes in steps, each <c>yield return</c> ending one. Once its parts and
    /// templates are made, the steps run a few a frame while the scene before it still plays: what they make
    /// stays asleep (no hook runs, no find sees it) until the load, which runs the steps left and then wakes
    /// the whole scene as one build. A step must not depend on the scene before it being gone.
    /// </summary>
    public SceneCatalogue AddInSteps<TParts>(string name, Func<TParts> prepare, Func<TParts, IEnumerable<object?>> build, Func<IEnumerable<string>>? templates = null)
        where TParts : class =>
        AddScene(name, prepare, parts => build((TParts)parts!), true, templates ?? (() => []));

    static IEnumerable<object?> Whole(Action build)
    {
        build();
        yield break;
    }

    SceneCatalogue AddScene(string name, Func<object>? prepare, Func<object?, IEnumerable<object?>> build, bool inSteps, Func<IEnumerable<string>> templates)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is already in the build", nameof(name));
        scenes.Add((name, prepare, build, inSteps, templates));
        return this;
    }

    public int Count => scenes.Count;

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public string NameAt(int index) => scenes[index].Name;

    internal Func<object>? PreparationAt(int index) => scenes[index].Prepare;

    internal Func<object?, IEnumerable<object?>> BuilderAt(int index) => scenes[index].Build;

    internal bool BuildsInSteps(int index) => scenes[index].InSteps;

    internal IEnumerable<string> TemplatesAt(int index) => scenes[index].Templates();
}

/// <summary>A background scene load; done when the new scene is active.</summary>
public sealed class SceneLoad
{
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0.9f;
}

/// <summary>
/// Scene loading for one runtime. Loads complete at the start of a later frame; a background load of a scene
/// being made ahead completes on the first frame when all of it is made (see <see cref="Load(int, bool)"/>).
/// </summary>
public sealed class SceneDirector
{
    /// <summary>
    /// Real seconds a background load waits for its scene's making ahead; past them the rest is made on
    /// one frame, so that a worker or a warm-up that never ends cannot keep the scene before it up for ever.
    /// </summary>
    public const double AheadWaitLimit = 15;

    readonly Runtime runtime;
    readonly SceneCatalogue catalogue;
    (int Index, int DueFrame, SceneLoad Operation, bool Background, double Asked)? pending;
    (int Index, Task<object> Parts)? preparing;
    readonly Queue<string> templatesToMake = new();
    BuildAhead? ahead;

    /// <summary>A scene whose builder has run some of its steps before its load; its objects are held asleep.</summary>
    sealed class BuildAhead(int index, Scene scene, IEnumerator<object?> steps)
    {
        public int Index { get; } = index;
        public Scene Scene { get; } = scene;
        public IEnumerator<object?> Steps { get; } = steps;
        public bool Finished { get; set; }
        /// <summary>Whether the window still has warming up to do for the scene before it shows it.</summary>
        public bool WarmingUp { get; set; }
    }

    internal SceneDirector(Runtime runtime, SceneCatalogue catalogue)
    {
        this.runtime = runtime;
        this.catalogue = catalogue;
        Active = new Scene("Untitled", -1);
    }

    public Scene Active { get; private set; }

    /// <summary>The home of objects that survive scene loads.</summary>
    public Scene Persistent { get; } = new("DontDestroyOnLoad", -1);

    internal Scene? Building { get; private set; }

    /// <summary>The scene whose builder has run all its steps ahead of its load; its objects wait, held, in the lifecycle.</summary>
    internal Scene? BuiltAhead => ahead is { Finished: true } a ? a.Scene : null;

    internal Scene SceneForNewObjects => Building ?? Active;

    public SceneCatalogue Catalogue => catalogue;

    public SceneLoad? Load(string name, bool background)
    {
        var index = catalogue.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build; staying in '{Active.Name}'");
            return null;
        }
        return Load(index, background);
    }

    /// <summary>
    /// Loads a scene at the start of the next frame, or in the background: then on the second frame after
    /// this, or, for a scene being made ahead (<see cref="Prepare"/>) in a window, on the first frame when its parts,
    /// templates, steps and warm-up are all done, these going on meanwhile, and at the latest
    /// <see cref="AheadWaitLimit"/> seconds from now.
    /// </summary>
    public SceneLoad? Load(int buildIndex, bool background)
    {
        if (buildIndex < 0 || buildIndex >= catalogue.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build has {catalogue.Count} scenes; staying in '{Active.Name}'");
            return null;
        }
        var op = new SceneLoad();
        pending = (buildIndex, runtime.Clock.FrameCount + (background ? 2 : 1), op, background, runtime.Clock.RealTime);
        return op;
    }

    /// <summary>
    /// Whether nothing is left to make ahead for a background load, or it has waited long enough. Without a
    /// window (<see cref="Application.Headless"/>) it never waits: no frame is to be kept short there, and a
    /// run of fixed steps must repeat exactly, which a wait on a worker's pace would undo.
    /// </summary>
    bool MadeAhead((int Index, int DueFrame, SceneLoad Operation, bool Background, double Asked) load)
    {
        if (!load.Background || Application.Headless) return true;
        bool made;
        if (preparing is { } p && p.Index == load.Index)
            made = p.Parts.IsCompleted && templatesToMake.Count == 0 && !(p.Parts.IsCompletedSuccessfully && catalogue.BuildsInSteps(p.Index));
        else made = ahead is not { } a || a.Index != load.Index || a.Finished && !a.WarmingUp;
        if (made) return true;
        if (runtime.Clock.RealTime - load.Asked < AheadWaitLimit) return false;
        Log.Warning($"Scene '{catalogue.NameAt(load.Index)}' was not made ahead {AheadWaitLimit:0} s after its load; making the rest at once");
        return true;
    }

    /// <summary>The window says whether it has warming up left to do for a scene built ahead (<see cref="BuiltAhead"/>).</summary>
    internal void WarmUpLeft(Scene scene, bool left)
    {
        if (ahead is { } a && a.Scene == scene) a.WarmingUp = left;
    }

    /// <summary>
    /// Starts making the parts of the scene <paramref name="name"/> on a worker thread, for its next load to
    /// take, and then its resource templates one a frame until the load; a scene without a preparation, or one
    /// already being prepared, is left as it is.
    /// </summary>
    public void Prepare(string name)
    {
        var index = catalogue.IndexOf(name);
        if (index < 0 || catalogue.PreparationAt(index) is not { } prepare || preparing?.Index == index || ahead?.Index == index) return;
        DropBuildAhead();
        preparing = (index, Task.Run(prepare));
        templatesToMake.Clear();
        foreach (var template in catalogue.TemplatesAt(index)) templatesToMake.Enqueue(template);
    }

    /// <summary>
    /// Makes the next template of the scene being prepared (templates never run hooks, so any frame may make
    /// one), once its worker is done, so the two do not slow each other's frames, and has its copy plans
    /// compiled on a worker. A maker's fault is said in one line; the builder meets it again when it asks for
    /// that template.
    /// </summary>
    void MakeNextTemplate()
    {
        if (preparing is { Parts.IsCompleted: false } || !templatesToMake.TryDequeue(out var name))
        {
            BuildStepsAhead();
            return;
        }
        try
        {
            if (runtime.Resources.Load(name) is { } template) Cloner.PrepareCopiesOf(template);
        }
        catch (Exception e) { Log.Warning($"Making the template '{name}' ahead failed ({e.GetType().Name}: {e.Message}); the scene will make it when it needs it"); }
    }

    /// <summary>
    /// The parts of the scene about to be built: those prepared on a worker (waiting for them if they are
    /// not done, unless <paramref name="waitForWorker"/> is false), else made here. A fault on the worker is
    /// said in one line and the parts are made again here. Parts prepared for another scene are dropped.
    /// </summary>
    object? PartsFor(int index, bool waitForWorker)
    {
        var prepared = preparing;
        preparing = null;
        if (catalogue.PreparationAt(index) is not { } prepare) return null;
        if (prepared is { } p && p.Index == index && (waitForWorker || p.Parts.IsCompleted))
        {
            try { return p.Parts.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                Log.Warning($"Preparing scene '{catalogue.NameAt(index)}' in the background failed ({e.GetType().Name}: {e.Message}); preparing it here instead");
            }
        }
        return prepare();
    }

    /// <summary>Milliseconds of a frame that steps run ahead may take, when each is quick.</summary>
    const double StepsBudget = 6;

    /// <summary>
    /// Runs the next steps of a stepped builder ahead of its load (at least one, and more while they take
    /// under a few milliseconds together), once the scene's parts and templates are all made; what the steps
    /// make is held asleep. A failing step ends the build there, said as a failed build is.
    /// </summary>
    void BuildStepsAhead()
    {
        if (ahead is null)
        {
            if (preparing is not { Parts.IsCompletedSuccessfully: true } p || templatesToMake.Count > 0 || !catalogue.BuildsInSteps(p.Index)) return;
            preparing = null;
            var scene = new Scene(catalogue.NameAt(p.Index), p.Index) { IsLoaded = false };
            ahead = new BuildAhead(p.Index, scene, catalogue.BuilderAt(p.Index)(p.Parts.Result).GetEnumerator());
        }
        if (ahead.Finished || pending is { } due && due.Index != ahead.Index) return;
        var lifecycle = runtime.Lifecycle;
        Building = ahead.Scene;
        lifecycle.ResumeDeferredActivation();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            do ahead.Finished = !ahead.Steps.MoveNext();
            while (!ahead.Finished && clock.Elapsed.TotalMilliseconds < StepsBudget);
        }
        catch (Exception e)
        {
            ahead.Finished = true;
            Log.Error($"Building scene '{ahead.Scene.Name}' failed: {e}");
        }
        finally
        {
            Building = null;
            lifecycle.HoldDeferredActivation();
        }
    }

    /// <summary>A build begun ahead for a scene that is no longer coming is taken down unwoken.</summary>
    void DropBuildAhead()
    {
        if (ahead is null) return;
        ahead.Steps.Dispose();
        ahead = null;
        runtime.Lifecycle.DropHeld();
    }

    internal void CompletePendingLoad()
    {
        if (pending is not { } p || runtime.Clock.FrameCount < p.DueFrame || !MadeAhead(p))
        {
            MakeNextTemplate();
            return;
        }
        pending = null;
        templatesToMake.Clear();
        var begun = ahead?.Index == p.Index ? ahead : null;
        if (begun is null) DropBuildAhead();
        ahead = null;
        var lifecycle = runtime.Lifecycle;
        var old = Active;
        foreach (var go in lifecycle.Objects.ToArray())
            if (go is { IsDestroyed: false } && go.Transform.Parent is null && go.Scene == old)
                lifecycle.DestroyNow(go);
        old.IsLoaded = false;
        runtime.NotifySceneUnloaded(old);

        var scene = begun?.Scene ?? new Scene(catalogue.NameAt(p.Index), p.Index);
        scene.IsLoaded = true;
        Active = scene;
        Building = scene;
        if (begun is null) lifecycle.BeginDeferredActivation();
        else lifecycle.ResumeDeferredActivation();
        try
        {
            if (begun is null) Finish(catalogue.BuilderAt(p.Index)(PartsFor(p.Index, waitForWorker: !p.Background)).GetEnumerator());
            else if (!begun.Finished) Finish(begun.Steps);
        }
        catch (Exception e) { Log.Error($"Building scene '{scene.Name}' failed: {e}"); }
        finally
        {
            Building = null;
            lifecycle.EndDeferredActivation();
        }
        runtime.NotifySceneLoaded(scene);
        p.Operation.IsDone = true;

        static void Finish(IEnumerator<object?> steps)
        {
            using (steps)
                while (steps.MoveNext()) { }
        }
    }

    internal void MakePersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.IsTemplate) return;
        SetScene(root, Persistent);

        static void SetScene(GameObject g, Scene s)
        {
            g.Scene = s;
            foreach (var c in g.Transform.Children) SetScene(c.GameObject, s);
        }
    }
}

/// <summary>The running game's scene loader, as components see it.</summary>
public static class SceneManager
{
    static SceneDirector D => Runtime.Current.Scenes;

    public static Scene ActiveScene => D.Active;

    public static int SceneCountInBuildSettings => D.Catalogue.Count;

    public static void LoadScene(string name) => D.Load(name, false);

    public static void LoadScene(int buildIndex) => D.Load(buildIndex, false);

    public static SceneLoad? LoadSceneAsync(string name) => D.Load(name, true);

    public static SceneLoad? LoadSceneAsync(int buildIndex) => D.Load(buildIndex, true);

    /// <summary>Starts preparing a scene that is to be loaded soon on a worker thread (see <see cref="SceneDirector.Prepare"/>).</summary>
    public static void PrepareScene(string name) => D.Prepare(name);
}
