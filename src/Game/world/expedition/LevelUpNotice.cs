using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;

/// <summary>Shows "Level up!" with the new level for a few seconds after the character gains one.</summary>
public sealed class LevelUpNotice : Behaviour
{
    [NonCloned] float until;
    [NonCloned] int level;

    protected override void Start()
    {
        if (GetComponent<CharacterStatus>() is { } status) status.LevelUp += s => { level = s.level; until = Time.RealTime + 3f; };
    }

    static readonly GuiStyle Banner = new() { FontSize = 36, Alignment = TextAnchor.MiddleCenter, TextColor = new Color(1f, 0.88f, 0.3f) };

    protected override void OnGUI()
    {
        if (Time.RealTime < until) Gui.Label(new Rect(0f, 150f, Screen.Width, 60f), "Level up!  Level " + level.ToString(CultureInfo.InvariantCulture), Banner);
    }
}
