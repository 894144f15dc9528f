using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Kits.Ads;

/// <summary>
/// An advert for another game: logs the click and opens the game's store page. On the persistent set it
/// also takes the house adverts' own buttons, so each advert opened is logged.
/// </summary>
public class OtherGameAdScript : Behaviour
{
    protected override void Awake() => AdNetworks.Current.StorePageOpener = OtherGameAd;

    protected override void OnDestroy()
    {
        if (Runtime.Current.GetSystem<AdNetworks>() is { } networks && networks.StorePageOpener == (Action<string>)OtherGameAd)
            networks.StorePageOpener = null;
    }

    public void OtherGameAd(string gameUrl)
    {
        AdMobManager.LogEvent("OtherGameADClick: " + gameUrl);
        Application.OpenUrl(gameUrl);
    }
}
