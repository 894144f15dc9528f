using System.Numerics;
using System.Runtime.InteropServices;

namespace Quorvel.Game.Particles;

/// <summary>One particle as the kernels and the render shader see it: sixteen 32-bit words, 64 bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct Particle
{
    public int id;
    /// <summary>1 while in use (alive, or waiting out its delay), 0 when free.</summary>
    public int active;
    public Vector3 position;
    public Vector3 velocity;
    public Vector3 color;
    public float scale;
    public float baseScale;
    /// <summary>Age in seconds.</summary>
    public float time;
    /// <summary>Life span in seconds.</summary>
    public float liefTime;
    /// <summary>Seconds left before the particle starts.</summary>
    public float delay;
}

/// <summary>Where and how one group of particles starts.</summary>
public struct ParticleParam
{
    public Vector3 Position;
    public Vector3 Color;
    public float Delay;

    public ParticleParam(Vector3 position, Vector3 color, float delay = 0f)
    {
        Position = position;
        Color = color;
        Delay = delay;
    }
}

public enum CurlNoiseType
{
    Normal = 0,
    /// <summary>A cheaper trigonometric noise in place of the gradient noise.</summary>
    Fake = 1,
}
