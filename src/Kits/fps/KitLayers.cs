using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>Layers the kit draws on with cameras of its own: the weapons in hand, and the minimap's screen.</summary>
public static class KitLayers
{
    /// <summary>Weapons and arms; drawn by the weapon camera only, so they never sink into walls.</summary>
    public const int FirstPerson = 29;
    /// <summary>The quad showing the minimap's picture; drawn by the minimap's screen camera only.</summary>
    public const int MinimapScreen = 30;

    public const int FirstPersonMask = 1 << FirstPerson;
    public const int MinimapScreenMask = 1 << MinimapScreen;

    /// <summary>Gives the layers their names (idempotent).</summary>
    public static void Name()
    {
        Layers.SetName(FirstPerson, "First Person");
        Layers.SetName(MinimapScreen, "Minimap Screen");
    }
}
