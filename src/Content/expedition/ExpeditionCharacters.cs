/*
 * Turns a table of explorers into playable characters. Register gives the catalogue a factory for
 * each row under the explorer's name, and Fill later loads the templates by those names for the
 * character choice, so registration has to come first. Template does the main work: it assembles
 * body, status, attack, databases, bag, skills and panels under one root, and wires them to each
 * other as it goes. Figure takes the same row but builds only the body, for display.
 */
using System.Numerics;
using Quorvel.Content.Kit;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Rpg;
using static Quorvel.Content.Expedition.ExpeditionDatabase;
using static Quorvel.Content.Expedition.ExpeditionTextures;
using static Quorvel.Content.Creatures.ModelKit;

namespace Quorvel.Content.Expedition;

/// <summary>One explorer the player may choose: look, statistics, starting weapon and skills.</summary>
sealed record Explorer(string Name, HumanoidLook Look, int Atk, int Def, int Matk, int Mdef, int Health, int Mana,
    int Weapon, string Attack, int[] Skills, string[] Description);

/// <summary>The two explorers of the Expedition, each a complete player: body, status, attacks, bag, skills and status panel.</summary>
public static class ExpeditionCharacters
{
    public const string Warden = "Warden", Ranger = "Ranger";

    /// <summary>
    /// Weapon is an index into the equipment list and Skills holds indices into the skill list,
    /// while Attack is a resource name. A row needs at least three skills, because Template reads
    /// the first three for the button icons.
    /// </summary>
    static readonly Explorer[] Explorers =
    [
        new(Warden, new HumanoidLook(Hex("#E0B890"), Hex("#3A5C8C"), Hex("#4A3C30"), Hex("#2A2018"), Hex("#3A2A1A"), HumanoidGear.Sword),
            Atk: 12, Def: 7, Matk: 6, Mdef: 4, Health: 180, Mana: 80, BronzeSword, ExpeditionProjectiles.Swing,
            [WhirlwindSkill, FireballSkill, SummonSkill],
            ["A camp guard with a bronze sword.", "Strikes in combos of three and spins through packs.", "Sturdy: more hit points and defence."]),
        new(Ranger, new HumanoidLook(Hex("#C89870"), Hex("#4C6B32"), Hex("#5A4A36"), Hex("#30261C"), Hex("#A06030"), HumanoidGear.Bow),
            Atk: 10, Def: 4, Matk: 10, Mdef: 6, Health: 140, Mana: 110, HuntingBow, ExpeditionProjectiles.Arrow,
            [ThunderSkill, FireballSkill, SummonSkill],
            ["A tracker from the far ridges.", "Shoots from a distance and calls the lightning.", "Fragile up close: keep moving."]),
    ];

    public static IEnumerable<string> Names => Explorers.Select(e => e.Name);

    public static void Register(ResourceCatalogue resources)
    {
        // A factory is passed rather than a finished template, since Template loads attack and
        // skill templates by name and those must be registered by the time it runs.
        foreach (var e in Explorers) resources.Register(e.Name, () => Template(e));
    }

    /// <summary>The roster for the character choice, in the order of <see cref="Names"/>.</summary>
    public static void Fill(CharacterDataC roster, IReadOnlyList<GameObject> selectModels)
    {
        // Models are paired with explorers by index: with one model and two explorers, the second
        // gets null. ToList runs the query at once, so the templates are loaded during this call.
        roster.player = Explorers.Select((e, i) => new PlayerData
        {
            playerName = e.Name,
            playerTemplate = Resources.Load(e.Name),
            characterSelectModel = i < selectModels.Count ? selectModels[i] : null,
            description = new TextDialogue
            {
                textLine1 = e.Description.ElementAtOrDefault(0) ?? "",
                textLine2 = e.Description.ElementAtOrDefault(1) ?? "",
                textLine3 = e.Description.ElementAtOrDefault(2) ?? "",
            },
        }).ToList();
    }

    /// <summary>A figure in the explorer's look, for showing (no status, no brain).</summary>
    internal static GameObject Figure(string name, Transform? parent)
    {
        // An unknown name falls back to the first row's look instead of failing, though the object
        // still carries the name that was asked for.
        var e = Array.Find(Explorers, x => x.Name == name) ?? Explorers[0];
        var go = new GameObject(name + " Figure", parent);
        HumanoidModel.Build(go.Transform, e.Look);
        return go;
    }

