using System.Runtime.InteropServices;
using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.Store;
using Quorvel.Game.Autoplay;
using Quorvel.Game.State;
using Quorvel.Kits;

namespace Quorvel.App;

/// <summary>One run of the game: prepares the data directory, settings and store, then runs frames until done.</summary>
sealed class GameApp
{
    readonly CommandLine line;
    // The signal that asked the run to stop (its number), 0 while none has; set on the signal's own thread.
    int stopSignal;

    public GameApp(CommandLine line) => this.line = line;

    public int Run()
    {
        var scenes = Build.Scenes();
        if (line.Scene is { } name && scenes.IndexOf(name) < 0) return Refuse($"there is no scene '{CommandLine.Echo(name)}' in the build");
        if (line.Level > Build.LevelCount) return Refuse($"--level {line.Level} is past the last level ({Build.LevelCount})");

        var dataDir = line.DataDir ?? DataDirectory.DefaultPath();
        if (DataDirectory.Unusable(dataDir) is { } unusable)
            return Refuse($"cannot keep the game's files in {CommandLine.Echo(dataDir)}: {unusable}");
        dataDir = Path.GetFullPath(dataDir);
        Application.PersistentDataPath = dataDir;
        Application.Headless = line.Headless;
        Application.IsDevelopmentBuild = line.Dev;
        FileLog.Attach(dataDir);

        GameSettings.Current = SettingsFile.Load(dataDir, out var problem);
        if (problem is not null) Log.Warning(problem);
        Application.Identifier = GameSettings.Current.PackageIdentifier;

        Prefs.Store = new KeyValueStore(dataDir);
        if (line.Level is { } level) LevelChoice.Store(level);

        var backend = Backends.Create(line);
        var bot = Autoplay(line, backend.Backend);
        IBackend driven = bot is null ? backend.Backend : bot;
        var stats = line.Dev ? new FrameStats(driven, backend.Triangles) : null;
        var runtime = new Runtime(stats ?? driven, new RuntimeOptions { Scenes = scenes, Resources = Build.Resources(), Seed = line.Seed });
        if (backend.Compute is { } compute) runtime.AddSystem(compute);
        // The persistent set (the ad manager) lives from the first frame, whichever scene the run opens with.
        MainParent.Make();
        if (line.Scene is { } start) SceneManager.LoadScene(start);
        else if (line.Level is not null && scenes.IndexOf(LevelChoice.LoadingScene) >= 0) SceneManager.LoadScene(LevelChoice.LoadingScene);
        else SceneManager.LoadScene(0);

        var exitCode = 0;
        var frames = 0;
        double seconds = 0;
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        // Saved before the first frame rather than at its end (a first write and its fsync: 20-60 ms).
        Prefs.Store.Flush();
        try
        {
            while (!Application.QuitRequested && !backend.Backend.QuitRequested && Volatile.Read(ref stopSignal) == 0)
            {
                var delta = line.Headless ? Program.HeadlessFrame : backend.FrameDelta();
                var watch = FrameStats.Start();
                runtime.Tick(delta);
                stats?.EndFrame(watch.Elapsed);
                frames++;
                seconds += delta;
                if (line.Frames is { } f && frames >= f) break;
                if (line.Seconds is { } s && seconds >= s) break;
            }
            if (stats is not null) Console.WriteLine(stats.Summary());
            if (bot is not null)
            {
                Console.WriteLine(bot.Summary);
                exitCode = bot.ExitCode;
            }
            if (line.Screenshot is { } png && !backend.Screenshot(png))
            {
                Console.Error.WriteLine($"Quorvel: could not write the screenshot {CommandLine.Echo(png)}");
                exitCode = 1;
            }
        }
        finally
        {
            runtime.Shutdown();
            backend.Close();
        }
        if (Volatile.Read(ref stopSignal) is var signal and not 0)
        {
            Log.Info($"Quorvel: signal {signal} received; the run ended through its normal shutdown");
            exitCode = 128 + signal;
        }
        return exitCode;
    }

    static int Refuse(string message)
    {
        Console.Error.WriteLine($"Quorvel: {message}");
        return 2;
    }

    // The first SIGTERM or SIGINT ends the run after the frame in hand, through the shutdown that saves the
    // store; a second one, not cancelled, ends the process at once.
    void Stop(PosixSignalContext context)
    {
        var number = context.Signal == PosixSignal.SIGTERM ? 15 : 2;
        if (Interlocked.CompareExchange(ref stopSignal, number, 0) == 0) context.Cancel = true;
    }

    /// <summary>
    /// The bot of an --autoplay run: from the first scene it plays through the menus level after level;
    /// a run that starts in a chosen level or scene plays only the mission there, or the Expedition
    /// from one of its scenes.
    /// </summary>
    static IAutoplay? Autoplay(CommandLine line, IBackend backend)
    {
        if (!line.Autoplay) return null;
        // A run with its own time limit plays to it; without one a level the bot cannot finish is given up.
        var givesUp = line.Seconds is null;
        if (line.Level is null && line.Scene is null) return new FrontEndBot(backend, line.Missions) { GivesUp = givesUp };
        if (Content.Expedition.ExpeditionScenes.Contains(line.Scene)) return new ExpeditionBot(backend);
        return new MissionBot(backend) { GivesUp = givesUp };
    }
}

/// <summary>What the app needs of a backend beyond the runtime's view: frame timing, screenshots, closing.</summary>
sealed class BackendHandle
{
    public required IBackend Backend { get; init; }
    public Func<float> FrameDelta { get; init; } = () => Program.HeadlessFrame;
    public Func<string, bool> Screenshot { get; init; } = _ => false;
    /// <summary>The window's graphics card for compute programs, when it has one.</summary>
    public Engine.Rendering.IComputeDevice? Compute { get; init; }
    /// <summary>Triangles the last frame drew (none without a window).</summary>
    public Func<int> Triangles { get; init; } = () => 0;

    public Action Close { get; init; } = () => { };
}

static class Backends
{
    public static BackendHandle Create(CommandLine line)
    {
        if (line.Headless) return new BackendHandle { Backend = new HeadlessBackend() };
        // Only a run that writes a screenshot pays for drawing off-screen first.
        var window = new RaylibBackend(new RaylibWindowOptions { KeepFrame = line.Screenshot is not null, Compute = line.Compute });
        return new BackendHandle
        {
            Backend = window,
            FrameDelta = () => window.FrameDelta,
            Screenshot = window.Screenshot,
            Compute = window.Compute,
            Triangles = () => window.Stats.Triangles,

            Close = window.Dispose,
        };
    }
}

/// <summary>The app's --level: stores the level as a level button does.</summary>
static class LevelChoice
{
    public const string LoadingScene = "Loading";

    public static void Store(int level)
    {
        GlobalValue.CurrentLevelIndex = level;
        Prefs.SetInt(StoreKeys.LevelComplete, level);
    }
}
