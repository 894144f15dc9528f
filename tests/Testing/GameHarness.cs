using System.Numerics;
using System.Reflection;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;

namespace Quorvel.Testing;

/// <summary>
/// A headless game for tests: fresh class-wide state, a temporary data directory, frames stepped with a
/// fixed delta, scripted input, and the log to read. Dispose it at the end of the test.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    public GameHarness(SceneCatalogue? scenes = null, ResourceCatalogue? resources = null, int seed = 1234,
        IEnumerable<Assembly>? gameAssemblies = null)
    {
        DataDirectory = Directory.CreateTempSubdirectory("quorvel-test-").FullName;
        Log.Reset();
        ClassWideState.Reset((gameAssemblies ?? DefaultGameAssemblies()).ToArray());
        Application.Reset();
        Application.Headless = true;
        Application.PersistentDataPath = DataDirectory;
        Prefs.Store = new KeyValueStore(DataDirectory);
        Backend = new HeadlessBackend();
        Runtime = new Runtime(Backend, new RuntimeOptions
        {
            Scenes = scenes ?? new SceneCatalogue(),
            Resources = resources ?? new ResourceCatalogue(),
            Seed = seed,
        });
    }

    public Runtime Runtime { get; }
    public HeadlessBackend Backend { get; }
    public string DataDirectory { get; }

    /// <summary>Every loaded assembly whose name starts with "Quorvel." other than the engine's own.</summary>
    static IEnumerable<Assembly> DefaultGameAssemblies() =>
        AppDomain.CurrentDomain.GetAssemblies().Where(a =>
            a.GetName().Name is { } n && (n is "Quorvel.Kits" or "Quorvel.Game" or "Quorvel.Content"));

    public void Step(int frames = 1, float delta = FrameDelta)
    {
        for (var i = 0; i < frames; i++) Runtime.Tick(delta);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = FrameDelta) => Step((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    /// <summary>Steps until the condition holds; false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, float delta = FrameDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Tick(delta);
        }
        return condition();
    }

    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Step();
    }

    public void Hold(Key key) => Backend.Press(key);
    public void Release(Key key) => Backend.Release(key);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Backend.Press(key);
        Step();
        Backend.Release(key);
        Step();
    }

    public void MoveMouse(float dx, float dy) => Backend.MoveMouse(new Vector2(dx, dy));

    public IReadOnlyList<LogEntry> LogLines => Log.Recent;

    public bool Logged(string fragment) => Log.Contains(fragment);

    public void Dispose()
    {
        Runtime.Shutdown();
        try { Directory.Delete(DataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
