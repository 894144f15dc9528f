/*
 * Keeps item definitions as plain data in two separate lists, with no lookup or use logic of its
 * own. An id is a position in one list, so it means nothing without an ItType to say which: id 1
 * is usableItem[1] for ItType.Usable but equipment[1] for ItType.Equipment. Ingredients and
 * ShopBuyInfo carry such pairs.
 */
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;

/// <summary>The item database: usable items (potions, food) and equipment, each found by its index.</summary>
public sealed class ItemDataC : Behaviour
{
    /// <summary>
    /// Inserting, removing or reordering entries changes what existing ids refer to, while
    /// appending leaves them valid. The same holds for equipment.
    /// </summary>
    public List<Usable> usableItem = [new(), new(), new()];
    public List<Equip> equipment = [new(), new(), new()];

    /// <summary>A usable item: what it restores or raises when used.</summary>
    [Serializable]
    public sealed class Usable
    {
        public string itemName = "";
        public Texture2D? icon;
        public Sprite? iconSprite;
        public Color spriteColor = Color.White;
        public GameObject? model;
        public string description = "";
        public string description2 = "";
        public string description3 = "";
        public int price = 10;
        public int hpRecover;
        public int mpRecover;
        public int atkPlus;
        public int defPlus;
        public int matkPlus;
        public int mdefPlus;
        public bool unusable;
        public string sendMsg = "";
    }

    /// <summary>A piece of equipment: what it adds, the slot it goes in, and (for weapons) how it attacks.</summary>
    [Serializable]
    public sealed class Equip
    {
        public enum EqType { Weapon = 0, Armor = 1, Accessory = 2, Headgear = 3, Gloves = 4, Boots = 5 }

        /// <summary>
        /// Hides the top-level enum of the same name inside Equip. Members and numbers match but
        /// the types differ, so passing a value between this whileAttack and the one in
        /// SkillSetting needs a cast.
        /// </summary>
        public enum whileAtk { MeleeFwd = 0, Immobile = 1, WalkFree = 2 }

        public string itemName = "";
        public Texture2D? icon;
        public Sprite? iconSprite;
        public Color spriteColor = Color.White;
        public GameObject? model;
        public bool assignAllWeapon = true;
        public bool canBlock;
        public string description = "";
        public string description2 = "";
        public string description3 = "";
        public int price = 10;
        public int weaponType;
        public int attack = 5;
        public int defense;
        public int magicAttack;
        public int magicDefense;
        public int hpBonus;
        public int mpBonus;
        public EqType EquipmentType = EqType.Weapon;
        public GameObject? attackTemplate;
        /// <summary>
        /// Starts as three null slots, so the length does not tell how many clips are assigned;
        /// check each element before playing it.
        /// </summary>
        public AnimationClip?[] attackCombo = [null, null, null];
        public AnimationClip? idleAnimation;
        public AnimationClip? runAnimation;
        public AnimationClip? rightAnimation;
        public AnimationClip? leftAnimation;
        public AnimationClip? backAnimation;
        public AnimationClip? jumpAnimation;
        public AnimationClip? jumpUpAnimation;
        public AnimationClip? blockingAnimation;
        public whileAtk whileAttack = whileAtk.MeleeFwd;
        public float attackSpeed = 0.18f;
        public float attackDelay = 0.12f;
        public AudioClip? soundEffect;
        /// <summary>
        /// Null until assigned, unlike the numeric bonuses, which start at a usable number.
        /// </summary>
        public Resist? statusResist;
        public bool canDoubleJump;
        public int autoGuard;
        public int drainTouch;
        public int mpReduce;
        public int requireItemId;
    }
}
