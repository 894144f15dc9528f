using Quorvel.Engine;

/// <summary>
/// The keys of the HUD's buttons, whose captions show them (the cursor is captured while playing, so the
/// buttons cannot be clicked then): help shows the objective while playing; music and skip level work
/// while playing and from the pause dialog, which carries those two buttons too. Escape is <see cref="PauseKey"/>'s.
/// </summary>
public class HudKeys : Behaviour
{
    public const string Help = "F1", Music = "M", Skip = "F2";

    [Wired] public GameManager? manager;

    protected override void Update()
    {
        if (manager is null || manager.isFinished) return;
        bool playing = Alive(manager.winMain) && manager.winMain!.ActiveInHierarchy;
        bool paused = Alive(manager.dailPause) && manager.dailPause!.ActiveInHierarchy;
        if (!playing && !paused) return;
        if (playing && Input.GetKeyDown(Key.F1)) manager.ShowMsnBriefing();
        if (Input.GetKeyDown(Key.M)) manager.MusicHandler();
        if (Input.GetKeyDown(Key.F2)) manager.SkipButtonClick();
    }
}
