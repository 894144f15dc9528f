using Quorvel.Engine.App;

namespace Quorvel.Kits.Ads;

/// <summary>
/// How the simulated networks behave: load latency, fill rate, video length and the close delay. Read once
/// per run from the settings; a value out of its range falls back to the default with one warning.
/// </summary>
public sealed record AdTiming
{
    public float LoadSeconds { get; init; } = 1.5f;
    /// <summary>Share of requests filled, 0 (never) to 1 (always).</summary>
    public float FillRate { get; init; } = 0.9f;
    public float VideoSeconds { get; init; } = 12f;
    public float CloseDelaySeconds { get; init; } = 3f;

    public static AdTiming From(GameSettings settings)
    {
        var d = new AdTiming();
        return new AdTiming
        {
            LoadSeconds = Checked(nameof(settings.AdLoadSeconds), settings.AdLoadSeconds, 0f, 60f, d.LoadSeconds),
            FillRate = Checked(nameof(settings.AdFillRate), settings.AdFillRate, 0f, 1f, d.FillRate),
            VideoSeconds = Checked(nameof(settings.AdVideoSeconds), settings.AdVideoSeconds, 0.5f, 120f, d.VideoSeconds),
            CloseDelaySeconds = Checked(nameof(settings.AdCloseDelaySeconds), settings.AdCloseDelaySeconds, 0f, 30f, d.CloseDelaySeconds),
        };
    }

    static float Checked(string name, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        Log.Warning($"Adverts: the setting {name} = {value} is outside {min} to {max}; using {fallback}");
        return fallback;
    }
}
