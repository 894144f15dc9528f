namespace Quorvel.Engine.App;

/// <summary>Where the game keeps its files between runs.</summary>
public static class DataDirectory
{
    const string FolderName = "quorvel";

    /// <summary>
    /// The per-user data folder: $XDG_DATA_HOME/quorvel or ~/.local/share/quorvel on Linux (the platform's
    /// local application data folder elsewhere); not created.
    /// </summary>
    public static string DefaultPath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(root, FolderName);
    }

    /// <summary>The per-user data folder, created if it does not exist yet.</summary>
    public static string Default() => Prepare(DefaultPath());

    /// <summary>Makes sure the directory exists; a failure is logged and the path returned anyway, so saving reports it later.</summary>
    public static string Prepare(string directory)
    {
        var full = Path.GetFullPath(directory);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not create the data directory {full}: {e.Message}");
        }
        return full;
    }

    /// <summary>
    /// Creates <paramref name="directory"/> if need be and checks that files can be made in it. Null when it
    /// can hold the game's files, else why not, in a few words.
    /// </summary>
    public static string? Unusable(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var probe = Path.Combine(directory, $".quorvel-write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Printable.Of(e.Message, 200);
        }
    }
}
