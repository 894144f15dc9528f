using Quorvel.Engine;
using Quorvel.Kits.Ads;

/// <summary>
/// Captures the cursor for mouse-look while the level is played and frees it whenever a dialog, the
/// briefing, an objective panel or a full-screen advert is up, so its buttons can be clicked.
/// </summary>
public class MissionCursor : Behaviour
{
    [Wired] public GameObject? player;
    public GameObject[] panels = [];

    protected override void LateUpdate()
    {
        var free = !Alive(player) || !player!.ActiveInHierarchy || AnyPanelOpen() || PanelManager.Open.Count > 0 || AdNetworks.Covering;
        Input.CursorLocked = !free;
        Input.CursorVisible = free;
    }

    bool AnyPanelOpen()
    {
        foreach (var panel in panels)
            if (Alive(panel) && panel.ActiveInHierarchy) return true;
        return false;
    }
}
