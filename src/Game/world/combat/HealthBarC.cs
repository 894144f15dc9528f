using System.Globalization;
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;

/// <summary>
/// The player's status panel in the GUI pass: a frame, the hit-point, mana and experience bars, the
/// level and the hit-point and mana numbers, at fixed GUI pixels from the top-left corner.
/// </summary>
public sealed class HealthBarC : Behaviour
{
    public Texture2D? maxHpBar;
    public Texture2D? hpBar;
    public Texture2D? mpBar;
    public Texture2D? expBar;
    public Vector2 maxHpBarPosition = new(20f, 20f);
    public Vector2 hpBarPosition = new(152f, 48f);
    public Vector2 mpBarPosition = new(152f, 71f);
    public Vector2 expBarPosition = new(152f, 94f);
    public Vector2 levelPosition = new(24f, 86f);
    public int maxHpBarWidth = 310;
    public int maxHpBarHeigh = 115;
    public int barHeight = 19;
    public int expBarHeight = 8;
    public GuiStyle textStyle = new();
    public GuiStyle hpTextStyle = new();
    public float barMultiply = 1.6f;
    public GameObject? player;
    public float hptext = 100f;

    protected override void Awake()
    {
        if (player is null) player = GameObject.FindWithTag(Tags.Player);
        hptext = barMultiply * 100f;
    }

    protected override void OnGUI()
    {
        if (player is null || !Alive(player) || player.GetComponent<CharacterStatus>() is not { } stat) return;
        float maxHp = stat.TotalMaxHealth;
        float maxMp = stat.TotalMaxMana;
        int hp = stat.health, mp = stat.mana, exp = stat.exp, next = stat.maxExp;
        float lv = stat.level;

        // Experience over its need is whole numbers, as the kit counts it. A need of 0 would divide by zero: that bar is drawn empty.
        float hpWidth = maxHp > 0f ? barMultiply * (hp * 100 / maxHp) : 0f;
        float mpWidth = maxMp > 0f ? barMultiply * (mp * 100 / maxMp) : 0f;
        float expWidth = next != 0 ? barMultiply * (exp * 100 / next) : 0f;

        Gui.DrawTexture(new Rect(maxHpBarPosition.X, maxHpBarPosition.Y, maxHpBarWidth, maxHpBarHeigh), maxHpBar);
        Gui.DrawTexture(new Rect(hpBarPosition.X, hpBarPosition.Y, hpWidth, barHeight), hpBar);
        Gui.DrawTexture(new Rect(mpBarPosition.X, mpBarPosition.Y, mpWidth, barHeight), mpBar);
        Gui.DrawTexture(new Rect(expBarPosition.X, expBarPosition.Y, expWidth, expBarHeight), expBar);
        Gui.Label(new Rect(levelPosition.X, levelPosition.Y, 50f, 50f), Number(lv), textStyle);
        Gui.Label(new Rect(hpBarPosition.X, hpBarPosition.Y, hptext, barHeight), hp.ToString(CultureInfo.InvariantCulture) + "/" + Number(maxHp), hpTextStyle);
        Gui.Label(new Rect(mpBarPosition.X, mpBarPosition.Y, hptext, barHeight), mp.ToString(CultureInfo.InvariantCulture) + "/" + Number(maxMp), hpTextStyle);
    }

    static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
