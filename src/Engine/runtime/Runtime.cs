namespace Quorvel.Engine;

/// <summary>What a run starts with: the build's scenes and resources, and the run's settings.</summary>
public sealed class RuntimeOptions
{
    public SceneCatalogue Scenes { get; init; } = new();
    public ResourceCatalogue Resources { get; init; } = new();
    public int? Seed { get; init; }
}

/// <summary>
/// One running game: the object world, the clock, input, scenes and the engine systems, advanced one
/// frame at a time by <see cref="Tick"/>.
/// </summary>
public sealed class Runtime
{
    static Runtime? current;
    readonly List<IEngineSystem> systems = new();

    public Runtime(IBackend backend, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        current = this;
        Backend = backend;
        Clock = new Clock();
        Input = new InputState();
        Resources = options.Resources;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneDirector(this, options.Scenes);
        Rng.Seed(options.Seed ?? Environment.TickCount);
        AddSystem(new Store.PrefsFlush());
        AddSystem(new UI.UiSystem());
        AddSystem(new Physics.PhysicsWorld());
        AddSystem(new Audio.AudioSystem());
        AddSystem(new Animation.AnimationSystem());
    }

    /// <summary>The runtime created last; components reach the engine through it.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("no runtime is running");

    public static bool IsRunning => current is not null;

    public IBackend Backend { get; }
    public Clock Clock { get; }
    public InputState Input { get; }
    public Lifecycle Lifecycle { get; }
    public SceneDirector Scenes { get; }
    public ResourceCatalogue Resources { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    public IReadOnlyList<IEngineSystem> Systems => systems;

    /// <summary>Adds a system; one added during a frame (a registry made on first use) joins the passes still to come.</summary>
    public void AddSystem(IEngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>One frame, in the documented order.</summary>
    public void Tick(float realDelta)
    {
        current = this;
        Clock.BeginFrame(realDelta);

        Input.BeginFrame();
        Backend.PollInput(Input);
        for (var i = 0; i < systems.Count; i++) systems[i].AfterInput(this);

        Scenes.CompletePendingLoad();
        Lifecycle.RunStarts();

        while (Clock.TakeFixedStep())
        {
            Clock.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            for (var i = 0; i < systems.Count; i++) systems[i].FixedStep(this, Engine.Clock.FixedStep);
            Routines.RunFixedStep();
            Clock.InFixedStep = false;
        }

        Lifecycle.RunUpdate();
        Invokes.Run();
        Routines.RunMain();
        for (var i = 0; i < systems.Count; i++) systems[i].Animate(this, Clock.ScaledDeltaTime);
        Lifecycle.RunLateUpdate();
        Lifecycle.ProcessDestroys();

        Backend.Render(this);

        Routines.RunEndOfFrame();
        for (var i = 0; i < systems.Count; i++) systems[i].EndFrame(this);
    }

    /// <summary>The immediate-mode GUI pass; the backend calls it after drawing canvases.</summary>
    public void RunGuiPass() => Lifecycle.RunGui();

    /// <summary>Ends the run: systems save what they hold.</summary>
    public void Shutdown()
    {
        for (var i = 0; i < systems.Count; i++) systems[i].Shutdown(this);
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (var i = 0; i < systems.Count; i++) systems[i].SceneUnloaded(this, scene);
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (var i = 0; i < systems.Count; i++) systems[i].SceneLoaded(this, scene);
    }
}
