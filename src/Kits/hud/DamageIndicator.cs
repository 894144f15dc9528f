using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Hud;

/// <summary>
/// A red flash when the player is hurt, strongest on the edge of the screen facing the harm (top for in
/// front, bottom for behind, the sides for left and right), fading over <see cref="fadeTime"/>.
/// </summary>
public class DamageIndicator : Behaviour
{
    [Wired] public PlayerVitals? player;
    public float fadeTime = 1f;
    public Color color = new(0.85f, 0.05f, 0.03f);
    public float edge = 70f;

    public float Strength => player is null ? 0f : Mathx.Clamp01(1f - (Time.GameTime - player.LastDamageTime) / fadeTime);

    /// <summary>Where the last damage came from, as seen by the player: x to the right, y ahead (unit, or zero when unknown).</summary>
    public Vector2 Direction
    {
        get
        {
            if (player is null || player.LastDamageDirection == Vector3.Zero) return Vector2.Zero;
            var d = player.LastDamageDirection;
            var r = player.Transform.Right;
            var f = player.Transform.Forward;
            var v = new Vector2(Vector3.Dot(d, Mathx.Flat(r)), Vector3.Dot(d, Mathx.Flat(f)));
            return v.LengthSquared() > 1e-6f ? Vector2.Normalize(v) : Vector2.Zero;
        }
    }

    protected override void OnGUI()
    {
        var s = Strength;
        if (s <= 0f) return;
        float w = Screen.Width, h = Screen.Height;
        HudDraw.Fill(new Rect(0, 0, w, h), color.WithAlpha(0.12f * s));
        var d = Direction;
        var a = 0.55f * s;
        HudDraw.Fill(new Rect(0, 0, w, edge), color.WithAlpha(a * MathF.Max(0f, d.Y)));
        HudDraw.Fill(new Rect(0, h - edge, w, edge), color.WithAlpha(a * MathF.Max(0f, -d.Y)));
        HudDraw.Fill(new Rect(w - edge, 0, edge, h), color.WithAlpha(a * MathF.Max(0f, d.X)));
        HudDraw.Fill(new Rect(0, 0, edge, h), color.WithAlpha(a * MathF.Max(0f, -d.X)));
    }
}
