using Quorvel.Engine;

/// <summary>
/// Escape pauses the level and, with the pause dialog open, resumes it; with the settings window open over
/// it, closes that first; with a panel window up, resumes from the panel.
/// </summary>
public class PauseKey : Behaviour
{
    [Wired] public GameManager? manager;
    public SettingsWindow? settings;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || manager is null || manager.isFinished) return;
        if (PanelManager.Open.Count > 0) PanelManager.Open[^1].Resume();
        else if (Alive(settings) && settings!.GameObject.ActiveSelf) settings.Close();
        else if (Alive(manager.dailPause) && manager.dailPause!.ActiveSelf) manager.BtnResume();
        else if (Alive(manager.winMain) && manager.winMain!.ActiveSelf) manager.BtnPause();
    }
}
