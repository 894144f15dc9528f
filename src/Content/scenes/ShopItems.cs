namespace Quorvel.Content;

/// <summary>
/// A weapon on sale: the kit slot it is and its price in score. Shop index k is kit slot k + 1 (slot 0, the
/// sidearm, is always carried), which is how the mission's weapon set-up reads the chosen index.
/// </summary>
sealed record ShopItem(int Slot, int Price);

static class ShopItems
{
    /// <summary>
    /// In shop order. Levels pay 500, 700, 1,000, 1,200, 1,400, 900, 1,500 on a first win: the shotgun is
    /// in reach after levels 1 and 2, the sniper rifle two wins later, the launcher three after that.
    /// </summary>
    public static readonly ShopItem[] All =
    [
        new(Slot: 1, Price: 0),
        new(Slot: 2, Price: 1000),
        new(Slot: 3, Price: 2000),
        new(Slot: 4, Price: 3000),
    ];
}
