namespace Quorvel.Engine;

/// <summary>Frame time: scaled and unscaled deltas, game and real time, the fixed step.</summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 1f / 3f;

    float timeScale = 1f;
    double fixedAccumulator;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be finite and not negative");
    }

    public float UnscaledDeltaTime { get; private set; }
    public float ScaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameDelta);
        ScaledDeltaTime = UnscaledDeltaTime * timeScale;
        GameTime += ScaledDeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
        fixedAccumulator += ScaledDeltaTime;
    }

    /// <summary>True while the accumulated scaled time allows one more fixed step (and consumes it).</summary>
    internal bool TakeFixedStep()
    {
        if (fixedAccumulator < FixedStep || timeScale <= 0f) return false;
        fixedAccumulator -= FixedStep;
        FixedTime += FixedStep;
        return true;
    }
}

/// <summary>The running game's clock, as components see it.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;

    /// <summary>Scaled seconds of this frame (the fixed step while inside a fixed step).</summary>
    public static float DeltaTime => C.InFixedStep ? Clock.FixedStep : C.ScaledDeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }

    /// <summary>Scaled seconds since the game started.</summary>
    public static float GameTime => (float)C.GameTime;

    public static float RealTime => (float)C.RealTime;

    public static float FixedDeltaTime => Clock.FixedStep;

    public static int FrameCount => C.FrameCount;
}
