using BenchmarkDotNet.Attributes;
using Game;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;

namespace Quorvel.Bench;

/// <summary>
/// A win saves the progress file and the level list loads it on every visit; score labels read
/// <see cref="GlobalValue.TotalScore"/> every frame.
/// </summary>
[MemoryDiagnoser]
public class StateBenchmarks
{
    string dir = null!;
    LevelManager levels = null!;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("quorvel-bench-state-").FullName;
        Application.PersistentDataPath = dir;
        Prefs.Store = new KeyValueStore(null);
        for (var i = 0; i < 40; i++) Prefs.SetInt("gun" + i, i % 2);
        GlobalValue.TotalScore = 1500;

        _ = new Runtime(new HeadlessBackend());
        levels = new GameObject("Level list").AddComponent<LevelManager>(m => m.totalLevel = 20);
        levels.InitLevel();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark]
    public bool[] SaveAndLoadProgress()
    {
        levels.SaveFile();
        levels.LoadFile();
        return levels.unlock;
    }

    [Benchmark]
    public int ReadTotalScore() => GlobalValue.TotalScore;
}
