using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Kits.Analytics;

/// <summary>The one ad manager of the run. Analytics logging is static and works without an instance.</summary>
public partial class AdMobManager : Behaviour
{
    public static AdMobManager? ins;

    /// <summary>Logs a named analytics event. A failing analytics service never reaches the caller.</summary>
    public static void LogEvent(string Message)
    {
        try
        {
            AnalyticsLog.LogEvent(Message);
            Log.Info("Logging an Event: " + Message);
        }
        catch (Exception e)
        {
            Log.Warning("Exception Generated" + e.Message);
        }
    }
}
