using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Store;

namespace Quorvel.Bench;

/// <summary>Score labels read "TotalCoins" every frame, so an int read must be a plain lookup; a change is flushed at frame end.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    KeyValueStore store = null!;
    string dir = null!;
    int coins;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("quorvel-bench-").FullName;
        store = new KeyValueStore(dir);
        // A store about the size the game keeps: settings, per-level and per-weapon keys.
        for (var i = 0; i < 40; i++)
        {
            store.SetInt("LevelCompleted" + i, 1);
            store.SetInt("gun" + i, i % 2);
        }
        store.SetInt("TotalCoins", 1500);
        store.SetString("CurrentLevelName", "LEVEL 12");
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, recursive: true);

    [Benchmark]
    public int GetInt() => store.GetInt("TotalCoins");

    [Benchmark]
    public int GetIntMissing() => store.GetInt("NeverWritten");

    [Benchmark]
    public bool SetIntAndFlush()
    {
        store.SetInt("TotalCoins", ++coins);
        return store.Flush();
    }
}
