/*
 * Fills the item, skill and recipe databases with the Expedition's content, each Fill overload
 * assigning whole lists to the component it is given. The constants are positions in those lists,
 * and recipes, starting bags and skill bars refer to entries through them, so constants and list
 * order must change together. Small helpers turn short argument lists into records. Weapon and
 * Skill also load templates by name while the lists are being built, so those resources must be
 * registered before Fill runs.
 */
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using static Quorvel.Content.Expedition.ExpeditionTextures;

namespace Quorvel.Content.Expedition;

/// <summary>The Expedition's content as the kit's records: its items, equipment, skills and recipes.</summary>
static class ExpeditionDatabase
{
    /// <summary>Usable item indices.</summary>
    public const int Potion = 0, Ether = 1, Jerky = 2, Herb = 3, MightTonic = 4, IronBark = 5, Fang = 6;

    /// <summary>Equipment indices.</summary>
    public const int BronzeSword = 0, Greatsword = 1, HuntingBow = 2, FlameBow = 3, LeatherVest = 4, ScaleMail = 5,
        BoneCharm = 6, RangerHat = 7, ClawGloves = 8, TrailBoots = 9;

    /// <summary>Skill indices.</summary>
    public const int FireballSkill = 0, ThunderSkill = 1, WhirlwindSkill = 2, SummonSkill = 3;

    /// <summary>
    /// Usables and equipment are two separate lists that both count from 0, so an index means
    /// nothing without its item type: 0 is the Healing Potion in one and the Bronze Sword in the
    /// other.
    /// </summary>
    public static void Fill(ItemDataC items)
    {
        // The order follows Potion = 0 to Fang = 6. An entry inserted in the middle would shift
        // the later ones, and recipes would then ask for the wrong items; add new ones at the end
        // with a new constant.
        items.usableItem =
        [
            Usable("Healing Potion", "Restores 60 hit points.", hp: 60, price: 25),
            Usable("Ether", "Restores 40 mana.", mp: 40, price: 30),
            Usable("Dried Jerky", "Restores 25 hit points and 10 mana.", hp: 25, mp: 10, price: 8),
            Usable("Valley Herb", "A bitter leaf: restores 15 hit points. Brew it into potions.", hp: 15, price: 4),
            Usable("Might Tonic", "Raises attack by 2 for good.", atk: 2, price: 120),
            Usable("Iron Bark", "Raises defence by 2 for good.", def: 2, price: 120),
            Usable("Raptor Fang", "A trophy. Crafters want it.", price: 15, unusable: true),
        ];
        // The order follows BronzeSword = 0 to TrailBoots = 9. Bows pass type 1 while blades keep
        // the default 0, and entries without a price take the helper's default, so the Hunting Bow
        // costs 60 and the Leather Vest 50.
        items.equipment =
        [
            Weapon("Bronze Sword", "A reliable blade.", attack: 6, template: ExpeditionProjectiles.Swing, speed: 0.16f, delay: 0.12f),
            Weapon("Greatsword", "Slow, heavy, wide.", attack: 16, template: ExpeditionProjectiles.HeavySwing, speed: 0.26f, delay: 0.2f, price: 260),
            Weapon("Hunting Bow", "Arrows that fly true.", attack: 5, template: ExpeditionProjectiles.Arrow, speed: 0.2f, delay: 0.2f, type: 1),
            Weapon("Flame Bow", "Its arrows burn.", attack: 11, template: ExpeditionProjectiles.FireArrow, speed: 0.2f, delay: 0.2f, type: 1, price: 300),
            Gear("Leather Vest", "Light protection.", ItemDataC.Equip.EqType.Armor, def: 4, hp: 20),
            Gear("Scale Mail", "Made from shed tyrant scales.", ItemDataC.Equip.EqType.Armor, def: 10, hp: 60, price: 280),
            Gear("Bone Charm", "Hums with old magic.", ItemDataC.Equip.EqType.Accessory, matk: 6, mp: 30),
            Gear("Ranger Hat", "Keeps the sun off.", ItemDataC.Equip.EqType.Headgear, def: 2, mdef: 3),
            Gear("Claw Gloves", "Raptor claws on the knuckles.", ItemDataC.Equip.EqType.Gloves, atk: 4),
            Gear("Trail Boots", "Sturdy soles.", ItemDataC.Equip.EqType.Boots, def: 2, hp: 15),
        ];
    }

