using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Content.Frontend.MenuKit;
using static Quorvel.Content.Widgets;
using Setting = SettingsWindow.Setting;

namespace Quorvel.Content.Frontend;

/// <summary>
/// The settings window, built the same on the menu and over the mission's pause dialog: the settings in a
/// column on the left, each with its lower and raise buttons, and the key bindings on the right; the row the
/// keyboard is on is lit. Escape or Close shuts it.
/// </summary>
static class SettingsPanel
{
    static readonly (Setting Setting, string Caption, bool Range)[] Rows =
    [
        (Setting.MasterVolume, "MASTER VOLUME", true),
        (Setting.MusicVolume, "MUSIC VOLUME", true),
        (Setting.Sensitivity, "MOUSE SENSITIVITY", true),
        (Setting.InvertMouse, "INVERT MOUSE", false),
        (Setting.FieldOfView, "FIELD OF VIEW", true),
        (Setting.Fullscreen, "FULLSCREEN", false),
        (Setting.WindowSize, "WINDOW SIZE", false),
    ];

    const float RowHeight = 54f;

    /// <summary>
    /// Builds the window, hidden, under <paramref name="parent"/>; <paramref name="priority"/> puts its keys
    /// above those of the screen under it. Where the scene's own Escape handling closes it, pass
    /// <paramref name="escapeCloses"/> false.
    /// </summary>
    public static SettingsWindow Build(Transform parent, int priority, bool escapeCloses = true)
    {
        var shade = Window(parent, "Settings Window", "SETTINGS", new Vector2(1000, 600), out var box);
        var window = shade.AddComponent<SettingsWindow>();
        window.highlights = new GameObject?[Rows.Length + 1];
        for (var i = 0; i < Rows.Length; i++) Row(box, window, Rows[i], 90 + i * RowHeight);

        Label(box, "Keys Title", "KEYS", TopRight, new Vector2(-40, 90), new Vector2(300, 30), 22, TextAnchor.MiddleLeft, Amber);
        var keys = Label(box, "Key Bindings", "", TopRight, new Vector2(-40, 126), new Vector2(300, 380), 17, TextAnchor.UpperLeft);
        window.keyBindings = keys;

        Label(box, "Keyboard Hint", "UP / DOWN pick a row    LEFT / RIGHT change it    ENTER switch    ESC close", Bottom,
            new Vector2(0, -92), new Vector2(900, 24), 15, TextAnchor.MiddleCenter);
        window.highlights[Rows.Length] = Highlight(box, "Close Highlight", Bottom, new Vector2(0, -18), new Vector2(256, 68));
        var close = Button(box, "Close Settings", "CLOSE", Bottom, new Vector2(0, -24), new Vector2(240, 56), primary: true,
            onClick: Call(window, nameof(SettingsWindow.Close)));
        window.close = close;
        // Enter is the window's own: it flips the lit row's switch or presses Close.
        Keys(shade, priority, escapeCloses ? close : null);
        shade.SetActive(false);
        return window;
    }

    static void Row(Transform box, SettingsWindow window, (Setting Setting, string Caption, bool Range) row, float y)
    {
        var id = (int)row.Setting;
        window.highlights[id] = Highlight(box, row.Caption + " Highlight", TopLeft, new Vector2(30, y - 4), new Vector2(550, 52));
        Label(box, row.Caption + " Label", row.Caption, TopLeft, new Vector2(40, y), new Vector2(250, 44), 20, TextAnchor.MiddleLeft);
        Button(box, row.Caption + " Lower", "<", TopLeft, new Vector2(290, y), new Vector2(50, 44), fontSize: 26,
            onClick: Call(window, nameof(SettingsWindow.Lower), id));
        window.values[id] = Label(box, row.Caption + " Value", "", TopLeft, new Vector2(350, y), new Vector2(160, 26), 20, color: Amber);
        if (row.Range)
        {
            var bar = Rect(box, row.Caption + " Bar", TopLeft, new Vector2(360, y + 30), new Vector2(140, 8)).AddComponent<Bar>();
            bar.FillColor = Primary;
            bar.RaycastTarget = false;
            window.bars[id] = bar;
        }
        Button(box, row.Caption + " Raise", ">", TopLeft, new Vector2(520, y), new Vector2(50, 44), fontSize: 26,
            onClick: Call(window, nameof(SettingsWindow.Raise), id));
    }

    /// <summary>A faint lit band behind a row, shown while the keyboard is on it; clicks go through it.</summary>
    static GameObject Highlight(Transform box, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var band = Panel(box, name, anchor, position, size, new Color(Amber.R, Amber.G, Amber.B, 0.18f));
        band.GetComponent<Image>()!.RaycastTarget = false;
        band.SetActive(false);
        return band;
    }
}
