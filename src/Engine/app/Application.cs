using System.ComponentModel;
using System.Diagnostics;

namespace Quorvel.Engine.App;

/// <summary>What the game asks of the application: open an address, quit, its identity and data folder.</summary>
public static class Application
{
    const string DefaultIdentifier = "com.quorvel.hunter";

    static string? identifier;
    static string? persistentDataPath;
    static List<string>? openedAddresses;

    /// <summary>
    /// No window: nothing is drawn (so nothing need be made for drawing), and addresses are recorded in
    /// <see cref="OpenedAddresses"/> instead of being opened.
    /// </summary>
    public static bool Headless { get; set; }

    /// <summary>Addresses that passed the checks but were recorded rather than opened, oldest first.</summary>
    public static IReadOnlyList<string> OpenedAddresses => Opened;

    static List<string> Opened => openedAddresses ??= new();

    public static bool QuitRequested { get; private set; }

    public static string Identifier
    {
        get => identifier ?? DefaultIdentifier;
        set => identifier = value;
    }

    /// <summary>The data directory; the per-user default unless set (from the command line). Created on first use.</summary>
    public static string PersistentDataPath
    {
        get => persistentDataPath ??= DataDirectory.Default();
        set => persistentDataPath = DataDirectory.Prepare(value);
    }

    public static bool IsDevelopmentBuild { get; set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>Back to program start, for tests.</summary>
    public static void Reset()
    {
        identifier = null;
        persistentDataPath = null;
        openedAddresses = null;
        Headless = false;
        QuitRequested = false;
        IsDevelopmentBuild = false;
    }

    /// <summary>
    /// Opens an absolute http or https address in the desktop's browser. Anything else is refused with a warning,
    /// so a value from a settings file cannot start a program or open a local file. Returns whether it was opened
    /// (or recorded, when headless or when the desktop has no opener).
    /// </summary>
    public static bool OpenUrl(string address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Log.Warning($"Refused to open the address \"{Printable.Of(address)}\": only absolute http and https addresses are opened.");
            return false;
        }
        var canonical = uri.AbsoluteUri;
        var opener = Headless ? null : DesktopOpener.For(canonical);
        if (opener is null)
        {
            Opened.Add(canonical);
            return true;
        }
        try
        {
            using var process = Process.Start(opener);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not open the address {canonical}: {e.Message}");
            return false;
        }
    }

    static bool IsWebAddress(string? address, out Uri uri)
    {
        uri = null!;
        // Uri quietly trims and escapes whitespace and control characters; an address carrying them is not one we wrote.
        if (string.IsNullOrEmpty(address) || address.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        // "http://trusted.example@elsewhere" goes to elsewhere.
        if (parsed.UserInfo.Length > 0 || parsed.Host.Length == 0) return false;
        uri = parsed;
        return true;
    }
}
