using Quorvel.Engine;

/// <summary>
/// The gun screen from the keyboard: the arrow keys page, Enter goes on with an unlocked gun or tries to
/// unlock a locked one, Escape goes back to the mission list; with the no-cash dialog open, Enter or
/// Escape closes it.
/// </summary>
public class GunSelectionKeys : Behaviour
{
    public Gun_Selection? screen;

    protected override void Update()
    {
        if (screen is null) return;
        var enter = Input.GetKeyDown(Key.Enter);
        var escape = Input.GetKeyDown(Key.Escape);
        if (screen.noCashDialogue is { ActiveInHierarchy: true })
        {
            if (enter || escape) screen.noCashHide();
        }
        else if (escape) screen.Button_Click("back");
        else if (enter && screen.nextBtn is { Interactable: true }) screen.Button_Click("next");
        else if (enter) screen.UnLock_Gun();
        else if (Input.GetKeyDown(Key.Left)) screen.Button_Click("left");
        else if (Input.GetKeyDown(Key.Right)) screen.Button_Click("right");
    }
}
