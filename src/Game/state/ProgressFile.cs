using Quorvel.Engine.App;
using Quorvel.Game.State.Nrbf;
using LevelData = Game.LevelManager.LevelData;

namespace Quorvel.Game.State;

/// <summary>
/// The level progress file with its safety copies: a save never overwrites the file in place, and an
/// unreadable file is kept aside while the last good copy takes its place.
/// </summary>
public sealed class ProgressFile(string path)
{
    public string Path { get; } = path;
    public string BackupPath => Path + ".bak";
    public string DamagedPath => Path + ".bad";
    string TemporaryPath => Path + ".tmp";

    /// <summary>
    /// The stored record; null when there is none to go on with (no file, or an unreadable file without a
    /// readable backup), which the caller treats as a first start.
    /// </summary>
    public LevelData? Load()
    {
        if (!File.Exists(Path)) return null;
        if (TryRead(Path, out var data, out var problem)) return data;

        Log.Warning($"Level progress file {Path} is unreadable ({problem}); kept as {DamagedPath}");
        KeepAside();
        if (!File.Exists(BackupPath)) return null;
        if (!TryRead(BackupPath, out data, out problem))
        {
            Log.Warning($"Level progress backup {BackupPath} is unreadable too ({problem}); starting over");
            return null;
        }
        Log.Warning($"Level progress restored from {BackupPath}");
        Restore();
        return data;
    }

    /// <summary>
    /// Writes the record to a temporary file and only then puts it in place, keeping the previous file
    /// as the backup. A failed save is logged and leaves the previous file untouched.
    /// </summary>
    public bool Save(LevelData data)
    {
        try
        {
            using (var file = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(ProgressMessage.Encode(data));
                file.Flush(flushToDisk: true);
            }
            if (File.Exists(Path)) File.Replace(TemporaryPath, Path, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TemporaryPath, Path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save level progress to {Path}: {e.Message}");
            TryDelete(TemporaryPath);
            return false;
        }
    }

    static bool TryRead(string file, out LevelData? data, out string problem)
    {
        data = null;
        try
        {
            using var input = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            data = ProgressMessage.Decode(input);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    void KeepAside()
    {
        try { File.Move(Path, DamagedPath, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep {Path} aside: {e.Message}");
        }
    }

    // The restored copy goes back in place so the next start finds it even if nothing is saved before then.
    void Restore()
    {
        try { File.Copy(BackupPath, Path, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not restore {Path} from its backup: {e.Message}");
        }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a stale temporary file is harmless: the next save recreates it
        }
    }
}
