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
/// the scene before it waits.
/// </summary>
public sealed class SceneCatalogue
{
    readonly List<(string Name, Func<object>? Prepare, Action<object?> Build, Func<IEnumerable<string>> Templates)> scenes = new();

    public SceneCatalogue Add(string name, Action build) => AddScene(name, null, _ => build(), () => []);

    /// <summary>
    /// A scene whose builder takes the parts <paramref name="prepare"/> made, here or on a worker thread, and
    /// instantiates the resource templates <paramref name="templates"/> names.
    /// </summary>
    public SceneCatalogue Add<TParts>(string name, Func<TParts> prepare, Action<TParts> build, Func<IEnumerable<string>>? templates = null)
        where TParts : class =>
        AddScene(name, prepare, parts => build((TParts)parts!), templates ?? (() => []));

    SceneCatalogue AddScene(string name, Func<object>? prepare, Action<object?> build, Func<IEnumerable<string>> templates)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is already in the build", nameof(name));
        scenes.Add((name, prepare, build, templates));
        return this;
    }

    public int Count => scenes.Count;

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public string NameAt(int index) => scenes[index].Name;

    internal Func<object>? PreparationAt(int index) => scenes[index].Prepare;

    internal Action<object?> BuilderAt(int index) => scenes[index].Build;

    internal IEnumerable<string> TemplatesAt(int index) => scenes[index].Templates();
}

/// <summary>A background scene load; done when the new scene is active.</summary>
public sealed class SceneLoad
{
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0.9f;
}

/// <summary>Scene loading for one runtime. Loads complete at the start of a later frame.</summary>
public sealed class SceneDirector
{
    readonly Runtime runtime;
    readonly SceneCatalogue catalogue;
    (int Index, int DueFrame, SceneLoad Operation)? pending;
    (int Index, Task<object> Parts)? preparing;
    readonly Queue<string> templatesToMake = new();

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

    public SceneLoad? Load(int buildIndex, bool background)
    {
        if (buildIndex < 0 || buildIndex >= catalogue.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build has {catalogue.Count} scenes; staying in '{Active.Name}'");
            return null;
        }
        var op = new SceneLoad();
        pending = (buildIndex, runtime.Clock.FrameCount + (background ? 2 : 1), op);
        return op;
    }

    /// <summary>
    /// Starts making the parts of the scene <paramref name="name"/> on a worker thread, for its next load to
    /// take, and then its resource templates one a frame until the load; a scene without a preparation, or one
    /// already being prepared, is left as it is.
    /// </summary>
    public void Prepare(string name)
    {
        var index = catalogue.IndexOf(name);
        if (index < 0 || catalogue.PreparationAt(index) is not { } prepare || preparing?.Index == index) return;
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
        if (preparing is { Parts.IsCompleted: false } || !templatesToMake.TryDequeue(out var name)) return;
        try
        {
            if (runtime.Resources.Load(name) is { } template) Cloner.PrepareCopiesOf(template);
        }
        catch (Exception e) { Log.Warning($"Making the template '{name}' ahead failed ({e.GetType().Name}: {e.Message}); the scene will make it when it needs it"); }
    }

    /// <summary>
    /// The parts of the scene about to be built: those prepared on a worker (waiting for them if they are
    /// not done), else made here. A fault on the worker is said in one line and the parts are made again here.
    /// Parts prepared for another scene are dropped.
    /// </summary>
    object? PartsFor(int index)
    {
        var prepared = preparing;
        preparing = null;
        if (catalogue.PreparationAt(index) is not { } prepare) return null;
        if (prepared is { } p && p.Index == index)
        {
            try { return p.Parts.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                Log.Warning($"Preparing scene '{catalogue.NameAt(index)}' in the background failed ({e.GetType().Name}: {e.Message}); preparing it here instead");
            }
        }
        return prepare();
    }

    internal void CompletePendingLoad()
    {
        if (pending is not { } p || runtime.Clock.FrameCount < p.DueFrame)
        {
            MakeNextTemplate();
            return;
        }
        pending = null;
        templatesToMake.Clear();
        var lifecycle = runtime.Lifecycle;
        var old = Active;
        foreach (var go in lifecycle.Objects.ToArray())
            if (go is { IsDestroyed: false } && go.Transform.Parent is null && go.Scene == old)
                lifecycle.DestroyNow(go);
        old.IsLoaded = false;
        runtime.NotifySceneUnloaded(old);

        var scene = new Scene(catalogue.NameAt(p.Index), p.Index);
        Active = scene;
        Building = scene;
        lifecycle.BeginDeferredActivation();
        try { catalogue.BuilderAt(p.Index)(PartsFor(p.Index)); }
        catch (Exception e) { Log.Error($"Building scene '{scene.Name}' failed: {e}"); }
        finally
        {
            Building = null;
            lifecycle.EndDeferredActivation();
        }
        runtime.NotifySceneLoaded(scene);
        p.Operation.IsDone = true;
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
