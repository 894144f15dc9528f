using BenchmarkDotNet.Attributes;
using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Game.Autoplay;
using Quorvel.Kits.Fps;

namespace Quorvel.Bench;

/// <summary>
/// The mission scene headless: one frame of level 4 (the plains: nine creatures, a countdown, the whole
/// world with its obstacles and the nine other levels switched off) with the bot hunting an
/// unkillable herd, and building the scene when the loading screen hands over.
/// Target: a frame well under 2 ms; the build inside the loading screen's wait.
/// </summary>
[MemoryDiagnoser]
public class MissionBenchmarks
{
    Runtime runtime = null!;

    /// <summary>A headless run with the bot, in the mission scene at level 4 (the plains), one frame in.</summary>
    internal static Runtime StartPlains()
    {
        Application.PersistentDataPath = Directory.CreateTempSubdirectory("quorvel-bench-").FullName;
        Prefs.Store = new KeyValueStore(null);
        GlobalValue.CurrentLevelIndex = 4;
        var runtime = new Runtime(new MissionBot(new HeadlessBackend()), new RuntimeOptions { Scenes = Build.Scenes(), Resources = Build.Resources(), Seed = 3 });
        SceneManager.LoadScene(MainScene.Name);
        runtime.Tick(1f / 60f);
        return runtime;
    }

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartPlains();
        // Nobody dies, so the hunt goes on for as long as the benchmark runs.
        foreach (var body in EngineObject.FindObjectsOfType<Damageable>()) body.hitPoints = 1e9f;
        PlayerVitals.Current!.hitPoints = 1e9f;
        for (var i = 0; i < 600; i++) runtime.Tick(1f / 60f);
    }

    [Benchmark]
    public void Frame() => runtime.Tick(1f / 60f);

    [Benchmark]
    public void BuildScene()
    {
        SceneManager.LoadScene(MainScene.Name);
        runtime.Tick(1f / 60f);
    }
}
