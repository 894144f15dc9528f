using Quorvel.Engine.UI;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Hud;

/// <summary>
/// Four ticks around the screen's center, as far apart as the weapon's shots may stray: they open while
/// firing and moving and close when aiming. Hidden under the scope, when aiming a precise weapon, and
/// whenever the cursor is free (a dialog or panel is up, the game is paused): it shows only while the
/// mouse aims.
/// </summary>
public class Crosshair : Behaviour
{
    [Wired] public WeaponLoadout? weapons;
    [Wired] public PlayerLook? look;
    public Color color = new(1f, 1f, 1f, 0.9f);
    public float length = 9f;
    public float thickness = 2f;
    public float minGap = 3f;

    [NonCloned] float gap = 8f;

    /// <summary>Pixels from the center to the inner end of each tick.</summary>
    public float Gap => gap;

    public bool Visible => Input.CursorLocked && weapons?.Current is { } w && !w.IsScoped && !(w.IsAiming && w.aimSpread < 0.5f);

    protected override void LateUpdate()
    {
        if (weapons?.Current is not { } w) return;
        var fov = look?.view?.FieldOfView ?? 60f;
        var target = MathF.Tan(w.CurrentSpread * Mathx.Deg2Rad) / MathF.Tan(fov * 0.5f * Mathx.Deg2Rad) * Screen.Height * 0.5f;
        gap = Mathx.Lerp(gap, MathF.Max(minGap, target), 1f - MathF.Exp(-20f * Time.UnscaledDeltaTime));
    }

    protected override void OnGUI()
    {
        if (!Visible) return;
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f, t = thickness;
        var shadow = new Color(0f, 0f, 0f, color.A * 0.5f);
        foreach (var c in new[] { shadow, color })
        {
            var o = c == shadow ? 1f : 0f;
            Gui.Fill(new Rect(cx - t / 2 + o, cy - gap - length + o, t, length), c);
            Gui.Fill(new Rect(cx - t / 2 + o, cy + gap + o, t, length), c);
            Gui.Fill(new Rect(cx - gap - length + o, cy - t / 2 + o, length, t), c);
            Gui.Fill(new Rect(cx + gap + o, cy - t / 2 + o, length, t), c);
        }
        HudDraw.Dot(cx, cy, 2f, color);
    }
}
