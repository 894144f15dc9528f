using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>
/// The settings window of the menu and of the mission's pause dialog: one row per setting with a lower and a
/// raise button, its value and, for the ranges, a bar; the key bindings listed below. Each press stores
/// the setting and puts it into effect at once.
/// </summary>
public class SettingsWindow : Behaviour
{
    public enum Setting { MasterVolume, MusicVolume, Sensitivity, InvertMouse, FieldOfView, Fullscreen, WindowSize }

    public const float VolumeStep = 0.1f, SensitivityStep = 0.25f, FieldOfViewStep = 5f;

    /// <summary>The value label of each setting, by <see cref="Setting"/>.</summary>
    public Text?[] values = new Text?[Enum.GetValues<Setting>().Length];
    /// <summary>The bar of each range setting, by <see cref="Setting"/>; null for the switches.</summary>
    public Bar?[] bars = new Bar?[Enum.GetValues<Setting>().Length];
    public Text? keyBindings;

    /// <summary>The bindings shown, as the mission's controls read them.</summary>
    public static readonly (string Action, string Keys)[] Bindings =
    [
        ("Move", "W A S D"), ("Look", "Mouse"), ("Fire", "Left button"), ("Aim down the sights", "Right button"),
        ("Reload", "R"), ("Weapons", "1 - 9, wheel"), ("Last weapon", "Q"), ("Sprint", "Shift"), ("Jump", "Space"),
        ("Crouch", "C"), ("Field notes", "Tab"), ("Pause", "Esc"), ("Fullscreen", "F11"),
    ];

    protected override void OnEnable() => Refresh();

    public void Raise(int setting) => Change((Setting)setting, +1);

    public void Lower(int setting) => Change((Setting)setting, -1);

    public void Close() => GameObject.SetActive(false);

    /// <summary>Opens the window; a banner advert, which would cover its rows, is hidden first.</summary>
    public void Open()
    {
        Adverts.HideBanner();
        GameObject.SetActive(true);
    }

    static void Change(Setting setting, int direction)
    {
        switch (setting)
        {
            case Setting.MasterVolume: PlayerSettings.MasterVolume = Round(PlayerSettings.MasterVolume + direction * VolumeStep); break;
            case Setting.MusicVolume: PlayerSettings.MusicVolume = Round(PlayerSettings.MusicVolume + direction * VolumeStep); break;
            case Setting.Sensitivity: PlayerSettings.Sensitivity += direction * SensitivityStep; break;
            case Setting.InvertMouse: PlayerSettings.InvertMouse = !PlayerSettings.InvertMouse; break;
            case Setting.FieldOfView: PlayerSettings.FieldOfView += direction * FieldOfViewStep; break;
            case Setting.Fullscreen: PlayerSettings.Fullscreen = !PlayerSettings.Fullscreen; break;
            case Setting.WindowSize:
                var count = PlayerSettings.WindowSizes.Length;
                PlayerSettings.WindowSize = (PlayerSettings.WindowSize + direction + count) % count;
                break;
        }
        PlayerSettings.Apply();
        foreach (var window in FindObjectsOfType<SettingsWindow>()) window.Refresh();
    }

    /// <summary>Tenths stay tenths after many steps.</summary>
    static float Round(float volume) => MathF.Round(volume * 10f) / 10f;

    public void Refresh()
    {
        Show(Setting.MasterVolume, Percent(PlayerSettings.MasterVolume), PlayerSettings.MasterVolume);
        Show(Setting.MusicVolume, Percent(PlayerSettings.MusicVolume), PlayerSettings.MusicVolume);
        var sensitivity = PlayerSettings.Sensitivity;
        Show(Setting.Sensitivity, sensitivity.ToString("0.00", CultureInfo.InvariantCulture),
            (sensitivity - PlayerSettings.MinSensitivity) / (PlayerSettings.MaxSensitivity - PlayerSettings.MinSensitivity));
        Show(Setting.InvertMouse, PlayerSettings.InvertMouse ? "ON" : "OFF", null);
        var fov = PlayerSettings.FieldOfView;
        Show(Setting.FieldOfView, fov.ToString("0", CultureInfo.InvariantCulture) + "°",
            (fov - PlayerSettings.MinFieldOfView) / (PlayerSettings.MaxFieldOfView - PlayerSettings.MinFieldOfView));
        Show(Setting.Fullscreen, PlayerSettings.Fullscreen ? "ON" : "OFF", null);
        var (width, height) = PlayerSettings.WindowSizes[PlayerSettings.WindowSize];
        Show(Setting.WindowSize, $"{width} x {height}", null);
        if (keyBindings is not null) keyBindings.Value = string.Join("\n", Bindings.Select(b => $"{b.Action}: {b.Keys}"));
    }

    static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    void Show(Setting setting, string text, float? fill)
    {
        var i = (int)setting;
        if (i < values.Length && values[i] is { } label) label.Value = text;
        if (fill is { } f && i < bars.Length && bars[i] is { } bar) bar.Value = f;
    }
}
