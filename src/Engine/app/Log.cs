namespace Quorvel.Engine.App;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message)
{
    /// <summary>The line as sinks write it: "[INFO] ...", "[WARN] ...", "[ERROR] ...".</summary>
    public override string ToString() => Level switch
    {
        LogLevel.Info => "[INFO] ",
        LogLevel.Warning => "[WARN] ",
        _ => "[ERROR] ",
    } + Message;
}

/// <summary>The debug log: information, warning and error lines. Sinks receive every line.</summary>
public static class Log
{
    static readonly List<Action<LogEntry>> sinks = new();
    static readonly List<LogEntry> recent = new();
    const int RecentLimit = 2000;

    /// <summary>The latest lines, oldest first (bounded), so tests and tools can read the log.</summary>
    public static IReadOnlyList<LogEntry> Recent => recent;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void AddSink(Action<LogEntry> sink) => sinks.Add(sink);
    public static void RemoveSink(Action<LogEntry> sink) => sinks.Remove(sink);

    /// <summary>Forget recent lines and sinks; used when a run starts over.</summary>
    public static void Reset()
    {
        sinks.Clear();
        recent.Clear();
    }

    public static bool Contains(string fragment) => recent.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (recent.Count == RecentLimit) recent.RemoveAt(0);
        recent.Add(entry);
        foreach (var sink in sinks.ToArray()) sink(entry);
    }
}
