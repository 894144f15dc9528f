using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Whether the player's controls are live. A stopped clock is a pause; so is a clock slowed nearly to a
/// stop, which is how the mission's panels freeze play behind them while their buttons need the pointer.
/// A dead player has no controls either.
/// </summary>
public static class PlayerControls
{
    /// <summary>Time scales below this count as paused.</summary>
    public const float SlowestPlay = 0.1f;

    public static bool Paused => Time.TimeScale < SlowestPlay;

    public static bool Live => !Paused && PlayerVitals.Current is not { IsDead: true };
}
