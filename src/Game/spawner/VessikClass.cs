using Quorvel.Engine;
using Quorvel.Engine.Rendering;

public partial class Vessik
{
    /// <summary>
    /// One biome: the terrain textures it covers and its three categories of templates, wildlife,
    /// creatures and NPCs, each with its share of the odds and its per-template settings in parallel lists.
    /// </summary>
    [Serializable]
    public class VessikClass
    {
        public string CategoryName = "New Biome";
        public List<Texture2D> TerrainTextures = new();

        public VessikCategory Wildlife = new(75);
        public VessikCategory Creatures = new(20);
        public VessikCategory NPC = new(5);

        /// <summary>The index drawn last, shared by the three categories.</summary>
        public int RandomObject;

        /// <summary>Set at start-up when the biome's lists are out of step; a refused biome never spawns.</summary>
        [NonCloned] internal bool refused;

        public const int CategoryCount = 3;

        /// <summary>A category by its place in drawing order: 0 wildlife, 1 creatures, 2 NPCs.</summary>
        public VessikCategory Category(int index) => index switch { 0 => Wildlife, 1 => Creatures, _ => NPC };
    }

    /// <summary>
    /// One category of a biome. Element k of every per-template list describes element k of <see cref="ToSpawn"/>.
    /// </summary>
    [Serializable]
    public class VessikCategory
    {
        public VessikCategory() { }

        public VessikCategory(int odds) => Odds = odds;

        public List<GameObject?> ToSpawn = new();
        /// <summary>The category's weight in the category draw.</summary>
        public int Odds;
        /// <summary>Per template: 0 common, 1 uncommon, 2 rare, 3 ultra rare; any other value, no rarity list.</summary>
        public List<int> RarityEnumNumber = new();
        /// <summary>Per template: the name each spawned instance gets.</summary>
        public List<string> FoldOutNames = new();
        public List<int> MinGroupAmount = new();
        public List<int> MaxGroupAmount = new();
        /// <summary>Per template: radius of the ball a group's members are scattered over.</summary>
        public List<int> SpawnRadius = new();
        public List<GameObject?> Common = new();
        public List<GameObject?> Uncommon = new();
        public List<GameObject?> Rare = new();
        public List<GameObject?> UltraRare = new();
        public List<string> SpawnId = new();
        /// <summary>0: draw over the whole template list; 1: draw a rarity first.</summary>
        public int GenerationType = 1;
        /// <summary>Running template index while the rarity lists are filled.</summary>
        public int Counter;
        /// <summary>The template drawn last; kept from one draw to the next.</summary>
        public GameObject? ObjectToSpawn;
        /// <summary>Per template: 0 a group (size drawn between the amounts), 1 a single.</summary>
        public List<int> GroupEnumNumber = new();
        public List<int> CurrentPopulation = new();
        public List<int> MaxPopulation = new();
        public List<int> SpawnHeightMin = new();
        public List<int> SpawnHeightMax = new();
        /// <summary>Per template: 0 left as scattered; 1 on the terrain; 2 and 3 on the terrain plus a whole number from the height band.</summary>
        public List<int> HeightTypeEnumNumber = new();

        /// <summary>The rarity list for a rarity code (0 to 3), or null for any other code.</summary>
        public List<GameObject?>? RarityList(int code) => code switch
        {
            0 => Common,
            1 => Uncommon,
            2 => Rare,
            3 => UltraRare,
            _ => null,
        };

        /// <summary>Appends one template with its settings to every parallel list, as the authoring tool does.</summary>
        public VessikCategory Add(GameObject template, string spawnId, int rarity, int minGroup, int maxGroup, int spawnRadius,
            int maxPopulation, string? name = null, int heightType = 1, int heightMin = 0, int heightMax = 0)
        {
            ToSpawn.Add(template);
            RarityEnumNumber.Add(rarity);
            FoldOutNames.Add(name ?? template.Name);
            MinGroupAmount.Add(minGroup);
            MaxGroupAmount.Add(maxGroup);
            SpawnRadius.Add(spawnRadius);
            SpawnId.Add(spawnId);
            GroupEnumNumber.Add(minGroup == 1 && maxGroup == 1 ? 1 : 0);
            CurrentPopulation.Add(0);
            MaxPopulation.Add(maxPopulation);
            SpawnHeightMin.Add(heightMin);
            SpawnHeightMax.Add(heightMax);
            HeightTypeEnumNumber.Add(heightType);
            return this;
        }

        /// <summary>The name of the first per-template list whose length differs from the template list's, or null when all match.</summary>
        public string? ListOutOfStep()
        {
            int n = ToSpawn.Count;
            (string Name, int Count)[] lists =
            [
                (nameof(RarityEnumNumber), RarityEnumNumber.Count), (nameof(FoldOutNames), FoldOutNames.Count),
                (nameof(MinGroupAmount), MinGroupAmount.Count), (nameof(MaxGroupAmount), MaxGroupAmount.Count),
                (nameof(SpawnRadius), SpawnRadius.Count), (nameof(SpawnId), SpawnId.Count),
                (nameof(GroupEnumNumber), GroupEnumNumber.Count), (nameof(CurrentPopulation), CurrentPopulation.Count),
                (nameof(MaxPopulation), MaxPopulation.Count), (nameof(SpawnHeightMin), SpawnHeightMin.Count),
                (nameof(SpawnHeightMax), SpawnHeightMax.Count), (nameof(HeightTypeEnumNumber), HeightTypeEnumNumber.Count),
            ];
            foreach (var (name, count) in lists)
                if (count != n) return name;
            return null;
        }
    }
}
