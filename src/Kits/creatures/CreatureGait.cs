namespace Quorvel.Kits.Creatures;

/// <summary>How a species' body moves under the procedural animator; shared by every creature of the species.</summary>
public sealed record CreatureGait
{
    /// <summary>Ground covered by one full cycle of the legs.</summary>
    public float StrideLength { get; init; } = 1.5f;
    /// <summary>Speed at which the legs reach their full swing.</summary>
    public float FullSwingSpeed { get; init; } = 6f;
    /// <summary>Forward and back swing of a leg at full stride, degrees.</summary>
    public float LegSwing { get; init; } = 35f;
    public float KneeBend { get; init; } = 35f;
    /// <summary>Up and down of the body at full stride, metres.</summary>
    public float Bob { get; init; } = 0.06f;
    public float TailSway { get; init; } = 8f;
    /// <summary>How far the neck drops to crop the ground while grazing, degrees.</summary>
    public float GrazeNeck { get; init; }
    public float JawOpen { get; init; } = 30f;
    /// <summary>How far the body sinks and rolls when it falls dead.</summary>
    public float LieDrop { get; init; } = 0.5f;
    public float LieRoll { get; init; } = 80f;
}
