using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>Keeps the cursor captured while the game runs; a pause, death or leaving play releases it.</summary>
public class CursorCapture : Behaviour
{
    protected override void Update() => Capture(PlayerControls.Live);

    protected override void OnDisable() => Capture(false);

    static void Capture(bool on)
    {
        Input.CursorLocked = on;
        Input.CursorVisible = !on;
    }
}
