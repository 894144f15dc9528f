/*
 * Builds the loading screen in one pass: a camera, a canvas with its texts and progress bar, then
 * the object that runs the screen. Build only lays out the starting state; it hands the bar's fill
 * and the "LOADING" caption to LoadingBar, which sits on the same object as Loading. The level
 * line and the tip are chosen once, as the scene is built.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>The loading screen "Loading": a card with a filling bar while the mission scene is prepared.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>
    /// One is picked at random per build, by the array's length, so a tip can be added or removed
    /// here alone, as long as one remains.
    /// </summary>
    static readonly string[] Tips =
    [
        "Raptors hunt in packs. Keep moving and keep your back to the rocks.",
        "Head shots do more damage. Aim for the skull.",
        "Reload with R before the fight, not during it.",
        "Right mouse button aims down the sights.",
    ];

    public static void Build()
    {
        var eye = new GameObject("Loading Camera") { Tag = Tags.MainCamera };
        eye.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = new Color(0.05f, 0.06f, 0.05f);
        });

        var canvas = Canvas("Loading Canvas");
        var back = Fill(canvas.Transform, "Background");
        back.AddComponent<Image>().Color = new Color(0.07f, 0.09f, 0.07f);
        Label(canvas.Transform, "Title", "QUORVEL", Center, new Vector2(0, -90), new Vector2(800, 90), 72, color: new Color(0.95f, 0.7f, 0.3f));
        var caption = Label(canvas.Transform, "Loading", "LOADING", Center, new Vector2(0, 10), new Vector2(600, 40), 28);
        var level = LevelLine();
        Label(canvas.Transform, "Level", level, Center, new Vector2(0, 55), new Vector2(600, 30), 22, color: new Color(1, 1, 1, 0.75f));
        var track = Panel(canvas.Transform, "Progress", Center, new Vector2(0, 100), new Vector2(420, 10), new Color(1, 1, 1, 0.12f));
        var fill = Fill(track.Transform, "Progress Fill").AddComponent<Image>();
        fill.Color = new Color(0.95f, 0.7f, 0.3f);
        // FillAmount is then the share of the track's width that shows: 0.5 would cover 210 of its
        // 420 units.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Label(canvas.Transform, "Tip", Tips[Rng.Range(0, Tips.Length)], Bottom, new Vector2(0, -40), new Vector2(1000, 30), 20,
            color: new Color(1, 1, 1, 0.6f));

        var loading = new GameObject("Loading");
        loading.AddComponent<Loading>();
        // Comes last because it needs the fill image and caption made above.
        loading.AddComponent<LoadingBar>(b =>
        {
            b.fill = fill;
            b.caption = caption;
        });
    }

    /// <summary>
    /// Level 3 gives "LEVEL 3"; zero or below gives an empty string, so the label is still made but
    /// shows nothing.
    /// </summary>
    static string LevelLine()
    {
        var n = GlobalValue.CurrentLevelIndex;
        return n > 0 ? $"LEVEL {n}" : "";
    }
}
