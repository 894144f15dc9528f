using Quorvel.Engine;

/// <summary>Captures and hides the cursor; Escape lets it go and takes it again.</summary>
public class VessikHideMouse : Behaviour
{
    public bool MouseToggle;

    protected override void Start()
    {
        MouseToggle = true;
        Capture(true);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) MouseToggle = !MouseToggle;
        Capture(MouseToggle);
    }

    static void Capture(bool on)
    {
        Input.CursorLocked = on;
        Input.CursorVisible = !on;
    }
}
