using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Game.State.Nrbf;
using LevelData = Game.LevelManager.LevelData;

namespace Quorvel.Game.State;

/// <summary>
/// The level progress file, kept with the rule of every saved file (<see cref="SafeFile"/>): a save never
/// overwrites the file in place, a damaged file is kept aside while the last good copy takes its place, and a
/// file that cannot be opened is left alone.
/// </summary>
public sealed class ProgressFile(string path)
{
    readonly SafeFile file = new(path, "Level progress file", "level progress");

    public string Path => file.Path;
    public string BackupPath => file.BackupPath;
    public string DamagedPath => file.DamagedPath;

    /// <summary>
    /// The run's progress file at <paramref name="path"/>: one instance a run, so a file found unopenable at
    /// the first load stays protected from every later save of the run.
    /// </summary>
    public static ProgressFile Of(Runtime runtime, string path)
    {
        var files = runtime.GetSystem<RunProgressFiles>();
        if (files is null) runtime.AddSystem(files = new RunProgressFiles());
        if (!files.ByPath.TryGetValue(path, out var file)) files.ByPath[path] = file = new ProgressFile(path);
        return file;
    }

    /// <summary>
    /// The stored record; null when there is none to go on with (no file, or an unusable file without a
    /// readable backup), which the caller treats as a first start.
    /// </summary>
    public LevelData? Load() => file.Load((bytes, _) => ProgressMessage.Decode(bytes));

    /// <summary>Writes the record, keeping the previous file as the backup. A failed save is logged and leaves the previous file untouched.</summary>
    public bool Save(LevelData data)
    {
        if (file.Save(ProgressMessage.Encode(data)) is not { } problem) return true;
        Log.Error(problem);
        return false;
    }

    sealed class RunProgressFiles : IEngineSystem
    {
        public readonly Dictionary<string, ProgressFile> ByPath = new();
    }
}
