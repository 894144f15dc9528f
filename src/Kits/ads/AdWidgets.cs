/*
 * Builds the pieces adverts are drawn from, each a new object under the parent the caller passes
 * in. Button and Badge are composed from the simpler helpers: Rect places the object, Picture
 * gives it a background, and a Label on a child carries the text. Nothing built is remembered
 * here, so a caller that must update a piece later keeps the returned component.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Kits.Ads;

/// <summary>Canvas widgets for the advert surfaces; positions are canvas units from the anchor, which is also the pivot.</summary>
static class AdWidgets
{
    /// <summary>
    /// Y grows downwards, so an inward offset is positive from the top or left and negative from
    /// the bottom or right: BottomRight with (-8, -8) leaves an 8-unit margin.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0), TopRight = new(1, 0), Center = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0, 0.5f), Right = new(1, 0.5f), Top = new(0.5f, 0), Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 1), BottomRight = new(1, 1);
    public static readonly Color Ink = new(0.97f, 0.97f, 0.95f);

    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UIRect.Placed(parent, name, anchor, position, size);

    public static GameObject Fill(Transform parent, string name) => UIRect.Filling(parent, name);

    public static Image Picture(GameObject go, Color color, Texture2D? texture = null)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Texture = texture;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var label = Rect(parent, name, anchor, position, size).AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Ink;
        // Text takes no pointer hits, so a caption lying over a button does not block its clicks.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// AdScreen rewrites the close button's caption by looking up the Text among its children, so
    /// the caption must stay a child of the button. A null ink falls through to Label's default,
    /// Ink.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, int fontSize, Action onClick, Color? ink = null)
    {
        var go = Rect(parent, name, anchor, position, size);
        Picture(go, color);
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var label = Label(go.Transform, "Caption", caption, Center, Vector2.Zero, size, fontSize, TextAnchor.MiddleCenter, ink);
        label.GameObject.GetComponent<UIRect>()!.Stretch();
        return button;
    }

    /// <summary>The small corner badge every advert carries: "Ad" or "Test Ad", and the network where there is room.</summary>
    public static void Badge(Transform parent, AdSurface surface, bool test, int fontSize = 14, bool withNetwork = true)
    {
        var text = (test ? "Test Ad" : "Ad") + (withNetwork ? " - " + surface.Network : "");
        // Width is estimated from the character count, not measured: "Ad" at size 10 gives 10 *
        // 0.62 * 2 + 12 = 24.4 by 18.
        var badge = Rect(parent, "Badge", TopLeft, new Vector2(4, 4), new Vector2(fontSize * 0.62f * text.Length + 12, fontSize + 8));
        Picture(badge, surface.Accent);
        var label = Label(badge.Transform, "Text", text, Center, Vector2.Zero, Vector2.Zero, fontSize, TextAnchor.MiddleCenter, new Color(0.08f, 0.08f, 0.1f));
        // The label is created with zero size and relies on this to take its extent from the
        // badge.
        label.GameObject.GetComponent<UIRect>()!.Stretch();
    }
}
