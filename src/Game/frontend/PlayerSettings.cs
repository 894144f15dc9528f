using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Store;
using Quorvel.Kits.Fps;

/// <summary>
/// The player's settings, kept in the store under keys of their own (the mouse ones are the first-person
/// kit's): master and music volume, mouse sensitivity and invert, field of view, fullscreen and window size.
/// A stored value out of range or not a number reads as the nearest allowed value, and every write is
/// clamped the same way, so a damaged store never reaches the game.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string FieldOfViewKey = "FieldOfView";
    public const string FullscreenKey = "Fullscreen";
    public const string WindowSizeKey = "WindowSize";

    public const float MinSensitivity = 0.25f, MaxSensitivity = 10f;
    public const float MinFieldOfView = 55f, MaxFieldOfView = 100f, DefaultFieldOfView = 70f;

    /// <summary>The window sizes on offer; "WindowSize" holds an index into them.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080)];

    public static float MasterVolume
    {
        get => Clamped(Prefs.GetFloat(MasterVolumeKey, 1f), 0f, 1f, 1f);
        set => Prefs.SetFloat(MasterVolumeKey, Clamped(value, 0f, 1f, 1f));
    }

    public static float MusicVolume
    {
        get => Clamped(Prefs.GetFloat(MusicVolumeKey, 1f), 0f, 1f, 1f);
        set => Prefs.SetFloat(MusicVolumeKey, Clamped(value, 0f, 1f, 1f));
    }

    public static float Sensitivity
    {
        get => Clamped(Prefs.GetFloat(PlayerLook.SensitivityKey, PlayerLook.DefaultSensitivity), MinSensitivity, MaxSensitivity,
            PlayerLook.DefaultSensitivity);
        set => Prefs.SetFloat(PlayerLook.SensitivityKey, Clamped(value, MinSensitivity, MaxSensitivity, PlayerLook.DefaultSensitivity));
    }

    public static bool InvertMouse
    {
        get => Prefs.GetInt(PlayerLook.InvertKey) == 1;
        set => Prefs.SetInt(PlayerLook.InvertKey, value ? 1 : 0);
    }

    public static float FieldOfView
    {
        get => Clamped(Prefs.GetFloat(FieldOfViewKey, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
        set => Prefs.SetFloat(FieldOfViewKey, Clamped(value, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView));
    }

    public static bool Fullscreen
    {
        get => Prefs.GetInt(FullscreenKey) == 1;
        set => Prefs.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public static int WindowSize
    {
        get => Math.Clamp(Prefs.GetInt(WindowSizeKey), 0, WindowSizes.Length - 1);
        set => Prefs.SetInt(WindowSizeKey, Math.Clamp(value, 0, WindowSizes.Length - 1));
    }

    public static WindowMode Window
    {
        get
        {
            var (width, height) = WindowSizes[WindowSize];
            return new WindowMode(width, height, Fullscreen);
        }
    }

    /// <summary>Puts the settings into effect: the loudness, the window, and the view of any first-person player.</summary>
    public static void Apply()
    {
        AudioListener.Volume = MasterVolume;
        Screen.RequestMode(Window);
        foreach (var look in EngineObject.FindObjectsOfType<PlayerLook>()) look.fieldOfView = FieldOfView;
    }

    static float Clamped(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}

/// <summary>
/// Keeps a music source at its own loudness times the player's music volume, so the setting reaches every
/// screen's music as soon as it changes.
/// </summary>
public class MusicVolume : Behaviour
{
    AudioSource? source;
    float own = 1f;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (source is not null) own = source.Volume;
    }

    protected override void Update()
    {
        if (source is not null) source.Volume = own * PlayerSettings.MusicVolume;
    }
}

/// <summary>
/// Puts the stored settings into effect when the run's persistent set starts; on every screen after that,
/// F11 flips the stored fullscreen setting, so the next run opens the way the player left it.
/// </summary>
public class AppliedSettings : Behaviour
{
    protected override void Start() => PlayerSettings.Apply();

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F11)) SettingsWindow.Change(SettingsWindow.Setting.Fullscreen, +1);
    }
}
