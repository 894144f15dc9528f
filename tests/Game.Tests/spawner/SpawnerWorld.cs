using System.Numerics;
using Quorvel.Content.Spawner;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Quorvel.Testing;

namespace Quorvel.Tests.Spawner;

/// <summary>
/// A flat 1 km square split into two textures, grass on the west half and rock on the east, with a
/// player in the middle and a spawner set up by the test.
/// </summary>
sealed class SpawnerWorld : IDisposable
{
    public const float Side = 1000f;
    public static readonly Vector3 Middle = new(500f, 0f, 500f);

    public readonly Texture2D Grass = new(4, 4) { Name = "grass" };
    public readonly Texture2D Rock = new(4, 4) { Name = "rock" };
    public readonly GameObject Deer = GameObject.CreateTemplate("Deer");
    public readonly GameObject Wolf = GameObject.CreateTemplate("Wolf");

    public GameHarness Game { get; }
    public Vessik Spawner { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;

    public SpawnerWorld(Action<Vessik, SpawnerWorld> configure, float baseHeight = 0f, bool terrain = true, bool player = true, int seed = 77)
    {
        var scenes = new SceneCatalogue().Add("Spawner", () =>
        {
            if (terrain) AddTerrain(baseHeight);
            if (player)
            {
                Player = new GameObject("Player") { Tag = Tags.Player };
                Player.Transform.Position = Middle + new Vector3(0f, baseHeight, 0f);
            }
            Spawner = new GameObject("Vessik").AddComponent<Vessik>(v =>
            {
                v._PlayerObject = player ? Player.Transform : null;
                configure(v, this);
            });
        });
        var resources = new ResourceCatalogue();
        SpawnerResources.Register(resources);
        Game = new GameHarness(scenes, resources, seed);
        Game.LoadScene("Spawner");
    }

    void AddTerrain(float baseHeight)
    {
        var data = new TerrainData(33, new Vector3(Side, 50f, Side)) { Layers = [new TerrainLayer("Grass", Grass), new TerrainLayer("Rock", Rock)] };
        data.SetAlphamapResolution(2, 1);
        var weights = new float[2, 1, 2];
        weights[0, 0, 0] = 1f;
        weights[1, 0, 1] = 1f;
        data.SetAlphamaps(0, 0, weights);
        var ground = new GameObject("Terrain");
        ground.Transform.Position = new Vector3(0f, baseHeight, 0f);
        ground.AddComponent<Terrain>().Data = data;
        ground.AddComponent<TerrainCollider>().Data = data;
    }

    /// <summary>A biome on the given texture with the templates as wildlife, groups of the given size, and no other category.</summary>
    public Vessik.VessikClass Biome(Texture2D texture, string name = "Meadow")
    {
        var biome = new Vessik.VessikClass { CategoryName = name };
        biome.TerrainTextures.Add(texture);
        return biome;
    }

    /// <summary>Settings that make every pass find a point: near, flat, no minimum distance.</summary>
    public static void Near(Vessik v)
    {
        v._MinRadius = 0;
        v._MaxRadius = 200;
        v.StartingAIAmount = 0;
        v._MaxObjectsToSpawn = 1000;
    }

    public void Passes(int count)
    {
        for (int i = 0; i < count; i++) Spawner.Create();
    }

    public void MovePlayer(Vector3 to) => Player.Transform.Position = to;

    /// <summary>The counts and lists agree: one id per tracked object, and the populations add up to the count.</summary>
    public void AssertBooksBalance()
    {
        Assert.Equal(Spawner._SpawnedObjects.Count, Spawner.SpawnIDList.Count);
        Assert.Equal(Spawner._SpawnedObjects.Count, Spawner._CurrentSpawnedObjects);
        int populations = Spawner.Biome.Sum(b => b.Wildlife.CurrentPopulation.Sum() + b.Creatures.CurrentPopulation.Sum() + b.NPC.CurrentPopulation.Sum());
        Assert.Equal(Spawner._CurrentSpawnedObjects, populations);
    }

    public void Dispose() => Game.Dispose();
}
