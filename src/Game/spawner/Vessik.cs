using System.Collections;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Terrain;
using Quorvel.Engine.UI;

/// <summary>
/// The wildlife spawner: keeps a changing population of animals and people around the player. Candidate
/// points on the terrain are tested for distance, slope and nearby characters, matched to biomes by the
/// texture that dominates there, and filled with groups drawn by category odds and rarity; objects that
/// fall out of range are removed. This part holds the settings and the start-up; the cycle and the
/// spawn-by-id menu are the other parts of the class.
/// </summary>
public partial class Vessik : Behaviour
{
    public const string TerrainInfoResource = "Terrain Info";
    public const string SpawnNodeResource = "Vessik Spawn Node";
    public const string MenuResource = "Vessik UI";
    public const string MenuEventSystemResource = "VessikUIEventSystem";

    // ---- settings ----

    /// <summary>Template of a pooled spawn node, loaded at creation.</summary>
    public GameObject? SpawnNode;
    public int SpawnNodeDeactivateDistance = 300;
    /// <summary>Holder of pooled group members; made at creation when pooling is on.</summary>
    public GameObject? ObjectPool;
    /// <summary>1: objects and nodes come from and go back to the pool; 2: they are made and destroyed.</summary>
    public int UseObjectPooling = 2;
    /// <summary>0: spawned objects hang under the spawner; 1: each group gets a spawn node.</summary>
    public int SpawnType = 1;
    public float SpawnNodeUpdateFrequency = 1f;
    /// <summary>The AI detection layer, by its number.</summary>
    public int AILayerMask;
    public int AILayerMaskDectectionDistance = 100;
    public float _UpdateTickFrequency = 1f;
    public Transform? _PlayerObject;
    public int StartingAIAmount = 10;
    /// <summary>
    /// Starting passes run a frame; 0 runs them all on the first frame. A few a frame keep a scene's first
    /// frame short: they spawn out of the player's sight anyway.
    /// </summary>
    public int StartingPassesPerFrame;
    public int _MaxObjectsToSpawn = 20;
    public int _MinRadius = 150;
    public int _MaxRadius = 300;
    /// <summary>Height above the terrain when placing; the terrain's base height is added at creation.</summary>
    public float _SpawnOffset = 1f;
    public float _DespawnRadius = 450f;
    public int minSteepness;
    public int maxSteepness = 40;
    /// <summary>1: the player is <see cref="_PlayerObject"/>; 2: it is made at run time and found by <see cref="PlayerTransformName"/>.</summary>
    public int PlayerTransformType = 1;
    public string PlayerTransformName = "Enter Player Name";
    public bool SpawnIDsEnabled;
    public bool useLayerDetection;
    public List<VessikClass> Biome = new();

    // ---- run-time state ----

    [NonCloned] public GameObject? CurrentNode;
    [NonCloned] public GameObject? ChildrenHolder;
    [NonCloned] public string AILayerMaskString = "";
    [NonCloned] public int _CurrentSpawnedObjects;
    [NonCloned] public TerrainInfo? _TI;
    [NonCloned] public GameObject? _InstancedChecker;
    [NonCloned] public Vector3 _PositionToSpawn;
    [NonCloned] public int GroupAmount;
    [NonCloned] public List<GameObject?> _SpawnedObjects = new();
    [NonCloned] public List<string> SpawnIDList = new();
    [NonCloned] public string EnteredSpawnID = "";
    [NonCloned] public int ObjectsPlaceInList;
    [NonCloned] public InputField? InputText;
    [NonCloned] public GameObject? SpawnIDMenu;
    [NonCloned] public bool MenuToggle;
    [NonCloned] public GameObject? _InstancedObject;
    [NonCloned] public int GetIndex;
    [NonCloned] public string GetSpawnID = "";

    // ---- start-up ----

