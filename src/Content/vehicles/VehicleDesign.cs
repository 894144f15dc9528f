using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Vehicles;

namespace Quorvel.Content.Vehicles;

/// <summary>
/// One kind of vehicle: how it drives, how it looks, where its wheels hang, the fixed views it carries (in
/// view order) and where a driver steps out. Every member is required, so a vehicle missing a part does not
/// compile. The frame's origin is the center of mass.
/// </summary>
sealed record VehicleDesign
{
    public required string Name { get; init; }
    public required VehicleProfile Profile { get; init; }
    /// <summary>The body, without wheels.</summary>
    public required Func<Mesh> Body { get; init; }
    public required Func<Mesh> Wheel { get; init; }
    /// <summary>Front left, front right, rear left, rear right: the tops of their travel.</summary>
    public required Vector3[] WheelMounts { get; init; }
    /// <summary>The box the body fills for collisions, center and size.</summary>
    public required Vector3 HullCenter { get; init; }
    public required Vector3 HullSize { get; init; }
    public required ViewPoint[] Views { get; init; }
    /// <summary>Where the driver stands after getting out, beside the door.</summary>
    public required Vector3 ExitPoint { get; init; }
    /// <summary>How far round the hull the area reaches where the driver can get in, in metres.</summary>
    public required float DoorReach { get; init; }

    /// <summary>Height of the frame's origin over flat ground with the vehicle at rest on its springs.</summary>
    public float RideHeight
    {
        get
        {
            var sag = Profile.Mass * 9.81f / WheelMounts.Length / Profile.Spring;
            return Profile.SuspensionTravel + Profile.WheelRadius - sag - WheelMounts[0].Y;
        }
    }
}

/// <summary>A fixed camera place on a vehicle: position and turn in its frame.</summary>
sealed record ViewPoint(string Name, Vector3 Position, Vector3 Euler);
