using Quorvel.Engine;
using Quorvel.Engine.App;

/// <summary>A button's advert for another game: logs the click and opens the game's store page.</summary>
public class OtherGameAdScript : Behaviour
{
    public void OtherGameAd(string gameUrl)
    {
        AdMobManager.LogEvent("OtherGameADClick: " + gameUrl);
        Application.OpenUrl(gameUrl);
    }
}
