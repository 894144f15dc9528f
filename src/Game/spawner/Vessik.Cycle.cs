using System.Collections;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;

public partial class Vessik
{
    const float CheckerLift = 50f;

    /// <summary>Category indices for <see cref="PickCategory"/>.</summary>
    public const int NoCategory = -1;

    IEnumerator SpawnCheck()
    {
        // The interval is read again before every wait; the wait object is made anew only when it changes.
        WaitForSeconds? wait = null;
        while (true)
        {
            if (wait?.Seconds != _UpdateTickFrequency) wait = new WaitForSeconds(_UpdateTickFrequency);
            yield return wait;
            Create();
        }
    }

    /// <summary>One spawn pass, then one despawn pass.</summary>
    public void Create()
    {
        // Without a player there is nobody to spawn around or to measure from.
        if (!Alive(_PlayerObject)) return;
        if (_TI is not null && _CurrentSpawnedObjects < _MaxObjectsToSpawn) SpawnPass(_TI);
        DespawnPass();
    }

    // ---- spawning ----

    void SpawnPass(TerrainInfo ti)
    {
        var player = _PlayerObject!.Position;
        var candidate = player + Rng.InsideUnitSphere * _MaxRadius;
        _PositionToSpawn = candidate;
        _InstancedChecker!.Transform.Position = new Vector3(candidate.X, player.Y + CheckerLift, candidate.Z);
        ti.UpdateTerrainInfo();
        if (ti.terrain is not { Data: { } data } terrain) return;
        var checker = _InstancedChecker.Transform.Position;
        _PositionToSpawn = new Vector3(checker.X, terrain.SampleHeight(checker), checker.Z);
        if (!Acceptable(ti, player)) return;

        var layers = data.Layers;
        if (ti.surfaceIndex >= layers.Length || layers[ti.surfaceIndex].Texture is not { } texture) return;
        foreach (var biome in Biome)
            if (!biome.refused && biome.TerrainTextures.Contains(texture)) SpawnInBiome(biome, ti, terrain);
    }

    bool Acceptable(TerrainInfo ti, Vector3 player)
    {
        if (Vector3.Distance(player, _PositionToSpawn) < _MinRadius) return false;
        if (SpawnKeepOut.Covers(_PositionToSpawn)) return false;
        if (useLayerDetection && AILayerMaskString.Length > 0 && Layers.NameToLayer(AILayerMaskString) is var layer and >= 0 &&
            Physics.OverlapSphere(_PositionToSpawn, AILayerMaskDectectionDistance, 1 << layer).Length > 0)
            return false;
        if (ti.positionInvalid) return false;
        return ti.terrainAngle >= minSteepness && ti.terrainAngle <= maxSteepness;
    }

    /// <summary>The category a draw v in [0, 1] picks: 0 wildlife, 1 creatures, 2 NPCs, or <see cref="NoCategory"/>.
    /// A category without templates passes its share on to the next.</summary>
    public static int PickCategory(VessikClass biome, float v)
    {
        float sum = biome.Wildlife.Odds + biome.Creatures.Odds + biome.NPC.Odds;
        float edge = 0f;
        for (int c = 0; c < VessikClass.CategoryCount; c++)
        {
            var category = biome.Category(c);
            edge += category.Odds / sum;
            if (v < edge && category.ToSpawn.Count > 0) return c;
        }
        return NoCategory;
    }

    /// <summary>The rarity code a draw r from 1 to 100 picks: under 5 ultra rare, under 15 rare, under 45 uncommon, else common.</summary>
    public static int RarityFor(int r) => r < 5 ? 3 : r < 15 ? 2 : r < 45 ? 1 : 0;

