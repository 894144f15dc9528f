using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>
/// The settings window of the menu and of the mission's pause dialog: one row per setting with a lower and a
/// raise button, its value and, for the ranges, a bar; the key bindings listed below. Each press stores
/// the setting and puts it into effect at once. From the keyboard: Up and Down (or Tab and Shift+Tab) walk the
/// rows and Close, Left and Right lower and raise the row's setting, Enter flips a switch or presses Close.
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
    /// <summary>The highlight behind each row, by <see cref="Setting"/>, and last the one round Close.</summary>
    public GameObject?[] highlights = [];
    public Button? close;

    /// <summary>The row the keyboard is on: a <see cref="Setting"/>, or the count of them for Close.</summary>
    public int selected;

    static int RowCount => Enum.GetValues<Setting>().Length;

    /// <summary>The bindings shown, as the mission's controls read them.</summary>
    public static readonly (string Action, string Keys)[] Bindings =
    [
        ("Move", "W A S D"), ("Look", "Mouse"), ("Fire", "Left button"), ("Aim down the sights", "Right button"),
        ("Reload", "R"), ("Weapons", "1 - 5, wheel"), ("Last weapon", "Q"), ("Sprint", "Shift"), ("Jump", "Space"),
        ("Crouch", "C"), ("Field notes", "Tab"), ("Pause", "Esc"), ("Fullscreen", "F11"),
    ];

    protected override void OnEnable()
    {
        selected = 0;
        Refresh();
    }

    protected override void Update()
    {
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.Down) || (Input.GetKeyDown(Key.Tab) && !shift)) Select(selected + 1);
        else if (Input.GetKeyDown(Key.Up) || (Input.GetKeyDown(Key.Tab) && shift)) Select(selected - 1);
        else if (selected < RowCount && Input.GetKeyDown(Key.Left)) Lower(selected);
        else if (selected < RowCount && Input.GetKeyDown(Key.Right)) Raise(selected);
        else if (Input.GetKeyDown(Key.Enter))
        {
            if (selected == RowCount) close?.OnClick.Invoke();
            else if (bars[selected] is null) Raise(selected);
        }
    }

    /// <summary>Puts the keyboard on a row, wrapping round past Close.</summary>
    void Select(int row)
    {
        selected = (row % (RowCount + 1) + RowCount + 1) % (RowCount + 1);
        ShowSelection();
    }

    void ShowSelection()
    {
        for (var i = 0; i < highlights.Length; i++)
            if (highlights[i] is { } h && h.ActiveSelf != (i == selected)) h.SetActive(i == selected);
    }

    public void Raise(int setting) => Change((Setting)setting, +1);

    public void Lower(int setting) => Change((Setting)setting, -1);

    public void Close() => GameObject.SetActive(false);

    /// <summary>Opens the window; a banner advert, which would cover its rows, is hidden first.</summary>
    public void Open()
    {
        Adverts.HideBanner();
        GameObject.SetActive(true);
    }

    /// <summary>Steps a setting down or up (a switch flips either way), stores it, puts it into effect and shows it in every open window.</summary>
    public static void Change(Setting setting, int direction)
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
        ShowSelection();
    }

    static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    void Show(Setting setting, string text, float? fill)
    {
        var i = (int)setting;
        if (i < values.Length && values[i] is { } label) label.Value = text;
        if (fill is { } f && i < bars.Length && bars[i] is { } bar) bar.Value = f;
    }
}
