using System.Diagnostics;
using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.App;

/// <summary>
/// Times a development run: stands between the runtime and the real backend, so each frame splits into
/// update (everything before drawing) and draw (the backend's whole render, waiting for the rasteriser
/// included). Summarised at quit.
/// </summary>
sealed class FrameStats : IBackend
{
    readonly IBackend inner;
    readonly List<double> frames = new(), draws = new();
    double drawThisFrame;

    public FrameStats(IBackend inner) => this.inner = inner;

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
        frames.Add(frame.TotalMilliseconds);
        draws.Add(drawThisFrame);
    }

    public static Stopwatch Start() => Stopwatch.StartNew();

    public string Summary()
    {
        if (frames.Count == 0) return "frames: none";
        var updates = frames.Zip(draws, (f, d) => f - d).ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"frames: {frames.Count}, median {Median(frames):0.00} ms ({1000.0 / Median(frames):0} per second), update {Median(updates):0.00} ms, draw {Median(draws):0.00} ms, slowest {frames.Max():0.00} ms");
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
