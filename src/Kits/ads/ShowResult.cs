namespace Quorvel.Kits.Ads;

/// <summary>How an Orvane placement ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>What the Orvane network tells its listener; delivered on the main loop.</summary>
public interface IOrvaneListener
{
    void OnOrvaneAdsReady(string placementId);
    void OnOrvaneAdsDidError(string message);
    void OnOrvaneAdsDidStart(string placementId);
    void OnOrvaneAdsDidFinish(string placementId, ShowResult showResult);
}
