using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Content.Creatures;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;

namespace Quorvel.Bench;

/// <summary>
/// One headless frame of a hunt: the player walking a circle and firing every two seconds on a 1 km
/// terrain, with creatures of every species around (40 within 200 m; other counts spread as thickly over a
/// ring as much wider or narrower), those near enough in earshot of the shots (packs chasing, herds fleeing,
/// the rest grazing). The frame covers behaviours, agents, animation and physics. The counts show how the
/// cost a creature grows. Past about 290 the terrain caps the ring at 470 m, so the thousand stand about four
/// times as thick as the rest: more neighbours to keep apart, more bodies on each line of sight.
/// Targets: under 2 ms with 40, under 10 ms with 1,000 (a flat cost a creature).
/// </summary>
[MemoryDiagnoser]
public class CreatureBenchmarks
{
    // Forty, in the mix a level has: two raptor packs, a tyrant, herds, and small wildlife.
    static readonly (string Species, int Count)[] Population =
    [
        ("Raptor", 10), ("Tyrannosaur", 1), ("Triceratops", 4), ("Brachiosaur", 3),
        ("Parasaurolophus", 8), ("Stegosaur", 4), ("Compsognathus", 6), ("Dodo", 4),
    ];

    [Params(10, 40, 100, 1000)]
    public int Creatures { get; set; } = 40;

    Runtime runtime = null!;
    SkinnedMeshRenderer[] skins = [];

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { Seed = 7 });
        var data = new TerrainGenerator { Seed = 11, HeightmapResolution = 513, AlphamapResolution = 256 }.Generate();
        var ground = new GameObject("Terrain");
        ground.AddComponent<Terrain>(t => t.Data = data);
        ground.AddComponent<TerrainCollider>(c => c.Data = data);

        var center = new Vector3(500f, 0f, 500f);
        var player = new GameObject("Player") { Tag = Tags.Player };
        player.Transform.Position = center;
        player.AddComponent<CharacterController>();
        player.AddComponent<PlayerVitals>(p => p.hitPoints = 1e9f);
        player.AddComponent<Hunter>(h => h.center = center);

        var random = new Random(3);
        // The same mix scaled up, over a ring as much wider as keeps the crowd as thick (within the terrain).
        float scale = Creatures / 40f, reach = MathF.Min(175f * MathF.Sqrt(scale), 470f);
        foreach (var (species, count) in Population)
        {
            var template = CreatureFactory.Template(species);
            for (int i = 0; i < (int)MathF.Round(count * scale); i++)
            {
                float angle = random.NextSingle() * MathF.Tau, distance = 25f + random.NextSingle() * reach;
                var at = center + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance;
                at.Y = data.SampleHeight(at.X, at.Z);
                EngineObject.Instantiate(template, at, Mathx.Euler(0f, random.NextSingle() * 360f, 0f));
            }
        }
        // Ten seconds in, the hunt is on: paths planned, packs closing in, herds on the run.
        for (int i = 0; i < 600; i++) runtime.Tick(1f / 60f);
        skins = EngineObject.FindObjectsOfType<SkinnedMeshRenderer>();
    }

    [Benchmark]
    public void Frame() => runtime.Tick(1f / 60f);

    /// <summary>The box round every creature version's bones where they stand, as a camera's culling asks each frame.</summary>
    [Benchmark]
    public float SkinnedBounds()
    {
        float sum = 0f;
        foreach (var skin in skins) sum += skin.Bounds.Max.Y;
        return sum;
    }

    /// <summary>Walks the player round a circle on the ground, firing now and then.</summary>
    sealed class Hunter : Behaviour
    {
        public Vector3 center;
        float angle, nextShot;

        protected override void Update()
        {
            angle += 0.12f * Time.DeltaTime;
            var at = center + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 40f;
            at.Y = Terrain.Active!.SampleHeight(at);
            Transform.Position = at;
            if (Time.GameTime < nextShot) return;
            nextShot = Time.GameTime + 2f;
            ShotEvents.Raise(at, 150f, GameObject);
        }
    }
}
