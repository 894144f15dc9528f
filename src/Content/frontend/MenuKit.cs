using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content.Frontend;

/// <summary>
/// The look every menu screen shares: the painted backdrop under a shade, the title, one button style
/// (brighter under the pointer, darker while pressed, greyed when it cannot be used), the score badge,
/// windows, and the menu music.
/// </summary>
static class MenuKit
{
    public static readonly Color Amber = new(0.95f, 0.7f, 0.3f);
    public static readonly Color Primary = new(0.86f, 0.56f, 0.16f);
    public static readonly Color Secondary = new(0.2f, 0.27f, 0.24f, 0.95f);
    public static readonly Color WindowColor = new(0.05f, 0.07f, 0.06f, 0.93f);

    /// <summary>Tints over a button's color: a little dim at rest, full under the pointer, dark while held.</summary>
    public static readonly ColorBlock Tints = new(
        new Color(0.86f, 0.86f, 0.86f), Color.White, new Color(0.6f, 0.6f, 0.6f), new Color(0.5f, 0.5f, 0.5f, 0.55f));

    /// <summary>A screen's camera, canvas and backdrop; returns the canvas to build on.</summary>
    public static GameObject Screen(string name, float shade = 0.35f)
    {
        var eye = new GameObject(name + " Camera") { Tag = Tags.MainCamera };
        eye.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = new Color(0.04f, 0.05f, 0.05f);
        });
        var canvas = Canvas(name + " Canvas");
        var back = Fill(canvas.Transform, "Backdrop").AddComponent<Image>();
        back.Texture = Postcards.Paint(Postcards.Backdrop, 960, 540);
        back.RaycastTarget = false;
        var dim = Fill(canvas.Transform, "Backdrop Shade").AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, shade);
        dim.RaycastTarget = false;
        return canvas;
    }

    public static Text Title(Transform parent, string text, Vector2 anchor, Vector2 position, int size = 64) =>
        Label(parent, "Title", text, anchor, position, new Vector2(900, size + 16), size, AlignFor(anchor), Amber);

    /// <summary>A menu button; its clicks run the operations in order, as wired in an editor.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        bool primary = false, int fontSize = 24, params (EngineObject Target, string Operation, object? Argument)[] onClick)
    {
        var button = Widgets.Button(parent, name, caption, anchor, position, size, primary ? Primary : Secondary, fontSize);
        button.Colors = Tints;
        foreach (var (target, operation, argument) in onClick) button.OnClick.AddCall(target, operation, argument);
        // A thin light edge along the bottom gives the flat button some depth.
        var edge = Rect(button.Transform, "Edge", Bottom, Vector2.Zero, new Vector2(size.X, 3)).AddComponent<Image>();
        edge.Color = new Color(1, 1, 1, primary ? 0.35f : 0.12f);
        edge.RaycastTarget = false;
        return button;
    }

    public static (EngineObject, string, object?) Call(EngineObject target, string operation, object? argument = null) => (target, operation, argument);

    /// <summary>The score in the top-right corner; returns the number's label.</summary>
    public static Text ScoreBadge(Transform parent, Vector2? position = null)
    {
        var badge = Panel(parent, "Score Badge", TopRight, position ?? new Vector2(-24, 24), new Vector2(220, 56), Secondary);
        Label(badge.Transform, "Score Caption", "SCORE", Left, new Vector2(16, 0), new Vector2(80, 30), 16, TextAnchor.MiddleLeft, new Color(1, 1, 1, 0.7f));
        return Label(badge.Transform, "Score", "0", Right, new Vector2(-16, 0), new Vector2(130, 40), 30, TextAnchor.MiddleRight, Amber);
    }

    /// <summary>A window over the screen: a shade that takes the clicks, a box, its title. Returns the shade; <paramref name="box"/> is where its content goes.</summary>
    public static GameObject Window(Transform parent, string name, string title, Vector2 size, out Transform box)
    {
        var shade = Shade(parent, name, 0.6f);
        var panel = Panel(shade.Transform, "Box", Center, Vector2.Zero, size, WindowColor);
        Label(panel.Transform, "Title", title, Top, new Vector2(0, 20), new Vector2(size.X - 40, 48), 36, color: Amber);
        box = panel.Transform;
        return shade;
    }

    /// <summary>The menus' music: plays while its object is active.</summary>
    public static GameObject Music()
    {
        var music = new GameObject("Menu Music");
        music.AddComponent<AudioSource>(s =>
        {
            s.Clip = FrontEndSounds.MenuMusic;
            s.Loop = true;
            s.Volume = 0.4f;
        });
        music.AddComponent<MusicVolume>();
        return music;
    }

    public static GameObject? Sound(string name) => Resources.Load(name);

    public static KeyShortcuts Keys(GameObject owner, int priority = 0, Button? back = null, params Button[] confirm)
    {
        var keys = owner.AddComponent<KeyShortcuts>();
        keys.priority = priority;
        keys.back = back;
        keys.confirm = confirm;
        return keys;
    }

    static TextAnchor AlignFor(Vector2 anchor) => anchor.X switch
    {
        < 0.25f => TextAnchor.MiddleLeft,
        > 0.75f => TextAnchor.MiddleRight,
        _ => TextAnchor.MiddleCenter,
    };
}
