using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>Keeps the cursor captured while the game runs; pausing (time scale 0), death or leaving play releases it.</summary>
public class CursorCapture : Behaviour
{
    protected override void Update() => Capture(Time.TimeScale > 0f && FpsPlayer.Current is not { IsDead: true });

    protected override void OnDisable() => Capture(false);

    static void Capture(bool on)
    {
        Input.CursorLocked = on;
        Input.CursorVisible = !on;
    }
}
