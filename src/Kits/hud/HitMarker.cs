using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Hud;

/// <summary>A brief diagonal cross at the center when a shot hurts a creature: larger for a head, red for a kill.</summary>
public class HitMarker : Behaviour
{
    [Wired] public WeaponLoadout? weapons;
    public float showTime = 0.25f;
    public Color hitColor = new(1f, 1f, 1f);
    public Color headColor = new(1f, 0.85f, 0.2f);
    public Color killColor = new(1f, 0.2f, 0.15f);

    /// <summary>0..1 strength of the marker now (0 when hidden).</summary>
    public float Strength => weapons is null ? 0f : Mathx.Clamp01(1f - (Time.GameTime - weapons.LastHitTime) / showTime);

    protected override void OnGUI()
    {
        var s = Strength;
        if (s <= 0f || weapons is null) return;
        var c = (weapons.LastHitKilled ? killColor : weapons.LastHitWasHead ? headColor : hitColor).WithAlpha(s);
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;
        var reach = weapons.LastHitWasHead ? 16f : 12f;
        // Each arm is a run of small squares from 6 px out along a diagonal.
        for (var d = 6f; d <= reach; d += 1.5f)
        {
            HudDraw.Dot(cx + d, cy + d, 2.5f, c);
            HudDraw.Dot(cx - d, cy + d, 2.5f, c);
            HudDraw.Dot(cx + d, cy - d, 2.5f, c);
            HudDraw.Dot(cx - d, cy - d, 2.5f, c);
        }
    }
}
