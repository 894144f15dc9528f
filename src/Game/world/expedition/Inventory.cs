/*
 * Keeps the player's bag and six worn slots, and turns them into character statistics, attack
 * settings and a window. Goods come in through AddItem and AddEquipment and move between the bag
 * list and the slots through Equip and Unequip, and both of those end in ApplyEquipment, which
 * works out the bonuses afresh from the slots. Awake must read the attack component's own settings
 * before ApplyEquipment first overwrites them, since they are the fallback when no weapon is worn.
 * The window's buttons call the same public methods as other code, and Say feeds one short message
 * that OnGUI draws even while the window is closed.
 */
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;

/// <summary>
/// What the player carries: usable items by count, pieces of equipment, the six equipment slots, and the
/// crafting of new items from old, all by the indices of the item and crafting databases. Equipment adds
/// its statistics to the character; the weapon also gives the normal attack its projectile and pace.
/// I opens and closes the window (the cursor is free while it is open).
/// </summary>
public sealed class Inventory : Behaviour
{
    public const int NoItem = -1;
    /// <summary>
    /// Must equal the length of the equipped array, since loops and range checks over the slots use
    /// this number instead of the array's own length.
    /// </summary>
    const int SlotCount = 6;

    public ItemDataC? database;
    public CraftingDataC? recipes;
    /// <summary>Usable item index -> how many are carried.</summary>
    public SortedDictionary<int, int> items = new();
    /// <summary>Equipment indices carried and not worn, in the order they were found.</summary>
    public List<int> equipment = new();
    /// <summary>What is worn in each slot, by <see cref="ItemDataC.Equip.EqType"/>; <see cref="NoItem"/> for none.</summary>
    public int[] equipped = [NoItem, NoItem, NoItem, NoItem, NoItem, NoItem];
    /// <summary>What a new character starts with.</summary>
    public List<Ingredients> startWith = new();

    [NonCloned] CharacterStatus? status;
    [NonCloned] AttackTrigger? attack;
    [NonCloned] GameObject? defaultAttack;
    /// <summary>
    /// The attack's pace without a weapon, read once in Awake and put back by ApplyEquipment when
    /// the weapon slot is empty.
    /// </summary>
    [NonCloned] float defaultSpeed, defaultDelay;
    [NonCloned] public bool open;
    [NonCloned] string message = "";
    [NonCloned] float messageUntil;

    public bool IsOpen => open;

    protected override void Awake()
    {
        status = GetComponent<CharacterStatus>();
        attack = GetComponent<AttackTrigger>();
        defaultAttack = attack?.attackPrefab;
        defaultSpeed = attack?.attackSpeed ?? 0.18f;
        defaultDelay = attack?.attackDelay ?? 0.12f;
        if (database is null) Log.Warning($"{GameObject.Name}: the inventory has no item database; nothing can be used or worn");
        foreach (var start in startWith)
        {
            // Written straight into the bag, so starting goods show no message. Entries for the
            // same usable item add up: two of 3 give 6.
            if (start.itemType == ItType.Usable) items[start.itemId] = Count(start.itemId) + start.quantity;
            else for (var i = 0; i < start.quantity; i++) equipment.Add(start.itemId);
        }
    }

    protected override void Start() => ApplyEquipment();

    protected override void Update()
    {
        // The freeze flag blocks the key for closing as well as for opening; SetOpen itself
        // doesn't look at it.
        if (!Input.GetKeyDown(Key.I) || WorldState.Current.FreezeAll) return;
        SetOpen(!open);
    }

    public void SetOpen(bool value)
    {
        open = value;
        Input.CursorLocked = !open;
        Input.CursorVisible = open;
    }

    /// <summary>
    /// An item that isn't carried has no entry and counts as 0, so callers need no key check first.
    /// </summary>
    public int Count(int itemId) => items.GetValueOrDefault(itemId);

    public void AddItem(int itemId, int quantity = 1)
    {
        if (database is null || itemId < 0 || itemId >= database.usableItem.Count || quantity <= 0) return;
        items[itemId] = Count(itemId) + quantity;
        Say($"{database.usableItem[itemId].itemName} x{quantity}");
    }

    /// <summary>
    /// The piece only goes into the bag; it changes no statistics until Equip moves it to a slot.
    /// An index outside the database is ignored without a message.
    /// </summary>
    public void AddEquipment(int equipId)
    {
        if (database is null || equipId < 0 || equipId >= database.equipment.Count) return;
        equipment.Add(equipId);
        Say($"Found {database.equipment[equipId].itemName}");
    }

