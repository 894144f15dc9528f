using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Minimap;
using Quorvel.Kits.Rpg;

namespace Quorvel.Content.Expedition;

/// <summary>One kind of Expedition creature: its species' model, side, statistics and the way it fights.</summary>
sealed record ExpeditionBeast(
    string Name, string Species, string Side, int Level, int Atk, int Def, int Health,
    float RunSpeed, float Approach, float AttackDelay, float Detect, int Experience, bool ComesBack, float Scale = 1f);

/// <summary>
/// The Expedition's creatures, made from the kit's species models with the role-playing kit's status and
/// brains instead of the hunting game's: wild monsters that come back at the spawn points, the boss, the
/// pet raptor, and the mount.
/// </summary>
public static class ExpeditionCreatures
{
    public const string WildRaptor = "Valley Raptor", Scavenger = "Scavenger", TyrantBoss = "Valley Tyrant",
        PetRaptor = "Pet Raptor", Mount = "Riding Parasaurolophus";

    /// <summary>World-event counters: 1 the guide has spoken, 2 monsters slain, 3 the boss slain.</summary>
    public const int GuideEvent = 1, KillEvent = 2, BossEvent = 3;

    static readonly ExpeditionBeast[] Beasts =
    [
        new(WildRaptor, "Raptor", Sides.Enemy, 2, Atk: 16, Def: 4, Health: 90, RunSpeed: 5.5f, Approach: 1.2f, AttackDelay: 1.4f, Detect: 16f, Experience: 38, ComesBack: true),
        new(Scavenger, "Compsognathus", Sides.Enemy, 1, Atk: 10, Def: 1, Health: 45, RunSpeed: 5f, Approach: 0.8f, AttackDelay: 1.1f, Detect: 12f, Experience: 18, ComesBack: true),
        new(TyrantBoss, "Tyrannosaur", Sides.Enemy, 8, Atk: 38, Def: 12, Health: 900, RunSpeed: 5f, Approach: 2.5f, AttackDelay: 2.2f, Detect: 40f, Experience: 400, ComesBack: false),
        new(PetRaptor, "Raptor", Sides.Ally, 1, Atk: 9, Def: 3, Health: 140, RunSpeed: 8f, Approach: 1.2f, AttackDelay: 1.2f, Detect: 14f, Experience: 0, ComesBack: false, Scale: 0.85f),
    ];

    public static void Register(ResourceCatalogue resources)
    {
        foreach (var beast in Beasts) resources.Register(beast.Name, () => Template(beast));
        resources.Register(Mount, MountTemplate);
    }

    static GameObject Template(ExpeditionBeast beast)
    {
        var t = Model(beast.Name, beast.Species, beast.Side);
        t.Transform.LocalScale = Vector3.One * beast.Scale;
        var species = CreatureFactory.Species(beast.Species);
        t.AddComponent<CharacterStatus>(s =>
        {
            s.characterName = beast.Name;
            s.level = beast.Level;
            s.atk = beast.Atk;
            s.def = beast.Def;
            s.maxHealth = s.health = beast.Health;
            s.growsWithLevel = false;
        });
        var drops = new List<GameObject>();
        if (beast.Experience > 0) drops.Add(ExpeditionEffects.Reward(beast.Experience));
        if (beast.ComesBack)
        {
            // Its own return: a helper that makes a new one at a spawn point after a while.
            var back = GameObject.CreateTemplate(beast.Name + " Return");
            back.AddComponent<RespawnMonsterC>(r => { r.enemy = t; r.delay = 8f; r.randomPoint = 6f; });
            drops.Add(back);
        }
        if (beast.Side == Sides.Ally)
        {
            t.AddComponent<AIFollow>(a => Fighter(a, beast, species));
            t.AddComponent<IgnorePlayerCollisionC>();
            t.GetComponent<MinimapMarker>()!.color = new Color(0.3f, 0.9f, 0.4f);
        }
        else t.AddComponent<MonsterAI>(a =>
        {
            Fighter(a, beast, species);
            a.deathSpawns = drops.ToArray();
        });
        if (beast.Side == Sides.Enemy) t.AddComponent<DeathEventCount>(d => d.eventId = beast.Name == TyrantBoss ? BossEvent : KillEvent);
        if (beast.Name == TyrantBoss) t.AddComponent<ShakeCameraC>(s => { s.shakeValue = 0.6f; s.shakeDuration = 1.2f; });
        return t;
    }

    static void Fighter(FighterBrain brain, ExpeditionBeast beast, CreatureProfile species)
    {
        brain.runSpeed = beast.RunSpeed;
        brain.approachDistance = beast.Approach;
        brain.attackDelay = beast.AttackDelay;
        brain.attackCast = species.AttackWindup + 0.1f;
        brain.detectRange = beast.Detect;
        brain.bodyRadius = species.BodyRadius * beast.Scale;
        brain.corpseSeconds = 5f;
    }

    /// <summary>The species' template with its hunting-game brain switched off and the side's tag.</summary>
    static GameObject Model(string name, string species, string tag)
    {
        var t = CreatureFactory.Template(species);
        t.Name = name;
        t.Tag = tag;
        // The hunting game's brain and death are not used here: the role-playing brain and status take over.
        if (t.GetComponent<CreatureAI>() is { } ai) ai.Enabled = false;
        if (t.GetComponent<CreatureDeath>() is { } death) death.Enabled = false;
        return t;
    }

    static GameObject MountTemplate()
    {
        var t = Model(Mount, "Parasaurolophus", Tags.Mount);
        var seat = new GameObject("Saddle", t.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 2.0f, 0.1f);
        seat.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Box(new Vector3(0.9f, 0.2f, 1.1f), new Color(0.45f, 0.22f, 0.12f)));
        seat.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Standard) { Name = "Saddle" });
        var rider = new GameObject("Seat", seat.Transform);
        rider.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        t.AddComponent<Kits.Rpg.Mount>(m => m.seat = rider.Transform);
        t.AddComponent<MountLegacyC>();
        t.GetComponent<MinimapMarker>()!.color = new Color(0.95f, 0.85f, 0.3f);
        return t;
    }
}
