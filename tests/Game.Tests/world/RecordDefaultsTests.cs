/*
 * Pins the public shape and default values of the kit's data types, so that a renamed field, a
 * changed default or a reordered enumeration fails a test. Field names are read by reflection
 * through Fields<T>, and values are read from freshly made objects. Only the database test needs a
 * running game, because its types are components that must sit on a GameObject. Most values are
 * compared as tuples, so one failing assertion can cover several fields.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Rpg;
using static Quorvel.Tests.World.WorldFixture;

namespace Quorvel.Tests.World;

/// <summary>The data records keep their authored meaning: fields, order and defaults.</summary>
public sealed class RecordDefaultsTests
{
    /// <summary>
    /// GetFields() without flags returns public fields only, static and inherited ones included,
    /// and leaves out properties. Turning a field into a property therefore changes the list just
    /// as a rename does.
    /// </summary>
    static string[] Fields<T>() => typeof(T).GetFields().Select(f => f.Name).ToArray();

    /// <summary>
    /// Nothing is configured after AddComponent, so the counts and values are what each component
    /// sets up by itself.
    /// </summary>
    [Fact]
    public void The_item_and_skill_databases_start_with_three_default_slots()
    {
        using var game = Harness();
        var go = new Quorvel.Engine.GameObject("Databases");
        var items = go.AddComponent<ItemDataC>();
        var skills = go.AddComponent<SkillDataC>();
        var crafting = go.AddComponent<CraftingDataC>();
        var roster = go.AddComponent<CharacterDataC>();
        // Code that indexes slots 0 to 2 of a new database depends on these counts; a recipe
        // likewise starts with two ingredients, the first being one piece of usable item 1.
        Assert.Equal(3, items.usableItem.Count);
        Assert.Equal(3, items.equipment.Count);
        Assert.Equal(3, skills.skill.Count);
        Assert.Equal(3, roster.player.Count);
        Assert.Equal(2, crafting.craftingData[0].ingredient.Count);
        Assert.Equal((1, ItType.Usable, 1), (crafting.craftingData[0].ingredient[0].itemId, crafting.craftingData[0].ingredient[0].itemType, crafting.craftingData[0].ingredient[0].quantity));

        var usable = items.usableItem[0];
        Assert.Equal(("", 10, Color.White, false, ""), (usable.itemName, usable.price, usable.spriteColor, usable.unusable, usable.sendMsg));
        var equip = items.equipment[0];
        Assert.Equal((true, 5, 10, ItemDataC.Equip.EqType.Weapon, ItemDataC.Equip.whileAtk.MeleeFwd), (equip.assignAllWeapon, equip.attack, equip.price, equip.EquipmentType, equip.whileAttack));
        Assert.Equal((0.18f, 0.12f, 3), (equip.attackSpeed, equip.attackDelay, equip.attackCombo.Length));
        // The resistances start as null and not as an empty collection, unlike attackCombo, which
        // already holds three entries. The same goes for multipleHit of a skill below, so readers
        // of a default slot have to allow for null.
        Assert.Null(equip.statusResist);
        var s = skills.skill[0];
        Assert.Equal((10, 0.5f, 0.3f, 1, whileAtk.Immobile, BSpawnType.FromPlayer), (s.manaCost, s.castTime, s.skillDelay, s.coolDown, s.whileAttack, s.skillSpawn));
        Assert.Null(s.multipleHit);
    }

    /// <summary>
    /// Whole lists are compared, so adding a member fails as surely as removing or renumbering one.
    /// </summary>
    [Fact]
    public void The_enumerations_keep_their_numbers()
    {
        Assert.Equal([0, 1], Enum.GetValues<ItType>().Select(v => (int)v));
        Assert.Equal([0, 1, 2, 3, 4, 5], Enum.GetValues<ItemDataC.Equip.EqType>().Select(v => (int)v));
        Assert.Equal(["MeleeFwd", "Immobile", "WalkFree"], Enum.GetNames<whileAtk>());
        // The two enumerations are declared separately but must match. GetNames sorts by value, so
        // this holds only while both have the same names in the same order; a change to one has to
        // be made in the other.
        Assert.Equal(Enum.GetNames<whileAtk>(), Enum.GetNames<ItemDataC.Equip.whileAtk>());
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<EvAction>().Select(v => (int)v));
        Assert.Equal([0, 1], Enum.GetValues<BSpawnType>().Select(v => (int)v));
    }

    /// <summary>
    /// No game is started here: the records are made with new, and the components at the end are
    /// examined by type alone, without an instance. For these, the check covers names and order but
    /// not defaults.
    /// </summary>
    [Fact]
    public void The_small_records_keep_their_defaults_and_field_order()
    {
        Assert.Equal(["atk", "def", "matk", "mdef", "maxHealth", "maxMana"], Fields<StatusParam>());
        var stat = new StatusParam();
        // These defaults reach further than this test: a StatusParam that sets only some fields
        // keeps the rest, such as def 5 in the pet statistics test.
        Assert.Equal((5, 5, 5, 5, 100, 100), (stat.atk, stat.def, stat.matk, stat.mdef, stat.maxHealth, stat.maxMana));
        Assert.Equal(["enable", "bombEffect", "bombRadius"], Fields<BombHit>());
        Assert.Equal(20f, new BombHit().bombRadius);
        var fall = new FallDamage();
        Assert.Equal((false, 0.45f, 30, 0.3f), (fall.enable, fall.minSurviveFall, fall.damageForSeconds, fall.surviveHeight));
        var mode = new AiModeSet();
        Assert.Equal((2f, 4f, 1, 0.3f, 0.3f, 0.5f), (mode.approachDistance, mode.speed, mode.attackAnimation.Length, mode.attackCast, mode.comboDelay, mode.attackDelay));
        var slot = new SkillSlot();
        Assert.Equal((1, 1, false, false), (slot.unlockLevel, slot.skPointUse, slot.learned, slot.locked));
        var effect = new EffectData();
        Assert.Equal((true, true, true, Vector3.One), (effect.m_bFoldoutOpen, effect.m_bTransformFoldout, effect.m_bSortingFoldout, effect.m_goScale));
        var ramp = new RampAsset();
        Assert.Equal((16, false, true), (ramp.size, ramp.up, ramp.overwriteExisting));
        Assert.Equal(["teleportToMap", "spawnPointName", "allowMountEnter"], Fields<TeleporterC>());
        Assert.Equal(["eventId", "conditionValue", "targetObject", "eventAction", "sendMsgTo", "keepUpdate", "checkFromStart", "destroyWhenPass"], Fields<GlobalConditionC>());
        Assert.Equal(["petTemplate", "additionY", "autoSetLvStatus", "currentLv", "maxLevel", "minStatus", "maxStatus", "min", "max"], Fields<SpawnPetC>());
        Assert.Equal(["enemy", "pointName", "delay", "randomPoint"], Fields<RespawnMonsterC>());
    }
}
