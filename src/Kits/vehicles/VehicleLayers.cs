using Quorvel.Engine;

namespace Quorvel.Kits.Vehicles;

/// <summary>The layer vehicles' own colliders sit on, so their wheels' rays and cameras can look past them.</summary>
public static class VehicleLayers
{
    public const int Vehicle = 28;
    public const int VehicleMask = 1 << Vehicle;

    /// <summary>Gives the layer its name (idempotent).</summary>
    public static void Name() => Layers.SetName(Vehicle, "Vehicle");
}
