using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Content.Spawner;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Quorvel.Kits.Fps;

namespace Quorvel.Bench;

/// <summary>
/// The wildlife spawner's own work: one spawn pass and one despawn pass with ten biomes and 200 tracked
/// objects (every population full, so the pass draws for each matching biome and adds nothing), target
/// under 0.1 ms; and a frame of a scene that holds only the spawner, its nodes and 200 wandering objects,
/// which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SpawnerPassBenchmarks
{
    Runtime runtime = null!;
    Vessik spawner = null!;

    [GlobalSetup]
    public void Setup()
    {
        var resources = new ResourceCatalogue();
        SpawnerResources.Register(resources);
        var scenes = new SceneCatalogue().Add("Passes", () =>
        {
            var data = new TerrainGenerator { Seed = 5, Size = new Vector3(1000f, 30f, 1000f), HeightmapResolution = 257, AlphamapResolution = 256 }.Generate();
            var ground = new GameObject("Terrain");
            ground.AddComponent<Terrain>(t => t.Data = data);
            ground.AddComponent<TerrainCollider>(c => c.Data = data);
            var player = new GameObject("Player");
            player.Transform.Position = new Vector3(500f, data.SampleHeight(500f, 500f), 500f);
            var textures = data.Layers.Select(l => l.Texture ??= new Texture2D(2, 2)).ToList();
            spawner = new GameObject("Vessik").AddComponent<Vessik>(v =>
            {
                v._PlayerObject = player.Transform;
                v._MinRadius = 0;
                v._MaxRadius = 300;
                v.maxSteepness = 90;
                v.StartingAIAmount = 0;
                v._MaxObjectsToSpawn = 100000;
                for (int b = 0; b < 10; b++)
                {
                    var biome = new Vessik.VessikClass { CategoryName = $"Biome {b}" };
                    biome.TerrainTextures.AddRange(textures);
                    for (int t = 0; t < 4; t++)
                    {
                        biome.Wildlife.Add(Wanderer($"Beast {b}.{t}"), $"w{b}.{t}", t % 4, 2, 4, 10, 5);
                        biome.Creatures.Add(Wanderer($"Hunter {b}.{t}"), $"c{b}.{t}", t % 4, 1, 2, 10, 5);
                        biome.NPC.Add(Wanderer($"Person {b}.{t}"), $"n{b}.{t}", t % 4, 1, 1, 10, 5);
                    }
                    v.Biome.Add(biome);
                }
            });
        });
        runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { Scenes = scenes, Resources = resources, Seed = 9 });
        SceneManager.LoadScene("Passes");
        runtime.Tick(1f / 60f);
        while (spawner._CurrentSpawnedObjects < 200) spawner.Create();
        // Every entry full: later passes draw and place nothing.
        foreach (var biome in spawner.Biome)
            for (int c = 0; c < Vessik.VessikClass.CategoryCount; c++)
            {
                var category = biome.Category(c);
                for (int k = 0; k < category.MaxPopulation.Count; k++) category.MaxPopulation[k] = category.CurrentPopulation[k];
            }
        // The wanderers start and the nodes show their groups.
        for (int i = 0; i < 180; i++) runtime.Tick(1f / 60f);
    }

    static GameObject Wanderer(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<SimpleAI>();
        return template;
    }

    [Benchmark]
    public void SpawnAndDespawnPass() => spawner.Create();

    [Benchmark]
    public void SpawnerOnlyFrame() => runtime.Tick(1f / 60f);
}

/// <summary>
/// A headless frame of the plains level (nine creatures, the bot hunting an unkillable herd) with the
/// spawner holding 0, 60 or 200 animals around it. Target: under 1 ms at 60, nothing allocated by the spawner.
/// </summary>
[MemoryDiagnoser]
public class SpawnerMissionBenchmarks
{
    [Params(0, 60, 200)]
    public int Animals;

    Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = MissionBenchmarks.StartPlains();
        runtime.Tick(1f / 60f);
        var spawner = EngineObject.FindObjectOfType<Vessik>()!;
        spawner._MaxObjectsToSpawn = Animals;
        foreach (var biome in spawner.Biome)
            for (int c = 0; c < Vessik.VessikClass.CategoryCount; c++)
            {
                var caps = biome.Category(c).MaxPopulation;
                for (int k = 0; k < caps.Count; k++) caps[k] = Math.Max(caps[k], Animals);
            }
        // Fill to the number (or empty the world for 0) before the clock starts.
        spawner._DespawnRadius = Animals == 0 ? -1f : spawner._DespawnRadius;
        for (int i = 0; i < 5000 && spawner._CurrentSpawnedObjects < Animals; i++) spawner.Create();
        spawner.Create();
        spawner._DespawnRadius = Animals == 0 ? 420f : spawner._DespawnRadius;
        foreach (var body in EngineObject.FindObjectsOfType<Damageable>()) body.hitPoints = 1e9f;
        PlayerVitals.Current!.hitPoints = 1e9f;
        for (var i = 0; i < 600; i++) runtime.Tick(1f / 60f);
        Console.WriteLine($"// spawner tracks {spawner._CurrentSpawnedObjects}, active {spawner._SpawnedObjects.Count(o => o is { ActiveInHierarchy: true })}");
    }

    [Benchmark]
    public void Frame() => runtime.Tick(1f / 60f);
}
