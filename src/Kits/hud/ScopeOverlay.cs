using Quorvel.Engine.UI;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Kits.Fps;

namespace Quorvel.Kits.Hud;

/// <summary>
/// The sniper scope's view: a round picture with its reticle in the middle of the screen and black either
/// side, while a scoped weapon is aimed. The minimap steps aside meanwhile.
/// </summary>
public class ScopeOverlay : Behaviour
{
    [Wired] public WeaponLoadout? weapons;
    /// <summary>Square picture: opaque black outside the lens, clear inside, with the reticle drawn in.</summary>
    [Wired] public Texture2D? scopeTexture;
    public Minimap.Minimap? minimap;

    public bool Visible => weapons?.Current is { IsScoped: true };

    protected override void LateUpdate()
    {
        if (minimap is not null) minimap.Hidden = Visible;
    }

    protected override void OnGUI()
    {
        if (!Visible) return;
        float w = Screen.Width, h = Screen.Height;
        var side = h;
        var x = (w - side) / 2f;
        var black = new Color(0f, 0f, 0f);
        Gui.Fill(new Rect(0, 0, x + 1, h), black);
        Gui.Fill(new Rect(x + side - 1, 0, w - x - side + 1, h), black);
        if (scopeTexture is not null) Engine.UI.Gui.DrawTexture(new Rect(x, 0, side, h), scopeTexture);
        else
        {
            Gui.Fill(new Rect(x, h / 2 - 0.5f, side, 1), black);
            Gui.Fill(new Rect(w / 2 - 0.5f, 0, 1, h), black);
        }
    }
}
