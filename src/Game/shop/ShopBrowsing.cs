using Quorvel.Engine;

/// <summary>The weapon the shop shows, kept for the run (not stored): a restart opens the shop at weapon 0.</summary>
sealed class ShopBrowsing : IEngineSystem
{
    public int SelectedIndex;

    public static ShopBrowsing Of(Runtime runtime)
    {
        var browsing = runtime.GetSystem<ShopBrowsing>();
        if (browsing is null) runtime.AddSystem(browsing = new ShopBrowsing());
        return browsing;
    }
}