    /// <summary>Uses one of the item: restores and raises what it says, unless it is not for using.</summary>
    public bool UseItem(int itemId)
    {
        if (database is null || status is null || Count(itemId) <= 0 || itemId >= database.usableItem.Count) return false;
        var item = database.usableItem[itemId];
        if (item.unusable || status.dead) return false;
        status.Heal(item.hpRecover, item.mpRecover);
        // These raise the base statistics, not the add... fields that ApplyEquipment rewrites, so
        // a later change of equipment doesn't undo them.
        status.atk += item.atkPlus;
        status.def += item.defPlus;
        status.matk += item.matkPlus;
        status.mdef += item.mdefPlus;
        if (item.sendMsg != "") SendMessage(item.sendMsg);
        // The entry goes with the last one, so the window never lists this item as x0.
        if (--items[itemId] == 0) items.Remove(itemId);
        Say($"Used {item.itemName}");
        return true;
    }

    /// <summary>Wears a carried piece of equipment in its slot; what was there goes back into the bag.</summary>
    public bool Equip(int equipId)
    {
        // Remove is both the test and the taking: it gives false when the piece isn't in the bag,
        // and takes out just one of several alike.
        if (database is null || !equipment.Remove(equipId)) return false;
        var slot = (int)database.equipment[equipId].EquipmentType;
        if (slot is < 0 or >= SlotCount) return false;
        // With 4 and 7 in the bag and 2 worn in the slot of 7, wearing 7 leaves 4 and 2 in the
        // bag.
        if (equipped[slot] != NoItem) equipment.Add(equipped[slot]);
        equipped[slot] = equipId;
        ApplyEquipment();
        Say($"Equipped {database.equipment[equipId].itemName}");
        return true;
    }

    public void Unequip(int slot)
    {
        if (slot is < 0 or >= SlotCount || equipped[slot] == NoItem) return;
        equipment.Add(equipped[slot]);
        equipped[slot] = NoItem;
        ApplyEquipment();
    }

    /// <summary>Adds up what is worn into the character's bonuses and the weapon's attack.</summary>
    public void ApplyEquipment()
    {
        if (status is null || database is null) return;
        // Sums start from zero and replace the old bonuses, so calling this repeatedly never
        // stacks them.
        int atk = 0, def = 0, matk = 0, mdef = 0, hp = 0, mp = 0;
        ItemDataC.Equip? weapon = null;
        for (var slot = 0; slot < SlotCount; slot++)
        {
            var id = equipped[slot];
            // Reached by an empty slot and by an index the database doesn't hold; the latter is
            // cleared, and nothing goes back into the bag.
            if (id < 0 || id >= database.equipment.Count)
            {
                equipped[slot] = NoItem;
                continue;
            }
            var e = database.equipment[id];
            atk += e.attack;
            def += e.defense;
            matk += e.magicAttack;
            mdef += e.magicDefense;
            hp += e.hpBonus;
            mp += e.mpBonus;
            if (slot == (int)ItemDataC.Equip.EqType.Weapon) weapon = e;
        }
        (status.addAtk, status.addDef, status.addMatk, status.addMdef, status.addMaxHealth, status.addMaxMana) = (atk, def, matk, mdef, hp, mp);
        // Only ever lowers: with 120 health and a new maximum of 100 it becomes 100, while a
        // higher maximum heals nothing. It has to follow the new bonuses.
        status.health = Math.Min(status.health, status.TotalMaxHealth);
        status.mana = Math.Min(status.mana, status.TotalMaxMana);
        if (attack is null) return;
        // A weapon without its own projectile keeps the default one.
        attack.attackPrefab = weapon?.attackTemplate ?? defaultAttack;
        attack.attackSpeed = weapon?.attackSpeed ?? defaultSpeed;
        attack.attackDelay = weapon?.attackDelay ?? defaultDelay;
    }

    /// <summary>Makes a recipe's item from its ingredients, if all are carried.</summary>
    public bool Craft(int recipeId)
    {
        if (recipes is null || recipeId < 0 || recipeId >= recipes.craftingData.Count) return false;
        var recipe = recipes.craftingData[recipeId];
        if (recipe.gotItem is null) return false;
        // Every ingredient is checked before any is taken, so a refused craft leaves the bag as it
        // was.
        foreach (var need in recipe.ingredient)
            if (Have(need) < need.quantity) return false;
        foreach (var need in recipe.ingredient) Take(need);
        if (recipe.gotItem.itemType == ItType.Usable) AddItem(recipe.gotItem.itemId, recipe.gotItem.quantity);
        else for (var i = 0; i < recipe.gotItem.quantity; i++) AddEquipment(recipe.gotItem.itemId);
        return true;
    }

    /// <summary>
    /// Equipment is counted one list entry at a time, and worn pieces don't count, so crafting
    /// can't use them up.
    /// </summary>
    int Have(Ingredients need) => need.itemType == ItType.Usable ? Count(need.itemId) : equipment.Count(e => e == need.itemId);

