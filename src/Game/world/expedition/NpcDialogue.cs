using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;

/// <summary>
/// A character to talk to: E beside it shows its lines one by one while the player stands still; the
/// last line, the first time through, adds to a world-event counter (the guide opens the camp gate).
/// </summary>
public sealed class NpcDialogue : Behaviour
{
    public string speaker = "";
    public string[] lines = [];
    public float talkRange = 3.5f;
    /// <summary>The counter the end of the talk raises; -1 for none.</summary>
    public int eventId = -1;

    [NonCloned] int line = -1;
    [NonCloned] bool told;

    public bool Talking => line >= 0;

    /// <summary>Whether the talk has been heard to its end once.</summary>
    public bool Told => told;

    public bool PlayerInReach =>
        GlobalConditionC.mainPlayer is { } p && Alive(p) && Vector3.Distance(Mathx.Flat(p.Transform.Position), Mathx.Flat(Transform.Position)) <= talkRange;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.E) || lines.Length == 0) return;
        if (Talking) Next();
        else if (PlayerInReach && !GlobalConditionC.freezePlayer && !GlobalConditionC.freezeAll) Begin();
    }

    void Begin()
    {
        line = 0;
        GlobalConditionC.interacting = true;
        GlobalConditionC.freezePlayer = true;
        if (GlobalConditionC.mainPlayer is { } p) Face(p.Transform.Position);
    }

    void Next()
    {
        if (++line < lines.Length) return;
        line = -1;
        GlobalConditionC.interacting = false;
        GlobalConditionC.freezePlayer = false;
        if (told || eventId < 0) return;
        told = true;
        WorldState.Current.AddEvent(eventId, 1);
    }

    void Face(Vector3 point)
    {
        var to = Mathx.Flat(point - Transform.Position);
        if (to.LengthSquared() > 1e-4f) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    static readonly GuiStyle Panel = new() { Background = new Color(0.05f, 0.06f, 0.08f, 0.82f) };
    static readonly GuiStyle NameStyle = new() { FontSize = 20, TextColor = new Color(1f, 0.85f, 0.45f) };
    static readonly GuiStyle Text = new() { FontSize = 19, Wrap = true };
    static readonly GuiStyle Prompt = new() { FontSize = 22, Alignment = TextAnchor.MiddleCenter, Background = new Color(0f, 0f, 0f, 0.45f) };

    protected override void OnGUI()
    {
        if (!Talking)
        {
            if (PlayerInReach && !GlobalConditionC.freezePlayer)
                Gui.Label(new Rect(Screen.Width / 2f - 120f, Screen.Height - 200f, 240f, 30f), "E: talk to " + speaker, Prompt);
            return;
        }
        var box = new Rect(Screen.Width / 2f - 380f, Screen.Height - 230f, 760f, 130f);
        Gui.Box(box, "", Panel);
        Gui.Label(new Rect(box.X + 20f, box.Y + 12f, 400f, 26f), speaker, NameStyle);
        Gui.Label(new Rect(box.X + 20f, box.Y + 44f, 720f, 60f), lines[line], Text);
        Gui.Label(new Rect(box.X + box.Width - 140f, box.Y + box.Height - 28f, 130f, 22f), "E: go on", NameStyle);
    }
}
