using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quorvel.Engine;

namespace Quorvel.App;

/// <summary>
/// Times a development run: stands between the runtime and the real backend, so each frame splits into
/// update (everything before drawing) and draw (the backend's whole render: showing the previous frame,
/// which waits for the rasteriser to finish it, then drawing this one). Frames are kept per scene, so a
/// quick loading screen does not hide a slow level; the frame that builds a scene (for a mission, the
/// first after the loading screen's wait) and frames frozen by a dialog are counted apart from play, and
/// the longest frame of any kind is given. Summarised at quit,
/// one line per scene in the order they were played, with the triangles drawn, the game's thread's own CPU
/// time (steadier than the wall clock on a shared machine) and the bytes it allocated in a play frame.
/// </summary>
sealed class FrameStats : IBackend
{
    /// <summary>Below this time scale the game is frozen behind a dialog, not played.</summary>
    const float FrozenTimeScale = 0.1f;

    /// <summary>The scene whose wait ends in the build of the next one.</summary>
    const string LoadingScreen = "Loading";

    readonly IBackend inner;
    readonly Func<int> triangles;
    readonly List<SceneFrames> scenes = new();
    Scene? lastScene;
    double drawThisFrame;
    long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    double cpuBefore = ThreadCpu.Milliseconds();

    public FrameStats(IBackend inner, Func<int> triangles)
    {
        this.inner = inner;
        this.triangles = triangles;
    }

    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool QuitRequested => inner.QuitRequested;

    public void PollInput(InputState input) => inner.PollInput(input);

    public void Render(Runtime runtime)
    {
        var watch = Stopwatch.StartNew();
        inner.Render(runtime);
        drawThisFrame = watch.Elapsed.TotalMilliseconds;
    }

    public void EndFrame(TimeSpan frame)
    {
        var scene = SceneManager.ActiveScene;
        var built = !ReferenceEquals(scene, lastScene);
        lastScene = scene;
        var frames = built ? Begin(scene.Name, scenes.Count > 0 ? scenes[^1].Name : null) : scenes[^1];
        var ms = frame.TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var cpu = ThreadCpu.Milliseconds();
        frames.Longest = Math.Max(frames.Longest, ms);
        if (built) frames.BuildFrame = ms;
        else if (Time.TimeScale < FrozenTimeScale) frames.Frozen++;
        else frames.Add(ms, drawThisFrame, cpu - cpuBefore, triangles(), allocated - allocatedBefore);
        // What the summary itself allocates falls outside the next frame's count.
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        cpuBefore = cpu;
    }

    public static Stopwatch Start() => Stopwatch.StartNew();

    public string Summary()
    {
        if (scenes.Count == 0) return "frames: none";
        var text = new StringBuilder();
        foreach (var s in scenes)
        {
            if (text.Length > 0) text.AppendLine();
            text.Append(s.Summary());
        }
        return text.ToString();
    }

    SceneFrames Begin(string name, string? previous)
    {
        var frames = new SceneFrames(name, previous == LoadingScreen);
        scenes.Add(frames);
        return frames;
    }

    sealed class SceneFrames(string name, bool afterLoadingScreen)
    {
        readonly List<double> frames = new(), draws = new(), cpu = new(), triangles = new(), allocated = new();
        public double BuildFrame, Longest;
        public int Frozen;

        public string Name => name;

        public void Add(double frame, double draw, double cpuTime, int triangleCount, long bytes)
        {
            frames.Add(frame);
            draws.Add(draw);
            cpu.Add(cpuTime);
            triangles.Add(triangleCount);
            allocated.Add(bytes);
        }

        public string Summary()
        {
            var built = string.Create(CultureInfo.InvariantCulture,
                $"built in a {BuildFrame:0} ms frame{(afterLoadingScreen ? " (the first after the loading screen's wait)" : "")}, longest frame {Longest:0} ms");
            var frozen = Frozen > 0 ? $", {Frozen} frozen frames left out" : "";
            if (frames.Count == 0) return $"{name}: no play frames, {built}{frozen}";
            var updates = frames.Zip(draws, (f, d) => f - d).ToList();
            var median = Percentile(frames, 0.5);
            return string.Create(CultureInfo.InvariantCulture,
                $"{name}: {frames.Count} play frames, median {median:0.00} ms ({1000.0 / median:0} per second), 90th percentile {Percentile(frames, 0.9):0.00} ms, update {Percentile(updates, 0.5):0.00} ms, draw {Percentile(draws, 0.5):0.00} ms, game thread's CPU {Percentile(cpu, 0.5):0.00} ms, slowest {frames.Max():0.00} ms, triangles {Percentile(triangles, 0.5):0} (90th percentile {Percentile(triangles, 0.9):0}), allocated {Percentile(allocated, 0.5) / 1024:0.0} KB a frame; {built}{frozen}");
        }

        static double Percentile(List<double> values, double at)
        {
            var sorted = values.Order().ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * at))];
        }
    }
}

/// <summary>The CPU time the calling thread has used, from the system's per-thread clock.</summary>
static partial class ThreadCpu
{
    const int ThreadClock = 3; // CLOCK_THREAD_CPUTIME_ID

    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds() =>
        ClockGetTime(ThreadClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
}
