using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Hud;

/// <summary>
/// When the player is hurt, a soft red arc around the crosshair on the side the harm came from (up for in
/// front, down for behind), fading out over <see cref="fadeTime"/>. The arcs are eight pictures, one per 45
/// degrees starting straight up and going clockwise; the two nearest the direction are blended.
/// </summary>
public class DamageIndicator : Behaviour
{
    [Wired] public PlayerVitals? player;
    /// <summary>Eight arcs: up, up-right, right, ... clockwise.</summary>
    [Wired] public Texture2D[] arcs = [];
    public float fadeTime = 1.2f;
    /// <summary>The arcs' square, as a share of the screen's height.</summary>
    public float size = 0.62f;

    /// <summary>1 as the damage lands, easing to 0 over <see cref="fadeTime"/>.</summary>
    public float Strength
    {
        get
        {
            if (player is null) return 0f;
            var left = Mathx.Clamp01(1f - (Time.GameTime - player.LastDamageTime) / fadeTime);
            return left * left * (3f - 2f * left);
        }
    }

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
        if (s <= 0f || arcs.Length != 8) return;
        var d = Direction;
        float side = Screen.Height * size;
        var square = new Rect((Screen.Width - side) / 2f, (Screen.Height - side) / 2f, side, side);
        if (d == Vector2.Zero)
        {
            // Harm from nowhere in particular (a fall): all the way round, fainter.
            for (var i = 0; i < 8; i += 2) Draw(square, arcs[i], 0.5f * s);
            return;
        }
        // Clockwise from straight up, in eighths of a turn.
        var eighths = (MathF.Atan2(d.X, d.Y) / MathF.Tau * 8f + 8f) % 8f;
        var first = (int)MathF.Floor(eighths);
        var blend = eighths - first;
        Draw(square, arcs[first % 8], (1f - blend) * s);
        Draw(square, arcs[(first + 1) % 8], blend * s);
    }

    static void Draw(Rect square, Texture2D arc, float alpha)
    {
        if (alpha <= 0.01f) return;
        var before = Gui.Color;
        Gui.Color = new Color(1f, 1f, 1f, alpha);
        Gui.DrawTexture(square, arc);
        Gui.Color = before;
    }
}
