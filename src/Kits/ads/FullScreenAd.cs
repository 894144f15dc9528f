namespace Quorvel.Kits.Ads;

/// <summary>
/// One full-screen advert while it is up: which surface, which house advert, how long it has been shown
/// (real seconds), and whether it may be closed yet. The screen draws it; the client that showed it hears
/// of its end and its closing.
/// </summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(AdSurface surface, AdNetworks networks, string unitId)
    {
        Surface = surface;
        Advert = networks.NextHouseAd();
        TestAd = networks.IsTestUnit(unitId);
        Length = surface.IsVideo ? networks.Timing.VideoSeconds : 0f;
        CloseDelay = surface.Close == CloseRule.AfterDelay ? networks.Timing.CloseDelaySeconds : 0f;
    }

    public AdSurface Surface { get; }
    public HouseAd Advert { get; }
    /// <summary>Requested with a test unit id: labelled as a test advert.</summary>
    public bool TestAd { get; }
    /// <summary>Video length in seconds; 0 for a still.</summary>
    public float Length { get; }
    public float CloseDelay { get; }
    public float Elapsed { get; private set; }
    public bool IsClosed { get; private set; }

    public bool HasEnded => Surface.IsVideo && Elapsed >= Length;
    public bool CanClose => !IsClosed && (Elapsed >= CloseDelay || HasEnded);
    public float Progress => Length > 0f ? Math.Clamp(Elapsed / Length, 0f, 1f) : 1f;
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Length - Elapsed));
    public int SecondsToClose => (int)MathF.Ceiling(MathF.Max(0f, CloseDelay - Elapsed));

    /// <summary>Raised once when a video reaches its end.</summary>
    internal Action? Ended { get; init; }

    /// <summary>Raised once when the advert is closed; the argument tells whether a video had ended.</summary>
    internal Action<bool>? Closed { get; init; }

    internal void Advance(float seconds)
    {
        if (IsClosed) return;
        var before = HasEnded;
        Elapsed += seconds;
        if (!before && HasEnded) Ended?.Invoke();
    }

    internal void MarkClosed()
    {
        IsClosed = true;
        Closed?.Invoke(HasEnded);
    }
}
