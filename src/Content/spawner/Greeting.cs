using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Content.Spawner;

/// <summary>A person's word for the player who walks up to them, shown at the bottom of the screen while they are close.</summary>
public sealed class Greeting : Behaviour
{
    const float Reach = 7f;

    public string line = "";
    [NonCloned] Transform? player;
    [NonCloned] float nextLookup;
    [NonCloned] bool near;

    static readonly GuiStyle Style = new() { FontSize = 22, Alignment = TextAnchor.MiddleCenter, Background = new Color(0f, 0f, 0f, 0.55f) };

    protected override void Update()
    {
        if (!Alive(player) && Time.GameTime >= nextLookup)
        {
            player = GameObject.FindWithTag(Tags.Player)?.Transform;
            nextLookup = Time.GameTime + 1f;
        }
        near = Alive(player) && Vector3.DistanceSquared(player!.Position, Transform.Position) < Reach * Reach;
    }

    protected override void OnGUI()
    {
        if (!near) return;
        float width = MathF.Min(760f, Screen.Width - 40f);
        Gui.Label(new Rect((Screen.Width - width) / 2f, Screen.Height - 150f, width, 44f), line, Style);
    }
}
