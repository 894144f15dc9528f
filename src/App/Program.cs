/*
 * Process entry point: parses the command line, answers --help, refuses runs that cannot start,
 * then hands over to GameApp and returns its exit code. Code 2 means a refused request and 1 an
 * escaped exception.
 */
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Store;
using Quorvel.Kits;

namespace Quorvel.App;

public static class Program
{
    /// <summary>
    /// Also the frame delta GameApp uses for headless runs, so --frames 600 covers 10 seconds of
    /// game time.
    /// </summary>
    public const float HeadlessFrame = 1f / 60f;

    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args, out var error);
        if (line is null)
        {
            Console.Error.WriteLine($"Quorvel: {error}");
            return 2;
        }
        // Handled before the display check so that help works on a machine without a display.
        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            var scenes = Content.Build.Scenes();
            Console.WriteLine("Scenes for --scene, in build order: " + string.Join(", ", Enumerable.Range(0, scenes.Count).Select(scenes.NameAt)));
            return 0;
        }
        if (!line.Headless && !Display.Available)
        {
            Console.Error.WriteLine("Quorvel: no display to open a window on (set DISPLAY, run under xvfb-run, or use --headless)");
            return 2;
        }
        if (line.Headless && line.Screenshot is not null)
        {
            Console.Error.WriteLine("Quorvel: --screenshot needs a window; leave out --headless");
            return 2;
        }
        try
        {
            return new GameApp(line).Run();
        }
        catch (Exception e)
        {
            // The log gets the full exception with its stack trace, the console only a shortened
            // message.
            Log.Error($"Quorvel stopped: {e}");
            Console.Error.WriteLine($"Quorvel: stopped by an internal error: {Printable.Of(e.Message, 300)} (details in the log)");
            return 1;
        }
    }
}

/// <summary>Whether a window can be opened here.</summary>
static class Display
{
    /// <summary>
    /// Only Linux and FreeBSD are tested; there, either variable being non-empty is enough.
    /// </summary>
    public static bool Available =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
