using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>
/// Opens a fresh copy of a panel window from its template on a key (a panel is used once: closing it
/// destroys it), while the level is being played; the same key resumes from it (Escape does too, through
/// the mission's <see cref="PauseKey"/>). The copy's <see cref="note"/> label, when the template has one,
/// gets the level's name and briefing.
/// </summary>
public class PanelOpener : Behaviour
{
    [Wired] public GameObject? template;
    [Wired] public Transform? parent;
    [Wired] public GameManager? manager;
    public Key key = Key.Tab;
    /// <summary>The path in the template of the label that shows the level's notes.</summary>
    public string note = "Box/Notes";

    PanelManager? open;

    protected override void Update()
    {
        var toggle = Input.GetKeyDown(key);
        if (Alive(open))
        {
            if (toggle) open!.Resume();
            return;
        }
        if (!toggle || template is null || manager is null || manager.isFinished || !(manager.winMain?.ActiveSelf ?? false)) return;
        var copy = Instantiate(template, parent);
        open = copy.GetComponent<PanelManager>();
        if (copy.Transform.Find(note)?.GetComponent<Text>() is { } label && manager.levels.Length > manager.levelIndex)
        {
            var level = manager.levels[manager.levelIndex];
            label.Value = $"LEVEL {manager.levelIndex + 1}: {level.name.ToUpperInvariant()}\n\n{level.Message}";
        }
    }
}
