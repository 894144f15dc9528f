using Quorvel.Engine;

/// <summary>
/// The shop from the keyboard: the arrow keys browse, Enter buys or plays the weapon shown (and confirms the
/// open window), Escape closes the open window or goes home.
/// </summary>
public class ShopKeys : Behaviour
{
    public InApp? shop;

    protected override void Update()
    {
        if (shop is null) return;
        var window = Open(shop.winBuy) ?? Open(shop.winNotEnough);
        if (Input.GetKeyDown(Key.Escape))
        {
            if (window is not null) window.SetActive(false);
            else shop.Home();
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            if (window == shop.winBuy && window is not null) shop.BuyNow();
            else if (window is not null) window.SetActive(false);
            else if (Open(shop.btnPlay) is not null) shop.PlayInApp();
            else if (Open(shop.btnBuy) is not null) shop.Buy();
        }
        else if (window is null && Input.GetKeyDown(Key.Left)) shop.OnLeftArrow();
        else if (window is null && Input.GetKeyDown(Key.Right)) shop.OnRightArrow();
    }

    static GameObject? Open(GameObject? go) => Alive(go) && go!.ActiveInHierarchy ? go : null;
}
