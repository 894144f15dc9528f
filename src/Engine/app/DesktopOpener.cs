using System.Diagnostics;

namespace Quorvel.Engine.App;

/// <summary>How the desktop opens a web address in the user's browser.</summary>
static class DesktopOpener
{
    /// <summary>The process that opens <paramref name="address"/>, or null when this desktop has no opener.</summary>
    public static ProcessStartInfo? For(string address)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };

        var program = FindOnPath(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        if (program is null) return null;
        // The address goes over as a single argument: no shell sees it.
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(Path.IsPathFullyQualified)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
