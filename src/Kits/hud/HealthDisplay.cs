using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Hud;

/// <summary>Bottom left: the player's hit points as a number and a bar that turns red when low, on a dark plate so they read on any ground.</summary>
public class HealthDisplay : Behaviour
{
    [Wired] public PlayerVitals? player;
    public Color color = new(0.3f, 0.9f, 0.35f, 0.95f);
    public Color lowColor = new(0.95f, 0.2f, 0.15f, 0.95f);

    readonly NumberText points = new(static (n, _) => n.ToString(CultureInfo.InvariantCulture));

    public float Fraction => player is null || player.maximumHitPoints <= 0f ? 0f : Mathx.Clamp01(player.hitPoints / player.maximumHitPoints);

    protected override void OnGUI()
    {
        if (player is null) return;
        var f = Fraction;
        var c = f < 0.3f ? lowColor : color;
        Gui.Fill(new Rect(16, Screen.Height - 78, 236, 60), new Color(0f, 0f, 0f, 0.45f));
        var bar = new Rect(24, Screen.Height - 34, 220, 12);
        Gui.Fill(bar, new Color(0f, 0f, 0f, 0.5f));
        Gui.Fill(bar with { Width = bar.Width * f }, c);
        HudDraw.Text(new Rect(24, Screen.Height - 72, 220, 34), points.Of((int)MathF.Min(MathF.Ceiling(MathF.Max(0f, player.hitPoints)), 999_999_999f)), 30, c, TextAnchor.LowerLeft);
    }
}
