/*
 * Checks how projectiles fly, hit and expire in a headless game. Each test builds a template with
 * Projectile<T>, instantiates it, and where damage or side matters calls BulletStatus.Setting on
 * the instance before any frame runs. Stepping the game then lets the flight component move the
 * shot and the physics report contacts, after which position, destruction and health are read.
 * Distances and times are chosen so that the expected cause, a wall, a foe or the end of the
 * lifetime, is the one that can act within the stepped time.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Kits.Rpg;
using static Quorvel.Tests.World.WorldFixture;

namespace Quorvel.Tests.World;

public sealed class ProjectileTests
{
    /// <summary>
    /// The shot runs one frame plus 0.5 s, so at 20 units a second it should be near 10; the margin
    /// of 0.7 allows about two frames of 1/60 s. The last step brings the total to about 1.07 s,
    /// just past the lifetime of one second.
    /// </summary>
    [Fact]
    public void A_shot_flies_twenty_units_a_second_and_is_gone_after_one()
    {
        using var game = Harness();
        var shot = EngineObject.Instantiate(Projectile<BulletShotC>(), Vector3.Zero, Quaternion.Identity);
        game.Step();
        game.StepSeconds(0.5f);
        Assert.InRange(shot.Transform.Position.Z, 9.3f, 10.7f);
        Assert.True(shot.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        game.StepSeconds(0.55f);
        Assert.True(shot.IsDestroyed);
    }

    /// <summary>
    /// The wall's near face is at 4.75 and the ball has a radius of 0.2, so contact comes after
    /// about 0.23 s and half a second is enough. A duration of 3 s rules out expiry as the reason
    /// for a destroyed shot. The effect is looked up as "Spark(Clone)", the name an instantiated
    /// template gets.
    /// </summary>
    [Theory]
    [InlineData(Tags.Wall, true)]
    [InlineData("Untagged", false)]
    [InlineData(Tags.Flesh, false)]
    public void Only_a_wall_stops_a_shot_and_shows_the_hit_effect(string tag, bool stopped)
    {
        using var game = Harness();
        var spark = GameObject.CreateTemplate("Spark");
        Wall(new Vector3(0, 0, 5), tag);
        var shot = EngineObject.Instantiate(Projectile<BulletShotC>(s => s.duration = 3f, spark), Vector3.Zero, Quaternion.Identity);
        game.StepSeconds(0.5f);
        Assert.Equal(stopped, shot.IsDestroyed);
        Assert.Equal(stopped, GameObject.Find("Spark(Clone)") is not null);
    }

    [Fact]
    public void A_wall_bursts_an_exploding_shot_and_the_burst_hurts_foes_in_reach()
    {
        using var game = Harness();
        Wall(new Vector3(0, 0, 5));
        // The burst happens at the wall, around z 4.5, which puts this foe about 4.6 units away
        // and inside the radius of 6. The other stands some 39 units off and must keep its full
        // 100.
        var near = Character("Near", Sides.Enemy, new Vector3(3, 0, 8));
        var far = Character("Far", Sides.Enemy, new Vector3(30, 0, 30));
        var template = Projectile<BulletShotC>();
        // Set on the template before Instantiate so that the instance starts with it, whereas
        // Setting below is called on the instance itself.
        template.GetComponent<BulletStatus>()!.bombHitSetting = new BombHit { enable = true, bombRadius = 6f };
        var shot = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        shot.GetComponent<BulletStatus>()!.Setting(40, 0, Sides.Player, null);
        game.StepSeconds(0.5f);
        Assert.True(shot.IsDestroyed);
        Assert.True(near.GetComponent<CharacterStatus>()!.health < 100);
        Assert.Equal(100, far.GetComponent<CharacterStatus>()!.health);
    }

    /// <summary>
    /// Timeline of the first shot: at 0.9 s it has not moved at all, at 1.5 s it has flown for half
    /// a second and is near 10, and at 2.1 s its second of waiting and second of flight are both
    /// over.
    /// </summary>
    [Fact]
    public void A_delayed_shot_waits_a_second_flies_a_second_and_a_wall_stops_it_while_it_waits()
    {
        using var game = Harness();
        var shot = EngineObject.Instantiate(Projectile<DelayBulletMove>(), Vector3.Zero, Quaternion.Identity);
        game.StepSeconds(0.9f);
        Assert.Equal(0f, shot.Transform.Position.Z);
        game.StepSeconds(0.6f);
        Assert.True(shot.GetComponent<DelayBulletMove>()!.moving);
        Assert.InRange(shot.Transform.Position.Z, 8f, 12.5f);
        game.StepSeconds(0.6f);
        Assert.True(shot.IsDestroyed);

        // Placed at x 50, clear of the first shot. The wall appears on top of it after two frames,
        // and three more frames are far less than the one-second wait, so only the wall can
        // explain the destruction.
        var waiting = EngineObject.Instantiate(Projectile<DelayBulletMove>(), new Vector3(50, 0, 0), Quaternion.Identity);
        game.Step(2);
        Wall(new Vector3(50, 0, 0));
        game.Step(3);
        Assert.True(waiting.IsDestroyed);
    }

    /// <summary>
    /// The shot's starting position ends up as an offset from the shooter: (1, 1, 0) added to (0,
    /// 0, 3) gives (1, 1, 3).
    /// </summary>
    [Fact]
    public void A_penetrating_parented_shot_passes_walls_and_stays_with_its_shooter()
    {
        using var game = Harness();
        var shooter = Character("Hero", Sides.Player, new Vector3(0, 0, 3));
        var template = Projectile<BulletSetParentC>(p => { p.penetrate = true; p.duration = 2f; });
        var shot = EngineObject.Instantiate(template, new Vector3(1, 1, 0), Quaternion.Identity);
        shot.GetComponent<BulletStatus>()!.Setting(10, 0, Sides.Player, shooter);
        game.Step();
        Assert.Same(shooter.Transform, shot.Transform.Parent);
        Assert.Equal(new Vector3(1, 1, 3), shot.Transform.Position);
        Wall(new Vector3(1, 1, 3));
        game.Step(3);
        Assert.False(shot.IsDestroyed);
        // No frame is stepped after this move, so the new X of 6 must come through the parent link
        // itself and not from an update that copies the position.
        shooter.Transform.Position += new Vector3(5, 0, 0);
        Assert.Equal(6f, shot.Transform.Position.X, 3);
    }

    /// <summary>
    /// The ally stands in front of the foe, so the shot has to pass through it unharmed first. The
    /// exact 65 also proves a single hit, as a second one of 35 would leave 30. Starting at height
    /// 0.9 sends the shot through the middle of both capsules.
    /// </summary>
    [Fact]
    public void A_shot_hurts_each_foe_once_and_never_its_own_side()
    {
        using var game = Harness();
        var ally = Character("Pet", Sides.Ally, new Vector3(0, 0, 2));
        var foe = Character("Raptor", Sides.Enemy, new Vector3(0, 0, 6), s => s.def = 5);
        var shot = EngineObject.Instantiate(Projectile<BulletShotC>(s => s.duration = 3f), new Vector3(0, 0.9f, 0), Quaternion.Identity);
        shot.GetComponent<BulletStatus>()!.Setting(30, 0, Sides.Player, null);
        game.StepSeconds(0.6f);
        Assert.Equal(100, ally.GetComponent<CharacterStatus>()!.health);
        // 10 of the projectile's own plus 30 of attack, less 5 of defence.
        Assert.Equal(65, foe.GetComponent<CharacterStatus>()!.health);
        Assert.True(shot.IsDestroyed);
    }

    /// <summary>
    /// The child never gets a Setting call; its master must be assigned before the first frame. The
    /// expected 60 is the 50 given to the master plus the 10 a projectile brings itself.
    /// </summary>
    [Fact]
    public void A_child_projectile_takes_its_masters_damage_and_side()
    {
        using var game = Harness();
        var master = EngineObject.Instantiate(Projectile<BulletShotC>(), Vector3.Zero, Quaternion.Identity);
        master.GetComponent<BulletStatus>()!.Setting(50, 0, Sides.Enemy, null);
        var child = EngineObject.Instantiate(Projectile<BulletChildGetDamageC>(), Vector3.One, Quaternion.Identity);
        child.GetComponent<BulletChildGetDamageC>()!.master = master;
        game.Step();
        Assert.Equal(60, child.GetComponent<BulletStatus>()!.totalDamage);
        Assert.Equal(Sides.Enemy, child.GetComponent<BulletStatus>()!.shooterTag);
    }
}
