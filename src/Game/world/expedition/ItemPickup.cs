using Quorvel.Engine;
using Quorvel.Engine.Physics;

/// <summary>Something lying about (a herb, a chest's contents): the player walking into it takes it.</summary>
public sealed class ItemPickup : Behaviour
{
    public int itemId;
    public ItType itemType = ItType.Usable;
    public int quantity = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || other.GetComponent<Inventory>() is not { } bag) return;
        if (itemType == ItType.Usable) bag.AddItem(itemId, quantity);
        else for (var i = 0; i < quantity; i++) bag.AddEquipment(itemId);
        Destroy(GameObject);
    }
}
