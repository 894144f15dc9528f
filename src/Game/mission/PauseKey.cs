using Quorvel.Engine;
using Quorvel.Kits.Ads;

/// <summary>Escape pauses the level and, with the pause dialog open, resumes it; over a full-screen advert it is the advert's.</summary>
public class PauseKey : Behaviour
{
    public GameManager? manager;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || manager is null || manager.isFinished || AdNetworks.Covering) return;
        if (Alive(manager.dailPause) && manager.dailPause!.ActiveSelf) manager.BtnResume();
        else if (Alive(manager.winMain) && manager.winMain!.ActiveSelf) manager.BtnPause();
    }
}