    /// <summary>
    /// Explorers pick their skills by position here, so the order must match FireballSkill = 0 to
    /// SummonSkill = 3. Each call also makes the icons anew through Icon.
    /// </summary>
    public static void Fill(SkillDataC skills)
    {
        skills.skill =
        [
            Skill("Fireball", "A ball of fire that bursts on walls.", ExpeditionProjectiles.Fireball, mana: 18, cast: 0.35f, delay: 0.25f, cool: 2,
                Icon("Fireball", new Color(0.85f, 0.3f, 0.1f), Spiral)),
            Skill("Thunder Orb", "Gathers, then races through every foe in its way.", ExpeditionProjectiles.ThunderOrb, mana: 24, cast: 0.3f, delay: 0.3f, cool: 4,
                Icon("Thunder", new Color(0.25f, 0.45f, 0.9f), Spark)),
            Skill("Whirlwind", "A spinning cut that strikes all around.", ExpeditionProjectiles.Whirlwind, mana: 14, cast: 0.1f, delay: 0.4f, cool: 3,
                Icon("Whirlwind", new Color(0.55f, 0.6f, 0.65f), Blade)),
            Skill("Call Raptor", "A raptor of the valley fights at your side, as strong as you are seasoned.", ExpeditionProjectiles.SummonRaptor, mana: 40, cast: 0.6f, delay: 0.3f, cool: 12,
                Icon("Call Raptor", new Color(0.25f, 0.6f, 0.3f), Claw)),
        ];
    }

    public static void Fill(CraftingDataC recipes)
    {
        // The gloves' result is written out because Need marks everything as usable.
        // Need(ClawGloves, 1) would point at usable number 8, past the end of a list of seven.
        recipes.craftingData =
        [
            new CraftData { itemName = "Healing Potion", ingredient = [Need(Herb, 2), Need(Jerky, 1)], gotItem = Need(Potion, 1) },
            new CraftData { itemName = "Might Tonic", ingredient = [Need(Fang, 3), Need(Ether, 1)], gotItem = Need(MightTonic, 1) },
            new CraftData { itemName = "Claw Gloves", ingredient = [Need(Fang, 2), Need(Herb, 1)], gotItem = new Ingredients { itemId = ClawGloves, itemType = ItType.Equipment, quantity = 1 } },
        ];
    }

    /// <summary>
    /// Suits ingredients and results from the usable list only, since the item type is fixed.
    /// </summary>
    static Ingredients Need(int item, int quantity) => new() { itemId = item, itemType = ItType.Usable, quantity = quantity };

    /// <summary>
    /// Effects that are left out stay 0 and the price falls back to 10, so an entry names only what
    /// it changes: Ether passes just mp and price.
    /// </summary>
    static ItemDataC.Usable Usable(string name, string text, int hp = 0, int mp = 0, int atk = 0, int def = 0, int price = 10, bool unusable = false) =>
        new() { itemName = name, description = text, hpRecover = hp, mpRecover = mp, atkPlus = atk, defPlus = def, price = price, unusable = unusable };

    /// <summary>
    /// The attack template is loaded here, when the record is made, so the weapon holds the object
    /// itself and not its name.
    /// </summary>
    static ItemDataC.Equip Weapon(string name, string text, int attack, string template, float speed, float delay, int type = 0, int price = 60) =>
        new()
        {
            itemName = name, description = text, attack = attack, weaponType = type, price = price,
            attackTemplate = Resources.Load(template), attackSpeed = speed, attackDelay = delay,
            EquipmentType = ItemDataC.Equip.EqType.Weapon,
        };

    /// <summary>
    /// Covers what is worn rather than wielded: it sets no attack template, speed or weapon type,
    /// leaving those at the record's own defaults. A bonus may still raise attack, as the Claw
    /// Gloves do with atk: 4.
    /// </summary>
    static ItemDataC.Equip Gear(string name, string text, ItemDataC.Equip.EqType slot, int atk = 0, int def = 0, int matk = 0, int mdef = 0, int hp = 0, int mp = 0, int price = 50) =>
        new()
        {
            itemName = name, description = text, EquipmentType = slot, attack = atk, defense = def,
            magicAttack = matk, magicDefense = mdef, hpBonus = hp, mpBonus = mp, price = price,
        };

    /// <summary>
    /// The skill keeps the template's Transform, and the null-conditional leaves it null when
    /// nothing is loaded instead of throwing. The same cast glow is given to each skill, so
    /// changing that resource alters them all.
    /// </summary>
    static SkillSetting Skill(string name, string text, string template, int mana, float cast, float delay, int cool, Texture2D icon) =>
        new()
        {
            skillName = name, description = text, skillTemplate = Resources.Load(template)?.Transform, manaCost = mana,
            castTime = cast, skillDelay = delay, coolDown = cool, icon = icon, castEffect = Resources.Load(ExpeditionEffects.CastGlow),
        };
}
