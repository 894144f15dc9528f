using Quorvel.Engine;

/// <summary>The crafting database: what each recipe takes and what it gives.</summary>
public sealed class CraftingDataC : Behaviour
{
    public List<CraftData> craftingData = [new(), new(), new()];
}

[Serializable]
public sealed class CraftData
{
    public string itemName = "";
    public List<Ingredients> ingredient = [new(), new()];
    public Ingredients? gotItem;
}

/// <summary>So many of one item.</summary>
[Serializable]
public sealed class Ingredients
{
    public int itemId = 1;
    public ItType itemType = ItType.Usable;
    public int quantity = 1;
}
