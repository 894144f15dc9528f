using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Terrain;
using static Quorvel.Content.Spawner.WildTemplates;

namespace Quorvel.Content.Spawner;

/// <summary>
/// The life around the mission: one spawner with a biome per ground layer (grass plain, forest floor,
/// rock, lake shore), each with herds and flocks, roaming predators and people of the wilds. Groups come
/// from the pool and hide at middle distance behind spawn nodes; every level's start and site are kept clear.
/// </summary>
public static class MissionWildlife
{
    const float KeepClearRadius = 90f;

    /// <summary>
    /// The templates the spawner instantiates: the wild ones, and in development builds those of the spawn-id
    /// menu it builds at its start.
    /// </summary>
    public static IEnumerable<string> Templates => Application.IsDevelopmentBuild
        ? Names.Append(Vessik.MenuResource).Append(Vessik.MenuEventSystemResource)
        : Names;

    public static Vessik Build(MissionWorld world, GameManager manager, Transform player)
    {
        for (int i = 0; i < manager.levels.Length; i++)
        {
            if (manager.levels[i].levelObj is not { } root) continue;
            if (manager.levels[i].startPos is { } start) KeepClear(root, start.Position);
            if (i < MissionTerrain.Sites.Length) KeepClear(root, world.OnGround(MissionTerrain.Sites[i]));
        }

        // Nothing is placed in the lake.
        var lake = new GameObject("Lake Keep-Out");
        lake.Transform.Position = world.OnGround(MissionTerrain.LakeCenter);
        lake.AddComponent<SpawnKeepOut>().radius = MissionTerrain.LakeRadius;

        var spawner = new GameObject("Vessik").AddComponent<Vessik>(v =>
        {
            v._PlayerObject = player;
            v.UseObjectPooling = 1;
            v.SpawnType = 1;
            v.SpawnNodeDeactivateDistance = 240;
            v._MinRadius = 110;
            v._MaxRadius = 320;
            v._DespawnRadius = 420f;
            v._MaxObjectsToSpawn = 45;
            v.StartingAIAmount = 30;
            v.StartingPassesPerFrame = 1;
            v.maxSteepness = 32;
            v.SpawnIDsEnabled = Application.IsDevelopmentBuild;
            v.Biome.AddRange(Biomes(world.Terrain.Layers));
        });
        return spawner;
    }

    /// <summary>The four biomes, keyed to the textures of the generator's ground layers: grass, dirt, rock, sand.</summary>
    public static Vessik.VessikClass[] Biomes(TerrainLayer[] layers) =>
    [
        GrassPlain(layers[0].Texture!), ForestFloor(layers[1].Texture!), Rock(layers[2].Texture!), LakeShore(layers[3].Texture!),
    ];

    // Rarity codes: 0 common, 1 uncommon, 2 rare, 3 ultra rare. Heights: on the ground.
    static Vessik.VessikClass GrassPlain(Texture2D grass) => Biome("Grass plain", grass, b =>
    {
        b.Wildlife.Add(Load("Dodo"), "dodo", 0, 3, 6, 8, 12, "Dodo")
            .Add(Load("Parasaurolophus"), "parasaur", 1, 2, 4, 10, 6, "Parasaurolophus")
            .Add(Load("Compsognathus"), "compy", 1, 3, 5, 6, 8, "Compsognathus")
            .Add(Load("Triceratops"), "triceratops", 2, 1, 2, 8, 3, "Triceratops");
        b.Creatures.Add(Load("Raptor"), "raptor", 0, 1, 2, 6, 4, "Raptor")
            .Add(Load("Tyrannosaur"), "tyrant", 3, 1, 1, 0, 1, "Tyrannosaur");
        b.NPC.Add(Load(People.Ranger), "ranger", 0, 1, 1, 0, 2)
            .Add(Load(People.RivalHunter), "hunter", 1, 1, 1, 0, 1);
    });

    static Vessik.VessikClass ForestFloor(Texture2D dirt) => Biome("Forest floor", dirt, b =>
    {
        b.Wildlife.Add(Load("Stegosaur"), "stegosaur", 0, 1, 3, 10, 4, "Stegosaur")
            .Add(Load("Dodo"), "dodo-forest", 1, 2, 4, 6, 6, "Dodo");
        b.Creatures.Add(Load("Raptor"), "raptor-forest", 0, 2, 3, 6, 4, "Raptor");
        b.NPC.Add(Load(People.RivalHunter), "hunter-forest", 0, 1, 1, 0, 1);
    });

    static Vessik.VessikClass Rock(Texture2D rock) => Biome("Rock", rock, b =>
    {
        b.Wildlife.Add(Load("Compsognathus"), "compy-rock", 0, 2, 4, 5, 6, "Compsognathus");
        b.Creatures.Add(Load("Raptor"), "raptor-rock", 0, 1, 2, 5, 3, "Raptor");
        b.NPC.Add(Load(People.RivalHunter), "hunter-rock", 0, 1, 1, 0, 1);
    });

    static Vessik.VessikClass LakeShore(Texture2D sand) => Biome("Lake shore", sand, b =>
    {
        b.Wildlife.Add(Load("Brachiosaur"), "brachiosaur", 0, 1, 2, 12, 3, "Brachiosaur")
            .Add(Load("Parasaurolophus"), "parasaur-shore", 1, 2, 3, 8, 4, "Parasaurolophus")
            .Add(Load("Dodo"), "dodo-shore", 1, 2, 4, 6, 6, "Dodo");
        b.Creatures.Add(Load("Raptor"), "raptor-shore", 2, 1, 1, 0, 2, "Raptor");
        b.NPC.Add(Load(People.Ranger), "ranger-shore", 0, 1, 1, 0, 1);
    });

    static Vessik.VessikClass Biome(string name, Texture2D texture, Action<Vessik.VessikClass> fill)
    {
        var biome = new Vessik.VessikClass { CategoryName = name };
        biome.TerrainTextures.Add(texture);
        biome.Wildlife.Odds = 75;
        biome.Creatures.Odds = 17;
        biome.NPC.Odds = 8;
        fill(biome);
        return biome;
    }

    static void KeepClear(GameObject levelRoot, System.Numerics.Vector3 at)
    {
        var area = new GameObject("Wildlife Keep-Out", levelRoot.Transform);
        area.Transform.Position = at;
        area.AddComponent<SpawnKeepOut>().radius = KeepClearRadius;
    }
}
