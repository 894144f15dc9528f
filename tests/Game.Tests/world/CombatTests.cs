/*
 * Tests the fighting side of the role-playing kit: the health bar, damage areas, experience,
 * defence and elements, and the combo and skills. Each test opens its own game with Harness and
 * makes its fighters with Character, both from WorldFixture, setting the status fields it depends
 * on in the callback. Time passes only through the step calls, so cool-downs and trigger contacts
 * are exact. The health bar is read back from Gui.Commands by index, so the order of drawing
 * matters as well as the pixels.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Kits.Rpg;
using static Quorvel.Tests.World.WorldFixture;

namespace Quorvel.Tests.World;

public sealed class CombatTests
{
    /// <summary>
    /// The width is health over maximum times 160: 85 of 120 gives 113.333. It is not cut off at
    /// the full bar, so 150 of 120 gives 200.
    /// </summary>
    [Theory]
    [InlineData(85, 120, 113.333f, "85/120")]
    [InlineData(120, 120, 160f, "120/120")]
    [InlineData(150, 120, 200f, "150/120")]
    public void The_health_bar_draws_the_frame_bars_and_numbers_at_their_pixels(int hp, int max, float width, string text)
    {
        using var game = Harness();
        var player = Character("Hero", Tags.Player, Vector3.Zero, s =>
        {
            // The maximum is split into a base and an added 20, so a bar that read the base alone
            // would show 85/100.
            s.maxHealth = max - 20;
            s.addMaxHealth = 20;
            s.health = hp;
            s.level = 7;
            s.mana = 30;
            s.maxMana = 60;
            s.exp = 25;
            s.maxExp = 100;
        });
        var bar = new GameObject("HUD").AddComponent<HealthBarC>(h =>
        {
            h.maxHpBar = new Texture2D(1, 1);
            h.hpBar = new Texture2D(1, 1);
            h.mpBar = new Texture2D(1, 1);
            h.expBar = new Texture2D(1, 1);
        });
        game.Step(2);
        Assert.Same(player, bar.player);
        Assert.Equal(160f, bar.hptext);
        var pictures = Gui.Commands.Where(c => c.Kind == UiCommandKind.Picture).Select(c => c.Rect).ToArray();
        Assert.Equal(new Rect(20, 20, 310, 115), pictures[0]);
        // The width is a fraction, so this rectangle is compared field by field, with a tolerance
        // on the width.
        Assert.Equal(152f, pictures[1].X);
        Assert.Equal(48f, pictures[1].Y);
        Assert.Equal(width, pictures[1].Width, 2);
        Assert.Equal(19f, pictures[1].Height);
        // Mana 30 of 60 gives 80 of the 160 pixels, and below it experience 25 of 100 gives 40.
        Assert.Equal(new Rect(152, 71, 80, 19), pictures[2]);
        Assert.Equal(new Rect(152, 94, 40, 8), pictures[3]);
        var labels = Gui.Commands.Where(c => c.Kind == UiCommandKind.Label).ToArray();
        Assert.Equal(("7", new Rect(24, 86, 50, 50)), (labels[0].Text, labels[0].Rect));
        Assert.Equal((text, new Rect(152, 48, 160, 19)), (labels[1].Text, labels[1].Rect));
        Assert.Equal(("30/60", new Rect(152, 71, 160, 19)), (labels[2].Text, labels[2].Rect));
    }

    [Fact]
    public void Without_a_player_the_health_bar_draws_nothing()
    {
        using var game = Harness();
        // A frame texture is set, so the empty command list is due to the missing player and not
        // to a lack of pictures.
        new GameObject("HUD").AddComponent<HealthBarC>(h => h.maxHpBar = new Texture2D(1, 1));
        game.Step(2);
        Assert.Empty(Gui.Commands);
    }

    [Fact]
    public void A_damage_area_hurts_the_player_once_per_entry_and_nobody_else()
    {
        using var game = Harness();
        var area = new GameObject("Thorns");
        area.Transform.Position = new Vector3(0, 0, 10);
        area.AddComponent<BoxCollider>(b => { b.Size = new Vector3(3, 3, 3); b.IsTrigger = true; });
        area.AddComponent<DamageAreaC>(d => d.damage = 30);
        var player = Character("Hero", Tags.Player, Vector3.Zero, s => s.def = 0);
        var raptor = Character("Raptor", Sides.Enemy, new Vector3(5, 0, 0), s => s.def = 0);
        // Both fighters start outside the box, which spans Z 8.5 to 11.5, so the move below is a
        // real entry.
        game.Step(2);
        player.Transform.Position = new Vector3(0, 0, 10);
        raptor.Transform.Position = new Vector3(0.5f, 0, 10);
        game.Step(10);
        Assert.Equal(70, player.GetComponent<CharacterStatus>()!.health);
        Assert.Equal(100, raptor.GetComponent<CharacterStatus>()!.health);
        // Ten frames inside cost 30 once. The player has to be seen outside before a second entry
        // counts, hence the steps here; after it 100 less 30 twice leaves 40.
        player.Transform.Position = Vector3.Zero;
        game.Step(3);
        player.Transform.Position = new Vector3(0, 0, 10);
        game.Step(3);
        Assert.Equal(40, player.GetComponent<CharacterStatus>()!.health);
    }

    [Fact]
    public void Experience_raises_the_level_and_its_statistics_and_a_reward_pays_once()
    {
        using var game = Harness();
        var player = Character("Hero", Tags.Player, Vector3.Zero).GetComponent<CharacterStatus>()!;
        var levels = 0;
        player.LevelUp += _ => levels++;
        var reward = GameObject.CreateTemplate("Reward");
        reward.AddComponent<GainEXPC>(g => g.expGain = 230);
        // The template is only a pattern; its copy in the scene pays out. Three frames give it the
        // chance to pay again, which the totals would show.
        EngineObject.Instantiate(reward);
        game.Step(3);
        // 100 to reach level 2, then 145 for level 3: 130 of 145 left over.
        Assert.Equal((2, 130, 145), (player.level, player.exp, player.maxExp));
        // The 130 left after the first 100 falls short of 145, so the event fires once.
        Assert.Equal(1, levels);
        Assert.Equal(7, player.atk);
        Assert.Equal(player.TotalMaxHealth, player.health);
    }

    /// <summary>
    /// Defence comes off first and the element's share is applied after: 50 less 5 is 45, and at
    /// 200 per cent 90, leaving 10 of 100. A share of 0 does no harm.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 100, 1)]
    [InlineData(50, 1, 200, 10)]
    [InlineData(50, 2, 0, 100)]
    [InlineData(50, 9, 100, 55)]
    public void Damage_is_met_by_defence_and_scaled_by_the_element(int amount, int element, int share, int healthLeft)
    {
        using var game = Harness();
        var status = Character("Target", Sides.Enemy, Vector3.Zero, s =>
        {
            s.def = 5;
            // Three entries, so element 9 is outside the table and counts as a plain 100 per cent,
            // leaving 55.
            s.elementEffective = [100, share, share];
            // With 46 the hit of 45 leaves 1, the least a living target can have.
            s.health = element == 0 ? 46 : 100;
        }).GetComponent<CharacterStatus>()!;
        status.OnDamage(amount, element);
        Assert.Equal(healthLeft, status.health);
        Assert.False(status.dead);
        status.OnDamage(1000, 0);
        Assert.True(status.dead);
        // The blow is far larger than what is left, and health stops at 0 instead of going below
        // it.
        Assert.Equal(0, status.health);
    }

    [Fact]
    public void The_combo_swings_three_times_and_a_skill_spends_mana_and_waits_its_cool_down()
    {
        using var game = Harness();
        var swing = Projectile<BulletShotC>();
        var hero = Character("Hero", Tags.Player, Vector3.Zero, s => s.atk = 20);
        var attack = hero.AddComponent<AttackTrigger>(a =>
        {
            a.attackPrefab = swing;
            a.skill = [new AttackSkill { skillTemplate = swing, manaCost = 40, coolDown = 3f, castTime = 0.1f, skillDelay = 0.1f }];
        });
        game.Step();
        var steps = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            steps.Add(attack.ComboStep);
            Assert.True(attack.TriggerAttack());
            // A second call in the same instant is refused because the swing is still under way.
            // The 0.6 seconds that follow let it end but keep the combo going.
            Assert.False(attack.TriggerAttack());
            game.StepSeconds(0.6f);
        }
        Assert.Equal([0, 1, 2], steps);
        Assert.Equal(0, attack.ComboStep);
        var status = hero.GetComponent<CharacterStatus>()!;
        Assert.True(attack.TriggerSkill(0));
        Assert.Equal(60, status.mana);
        // Half a second is well past the cast and delay of 0.1 each, so the refusal below comes
        // from the cool-down of 3.
        game.StepSeconds(0.5f);
        Assert.False(attack.TriggerSkill(0));
        // Together with the half second before, 3.1 seconds have passed since the first cast. The
        // same wait follows the second, so mana is what stops the third.
        game.StepSeconds(2.6f);
        Assert.True(attack.TriggerSkill(0));
        game.StepSeconds(3.1f);
        Assert.False(attack.TriggerSkill(0)); // 20 mana left, 40 needed
        // There is no skill at this index, and the answer is false rather than an exception.
        Assert.False(attack.TriggerSkill(2));
    }
}
