/*
 * Draws the ammunition readout from the weapon the loadout has in hand, read afresh on each OnGUI
 * call. The reload bar and the centered empty-magazine prompt share one branch, so they never show
 * together.
 */
using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Hud;

/// <summary>Bottom right: the weapon's name, rounds in the magazine over the reserve, and a bar through reloads.</summary>
public class AmmoDisplay : Behaviour
{
    [Wired] public WeaponLoadout? weapons;
    public Color color = new(1f, 1f, 1f, 0.95f);
    public Color lowColor = new(1f, 0.35f, 0.2f, 0.95f);

    /// <summary>The counter as shown, e.g. "7 / 48".</summary>
    public string Counter => weapons?.Current is { } w ? counter.Of(w.bulletsLeft, w.ammo) : "";

    readonly NumberText counter = new(static (left, reserve) => string.Create(CultureInfo.InvariantCulture, $"{left} / {reserve}"));

    protected override void OnGUI()
    {
        // With no weapon in hand, Current is null and nothing is drawn, the prompt included.
        if (weapons?.Current is not { } w) return;
        float right = Screen.Width - 24f, bottom = Screen.Height - 20f;
        // Integer division rounds down: a 30-round magazine turns low at 7, while one under 4
        // rounds does so only at 0.
        var low = w.bulletsLeft <= w.bulletsPerClip / 4;
        HudDraw.Text(new Rect(right - 300, bottom - 40, 300, 40), Counter, 34, low ? lowColor : color, TextAnchor.LowerRight);
        HudDraw.Text(new Rect(right - 300, bottom - 66, 300, 24), w.weaponName, 18, color, TextAnchor.LowerRight);
        if (w.State == WeaponState.Reloading)
        {
            var bar = new Rect(right - 160, bottom - 76, 160, 5);
            Gui.Fill(bar, new Color(0f, 0f, 0f, 0.5f));
            // Drawn after the dark track to cover it from the left; progress 0.5 fills 80 of 160
            // pixels.
            Gui.Fill(bar with { Width = bar.Width * w.StateProgress }, color);
        }
        else if (w.bulletsLeft == 0)
            HudDraw.Text(new Rect(Screen.Width / 2f - 150, Screen.Height / 2f + 40, 300, 24), w.ammo > 0 ? "RELOAD (R)" : "NO AMMO", 18, lowColor, TextAnchor.MiddleCenter);
    }
}
