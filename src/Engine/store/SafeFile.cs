using Quorvel.Engine.App;

namespace Quorvel.Engine.Store;

/// <summary>
/// A saved file the game must never lose, with the one rule every saved file follows.
/// <list type="bullet">
/// <item>A save writes a temporary file made new (whatever sits at its name is removed, never written
/// through), flushes it to disk and swaps it in with a rename; the previous file becomes ".bak".</item>
/// <item>A damaged file (its reader throws, or it is over the size limit) is set aside as ".bad"; the backup
/// is read and written back in its place at once.</item>
/// <item>A file that is there but cannot be opened (no permission, a dangling link, a directory, a FIFO) is
/// left as it is: the backup is read into memory and nothing is saved over the file this run.</item>
/// <item>A missing file with a good backup is restored from the backup.</item>
/// </list>
/// </summary>
public sealed class SafeFile
{
    readonly string noun, contents;

    /// <param name="path">The file.</param>
    /// <param name="noun">How the log names it: "Settings file".</param>
    /// <param name="contents">What it holds, for the log: "settings".</param>
    public SafeFile(string path, string noun, string contents)
    {
        Path = path;
        this.noun = noun;
        this.contents = contents;
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string DamagedPath => Path + ".bad";
    public string TemporaryPath => Path + ".tmp";

    /// <summary>Why this run must not save over the file, or null.</summary>
    public string? SaveBlockedReason { get; private set; }

    /// <summary>
    /// The file's content as <paramref name="read"/> makes it from the bytes and the path they came from (it
    /// throws on bytes it cannot take), with the recovery above; null when neither the file nor its backup holds
    /// anything usable. Logs one line when anything was recovered.
    /// </summary>
    public T? Load<T>(Func<byte[], string, T> read) where T : class
    {
        var main = RegularFile.Read(Path);
        if (main.Status == FileReadStatus.Read)
            return TryParse(main.Bytes, Path, read, out var value, out var problem) ? value : Damaged(problem, read);
        if (main.Status == FileReadStatus.TooLarge) return Damaged(main.Problem, read);
        if (main.Status == FileReadStatus.Missing)
        {
            var restored = Backup(read, out var bytes);
            if (restored is not null) Log.Warning($"{noun} {Path} is missing; {WriteBack(bytes)}.");
            return restored;
        }

        var reason = $"{Path} cannot be opened ({main.Problem}) and is left as it is";
        var fallback = Backup(read, out _);
        var from = fallback is null ? $"starting with empty {contents}" : $"playing from {BackupPath}";
        // Said once a run, however often the run loads the file.
        if (reason != SaveBlockedReason)
            Log.Error($"{noun} {Path} cannot be opened ({main.Problem}); left it in place; {from}; {contents} will not be saved this run.");
        SaveBlockedReason = reason;
        return fallback;
    }

    /// <summary>Replaces the file with <paramref name="bytes"/>, keeping the previous one as the backup. Null on success, else the line to report.</summary>
    public string? Save(ReadOnlySpan<byte> bytes)
    {
        if (SaveBlockedReason is not null) return $"Could not save {contents} to {Path}: {SaveBlockedReason}";
        try
        {
            System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            WriteTemporary(bytes);
            // Replace keeps the old file as the backup and swaps the new one in with a rename,
            // so at every moment a complete file sits under the real name.
            if (File.Exists(Path)) File.Replace(TemporaryPath, Path, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TemporaryPath, Path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TemporaryPath);
            return $"Could not save {contents} to {Path}: {e.Message}";
        }
    }

    /// <summary>Keeps <paramref name="bytes"/> (a file that loaded but lost something on the way) as ".bad". Null on success, else the problem.</summary>
    public string? KeepAsDamaged(ReadOnlySpan<byte> bytes) => Put(DamagedPath, bytes);

    T? Damaged<T>(string problem, Func<byte[], string, T> read) where T : class
    {
        var setAside = Move(Path, DamagedPath);
        var restored = Backup(read, out var bytes);
        if (setAside is not null)
        {
            SaveBlockedReason = $"{Path} is damaged and could not be set aside ({setAside})";
            var from = restored is null ? $"starting with empty {contents}" : $"playing from {BackupPath}";
            Log.Error($"{noun} {Path} is damaged ({problem}) and could not be set aside ({setAside}); {from}; {contents} will not be saved this run.");
            return restored;
        }
        var next = restored is null ? $"starting with empty {contents}" : WriteBack(bytes);
        Log.Warning($"{noun} {Path} is damaged ({problem}); kept it as {DamagedPath}; {next}.");
        return restored;
    }

    T? Backup<T>(Func<byte[], string, T> read, out byte[] bytes) where T : class
    {
        var backup = RegularFile.Read(BackupPath);
        bytes = backup.Bytes;
        return backup.Status == FileReadStatus.Read && TryParse(bytes, BackupPath, read, out var value, out _) ? value : null;
    }

    // The restored copy goes back in place at once, so the next start finds it even if this run saves nothing.
    string WriteBack(byte[] bytes) =>
        Put(Path, bytes) is { } problem
            ? $"playing from {BackupPath} (could not write it back: {problem})"
            : $"restored it from {BackupPath}";

    // Any fault of the reader means the bytes are not a file it can take; they are in memory and capped in size.
    static bool TryParse<T>(byte[] bytes, string source, Func<byte[], string, T> read, out T? value, out string problem) where T : class
    {
        try
        {
            value = read(bytes, source);
            problem = "";
            return true;
        }
        catch (Exception e)
        {
            value = null;
            problem = e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    void WriteTemporary(ReadOnlySpan<byte> bytes)
    {
        FileStream Create() => new(TemporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        FileStream stream;
        try { stream = Create(); }
        // A stale temporary file, or a link or FIFO planted under its name: remove it (never a directory) and start anew.
        catch (IOException) when (File.Exists(TemporaryPath))
        {
            File.Delete(TemporaryPath);
            stream = Create();
        }
        using (stream)
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
    }

    // Writes a whole new file under `target` with a rename, replacing what is there (a link itself, not its target).
    string? Put(string target, ReadOnlySpan<byte> bytes)
    {
        try
        {
            WriteTemporary(bytes);
            File.Move(TemporaryPath, target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TemporaryPath);
            return e.Message;
        }
    }

    static string? Move(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a stale temporary file is harmless: the next save removes it
        }
    }
}
