/*
 * Draws a driving HUD from the live state of the wired vehicle controller, holding no state of its
 * own beyond that reference. Each GUI pass places everything relative to one dark box, so moving
 * the box moves the whole panel. Two static helpers turn speed and gear into text, independent of
 * the culture.
 */
using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Kits.Vehicles;

/// <summary>The driving HUD: speed in km/h and the gear, with a bar of the revolutions, low in the screen's right corner.</summary>
public sealed class Speedometer : Behaviour
{
    [Wired] public VehicleController? vehicle;

    /// <summary>
    /// The sign is dropped, so backing up at -5 m/s reads "18", and 27.8 m/s reads "100".
    /// </summary>
    public static string Reading(float metresPerSecond) => MathF.Round(MathF.Abs(metresPerSecond) * 3.6f).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Any negative gear reads "R"; zero and above print as the plain number.
    /// </summary>
    public static string GearName(int gear) => gear < 0 ? "R" : gear.ToString(CultureInfo.InvariantCulture);

    protected override void OnGUI()
    {
        // Below a tenth of normal time the HUD hides, the same threshold at which VehicleDriver
        // releases the controls.
        if (vehicle is null || Time.TimeScale < 0.1f) return;
        var w = Screen.Width;
        var h = Screen.Height;
        var box = new Rect(w - 250, h - 130, 230, 110);
        Gui.Fill(box, new Color(0f, 0f, 0f, 0.55f));
        Gui.Label(new Rect(box.X + 14, box.Y + 6, 140, 60), Reading(vehicle.ForwardSpeed),
            new GuiStyle { FontSize = 52, TextColor = Color.White, Alignment = TextAnchor.MiddleLeft, Wrap = false });
        Gui.Label(new Rect(box.X + 130, box.Y + 14, 90, 24), "KM/H",
            new GuiStyle { FontSize = 18, TextColor = new Color(1f, 1f, 1f, 0.7f), Alignment = TextAnchor.MiddleLeft, Wrap = false });
        Gui.Label(new Rect(box.X + 130, box.Y + 38, 90, 30), "GEAR " + GearName(vehicle.Gearbox.Gear),
            new GuiStyle { FontSize = 20, TextColor = new Color(0.98f, 0.8f, 0.3f), Alignment = TextAnchor.MiddleLeft, Wrap = false });
        var rev = Mathx.InverseLerp(0f, vehicle.profile.RedlineRpm, vehicle.Gearbox.Rpm);
        var bar = new Rect(box.X + 14, box.Y + 78, 202, 14);
        Gui.Fill(bar, new Color(1f, 1f, 1f, 0.15f));
        // Drawn after the faint track so that it lies on top. With the default redline of 5600 the
        // colour turns red above 4760 rpm.
        Gui.Fill(new Rect(bar.X, bar.Y, bar.Width * rev, bar.Height), rev > 0.85f ? new Color(0.9f, 0.25f, 0.2f) : new Color(0.95f, 0.75f, 0.3f));
        Gui.Label(new Rect(box.X + 14, box.Y + 92, 202, 16), "W/S A/D DRIVE   SPACE BRAKE   C VIEW   I OUT",
            new GuiStyle { FontSize = 10, TextColor = new Color(1f, 1f, 1f, 0.6f), Alignment = TextAnchor.MiddleLeft, Wrap = false });
    }

}
