using Quorvel.Engine;

/// <summary>
/// Does a screen's slow preparation for the next one once this screen has been drawn, while the player
/// looks at it: the splash makes the menu's music this way, so the menu opens without the wait.
/// </summary>
public class WarmUp : Behaviour
{
    public Action? work;
    int frames;

    protected override void Update()
    {
        // The first update comes before the screen's first picture.
        if (++frames < 2 || work is null) return;
        var run = work;
        work = null;
        run();
    }
}