    protected override void Awake()
    {
        if (Resources.Load(TerrainInfoResource) is { } checker)
        {
            _InstancedChecker = Instantiate(checker, Vector3.Zero, Quaternion.Identity);
            _TI = _InstancedChecker.GetComponent<TerrainInfo>();
        }
        SpawnNode = Resources.Load(SpawnNodeResource);
        if (_TI is null)
            Log.Error($"The \"{TerrainInfoResource}\" template with its TerrainInfo is missing, Vessik has been disabled.");

        var terrain = Terrain.Active;
        if (terrain is null)
        {
            Log.Error("No terrain could be found, Vessik has been disabled. Please ensure you have an active terrain in your scene. If your terrain is being procedurally built, keep Vessik inactive until it has finished building.");
            _TI = null;
        }
        if (Biome.Count == 0)
            Log.Error("You currently have 0 biomes. Vessik needs at least 1 biome in order to work. To creat one, go to the Biome Options, press the 'Add Biome' button, and create an object for it. Ensure that you have also assigned textures to define your biome.");
        foreach (var biome in Biome)
            if (biome.TerrainTextures.Count == 0)
                Log.Error("Your " + biome.CategoryName + " biome has 0 textures. Please assign at least 1 texture to this biome by pressing the 'Add Texture' button and assigning a texture from your terrain to it. This will be used to spawn objects to the portions of your terrain with this texture and any others you apply.");
        RefuseBiomesOutOfStep();

        if (UseObjectPooling == 1)
        {
            ObjectPool = new GameObject("(Vessik) Object Pool", Transform);
        }
        if (_TI is not null && terrain is not null)
        {
            _TI.terrain = terrain;
            _TI.terrainData = terrain.Data;
            _TI.terrainPos = terrain.Position;
            _InstancedChecker!.Transform.SetParent(Transform);
        }

        AILayerMaskString = Layers.LayerToName(AILayerMask);
        if (AILayerMaskString == "Default" && useLayerDetection)
        {
            useLayerDetection = false;
            Log.Warning("AI Detection has been disabled because the AI Detection Layer must be a layer other than Default.");
        }
        if (_TI is not null && terrain is not null) _SpawnOffset += terrain.Position.Y;
    }

    // A biome whose per-template lists are not as long as its template list would fail in the middle of a
    // pass; it is left out from the start instead, with one line saying which list is wrong.
    void RefuseBiomesOutOfStep()
    {
        foreach (var biome in Biome)
            for (int c = 0; c < VessikClass.CategoryCount && !biome.refused; c++)
            {
                var category = biome.Category(c);
                if (category.ListOutOfStep() is not { } list) continue;
                biome.refused = true;
                Log.Error($"Your {biome.CategoryName} biome has {category.ToSpawn.Count} templates in a category whose {list} list holds another number of entries. The biome has been left out; keep every list of a category as long as its template list.");
            }
    }

    protected override void Start() => StartCoroutine(InitializeVessik());

    IEnumerator InitializeVessik()
    {
        AssignRarityCategories();
        if (SpawnIDsEnabled) BuildSpawnIdMenu();
        if (PlayerTransformType == 1 && !Alive(_PlayerObject))
        {
            _TI = null;
            Log.Error("Your Player Transform object has not been assigned, Vessik has been disabled. You need to assign your player object to the Player Transform slot of the Vessik Editor under Spawning Options. If your player is instantiated, use the Instantiated Player Transform Type.");
        }
        if (PlayerTransformType == 2)
        {
            yield return new WaitForSeconds(0.1f);
            _PlayerObject = GameObject.Find(PlayerTransformName)?.Transform;
            if (_PlayerObject is null) yield break;
        }
        if (_TI is not null)
            for (int i = 0; i < StartingAIAmount; i++)
            {
                if (i > 0 && StartingPassesPerFrame > 0 && i % StartingPassesPerFrame == 0) yield return null;
                Create();
            }
        StartCoroutine(SpawnCheck());
    }

    /// <summary>Sorts each biome's templates into the rarity lists by their rarity codes.</summary>
    public void AssignRarityCategories()
    {
        foreach (var biome in Biome)
        {
            if (biome.refused) continue;
            for (int c = 0; c < VessikClass.CategoryCount; c++)
            {
                var category = biome.Category(c);
                foreach (var code in category.RarityEnumNumber)
                {
                    var template = category.ToSpawn[category.Counter];
                    if (category.RarityList(code) is { } list && !list.Contains(template)) list.Add(template);
                    category.Counter++;
                }
            }
        }
    }
}
