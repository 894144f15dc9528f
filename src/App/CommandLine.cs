/*
 * Turns the argument array into an immutable record that the rest of the app reads. Parse walks
 * the arguments once, and each option replaces the record with a changed copy, so a repeated
 * option keeps its last value. Helpers check the values and throw FormatException, which Parse
 * turns into its error message. Checks that need the scene list, the level count or a display are
 * left to the callers.
 */
using System.Globalization;
using Quorvel.Engine.App;
using Quorvel.Engine.Raylib;

namespace Quorvel.App;

/// <summary>The app's command line: what to run, how long, where the data lives.</summary>
public sealed record CommandLine
{
    public string? Scene { get; init; }
    /// <summary>
    /// Null when not given, which differs from any valid level; Parse enforces only the lower bound
    /// of 1, and GameApp checks the upper one.
    /// </summary>
    public int? Level { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Counted in summed frame deltas, not wall-clock time. When Frames is set too, whichever limit
    /// is reached first ends the run.
    /// </summary>
    public float? Seconds { get; init; }
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public int? Missions { get; init; }
    public bool Dev { get; init; }
    public int? Seed { get; init; }
    public ComputePlace Compute { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Usage: Quorvel [options]
          --scene NAME       start in scene NAME instead of the first scene of the build
          --level N          choose level N first (as a level button does) and start at "Loading"
          --headless         run without a window (fixed 1/60 s frames, as fast as the machine allows)
          --frames N         quit after N frames
          --seconds S        quit after S seconds of frame time
          --data-dir DIR     keep settings, progress and logs in DIR
          --screenshot FILE  write the last frame as a PNG (needs a window)
          --autoplay         a bot plays: from the first scene through the menus, level after level
                             (with --level, only that level's mission)
          --missions N       with --autoplay from the first scene: stop after N won levels
          --dev              development build flag (also prints frame timings at quit)
          --seed N           seed the global random generator
          --cpu-compute      run compute programs (the particles) on the CPU even in a window that could run them
          --card-compute     run them on the window's graphics card even when it draws in software
          --help             show this text
        """;

    /// <summary>Parses the arguments; on a fault returns null with a one-line message.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument and moves the loop's own index past it, so it isn't read
            // again as an option. Only a leading "--" marks a missing value: "--scene --headless"
            // fails, while "--seed -5" passes.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            int Count(int min)
            {
                var v = Value();
                // TryParse also fails on numbers outside the int range, so an overflow gets the
                // same message as text or a value below the minimum.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new FormatException($"{a} needs a whole number of at least {min}, not '{Echo(v)}'");
                return n;
            }
            try
            {
                // The switch only evaluates the matching arm, so a flag such as --dev consumes no
                // value. Parsing continues after --help, and a later bad option still makes the
                // whole line fail.
                c = a switch
                {
                    "--scene" => c with { Scene = NonEmpty(Value(), a) },
                    "--level" => c with { Level = Count(1) },
                    "--headless" => c with { Headless = true },
                    "--frames" => c with { Frames = Count(1) },
                    "--seconds" => c with { Seconds = Positive(Value(), a) },
                    "--data-dir" => c with { DataDir = NonEmpty(Value(), a) },
                    "--screenshot" => c with { Screenshot = NonEmpty(Value(), a) },
                    "--autoplay" => c with { Autoplay = true },
                    "--missions" => c with { Missions = Count(1) },
                    "--dev" => c with { Dev = true },
                    "--seed" => c with { Seed = SeedValue(Value(), a) },
                    "--cpu-compute" => c with { Compute = ComputePlace.Cpu },
                    "--card-compute" => c with { Compute = ComputePlace.Card },
                    "--help" or "-h" => c with { Help = true },
                    _ => throw new FormatException($"unknown option '{Echo(a)}' (try --help)"),
                };
            }
            catch (FormatException e)
            {
                // The first fault ends parsing and drops the options gathered so far; error is
                // non-null exactly when the result is null.
                error = e.Message;
                return null;
            }
        }
        return c;
    }

    /// <summary>An argument as a message shows it: on one line and at most 60 characters.</summary>
    public static string Echo(string argument) => Printable.Of(argument, 60);

    /// <summary>
    /// Catches an argument that is present but blank, such as a quoted empty string, which Value
    /// lets through. The text is returned untrimmed.
    /// </summary>
    static string NonEmpty(string v, string option) =>
        string.IsNullOrWhiteSpace(v) ? throw new FormatException($"{option} needs a value") : v;

    /// <summary>
    /// The finite check is needed because float parsing accepts NaN and infinity, and an infinite
    /// limit would never end a run. The invariant culture makes "0.5" parse alike on every machine,
    /// and "0" is refused.
    /// </summary>
    static float Positive(string v, string option) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s > 0f
            ? s
            : throw new FormatException($"{option} needs a positive number of seconds, not '{Echo(v)}'");

    /// <summary>
    /// Unlike Count it has no minimum, so zero and negative seeds are accepted.
    /// </summary>
    static int SeedValue(string v, string option) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{option} needs a whole number, not '{Echo(v)}'");
}
