using System.Numerics;

namespace Quorvel.Kits.Vehicles;

/// <summary>One wheel of a vehicle: where it hangs, what it does, and how it stands this step.</summary>
[Serializable]
public sealed class VehicleWheel
{
    /// <summary>The top of the wheel's travel, in the vehicle's frame; the wheel hangs straight down from it.</summary>
    public Vector3 mount;
    public bool steers;
    public bool driven = true;
    /// <summary>A rear wheel the handbrake locks.</summary>
    public bool handbrake;
    /// <summary>The wheel's model, placed each frame at its hub, turned as it rolls and steers.</summary>
    public Engine.Transform? model;

    /// <summary>Metres the spring is pushed in (0 hanging free, the travel at the bump stop).</summary>
    public float Compression { get; internal set; }
    public bool Grounded { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;
    /// <summary>Grip of the ground under it (see <see cref="TerrainGrip"/>).</summary>
    public float SurfaceGrip { get; internal set; } = 1f;
    /// <summary>Steering angle and roll angle, in degrees.</summary>
    public float SteerAngle { get; internal set; }
    public float Spin { get; internal set; }
    /// <summary>Sideways sliding speed at the contact, in metres per second.</summary>
    public float Slip { get; internal set; }
}