    void SpawnInBiome(VessikClass biome, TerrainInfo ti, Quorvel.Engine.Terrain.Terrain terrain)
    {
        int c = PickCategory(biome, Rng.Value);
        if (c == NoCategory) return;
        var category = biome.Category(c);
        int r = Rng.Range(1, 101);
        if (category.GenerationType == 0)
        {
            biome.RandomObject = Rng.Range(0, category.ToSpawn.Count);
            category.ObjectToSpawn = category.ToSpawn[biome.RandomObject];
        }
        else if (category.GenerationType == 1 && category.RarityList(RarityFor(r)) is { Count: > 0 } list)
        {
            biome.RandomObject = Rng.Range(0, list.Count);
            category.ObjectToSpawn = list[biome.RandomObject];
        }
        if (category.ObjectToSpawn is not { } template || !Alive(template)) return;
        int k = ObjectsPlaceInList = category.ToSpawn.IndexOf(template);
        if (k < 0) return;

        GroupAmount = category.GroupEnumNumber[k] == 0
            ? Rng.Range(category.MinGroupAmount[k], category.MaxGroupAmount[k] + 1)
            : 1;
        var site = _PositionToSpawn;
        if (SpawnType == 1 && category.CurrentPopulation[k] < category.MaxPopulation[k]) MakeNode(terrain, site);

        var normal = terrain.Data!.GetInterpolatedNormal(ti.normalizedPos.X, ti.normalizedPos.Y);
        var rotation = Mathx.Euler(normal);
        var basePoint = new Vector3(site.X, site.Y + _SpawnOffset, site.Z);
        for (int i = 0; i < GroupAmount; i++)
        {
            if (category.CurrentPopulation[k] >= category.MaxPopulation[k]) break;
            SpawnMember(category, k, template, basePoint, rotation, terrain);
        }
    }

    void MakeNode(Quorvel.Engine.Terrain.Terrain terrain, Vector3 site)
    {
        bool pooled = UseObjectPooling == 1 && SpawnNode is not null;
        var node = pooled ? VessikPool.Spawn(SpawnNode!, Transform.Position, Quaternion.Identity) : new GameObject("Vessik Spawn Node");
        CurrentNode = node;
        node.Name = "Vessik Spawn Node";
        node.Transform.SetParent(Transform);
        // The node stands on the ground at the group's site (the offset already holds the terrain's base height).
        node.Transform.Position = new Vector3(site.X, terrain.SampleHeight(site) + _SpawnOffset, site.Z);

        GameObject holder;
        var spawnNode = node.GetComponent<SpawnNode>();
        if (pooled && node.Transform.ChildCount > 0) holder = node.Transform.GetChild(0).GameObject;
        else holder = new GameObject("Object Parent", node.Transform);
        spawnNode ??= node.AddComponent<SpawnNode>();
        ChildrenHolder = holder;
        holder.SetActive(false);

        spawnNode.UpdateFrequency = SpawnNodeUpdateFrequency;
        spawnNode.Initialize();
        spawnNode.Player = _PlayerObject!.GameObject;
        spawnNode.ChildrenHolder = holder;
        spawnNode.despawnDistance = (int)_DespawnRadius;
        spawnNode.deactivateDistance = SpawnNodeDeactivateDistance;
        spawnNode.UsingObjectPooling = pooled;
    }

    void SpawnMember(VessikCategory category, int k, GameObject template, Vector3 basePoint, Quaternion rotation, Quorvel.Engine.Terrain.Terrain terrain)
    {
        var member = UseObjectPooling == 1
            ? VessikPool.Spawn(template, basePoint, rotation)
            : Instantiate(template, basePoint, rotation);
        _InstancedObject = member;
        member.Transform.SetParent(Transform);
        var place = basePoint + Rng.InsideUnitSphere * category.SpawnRadius[k];
        member.Name = category.FoldOutNames[k];
        float ground = terrain.SampleHeight(place);
        place.Y = category.HeightTypeEnumNumber[k] switch
        {
            1 => ground + _SpawnOffset,
            2 or 3 => ground + _SpawnOffset + Rng.Range(category.SpawnHeightMin[k], category.SpawnHeightMax[k] + 1),
            _ => place.Y,
        };
        member.Transform.Position = place;
        if (SpawnType == 1 && Alive(ChildrenHolder)) member.Transform.SetParent(ChildrenHolder!.Transform);

        category.CurrentPopulation[k]++;
        _CurrentSpawnedObjects++;
        _SpawnedObjects.Add(member);
        SpawnIDList.Add(category.SpawnId[k]);
    }