    /// <summary>
    /// Expects Craft to have checked with Have first: reading a usable item that has no entry would
    /// throw.
    /// </summary>
    void Take(Ingredients need)
    {
        if (need.itemType == ItType.Equipment)
        {
            for (var i = 0; i < need.quantity; i++) equipment.Remove(need.itemId);
            return;
        }
        items[need.itemId] -= need.quantity;
        if (items[need.itemId] <= 0) items.Remove(need.itemId);
    }

    void Say(string text)
    {
        // There is no queue: a new message replaces the current one and restarts its 2.5 seconds.
        message = text;
        messageUntil = Time.RealTime + 2.5f;
    }

    // ---- the window ----

    static readonly GuiStyle Title = new() { FontSize = 22, TextColor = new Color(1f, 0.9f, 0.6f) };
    static readonly GuiStyle Line = new() { FontSize = 16 };
    static readonly GuiStyle Small = new() { FontSize = 13, TextColor = new Color(0.8f, 0.8f, 0.8f) };
    static readonly GuiStyle Note = new() { FontSize = 18, Alignment = TextAnchor.MiddleCenter, Background = new Color(0f, 0f, 0f, 0.5f) };

    protected override void OnGUI()
    {
        if (Time.RealTime < messageUntil) Gui.Label(new Rect(Screen.Width / 2f - 200f, Screen.Height - 250f, 400f, 30f), message, Note);
        if (!open || database is null) return;
        // Centres the 920-wide panel: on a 1920-wide screen x is 500, and the three columns begin
        // at 520, 830 and 1140.
        var x = Screen.Width / 2f - 460f;
        var y = 90f;
        Gui.Box(new Rect(x, y, 920f, 520f), "");
        Gui.Label(new Rect(x + 20f, y + 12f, 300f, 30f), "Items", Title);
        Gui.Label(new Rect(x + 330f, y + 12f, 300f, 30f), "Equipment", Title);
        Gui.Label(new Rect(x + 640f, y + 12f, 260f, 30f), "Crafting", Title);
        var row = y + 50f;
        // Loops over a copy, because UseItem may remove the entry, and changing the dictionary
        // during its own enumeration throws.
        foreach (var (id, count) in items.ToArray())
        {
            var item = database.usableItem[id];
            Gui.Label(new Rect(x + 20f, row, 200f, 24f), $"{item.itemName} x{count}", Line);
            if (!item.unusable && Gui.Button(new Rect(x + 220f, row, 80f, 24f), "Use")) UseItem(id);
            row += 30f;
        }
        row = y + 50f;
        for (var slot = 0; slot < SlotCount; slot++)
        {
            var worn = equipped[slot];
            var label = $"{(ItemDataC.Equip.EqType)slot}: {(worn == NoItem ? "-" : database.equipment[worn].itemName)}";
            Gui.Label(new Rect(x + 330f, row, 210f, 24f), label, Line);
            if (worn != NoItem && Gui.Button(new Rect(x + 540f, row, 80f, 24f), "Remove")) Unequip(slot);
            row += 30f;
        }
        row += 10f;
        // A copy again, since Equip takes from and adds to this list while the rows are drawn.
        foreach (var id in equipment.ToArray())
        {
            var e = database.equipment[id];
            Gui.Label(new Rect(x + 330f, row, 210f, 24f), $"{e.itemName} (+{e.attack} atk, +{e.defense} def)", Line);
            if (Gui.Button(new Rect(x + 540f, row, 80f, 24f), "Wear")) Equip(id);
            row += 30f;
        }
        if (recipes is null) return;
        row = y + 50f;
        for (var r = 0; r < recipes.craftingData.Count; r++)
        {
            var recipe = recipes.craftingData[r];
            // A recipe without a result takes up no row; r still counts it, so the button passes
            // Craft the right index.
            if (recipe.gotItem is null) continue;
            var needs = string.Join(", ", recipe.ingredient.Select(n => $"{n.quantity} {ItemName(n)}"));
            Gui.Label(new Rect(x + 640f, row, 260f, 24f), recipe.itemName, Line);
            Gui.Label(new Rect(x + 640f, row + 20f, 180f, 40f), needs, Small);
            if (Gui.Button(new Rect(x + 820f, row + 4f, 80f, 24f), "Craft")) Craft(r);
            row += 64f;
        }
        Gui.Label(new Rect(x + 20f, y + 490f, 600f, 24f), "I: close", Line);
    }

    /// <summary>
    /// Relies on OnGUI having returned already when the database is null; an index past the end of
    /// its list shows as a question mark.
    /// </summary>
    string ItemName(Ingredients n) => n.itemType == ItType.Usable
        ? n.itemId < database!.usableItem.Count ? database.usableItem[n.itemId].itemName : "?"
        : n.itemId < database!.equipment.Count ? database.equipment[n.itemId].itemName : "?";
}
