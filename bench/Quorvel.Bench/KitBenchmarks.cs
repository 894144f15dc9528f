using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Content.Kit;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Terrain;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;

namespace Quorvel.Bench;

/// <summary>
/// The first-person kit's share of a frame: the complete player walking and firing an automatic rifle
/// across a 1 km terrain among 100 marked targets (or standing still), HUD and minimap included.
/// </summary>
[MemoryDiagnoser]
public class KitBenchmarks
{
    [Params(false, true)]
    public bool Active { get; set; }

    Runtime runtime = null!;
    HeadlessBackend backend = null!;

    [GlobalSetup]
    public void Setup()
    {
        backend = new HeadlessBackend();
        runtime = new Runtime(backend, new RuntimeOptions { Seed = 3 });
        var data = new TerrainGenerator { Seed = 5, Size = new Vector3(1000f, 60f, 1000f), HeightmapResolution = 257 }.Generate();
        var ground = new GameObject("Terrain");
        ground.Transform.Position = new Vector3(-500f, -30f, -500f);
        ground.AddComponent<Terrain>(t => t.Data = data);
        ground.AddComponent<TerrainCollider>(c => c.Data = data);

        for (var i = 0; i < 100; i++)
        {
            var target = new GameObject("Target " + i);
            var angle = i * 0.7f;
            target.Transform.Position = new Vector3(MathF.Sin(angle) * (10f + i), 30f, MathF.Cos(angle) * (10f + i));
            target.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 3f, 2f));
            target.AddComponent<Damageable>(d => d.hitPoints = float.MaxValue);
            target.AddComponent<MinimapMarker>();
        }

        var player = EngineObject.Instantiate(PlayerFactory.CreateTemplate());
        player.Transform.Position = new Vector3(0f, 35f, 0f);
        var weapons = player.GetComponent<WeaponLoadout>()!;
        var rifle = weapons.weaponOrder[1].GetComponent<Firearm>()!;
        rifle.haveWeapon = true;
        rifle.ammo = int.MaxValue / 2;
        weapons.firstWeapon = 1;
        for (var i = 0; i < 120; i++) runtime.Tick(1f / 60f);
        if (!Active) return;
        backend.Press(Key.W);
        backend.PressMouse(0);
    }

    /// <summary>One whole frame; when active the player walks, turns a little and keeps the trigger down.</summary>
    [Benchmark]
    public void PlayerFrame()
    {
        if (Active) backend.MoveMouse(new Vector2(3f, 0f));
        runtime.Tick(1f / 60f);
    }
}
