/*
 * Starts the built game in a child process and hands back its exit code with both output streams.
 * Run assembles the command line, reads the two pipes while it waits, and kills the process tree
 * once the time limit passes. Exists lets a test look for a helper program on the PATH before
 * relying on it.
 */
using System.Diagnostics;

namespace Quorvel.Tests;

/// <summary>Runs the built game as its own process, as a player or CI would.</summary>
static class AppRun
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Quorvel.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, bool underXvfb = false, int timeoutSeconds = 240)
    {
        var psi = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Only the child's copy of the environment loses the variable; without it a headless run
        // can't open a window on the tester's desktop.
        if (!underXvfb) psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an undrained pipe would
        // block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    public static bool Exists(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(d => File.Exists(Path.Combine(d, program)));
}
