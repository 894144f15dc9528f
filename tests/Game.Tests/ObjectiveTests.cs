/*
 * Plays small missions in a simulated scene and checks their objectives: kills counted against a
 * level target, bomb sites revealed, defeat on low health and a timed reward message. The tests
 * assign mission.Extra before they call mission.Play, because the objects under test are created
 * inside that callback. They then deal damage or set hit points, step the harness clock and read
 * the UI objects or GlobalValue. The two kill-counter helpers leave what they build in the shared
 * fields counter, caption and enemies, which are of use only once the callback has run.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;
using Quorvel.Testing;

namespace Quorvel.Tests;

public sealed class ObjectiveTests : IDisposable
{
    readonly MissionScene mission = new();
    LevelComplete counter = null!;
    Text caption = null!;
    List<Damageable> enemies = new();

    /// <summary>
    /// GlobalValue is static and outlives a test, and xUnit makes a new instance for every case, so
    /// the value is set again before each one.
    /// </summary>
    public ObjectiveTests() => GlobalValue.GameRated = 1;

    public void Dispose() => mission.Dispose();

    GameHarness Game => mission.Harness;

    /// <summary>A kill counter with targets 3 and 5, and enemies whose deaths are wired to it as the scene wires them.</summary>
    void WithKillCounter(int enemyCount)
    {
        // Replaces whatever Extra held, unlike WithKillCounterAnd, which wraps it. It must be set
        // before Play.
        mission.Extra = m =>
        {
            caption = new GameObject("Target caption", m.Hud.Transform).AddComponent<Text>();
            counter = new GameObject("Kill counter").AddComponent<LevelComplete>();
            counter.txtTarget = caption;
            // Indexed by level from one: Play(1) counts towards 3 and Play(2) towards 5.
            counter.levelEnemyDeadTarget = [3, 5];
            enemies = new();
            for (var i = 0; i < enemyCount; i++)
            {
                var enemy = new GameObject($"Raptor {i}", m.Contents[0].Transform).AddComponent<Damageable>();
                enemy.onDeath.AddCall(counter, nameof(LevelComplete.OnDieEnemy));
                enemies.Add(enemy);
            }
        };
    }

    static void Kill(Damageable enemy) => enemy.ApplyDamage(1000f, Vector3.Zero, Vector3.UnitZ, false);

    [Fact]
    public void Kills_count_up_to_the_level_target_and_win_three_seconds_after_it()
    {
        LevelComplete.enemyDeadCount = 7; // left over from an earlier mission
        WithKillCounter(4);
        mission.Play(1);
        // The count is static and was seeded with 7, so "0/3" shows that starting a mission clears
        // it; otherwise the caption would begin at 7.
        Assert.Equal("0/3", caption.Value);

        Kill(enemies[0]);
        Kill(enemies[1]);
        Assert.Equal("2/3", caption.Value);
        Kill(enemies[2]);
        Assert.Equal("3/3", caption.Value);

        // 2.9 s and then 0.2 s straddle the three-second delay that began with the third kill. The
        // fourth kill falls between them and must not restart it, or the dialog would be due only
        // at about 5.9 s.
        Game.StepSeconds(2.9f);
        Assert.False(mission.Manager.isFinished);
        Kill(enemies[3]);
        Assert.Equal("4/3", caption.Value);
        Game.StepSeconds(0.2f);
        Assert.True(mission.CompleteDialog.ActiveSelf);

        // Runs to about 6.1 s, past the 5.9 s at which a second win from the fourth kill would
        // land, so 500 is the score of a single win.
        Game.StepSeconds(3f);
        Assert.Equal(500, GlobalValue.TotalScore);
    }

    [Fact]
    public void The_target_follows_the_level_being_played()
    {
        WithKillCounter(0);
        mission.Play(2);

        Assert.Equal("0/5", caption.Value);
    }

    [Theory]
    [InlineData(4, true, true)]
    [InlineData(3, true, false)]
    [InlineData(4, false, false)] // the stage hears of the fourth death before the counter does
    public void The_bomb_sites_appear_once_four_kills_are_counted(int kills, bool counterWiredFirst, bool revealed)
    {
        Place_Bomb bomb = null!;
        GameObject[] sites = [];
        GameObject panel = null!;
        mission.Extra = m =>
        {
            panel = new GameObject("Bomb briefing", m.Hud.Transform);
            sites = [new GameObject("Site A", m.Contents[0].Transform), new GameObject("Site B", m.Contents[0].Transform)];
            bomb = new GameObject("Bomb stage", m.Contents[0].Transform).AddComponent<Place_Bomb>();
            bomb.bombPlacerObjects = sites;
            bomb.missionPanel = panel;
        };
        WithKillCounterAnd(mission, 4, (enemy, counter) =>
        {
            // Calls run in the order they were added. With the counter first, the fourth death
            // raises the count to 4 before the stage looks at it; with the stage first, it still
            // sees 3 and reveals nothing.
            if (counterWiredFirst) enemy.onDeath.AddCall(counter, nameof(LevelComplete.OnDieEnemy));
            enemy.onDeath.AddCall(bomb, nameof(Place_Bomb.OnDieLastEnemy));
            if (!counterWiredFirst) enemy.onDeath.AddCall(counter, nameof(LevelComplete.OnDieEnemy));
        });
        mission.Play(1);
        // New objects start active, so finding these hidden shows that the stage put them away at
        // the start.
        Assert.All(sites, s => Assert.False(s.ActiveSelf));
        Assert.False(panel.ActiveSelf);

        foreach (var enemy in enemies.Take(kills)) Kill(enemy);

        Assert.All(sites, s => Assert.Equal(revealed, s.ActiveSelf));
        Assert.Equal(revealed, panel.ActiveSelf);
        bomb.hideMissionPanel();
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>Adds a counter with a target no kill reaches, and enemies wired by <paramref name="wire"/>, to the scene's extra content.</summary>
    void WithKillCounterAnd(MissionScene m, int enemyCount, Action<Damageable, LevelComplete> wire)
    {
        // Keeps the earlier callback and runs it first, so objects that wire refers to, such as
        // the bomb stage, exist by the time enemies are connected to them.
        var first = m.Extra;
        m.Extra = s =>
        {
            first?.Invoke(s);
            counter = new GameObject("Kill counter", s.Contents[0].Transform).AddComponent<LevelComplete>();
            // One entry serves level 1 only, and 99 is out of reach of the four enemies, so no win
            // interferes.
            counter.levelEnemyDeadTarget = [99];
            enemies = new();
            for (var i = 0; i < enemyCount; i++)
            {
                var enemy = new GameObject($"Guard {i}", s.Contents[0].Transform).AddComponent<Damageable>();
                wire(enemy, counter);
                enemies.Add(enemy);
            }
        };
    }

    /// <summary>
    /// The bar shows hit points divided by 101, and the limit is 0.01: 1.01 / 101 is exactly 0.01
    /// and fails, while 1.02 / 101 is about 0.0101 and survives.
    /// </summary>
    [Theory]
    [InlineData(1.02f, false)]
    [InlineData(1.01f, true)]
    [InlineData(0f, true)]
    public void The_level_fails_three_seconds_after_the_health_bar_is_at_one_percent(float hitPoints, bool fails)
    {
        Image bar = null!;
        PlayerVitals player = null!;
        mission.Extra = m =>
        {
            player = m.Player.AddComponent<PlayerVitals>();
            player.hitPoints = 100f;
            bar = new GameObject("Health bar", m.Hud.Transform).AddComponent<Image>();
            new GameObject("Health", m.Hud.Transform).AddComponent<Player_Health>().health = bar;
        };
        mission.Play(1);
        Game.Step();
        Assert.Equal(100f / 101f, bar.FillAmount, 5);

        player.hitPoints = hitPoints;
        Game.StepSeconds(2.9f);
        Assert.False(mission.GameOverDialog.ActiveSelf);
        Game.StepSeconds(0.2f);

        Assert.Equal(fails, mission.GameOverDialog.ActiveSelf);
    }

    [Fact]
    public void A_marked_enemy_shows_its_reward_message_for_three_seconds_once()
    {
        Damageable alpha = null!;
        GameObject message = null!;
        mission.Extra = m =>
        {
            message = new GameObject("Reward message", m.Hud.Transform);
            alpha = new GameObject("Alpha raptor", m.Contents[0].Transform).AddComponent<Damageable>();
            alpha.GameObject.AddComponent<Give_Reward_Ak47>().ak47_Unlock_Txt = message;
        };
        mission.Play(1);
        Assert.False(message.ActiveSelf);

        Kill(alpha);
        Game.Step();
        Assert.True(message.ActiveSelf);
        Game.StepSeconds(3.05f);
        Assert.False(message.ActiveSelf);
        // The enemy is still dead here, so a further second shows that its death does not bring
        // the message back.
        Game.StepSeconds(1f);
        Assert.False(message.ActiveSelf);
    }
}
