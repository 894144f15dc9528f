using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Events;
using static Quorvel.Content.Widgets;

namespace Quorvel.Content.Events;

/// <summary>The dialogue box of a scene: a panel along the bottom with the speaker's name and the typed page.</summary>
public sealed record DialogueBox(GameObject Panel, Text Speaker, AnimateText Typist)
{
    /// <summary>A dialogue step that types <paramref name="pages"/> into this box under <paramref name="speaker"/>'s name.</summary>
    public DialogueStep Say(string speaker, params string[] pages) =>
        new() { text = Typist, panel = Panel, speakerLabel = Speaker, speaker = speaker, pages = pages };
}

/// <summary>What scripted scenes show on screen: the dialogue box, the tip picture and a sliding picture.</summary>
public static class SceneEventScreens
{
    static readonly Color Gold = new(1f, 0.85f, 0.45f);

    public static DialogueBox Dialogue(string name = "Dialogue", Transform? parent = null)
    {
        // Inside a template (a level's opening) the canvas is made as part of it.
        var canvas = parent is null ? Canvas(name + " Canvas", sortOrder: 5) : new GameObject(name + " Canvas", parent);
        if (parent is not null) canvas.AddComponent<Canvas>(c => c.SortOrder = 5);
        var panel = Panel(canvas.Transform, name + " Box", Bottom, new Vector2(0, -95), new Vector2(760, 130), new Color(0.04f, 0.05f, 0.06f, 0.88f));
        var speaker = Label(panel.Transform, "Speaker", "", TopLeft, new Vector2(22, 10), new Vector2(500, 30), 22, TextAnchor.MiddleLeft, Gold);
        var page = Label(panel.Transform, "Page", "", TopLeft, new Vector2(22, 44), new Vector2(716, 70), 21, TextAnchor.UpperLeft);
        Label(panel.Transform, "Keys", "E / Return", BottomRight, new Vector2(-16, -8), new Vector2(160, 24), 16, TextAnchor.MiddleRight, new Color(1f, 1f, 1f, 0.55f));
        var typist = page.GameObject.AddComponent<AnimateText>(a => a.delay = 0.035f);
        panel.SetActive(false);
        return new DialogueBox(panel, speaker, typist);
    }

    /// <summary>The tip in the lower right: a parchment with the keys written on it.</summary>
    public static ShowTip Tip(string name, params string[] lines)
    {
        var tip = new GameObject(name).AddComponent<ShowTip>();
        tip.tip = Parchment(name, 160, 141);
        tip.lines = lines;
        return tip;
    }

    /// <summary>A picture waiting off the left edge of the screen, for a step to slide in.</summary>
    public static MoveImage SlidingPicture(string name, Texture2D picture, Vector2 size)
    {
        var canvas = Canvas(name + " Canvas", sortOrder: 4);
        var frame = Rect(canvas.Transform, name, Left, Offstage(size), size);
        frame.AddComponent<Image>(i => { i.Texture = picture; i.RaycastTarget = false; });
        return frame.AddComponent<MoveImage>(m => { m.speed = 800f; m.scalingSpeed = 400f; m.size = size; });
    }

    /// <summary>Where a picture of this size sits just past the left edge.</summary>
    public static Vector2 Offstage(Vector2 size) => new(-size.X, -50f);

    /// <summary>Aged paper with a darker rim.</summary>
    public static Texture2D Parchment(string name, int width, int height)
    {
        var t = new Texture2D(width, height, mipMaps: false) { Name = name, WrapMode = WrapMode.Clamp };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float u = x / (width - 1f) * 2f - 1f, v = y / (height - 1f) * 2f - 1f;
                var edge = MathF.Max(MathF.Abs(u), MathF.Abs(v));
                var grain = 0.04f * MathF.Sin(x * 0.9f + y * 0.37f) * MathF.Sin(y * 1.3f);
                var paper = new Color(0.86f + grain, 0.78f + grain, 0.6f + grain, 0.94f);
                t.SetPixel(x, y, edge > 0.94f ? new Color(0.45f, 0.32f, 0.2f, 0.95f) : Color.Lerp(paper, new Color(0.6f, 0.48f, 0.32f, 0.94f), MathF.Max(0f, edge - 0.6f) * 1.2f));
            }
        t.Apply();
        return t;
    }
}
