using System.Text.Json;
using Quorvel.Engine.App;

namespace Quorvel.Kits.Analytics;

/// <summary>
/// The analytics service: each event is appended as one JSON line, {"name": ..., "time": ...} with the
/// time in UTC, to analytics.jsonl in the data directory.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Appends one event; a file-system error propagates to the caller.</summary>
    public static void LogEvent(string name)
    {
        var line = new MemoryStream();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteString("time", DateTimeOffset.UtcNow);
            json.WriteEndObject();
        }
        line.WriteByte((byte)'\n');

        // A link planted at the file's name is not followed: events never land outside the data directory.
        using var file = RegularFile.OpenAppend(FilePath);
        line.WriteTo(file);
    }
}
