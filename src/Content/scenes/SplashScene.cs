/*
 * Both builders draw the same title card through Card, differing in name and subtitle, and then
 * add an object whose controller component carries the flow on from there.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using static Quorvel.Content.Frontend.MenuKit;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content;

/// <summary>The splash screens: the main flow's opens the menu after 3 s, the mission list's its menu canvas after 1 s.</summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const string MissionsName = "Missions Splash";

    public static void Build()
    {
        Card(Name, "DINOSAUR HUNTER");
        var splash = new GameObject("Splash");
        splash.AddComponent<SplashController>();
        // The read of MenuMusic is the work itself and its value is discarded; the lambda delays
        // it until WarmUp calls it, so Build does not wait for it.
        splash.AddComponent<WarmUp>(w => w.work = () => _ = Frontend.FrontEndSounds.MenuMusic);
    }

    public static void BuildMissions()
    {
        Card(MissionsName, "MISSIONS");
        new GameObject("Splash").AddComponent<SplashScreen>();
    }

    /// <summary>
    /// Y offsets grow downwards, so the negative ones lift the title above the middle and the
    /// loading line off the bottom edge.
    /// </summary>
    static void Card(string name, string subtitle)
    {
        var canvas = Screen(name, shade: 0.2f);
        Label(canvas.Transform, "Title", "QUORVEL", Center, new Vector2(0, -40), new Vector2(1000, 140), 128, color: Amber);
        Label(canvas.Transform, "Subtitle", subtitle, Center, new Vector2(0, 60), new Vector2(800, 50), 34);
        Label(canvas.Transform, "Loading", "LOADING...", Bottom, new Vector2(0, -40), new Vector2(400, 30), 20, color: new(1, 1, 1, 0.7f));
    }
}
