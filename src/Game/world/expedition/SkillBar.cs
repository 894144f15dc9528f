using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;

/// <summary>
/// The three skills on the keys 1 to 3: taken from the skill database by index into the attack component
/// on the first frame, and drawn as a bar at the bottom of the screen with their cool-downs and costs.
/// </summary>
public sealed class SkillBar : Behaviour
{
    public SkillDataC? database;
    /// <summary>Skill database indices on keys 1, 2 and 3; -1 leaves a key empty.</summary>
    public int[] skillIds = [0, 1, 2];

    [NonCloned] AttackTrigger? attack;
    [NonCloned] CharacterStatus? status;

    protected override void Start()
    {
        attack = GetComponent<AttackTrigger>();
        status = GetComponent<CharacterStatus>();
        if (attack is null || database is null)
        {
            Log.Warning($"{GameObject.Name}: the skill bar needs an attack component and a skill database");
            return;
        }
        attack.skill = skillIds.Select(id => id >= 0 && id < database.skill.Count ? ToSkill(database.skill[id]) : new AttackSkill()).ToArray();
    }

    static AttackSkill ToSkill(SkillSetting s) => new()
    {
        skillName = s.skillName,
        skillTemplate = s.skillTemplate?.GameObject,
        manaCost = s.manaCost,
        castTime = s.castTime,
        skillDelay = s.skillDelay,
        coolDown = s.coolDown,
        atTarget = s.skillSpawn == BSpawnType.AtMouse,
        castEffect = s.castEffect,
        soundEffect = s.soundEffect,
    };

    static readonly GuiStyle Key = new() { FontSize = 14, TextColor = new Color(1f, 0.9f, 0.5f) };
    static readonly GuiStyle NameStyle = new() { FontSize = 13, Alignment = TextAnchor.LowerCenter, Wrap = true };
    static readonly GuiStyle Cool = new() { FontSize = 26, Alignment = TextAnchor.MiddleCenter };
    static readonly GuiStyle Slot = new() { Background = new Color(0.12f, 0.14f, 0.2f, 0.8f) };
    static readonly GuiStyle Poor = new() { Background = new Color(0.3f, 0.1f, 0.1f, 0.8f) };
    static readonly GuiStyle Shade = new() { Background = new Color(0f, 0f, 0f, 0.55f) };

    protected override void OnGUI()
    {
        if (attack is null || database is null) return;
        const float size = 72f, gap = 8f;
        // Bottom left, clear of the check prompt at the bottom centre and the attack buttons at the right.
        const float left = 24f;
        var top = Screen.Height - size - 18f;
        for (var i = 0; i < attack.skill.Length && i < 3; i++)
        {
            var s = attack.skill[i];
            var rect = new Rect(left + i * (size + gap), top, size, size);
            var affordable = status is null || status.mana >= s.manaCost;
            Gui.Box(rect, "", affordable ? Slot : Poor);
            var icon = i < skillIds.Length && skillIds[i] >= 0 && skillIds[i] < database.skill.Count ? database.skill[skillIds[i]].icon : null;
            Gui.DrawTexture(new Rect(rect.X + 10f, rect.Y + 6f, size - 20f, size - 20f), icon);
            Gui.Label(new Rect(rect.X + 4f, rect.Y + 2f, 20f, 20f), (i + 1).ToString(CultureInfo.InvariantCulture), Key);
            Gui.Label(new Rect(rect.X, rect.Y, size, size - 2f), s.skillName, NameStyle);
            var wait = attack.CoolDownLeft(i);
            if (wait > 0f)
            {
                Gui.Box(rect, "", Shade);
                Gui.Label(rect, MathF.Ceiling(wait).ToString(CultureInfo.InvariantCulture), Cool);
            }
        }
    }
}
