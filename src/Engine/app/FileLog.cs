using System.Text;

namespace Quorvel.Engine.App;

/// <summary>
/// Writes every log line to the console and appends it to "quorvel.log" in the data directory. A link planted
/// at the log's name is not followed. The file is rotated when it reaches <see cref="RotateAt"/> bytes:
/// "quorvel.log.1" is the one before, up to "quorvel.log.3".
/// </summary>
public static class FileLog
{
    public const string FileName = "quorvel.log";
    public const long RotateAt = 4 * 1024 * 1024;
    public const int KeptFiles = 3;

    static StreamWriter? writer;
    static string? path;
    static long length;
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

        path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            Open(path);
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

    static void Open(string file)
    {
        if (new FileInfo(file) is { Exists: true, LinkTarget: null } old && old.Length >= RotateAt) Rotate(file);
        var stream = RegularFile.OpenAppend(file);
        length = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    // quorvel.log -> .1 -> .2 -> .3, the oldest dropped. Renames move links themselves, never what they point at.
    static void Rotate(string file)
    {
        for (var n = KeptFiles - 1; n >= 1; n--)
        {
            var older = $"{file}.{n}";
            if (File.Exists(older) || new FileInfo(older).LinkTarget is not null) File.Move(older, $"{file}.{n + 1}", overwrite: true);
        }
        File.Move(file, file + ".1", overwrite: true);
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
            var line = entry.ToString();
            writer?.WriteLine(line);
            length += Encoding.UTF8.GetByteCount(line) + 1;
            if (length < RotateAt || path is null) return;
            writer?.Dispose();
            writer = null;
            Open(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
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
