/*
 * Moves bodies into trigger volumes and checks what the objectives make of it: a loss, a bomb site
 * cleared, a delayed win and a change of stage. The constructor sets mission.Extra once, to give
 * the player a collider and then run the delegates in content, so a test adds its delegate before
 * mission.Play. Volume builds a trigger and Body a creature or prop, while Enter moves a body and
 * steps the game until the physics has seen it. Delayed outcomes are checked by stepping the clock
 * to either side of the delay.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Physics;
using Quorvel.Kits.Minimap;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The objectives that listen to trigger volumes, with real bodies walking into them.</summary>
public sealed class ObjectiveTriggerTests : IDisposable
{
    readonly MissionScene mission = new();
    readonly List<Action<MissionScene>> content = new();

    public ObjectiveTriggerTests()
    {
        GlobalValue.GameRated = 1;
        mission.Extra = m =>
        {
            // A centre at 0.9, half the height, puts the foot of the capsule at the player's
            // position. Placed at the middle of a volume, it fills heights 0 to 1.8 of a box that
            // reaches from -2 to 2.
            m.Player.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
            // The list is read when the scene is built, not when this lambda is made, so delegates
            // added after the constructor still count.
            foreach (var add in content) add(m);
        };
    }

    public void Dispose() => mission.Dispose();

    GameHarness Game => mission.Harness;

    static GameObject Volume(string name, Vector3 at, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // Set after parenting, so it is a world position whatever the parent's own place.
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 4, 4); b.IsTrigger = true; });
        return go;
    }

    /// <summary>A creature's body as the kit makes it: a collider on a kinematic body.</summary>
    static GameObject Body(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        // Kinematic and without gravity, the body stays exactly where Enter puts it.
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        return go;
    }

    /// <summary>
    /// Moves the body in one jump, so nothing between the two places is touched. The three steps
    /// give the physics time to report the overlap, and their time also counts towards any delay
    /// the trigger starts.
    /// </summary>
    void Enter(GameObject body, Vector3 at)
    {
        body.Transform.Position = at;
        Game.Step(3);
    }

    [Fact]
    public void Falling_out_of_the_world_loses_at_once()
    {
        content.Add(_ => Volume("Fall", new Vector3(0, -50, 0)).AddComponent<PlayerFall>());
        mission.Play(1);
        // Steps with the player outside the volume first, so the loss below can only come from
        // entering it.
        Game.Step(2);
        Assert.False(mission.GameOverDialog.ActiveSelf);

        Enter(mission.Player, new Vector3(0, -50, 0));

        Assert.True(mission.GameOverDialog.ActiveSelf);
        Assert.Equal("You fell off the edge of the world", mission.Manager.failReason);
    }

    [Fact]
    public void A_player_killed_after_reaching_the_goal_loses_and_is_told_what_killed_them()
    {
        Quorvel.Kits.Fps.PlayerVitals player = null!;
        content.Add(m =>
        {
            player = m.Player.AddComponent<Quorvel.Kits.Fps.PlayerVitals>();
            var bar = new GameObject("Health bar", m.Hud.Transform).AddComponent<Quorvel.Engine.UI.Image>();
            new GameObject("Health", m.Hud.Transform).AddComponent<Player_Health>().health = bar;
            var goal = Volume("Goal", new Vector3(-30, 0, 0), m.Contents[0].Transform);
            goal.AddComponent<Quorvel.Engine.Audio.AudioSource>().PlayOnAwake = false;
            goal.AddComponent<LevelCompleteTrigger>();
        });
        mission.Play(1);

        Enter(mission.Player, new Vector3(-30, 0, 0));
        Game.StepSeconds(5f);
        player.ApplyDamage(500f, Vector3.UnitX, "a raptor"); // the win is 2 s away, the loss 3 s
        // Four more seconds reach past both the win due at about 7 s and the loss due at about 8
        // s. The missing win dialog therefore means the win was dropped, not that it is still to
        // come.
        Game.StepSeconds(4f);

        Assert.False(mission.CompleteDialog.ActiveSelf);
        Assert.True(mission.GameOverDialog.ActiveSelf);
        Assert.Equal("Killed by a raptor", mission.Manager.failReason);
        Assert.Equal(0, GlobalValue.TotalScore);
    }

    [Fact]
    public void A_bomb_site_shows_the_safe_point_and_goes_away_on_the_players_first_entry_only()
    {
        GameObject site = null!, safePoint = null!;
        MinimapMarker marker = null!;
        content.Add(m =>
        {
            safePoint = new GameObject("Safe point", m.Contents[0].Transform);
            safePoint.SetActive(false);
            site = Volume("Bomb site", new Vector3(30, 0, 30), m.Contents[0].Transform);
            marker = site.AddComponent<MinimapMarker>();
            site.AddComponent<Trigger_BommPlace>().safePoint = safePoint;
        });
        mission.Play(1);
        // Starts well outside the site, which covers 28 to 32 on both x and z, so that Enter
        // produces a real entry.
        var raptor = Body("Raptor", Tags.Flesh, new Vector3(0, 0, 60));

        Enter(raptor, new Vector3(30, 0, 30));
        Assert.True(site.ActiveSelf);

        // The raptor is still standing in the volume, so the player's entry must be noticed on its
        // own.
        Enter(mission.Player, new Vector3(30, 0, 30));
        Assert.False(site.ActiveSelf);
        Assert.True(safePoint.ActiveSelf);
        Assert.False(marker.isActive);
    }

    [Fact]
    public void The_goal_area_plays_the_explosion_and_wins_seven_seconds_after_the_first_entry()
    {
        GameObject blast = null!;
        content.Add(m =>
        {
            blast = new GameObject("Explosion", m.Contents[0].Transform);
            // Hidden beforehand, so that only the trigger can account for it being active later.
            blast.SetActive(false);
            var goal = Volume("Goal", new Vector3(-30, 0, 0), m.Contents[0].Transform);
            goal.AddComponent<Quorvel.Engine.Audio.AudioSource>().PlayOnAwake = false;
            goal.AddComponent<LevelCompleteTrigger>().expScene = blast;
        });
        mission.Play(1);

        Enter(mission.Player, new Vector3(-30, 0, 0));
        Assert.True(blast.ActiveSelf);
        Enter(mission.Player, new Vector3(0, 0, 0));
        Enter(mission.Player, new Vector3(-30, 0, 0)); // entering again schedules again: still one win

        // The steps inside the three Enter calls have already used some of the seven seconds, so
        // 6.8 leaves room for them and the next 0.3 passes the mark.
        Game.StepSeconds(6.8f);
        Assert.False(mission.CompleteDialog.ActiveSelf);
        Game.StepSeconds(0.3f);
        Assert.True(mission.CompleteDialog.ActiveSelf);
        // The second entry's win falls due just after the first one. Waiting for it proves that
        // the score stays at 500 and is not added twice.
        Game.StepSeconds(1f);
        Assert.Equal(500, GlobalValue.TotalScore);
    }

    [Fact]
    public void Only_a_creature_body_switches_the_stage_and_the_objective_shows_five_seconds_later()
    {
        GameObject first = null!, second = null!, orders = null!;
        Animator fade = null!;
        content.Add(m =>
        {
            fade = m.Fade;
            first = new GameObject("Stage one", m.Contents[0].Transform);
            second = new GameObject("Stage two", m.Contents[0].Transform);
            orders = new GameObject("Orders", m.Hud.Transform);
            orders.SetActive(false);
            var gate = Volume("Gate", new Vector3(0, 0, 40), m.Contents[0].Transform).AddComponent<triggerEnemy>();
            (gate.scene1, gate.scene2, gate.missionPanel, gate.fadeAnim) = (first, second, orders, fade);
        });
        mission.Play(1);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);

        // An untagged body and then the player enter before the creature, which shows that the tag
        // decides and not merely the overlap.
        var prop = Body("Crate", Tags.Untagged, new Vector3(50, 0, 0));
        Enter(prop, new Vector3(0, 0, 40));
        Enter(mission.Player, new Vector3(0, 0, 40));
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);

        var rex = Body("Rex", Tags.Flesh, new Vector3(0, 0, 90));
        Enter(rex, new Vector3(0, 0, 40));
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.True(fade.IsInState("FadeScreen"));
        // The stages swap and the fade starts on entry, while the orders wait out their own five
        // seconds.
        Assert.False(orders.ActiveSelf);

        Game.StepSeconds(5.05f);
        Assert.True(orders.ActiveSelf);
    }
}