    // ---- despawning ----

    /// <summary>Empties the entry that tracks the object, so the next despawn pass untracks it; nothing else changes.</summary>
    public void Forget(GameObject obj)
    {
        int index = _SpawnedObjects.IndexOf(obj);
        if (index >= 0) _SpawnedObjects[index] = null;
    }

    // Walks the tracked objects in spawn order. An entry whose object is gone (emptied, or destroyed outside
    // the spawner: a body removed, a scene change) is untracked by its own place in the list; an object out of
    // range is untracked and disposed of, and with pooled nodes its whole group with it, each member once.
    void DespawnPass()
    {
        var player = _PlayerObject!.Position;
        int i = 0;
        while (i < _SpawnedObjects.Count)
        {
            var entry = _SpawnedObjects[i];
            if (!Alive(entry))
            {
                Untrack(i);
                continue;
            }
            if (Vector3.Distance(entry!.Transform.Position, player) <= _DespawnRadius)
            {
                i++;
                continue;
            }
            if (UseObjectPooling == 1 && SpawnType == 1) i -= ReturnGroup(entry, i);
            else
            {
                Untrack(i);
                if (UseObjectPooling == 1) VessikPool.Despawn(entry);
                else Destroy(entry);
            }
        }
    }

    readonly List<GameObject> groupBuffer = new();

    // Returns every tracked member of the entry's group to the pool and under the pool holder; members no
    // longer tracked (a body waiting for its owner to remove it) stay where they are. Gives how many entries
    // before index i were untracked, so the walk can stay in place.
    int ReturnGroup(GameObject entry, int i)
    {
        groupBuffer.Clear();
        var holder = entry.Transform.Parent;
        if (holder is null || holder == Transform) groupBuffer.Add(entry);
        else
            for (int c = 0; c < holder.ChildCount; c++)
            {
                var child = holder.GetChild(c).GameObject;
                if (child == entry || _SpawnedObjects.Contains(child)) groupBuffer.Add(child);
            }

        int before = 0;
        foreach (var member in groupBuffer)
            if (member != entry && _SpawnedObjects.IndexOf(member) < i) before++;
        foreach (var member in groupBuffer)
        {
            int index = _SpawnedObjects.IndexOf(member);
            if (index >= 0) Untrack(index);
            VessikPool.Despawn(member);
            if (Alive(ObjectPool)) member.Transform.SetParent(ObjectPool!.Transform);
        }
        groupBuffer.Clear();
        // The entry itself sat at i and is gone too; the walk goes on at the same place.
        return before;
    }

    void Untrack(int index)
    {
        GetIndex = index;
        GetSpawnID = SpawnIDList[index];
        OwnerOf(GetSpawnID)?.Lower();
        SpawnIDList.RemoveAt(index);
        _SpawnedObjects.RemoveAt(index);
        _CurrentSpawnedObjects--;
    }

    /// <summary>The per-template entry that owns a spawn id: biomes in order, wildlife, creatures, then NPCs; the first wins.</summary>
    PopulationSlot? OwnerOf(string spawnId)
    {
        foreach (var biome in Biome)
            for (int c = 0; c < VessikClass.CategoryCount; c++)
            {
                var category = biome.Category(c);
                int k = category.SpawnId.IndexOf(spawnId);
                if (k >= 0 && k < category.CurrentPopulation.Count) return new PopulationSlot(category.CurrentPopulation, k);
            }
        return null;
    }

    readonly record struct PopulationSlot(List<int> Counts, int Index)
    {
        public void Lower() => Counts[Index]--;
    }
}
