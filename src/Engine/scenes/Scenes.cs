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

/// <summary>The scenes of the build, in build order: name and the builder that places its objects.</summary>
public sealed class SceneCatalogue
{
    readonly List<(string Name, Action Build)> scenes = new();

    public SceneCatalogue Add(string name, Action build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is already in the build", nameof(name));
        scenes.Add((name, build));
        return this;
    }

    public int Count => scenes.Count;

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public string NameAt(int index) => scenes[index].Name;

    internal Action BuilderAt(int index) => scenes[index].Build;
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

    internal void CompletePendingLoad()
    {
        if (pending is not { } p || runtime.Clock.FrameCount < p.DueFrame) return;
        pending = null;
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
        try { catalogue.BuilderAt(p.Index)(); }
        catch (Exception e) { Log.Error($"Building scene '{scene.Name}' failed: {e}"); }
        finally
        {
            Building = null;
            lifecycle.EndDeferredActivation();
        }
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
}
