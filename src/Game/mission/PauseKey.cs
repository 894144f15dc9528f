using Quorvel.Engine;

/// <summary>Escape pauses the level and, with the pause dialog open, resumes it.</summary>
public class PauseKey : Behaviour
{
    [Wired] public GameManager? manager;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || manager is null || manager.isFinished) return;
        if (Alive(manager.dailPause) && manager.dailPause!.ActiveSelf) manager.BtnResume();
        else if (Alive(manager.winMain) && manager.winMain!.ActiveSelf) manager.BtnPause();
    }
}
