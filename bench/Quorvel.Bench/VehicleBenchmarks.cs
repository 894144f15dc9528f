using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Store;
using Quorvel.Kits.Fps;

namespace Quorvel.Bench;

/// <summary>
/// The truck's share of a frame: the mission scene headless at the first truck level, the player either
/// walking in a wide circle or driving the truck straight on (W held, put back where it started every
/// 10 s so it stays in the open), its wheels' dust included. Target: driving under 0.3 ms more than walking.
/// </summary>
[MemoryDiagnoser]
public class VehicleBenchmarks
{
    [Params(false, true)]
    public bool Driving { get; set; }

    Runtime runtime = null!;
    HeadlessBackend backend = null!;
    GameObject truck = null!;
    Vector3 start;
    Quaternion heading;
    int frames;

    [GlobalSetup]
    public void Setup()
    {
        Application.PersistentDataPath = Directory.CreateTempSubdirectory("quorvel-bench-").FullName;
        Prefs.Store = new KeyValueStore(null);
        backend = new HeadlessBackend();
        runtime = new Runtime(backend, new RuntimeOptions { Scenes = Build.Scenes(), Resources = Build.Resources(), Seed = 3 });
        var level = 0;
        for (var i = 1; i <= Build.LevelCount && level == 0; i++)
        {
            GlobalValue.CurrentLevelIndex = i;
            SceneManager.LoadScene(MainScene.Name);
            runtime.Tick(1f / 60f);
            runtime.Tick(1f / 60f);
            if (ChangeController.instance is { } found && EngineObject.Alive(found) && found.IsActiveAndEnabled) level = i;
        }
        var change = ChangeController.instance!;
        truck = change.truck!;
        PlayerVitals.Current!.hitPoints = 1e9f;
        foreach (var body in EngineObject.FindObjectsOfType<Damageable>()) body.hitPoints = 1e9f;
        if (Driving)
        {
            change.fpsPlayer!.Transform.Position = change.fpsPos!.Position;
            runtime.Tick(1f / 60f);
            change.ChangeControll();
        }
        (start, heading) = (truck.Transform.Position, truck.Transform.Rotation);
        backend.Press(Key.W);
        
        for (var i = 0; i < 300; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (!Driving) backend.MoveMouse(new Vector2(2f, 0f));
        else if (++frames % 600 == 0)
        {
            truck.Transform.Position = start;
            truck.Transform.Rotation = heading;
            truck.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        }
        runtime.Tick(1f / 60f);
    }
}
