using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Game.Particles;

/// <summary>
/// The noise field a particle system moves in, shared by any number of systems. Read at start (seed,
/// color) and again every simulated frame, so an edit shows in every system from the next frame on.
/// </summary>
public sealed class CurlParticleProfile
{
    public const int MaxSeed = 1073741824;

    public CurlNoiseType CurlNoiseType = CurlNoiseType.Normal;
    /// <summary>Strength of the noise part of the flow.</summary>
    public float CurlNoiseIntencity = 1f;
    /// <summary>Color of bursts; its alpha is not used.</summary>
    public Color ParticleColor = Color.White;
    /// <summary>Multiplies the whole flow's speed.</summary>
    public float SpeedFactor = 1f;
    /// <summary>Spatial frequency of each noise octave, per metre.</summary>
    public float[] NoiseScales = [0.4f, 0.23f, 0.11f];
    /// <summary>Weight of each noise octave.</summary>
    public float[] NoiseGain = [1f, 0.5f, 0.25f];
    /// <summary>Height above the emission point where the flow starts to build up (negative: below it).</summary>
    public float PlumeBase = -3f;
    /// <summary>Height over which the plume rises before it spreads.</summary>
    public float PlumeHeight = 8f;
    /// <summary>Depth of the layer above the plume's height in which the rise dies away.</summary>
    public float PlumeCeiling = 3f;
    public float RingRadius = 1.25f;
    public float RingMagnitude = 10f;
    /// <summary>Thickness of a vortex ring's core.</summary>
    public float RingFalloff = 0.7f;
    /// <summary>Metres a second a ring climbs.</summary>
    public float RingSpeed = 0.3f;
    public float RingPerSecond = 0.125f;
    /// <summary>
    /// The plume's rising flow. Stored profiles give it in the field's own frame, where the plume's axis is
    /// z pointing down: (0, 0, -0.3) rises 0.3 m a second.
    /// </summary>
    public Vector3 RisingForce = new(0f, 0f, -0.3f);
    public int Seed = 100;
    /// <summary>How many of the noise octaves are summed (1..16; the arrays' length caps it).</summary>
    public int Octaves = 5;
    /// <summary>How quickly the noise pattern churns over time (0.1..64).</summary>
    public float Frequency = 5f;

    public int ClampedSeed => Math.Clamp(Seed, 0, MaxSeed);
    public int ClampedOctaves => Math.Clamp(Octaves, 1, 16);
    public float ClampedFrequency => float.IsNaN(Frequency) ? 0.1f : Math.Clamp(Frequency, 0.1f, 64f);
}
