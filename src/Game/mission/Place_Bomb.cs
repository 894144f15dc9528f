using Quorvel.Engine;

/// <summary>Bomb stage: after enough kills the bomb sites and the bomb briefing appear.</summary>
public class Place_Bomb : Behaviour
{
    const int KillsNeeded = 4;

    [Wired] public GameObject[] bombPlacerObjects = [];
    [Wired] public GameObject? missionPanel;

    protected override void Start()
    {
        foreach (var site in bombPlacerObjects) SetActive(site, false);
        SetActive(missionPanel, false);
    }

    /// <summary>Wired to the death events of the stage's enemies; the count is read as it stands at the call.</summary>
    public void OnDieLastEnemy()
    {
        if (LevelComplete.enemyDeadCount < KillsNeeded) return;
        GameManager.instance?.FadeScreen();
        foreach (var site in bombPlacerObjects) SetActive(site, true);
        SetActive(missionPanel, true);
    }

    public void hideMissionPanel() => SetActive(missionPanel, false);

    static void SetActive(GameObject? target, bool active)
    {
        if (Alive(target)) target!.SetActive(active);
    }
}
