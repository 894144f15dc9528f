using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

/// <summary>
/// While the player aims (the cursor captured, so never under a dialog), points out every marked place
/// with a diamond, its name and its distance, held at the screen's edge when it is off to the side or
/// behind; puts a small chevron over each marked target in view; and shows the prompt of the nearest place
/// the player stands close to.
/// </summary>
public class GoalPointer : Behaviour
{
    const float Edge = 48f;

    [Wired] public Transform? player;

    protected override void OnGUI()
    {
        if (!Input.CursorLocked || player is null || Camera.Main is not { } view) return;
        string prompt = "";
        float promptDistance = float.PositiveInfinity;
        foreach (var marker in GoalMarker.All)
        {
            if (!marker.Live) continue;
            var distance = Vector3.Distance(marker.Point, player.Position);
            if (marker.kind == GoalMarker.Kind.Target)
            {
                if (distance <= marker.showWithin) Chevron(view, marker);
                continue;
            }
            Place(view, marker, distance);
            if (marker.prompt.Length > 0 && distance <= marker.promptRadius && distance < promptDistance)
                (prompt, promptDistance) = (marker.prompt, distance);
        }
        if (prompt.Length > 0)
            Text(new Rect(0, Screen.Height * 0.68f, Screen.Width, 36), prompt, 24, new Color(1f, 0.95f, 0.8f), TextAnchor.MiddleCenter);
    }

    static void Place(Camera view, GoalMarker marker, float distance)
    {
        var screen = view.WorldToScreenPoint(marker.Point);
        var at = new Vector2(screen.X, screen.Y);
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        bool onScreen = screen.Z > 0f && at.X >= Edge && at.X <= Screen.Width - Edge && at.Y >= Edge && at.Y <= Screen.Height - Edge;
        if (!onScreen)
        {
            // Behind the camera the projection mirrors: flip it, then hold it to the edge on its side.
            var from = (screen.Z > 0f ? at : 2f * centre - at) - centre;
            if (from.LengthSquared() < 1f) from = new Vector2(0f, 1f);
            var half = centre - new Vector2(Edge);
            var scale = MathF.Min(half.X / MathF.Max(MathF.Abs(from.X), 1e-3f), half.Y / MathF.Max(MathF.Abs(from.Y), 1e-3f));
            at = centre + from * scale;
        }
        Diamond(at, 9f, marker.color);
        var caption = marker.label.Length > 0 ? marker.label + "  " : "";
        var left = Math.Clamp(at.X - 120f, 0f, MathF.Max(0f, Screen.Width - 240f));
        Text(new Rect(left, MathF.Min(at.Y + 12, Screen.Height - 24), 240, 22), caption + Metres(distance), 15, marker.color, TextAnchor.UpperCenter);
    }

    static void Chevron(Camera view, GoalMarker marker)
    {
        var screen = view.WorldToScreenPoint(marker.Point);
        if (screen.Z <= 0f || screen.X < 0f || screen.X > Screen.Width || screen.Y < 0f || screen.Y > Screen.Height) return;
        // Two short bars meeting below: a "v" pointing down at the animal.
        for (var i = 0; i < 5; i++)
        {
            Gui.Fill(new Rect(screen.X - 8 + i * 1.5f, screen.Y - 12 + i * 2f, 3, 3), marker.color);
            Gui.Fill(new Rect(screen.X + 5 - i * 1.5f, screen.Y - 12 + i * 2f, 3, 3), marker.color);
        }
    }

    static string Metres(float distance) => MathF.Round(distance).ToString("0", CultureInfo.InvariantCulture) + " m";

    static void Diamond(Vector2 at, float r, Color color)
    {
        var shadow = new Color(0f, 0f, 0f, 0.5f);
        for (var row = -r; row <= r; row += 1f)
        {
            var half = r - MathF.Abs(row);
            Gui.Fill(new Rect(at.X - half - 1, at.Y + row - 0.5f, 2 * half + 2, 1.5f), shadow);
            Gui.Fill(new Rect(at.X - half, at.Y + row - 0.5f, 2 * half, 1f), color);
        }
    }


    static void Text(Rect r, string text, int size, Color c, TextAnchor anchor)
    {
        Gui.Label(new Rect(r.X + 1, r.Y + 1, r.Width, r.Height), text, new GuiStyle { FontSize = size, TextColor = new Color(0f, 0f, 0f, 0.75f), Alignment = anchor, Wrap = false });
        Gui.Label(r, text, new GuiStyle { FontSize = size, TextColor = c, Alignment = anchor, Wrap = false });
    }
}
