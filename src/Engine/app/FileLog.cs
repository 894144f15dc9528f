namespace Quorvel.Engine.App;

/// <summary>Writes every log line to the console and appends it to "quorvel.log" in the data directory.</summary>
public static class FileLog
{
    public const string FileName = "quorvel.log";

    static StreamWriter? writer;
    static Action<LogEntry>? fileSink;
    static Action<LogEntry>? consoleSink;

    /// <summary>
    /// Starts both sinks (replacing an earlier attach). If the file cannot be opened that is reported once and
    /// the console sink alone stays.
    /// </summary>
    public static void Attach(string dataDirectory)
    {
        Detach();
        consoleSink = WriteToConsole;
        Log.AddSink(consoleSink);

        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not open the log file {path}: {e.Message}");
            return;
        }
        fileSink = WriteToFile;
        Log.AddSink(fileSink);
    }

    /// <summary>Stops both sinks and closes the file.</summary>
    public static void Detach()
    {
        if (consoleSink is not null) Log.RemoveSink(consoleSink);
        consoleSink = null;
        CloseFile();
    }

    static void WriteToConsole(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(entry);
        else Console.Error.WriteLine(entry);
    }

    static void WriteToFile(LogEntry entry)
    {
        try
        {
            writer?.WriteLine(entry);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Close first: the report goes through the log, and must not come back here.
            CloseFile();
            Log.Error($"Stopped writing the log file: {e.Message}");
        }
    }

    static void CloseFile()
    {
        if (fileSink is not null) Log.RemoveSink(fileSink);
        fileSink = null;
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }
}
