namespace Quorvel.Kits.Fps;

/// <summary>What a weapon in hand is doing.</summary>
public enum WeaponState
{
    /// <summary>Being raised after a switch; cannot fire yet.</summary>
    Drawing,
    Ready,
    /// <summary>Swapping the magazine; the rounds arrive when the reload completes.</summary>
    Reloading,
}
