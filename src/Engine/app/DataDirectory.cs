namespace Quorvel.Engine.App;

/// <summary>Where the game keeps its files between runs.</summary>
public static class DataDirectory
{
    const string FolderName = "quorvel";

    /// <summary>
    /// The per-user data folder: $XDG_DATA_HOME/quorvel or ~/.local/share/quorvel on Linux (the platform's
    /// local application data folder elsewhere), created if it does not exist yet.
    /// </summary>
    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Prepare(Path.Combine(root, FolderName));
    }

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
}