    static GameObject Template(Explorer e)
    {
        var root = GameObject.CreateTemplate(e.Name);
        root.Tag = Tags.Player;
        // The centre is half the height (0.9 of 1.8), which puts the bottom of the capsule at the
        // root's origin, where the feet stand.
        root.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        root.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        root.AddComponent<CharacterStatus>(s =>
        {
            s.characterName = e.Name;
            (s.atk, s.def, s.matk, s.mdef) = (e.Atk, e.Def, e.Matk, e.Mdef);
            // Current and maximum values are set together so that the explorer starts with full
            // health, and likewise mana below.
            s.maxHealth = s.health = e.Health;
            s.maxMana = s.mana = e.Mana;
        });
        HumanoidModel.Build(root.Transform, e.Look);
        root.AddComponent<PlayerMotor>();
        var point = new GameObject("Attack Point", root.Transform);
        // Attacks start 0.7 ahead, beyond the controller's radius of 0.4, at about chest height.
        point.Transform.LocalPosition = new Vector3(0f, 1.0f, 0.7f);
        // The check: a short look straight ahead from the chest for objects marked to be checked.
        var check = new GameObject("Check", root.Transform);
        check.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        check.AddComponent<PlayerActivateEvent>(p => p.checkDistance = 2.6f);
        root.AddComponent<AttackTrigger>(a =>
        {
            a.readInput = true;
            a.attackPoint = point.Transform;
            // This repeats the template that the starting weapon has in the item database: Swing
            // for the Bronze Sword, Arrow for the Hunting Bow. Change both together.
            a.attackPrefab = Resources.Load(e.Attack);
            a.attackSound = KitSounds.Draw;
        });

        // The databases are filled before the bag, skill bar and buttons are added, because those
        // take references to them and the buttons read skill icons straight away.
        var data = new GameObject("Databases", root.Transform);
        var items = data.AddComponent<ItemDataC>();
        ExpeditionDatabase.Fill(items);
        var skills = data.AddComponent<SkillDataC>();
        ExpeditionDatabase.Fill(skills);
        var recipes = data.AddComponent<CraftingDataC>();
        ExpeditionDatabase.Fill(recipes);
        root.AddComponent<Inventory>(i =>
        {
            i.database = items;
            i.recipes = recipes;
            // The slot's enum value serves as the array index, and what is stored is an equipment
            // index, such as 2 for the Hunting Bow.
            i.equipped[(int)ItemDataC.Equip.EqType.Weapon] = e.Weapon;
            // Item numbers overlap between the two lists: LeatherVest is 4, and so is MightTonic
            // among the usables. The vest therefore has to state its itemType.
            i.startWith =
            [
                new Ingredients { itemId = Potion, quantity = 3 },
                new Ingredients { itemId = Ether, quantity = 2 },
                new Ingredients { itemId = Jerky, quantity = 2 },
                new Ingredients { itemId = LeatherVest, itemType = ItType.Equipment, quantity = 1 },
            ];
        });
        root.AddComponent<SkillBar>(b => { b.database = skills; b.skillIds = e.Skills; });
        root.AddComponent<CharacterSave>();
        root.AddComponent<PlayerRevive>();
        root.AddComponent<LevelUpNotice>();
        root.AddComponent<MobileButtonGUIC>(m =>
        {
            m.attackIcon = Icon("Attack", new Color(0.6f, 0.15f, 0.1f), e.Look.Gear == HumanoidGear.Bow ? Arrow : Blade);
            // The lookup goes through the explorer's own skill order: the Warden's first skill is
            // WhirlwindSkill, 2, so the first button shows the icon of skill[2].
            m.skillIcon1 = skills.skill[e.Skills[0]].icon;
            m.skillIcon2 = skills.skill[e.Skills[1]].icon;
            m.skillIcon3 = skills.skill[e.Skills[2]].icon;
        });
        var map = PlayerFactory.BuildMinimap(root.Transform);
        root.AddComponent<MinimapOnOffC>(m => m.minimapCam = map.GameObject);
        var hud = new GameObject("Status Panel", root.Transform);
        hud.AddComponent<HealthBarC>(h =>
        {
            h.player = root;
            h.maxHpBar = Frame();
            h.hpBar = Bar("Hit Points", new Color(0.85f, 0.15f, 0.12f));
            h.mpBar = Bar("Mana", new Color(0.2f, 0.4f, 0.95f));
            h.expBar = Bar("Experience", new Color(0.95f, 0.8f, 0.2f));
            h.textStyle = new Engine.UI.GuiStyle { FontSize = 30, Alignment = Engine.UI.TextAnchor.MiddleCenter, TextColor = new Color(1f, 0.9f, 0.6f) };
            h.hpTextStyle = new Engine.UI.GuiStyle { FontSize = 14, Alignment = Engine.UI.TextAnchor.MiddleCenter };
        });
        return root;
    }
}
