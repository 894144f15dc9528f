/*
 * Puts whole creatures on a flat field with a player and checks how they notice, chase, bite,
 * flee, raise alarms, call and die. Tests build a CreatureField, which owns the running game,
 * spawn creatures by species name, and then step frames until a condition holds or a time has
 * passed. The player starts at the world's origin, so a creature spawned straight ahead has its Z
 * as its distance. Limits are mostly read from the creature's own species, so tuning a species
 * moves the expected numbers along with it.
 */
using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Store;
using Quorvel.Engine.Terrain;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>A flat field, solid underfoot, with the player at its center, and creatures of any species put down on it.</summary>
sealed class CreatureField : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor's body, so the game is already there when the
    /// ground and the player are made.
    /// </summary>
    public readonly GameHarness Game = new();
    public readonly PlayerVitals Player;

    public CreatureField(float size = 240f)
    {
        // The terrain extends from its corner, so it is shifted back by half its size: 240 m
        // covers -120 to 120 on both axes. With 65 samples a side there are 64 gaps, 3.75 m apart.
        var ground = new GameObject("Terrain");
        ground.Transform.Position = new Vector3(-size / 2f, 0f, -size / 2f);
        var data = new TerrainData(65, new Vector3(size, 30f, size));
        ground.AddComponent<Terrain>(t => t.Data = data);
        ground.AddComponent<TerrainCollider>(c => c.Data = data);
        // The player begins with vitals but no CharacterController or PlayerMovement. Tests that
        // need a solid body or walking add them.
        var player = new GameObject("Player") { Tag = Tags.Player };
        Player = player.AddComponent<PlayerVitals>();
    }

    /// <summary>A creature at a spot, facing along the yaw (0 faces +Z, 180 faces the player from +Z).</summary>
    public CreatureAI Spawn(string species, Vector3 at, float yaw)
    {
        // The copy is placed and turned as it is made, so it does not spend a frame at some other
        // spot where it might notice the player.
        var go = EngineObject.Instantiate(CreatureFactory.Template(species), at, Mathx.Euler(0f, yaw, 0f));
        return go.GetComponent<CreatureAI>()!;
    }

    public float Distance(CreatureAI creature) => Mathx.Flat(creature.Transform.Position - Player.Transform.Position).Length();

    public void Dispose() => Game.Dispose();
}

public class CreatureBehaviourTests
{
    [Fact]
    public void Raptor_in_sight_runs_in_and_bites_the_player()
    {
        using var field = new CreatureField();
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 40f), 180f);

        // 60 frames make a second throughout these tests, so this allows ten seconds to cover 40 m
        // and bite.
        Assert.True(field.Game.StepUntil(() => field.Player.hitPoints < 100f, maxFrames: 60 * 10));

        Assert.True(field.Distance(raptor) < 3f, $"bit from {field.Distance(raptor)} m");
        // Stepping stops on the first frame that shows a loss, so exactly one bite's damage must
        // be missing.
        Assert.Equal(100f - raptor.species.AttackDamage, field.Player.hitPoints, 3);
    }

    [Fact]
    public void A_pack_closing_on_the_player_keeps_apart_and_out_of_the_players_eyes_and_still_bites()
    {
        using var field = new CreatureField();
        // The player needs a solid body here for the pack to be kept off. A height of 1.8 centered
        // at 0.9 puts the capsule's feet at 0, on the ground.
        field.Player.GameObject.AddComponent<CharacterController>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
        var pack = new[] { -2f, 0f, 2f }.Select(x => field.Spawn("Raptor", new Vector3(x, 0f, 30f), 180f)).ToArray();
        var front = pack[0].GetComponent<NavAgent>()!.FrontReach;
        Assert.True(front > 1f, $"a raptor's snout reaches {front} m ahead");

        float closestToPlayer = float.PositiveInfinity, closestPair = float.PositiveInfinity;
        field.Game.StepUntil(() =>
        {
            // The condition serves as a probe that runs on each frame. It returns false at its
            // end, so stepping goes on for the full 480 frames and the minimums cover the whole
            // attack, not just the time up to the first bite.
            foreach (var r in pack)
            {
                closestToPlayer = MathF.Min(closestToPlayer, field.Distance(r));
                foreach (var o in pack)
                    if (o != r) closestPair = MathF.Min(closestPair, Mathx.Flat(o.Transform.Position - r.Transform.Position).Length());
            }
            return false;
        }, maxFrames: 60 * 8);

        // The gap must hold the snout's reach plus the player's radius of 0.35, with 0.01 m of
        // slack.
        Assert.True(closestToPlayer >= front + 0.34f, $"a raptor came within {closestToPlayer} m of the player");
        // Two bodies that just touch have their centers two radii apart. The factor 0.98 lets them
        // overlap by 2 percent: with a radius of 0.5 m, down to 0.98 m.
        Assert.True(closestPair >= 2f * pack[0].species.BodyRadius * 0.98f, $"two raptors {closestPair} m apart");
        Assert.True(field.Player.hitPoints < 100f, "no bite landed");
    }

    /// <summary>Counts bodies tagged "Flesh" entering its trigger, as a stage switch waiting for a creature does.</summary>
    sealed class FleshCounter : Behaviour
    {
        public int entries;

        protected override void OnTriggerEnter(Collider other)
        {
            // The count rises for each tagged collider reported, so a creature reported through
            // several of its colliders, or again while still inside, would push it past one.
            if (other.CompareTag(Tags.Flesh)) entries++;
        }
    }

    [Fact]
    public void A_creature_running_through_a_trigger_enters_it_once()
    {
        using var field = new CreatureField();
        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(0f, 1f, 20f);
        gate.AddComponent<BoxCollider>(b =>
        {
            // The box is 2 m deep around Z 20, from 19 to 21, and 30 m wide, so the raptor running
            // from Z 35 to the player cannot go round it without a long detour.
            b.Size = new Vector3(30f, 8f, 2f);
            b.IsTrigger = true;
        });
        var counter = gate.AddComponent<FleshCounter>();
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 35f), 180f);

        // Waiting for Z 15 leaves 4 m between the raptor and the gate's far side, so the whole
        // body has had time to pass through and a second entry would have been counted.
        Assert.True(field.Game.StepUntil(() => raptor.Transform.Position.Z < 15f, maxFrames: 600));

        Assert.Equal(1, counter.entries);
    }

    [Fact]
    public void Raptor_bites_again_only_after_its_cooldown()
    {
        using var field = new CreatureField();
        // Starting 3 m away keeps the approach short. The raptor is already beside the player for
        // the second bite, so the time between bites measures the cooldown, not a run.
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 3f), 180f);

        field.Game.StepUntil(() => field.Player.hitPoints < 100f, maxFrames: 600);
        float firstBite = Time.GameTime;
        // The comparison is strict, so one bite does not satisfy it. With a damage of 10, the
        // first bite leaves 90 and the wait goes on until health is below 90.
        field.Game.StepUntil(() => field.Player.hitPoints < 100f - raptor.species.AttackDamage, maxFrames: 600);

        // Both times are read at frame ends, hence the small slack below the cooldown. The larger
        // slack above it leaves room for the windup and for settling back into reach.
        Assert.InRange(Time.GameTime - firstBite, raptor.species.AttackCooldown - 0.05f, raptor.species.AttackCooldown + 0.4f);
    }

    [Fact]
    public void Raptor_leaves_the_dead_player_alone()
    {
        using var field = new CreatureField();
        // Little health is left, so that the player dies early in the fight and the raptor is
        // still right beside the body.
        field.Player.hitPoints = 5f;
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 6f), 180f);

        Assert.True(field.Game.StepUntil(() => field.Player.IsDead, maxFrames: 600));
        // The raptor gets two seconds to give up, since it may still be finishing its bite on the
        // frame the player dies.
        field.Game.StepSeconds(2f);

        Assert.True(raptor.IsCalm, $"state {raptor.State}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unseen_raptor_stays_calm_until_it_hears_a_shot(bool shoot)
    {
        using var field = new CreatureField();
        // Facing away, beyond its nose for the player: nothing tells it the player is there.
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 30f), 0f);
        // This second is the same in both rows, so the shot raised after it is the one difference
        // between a calm raptor and a chasing one.
        field.Game.StepSeconds(1f);
        if (shoot) ShotEvents.Raise(field.Player.Transform.Position, 120f, field.Player.GameObject);
        field.Game.StepSeconds(2f);

        if (shoot) Assert.Equal(CreatureState.Chase, raptor.State);
        else Assert.True(raptor.IsCalm, $"state {raptor.State}");
    }

    public enum Gait { Crouch, Walk, Sprint }

    /// <summary>
    /// What a raptor notices of a player standing at a distance (sprinting on the spot against a wall): behind
    /// it only what it hears, which a crouch shortens and a sprint lengthens; facing the player, what it sees,
    /// which a crouch shortens.
    /// </summary>
    public static TheoryData<Gait, float, bool, bool> Senses => new()
    {
        { Gait.Crouch, 4f, false, true }, { Gait.Crouch, 8f, false, false },
        { Gait.Walk, 8f, false, true }, { Gait.Walk, 13f, false, false },
        { Gait.Sprint, 13f, false, true }, { Gait.Sprint, 20f, false, false },
        { Gait.Crouch, 45f, true, true }, { Gait.Crouch, 55f, true, false },
        { Gait.Walk, 55f, true, true }, { Gait.Walk, 75f, true, false },
    };

    /// <summary>
    /// The rows bracket each limit. Behind the raptor, notice ends between 4 and 8 m for a crouch,
    /// 8 and 13 m for a player standing, 13 and 20 m for a sprint. In front, it ends between 45 and
    /// 55 m for a crouch and 55 and 75 m for a player standing. A distance used twice, such as 8 m,
    /// gives opposite results, so the gait must be what decides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Senses))]
    public void A_raptor_notices_the_player_by_gait_distance_and_facing(Gait gait, float distance, bool facing, bool noticed)
    {
        using var field = new CreatureField();
        var player = field.Player.GameObject;
        player.AddComponent<CharacterController>();
        player.AddComponent<PlayerMovement>();
        // The player faces away from the raptor, into a wall that holds a sprint on the spot.
        player.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
        var wall = new GameObject("Wall");
        // Centered at -1.2 and 1 m thick, the wall has its near face at Z -0.7. It stands on the
        // side away from the raptor, so it stops the sprint without hiding the player.
        wall.Transform.Position = new Vector3(0f, 1f, -1.2f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 4f, 1f));
        // Walk has no case: no key is held, and the player simply stands upright.
        switch (gait)
        {
            case Gait.Crouch: field.Game.Hold(Key.C); break;
            case Gait.Sprint: field.Game.Hold(Key.W); field.Game.Hold(Key.LeftShift); break;
        }
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, distance), facing ? 180f : 0f);

        field.Game.StepSeconds(2f);

        // Had the player slipped past the wall, the row's distance would no longer be the one
        // tested, so this guards the result below.
        Assert.True(Mathx.Flat(field.Player.Transform.Position).Length() < 0.5f, $"the player moved to {field.Player.Transform.Position}");
        // Whatever state is not calm counts as noticing. Which one the raptor picks is left to
        // other tests.
        Assert.Equal(noticed, !raptor.IsCalm);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bite_lands_only_if_the_player_is_still_in_reach(bool steppedAway)
    {
        using var field = new CreatureField();
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 4f), 180f);
        // The attack state begins before the damage does. The windup lies between them, and this
        // test acts inside that gap.
        Assert.True(field.Game.StepUntil(() => raptor.State == CreatureState.Attack, maxFrames: 300));

        // The jump leaves the player more than 8 m from the raptor, far out of a bite's reach,
        // before the windup has run out.
        if (steppedAway) field.Player.Transform.Position = new Vector3(0f, 0f, -8f);
        // The extra 0.1 s makes sure the moment of the bite has passed, so unchanged health means
        // a miss and not a bite still to come.
        field.Game.StepSeconds(raptor.species.AttackWindup + 0.1f);

        Assert.Equal(steppedAway ? 100f : 100f - raptor.species.AttackDamage, field.Player.hitPoints, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_who_backs_away_as_the_bite_begins_dodges_it(bool backs)
    {
        using var field = new CreatureField();
        // Unlike the jump in the test before, the player must escape at walking speed here, so the
        // outcome depends on both the windup and how fast the player moves.
        field.Player.GameObject.AddComponent<CharacterController>();
        field.Player.GameObject.AddComponent<PlayerMovement>();
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 5f), 180f);
        Assert.True(field.Game.StepUntil(() => raptor.State == CreatureState.Attack, maxFrames: 300));

        // The player has not been turned and so faces +Z, towards the raptor. Holding S walks it
        // backwards, straight away from the jaws.
        if (backs) field.Game.Hold(Key.S);
        field.Game.StepSeconds(raptor.species.AttackWindup + 0.1f);

        Assert.Equal(backs ? 100f : 100f - raptor.species.AttackDamage, field.Player.hitPoints, 3);
    }

    [Fact]
    public void A_creature_switched_on_again_elsewhere_makes_its_home_there()
    {
        using var field = new CreatureField();
        var dodo = field.Spawn("Dodo", new Vector3(-80f, 0f, 80f), 0f);
        field.Game.StepSeconds(1f);

        // Parked, as a pool parks it, and put out again across the field.
        dodo.GameObject.SetActive(false);
        field.Game.Step();
        // The move happens while the dodo is off, so the new spot is already in place when it is
        // switched on and settles its home.
        dodo.GetComponent<NavAgent>()!.Warp(new Vector3(80f, 0f, -80f));
        dodo.GameObject.SetActive(true);
        // The two spots are about 226 m apart. Thirty seconds let a dodo that still kept its old
        // home walk well out of the allowed circle, which reaches one wander radius plus 1 m from
        // the new spot.
        field.Game.StepSeconds(30f);

        var home = new Vector3(80f, 0f, -80f);
        Assert.True(Mathx.Flat(dodo.Transform.Position - home).Length() <= dodo.species.WanderRadius + 1f,
            $"wandered to {dodo.Transform.Position}");
    }

    [Fact]
    public void Raptor_does_not_see_through_a_hill()
    {
        using var field = new CreatureField();
        var data = Terrain.Active!.Data!;
        // A ridge across the field between the raptor and the player.
        var heights = new float[65 * 65];
        // Samples are stored row by row along Z. Rows 35 to 37 lie at -120 + 35 * 3.75 = 11.25 m
        // to 18.75 m, between the player at 0 and the raptor at 50, and half of the 30 m height
        // makes them 15 m tall across the full width.
        for (int z = 0; z < 65; z++)
            for (int x = 0; x < 65; x++)
                heights[z * 65 + x] = z is >= 35 and <= 37 ? 0.5f : 0f;
        data.SetHeights(heights);
        // In the open this raptor would notice: the senses table has one facing a standing player
        // at 55 m do so. The ridge is therefore what keeps it calm.
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 50f), 180f);

        field.Game.StepSeconds(2f);

        Assert.True(raptor.IsCalm, $"state {raptor.State}");
    }

    public static TheoryData<string, bool> Frighteners => new()
    {
        { "Parasaurolophus", true }, { "Parasaurolophus", false }, { "Dodo", false }, { "Brachiosaur", true },
    };

    [Theory]
    [MemberData(nameof(Frighteners))]
    public void Herbivore_runs_when_shot_at_or_hurt(string species, bool shotAt)
    {
        using var field = new CreatureField();
        // Facing away and far enough that the player alone does not alarm it.
        var grazer = field.Spawn(species, new Vector3(0f, 0f, 45f), 0f);
        field.Game.StepSeconds(1f);
        // A grazer already alarmed by the player would make the fright below prove nothing.
        Assert.True(grazer.IsCalm);
        float before = field.Distance(grazer);

        // The two causes are kept apart. The shot is raised as an event at the player's place and
        // takes no health, while the wound is applied directly with no shot to hear.
        if (shotAt) ShotEvents.Raise(field.Player.Transform.Position, 100f, field.Player.GameObject);
        else grazer.GetComponent<Damageable>()!.ApplyDamage(5f, grazer.Transform.Position, Vector3.UnitZ, false);
        field.Game.StepSeconds(3f);

        Assert.Equal(CreatureState.Flee, grazer.State);
        // The state alone could hide a creature running on the spot or towards the player, so it
        // must also have gained 4 m.
        Assert.True(field.Distance(grazer) > before + 4f, $"from {before} m to {field.Distance(grazer)} m");
    }

    [Theory]
    [InlineData("Raptor", CreatureState.Chase)]
    [InlineData("Parasaurolophus", CreatureState.Flee)]
    [InlineData("Triceratops", CreatureState.Alert)]
    public void An_alarm_spreads_through_the_pack_but_not_to_other_kinds(string species, CreatureState alarmed)
    {
        using var field = new CreatureField();
        // One of them is hurt by the player; mates and a stranger face away and cannot see the player: one mate
        // close by, one just within the pack's reach, one just beyond it.
        var hurt = field.Spawn(species, new Vector3(0f, 0f, 50f), 0f);
        float reach = hurt.species.PackRadius;
        // This mate and the stranger stand at mirrored places, both about 14.4 m from the hurt
        // one, so their kind is what sets them apart.
        var mate = field.Spawn(species, new Vector3(12f, 0f, 58f), 0f);
        // The direction (-0.6, 0.8) has length 1, as 0.36 + 0.64 = 1, so the multiplier is the
        // true distance: 1 m inside the reach.
        var edge = field.Spawn(species, new Vector3(0f, 0f, 50f) + new Vector3(-0.6f, 0f, 0.8f) * (reach - 1f), 0f);
        // The close mate stands almost on the line to this one, some 11.4 m nearer than the hurt
        // animal, and so is well within reach of it. That this one stays calm shows that a mate
        // alarmed by another does not pass the alarm on.
        var beyond = field.Spawn(species, new Vector3(0f, 0f, 50f) + new Vector3(0.8f, 0f, 0.6f) * (reach + 3f), 0f);
        var stranger = field.Spawn("Stegosaur", new Vector3(-12f, 0f, 58f), 0f);
        field.Game.StepSeconds(1f);

        hurt.GetComponent<Damageable>()!.ApplyDamage(1f, hurt.Transform.Position, Vector3.UnitZ, false);
        field.Game.StepSeconds(1f);

        // The expected state differs with the kind: hunters join the chase, grazers flee, and a
        // Triceratops that is not itself hurt goes no further than alert.
        Assert.Equal(alarmed, mate.State);
        Assert.Equal(alarmed, edge.State);
        Assert.True(beyond.IsCalm, $"the one beyond the pack's reach: {beyond.State}");
        Assert.True(stranger.IsCalm, $"stranger {stranger.State}");
    }

    [Fact]
    public void Triceratops_ignores_the_watching_player_but_charges_when_hurt()
    {
        using var field = new CreatureField();
        var trike = field.Spawn("Triceratops", new Vector3(0f, 0f, 35f), 180f);
        field.Game.StepSeconds(4f);
        // Being alert is allowed while the player is in view. What is ruled out is a charge, and
        // the untouched health confirms it.
        Assert.NotEqual(CreatureState.Chase, trike.State);
        Assert.Equal(100f, field.Player.hitPoints);

        trike.GetComponent<Damageable>()!.ApplyDamage(20f, trike.Transform.Position, -Vector3.UnitZ, false);

        Assert.True(field.Game.StepUntil(() => field.Player.hitPoints < 100f, maxFrames: 60 * 10));
    }

    [Fact]
    public void Tyrannosaur_roars_before_it_charges()
    {
        using var field = new CreatureField();
        // Out on a walk when it sees the player: it stops to roar.
        var rex = field.Spawn("Tyrannosaur", new Vector3(0f, 0f, 60f), 180f);
        // After one frame the rex is still calm, which leaves room to send it walking before it
        // notices the player.
        field.Game.Step();
        Assert.True(rex.IsCalm);
        // The goal is sideways, at the same Z, so the rex has real speed to lose when it sees the
        // player. Standing still would otherwise prove little.
        rex.GetComponent<NavAgent>()!.SetDestination(new Vector3(30f, 0f, 60f));
        rex.GetComponent<NavAgent>()!.IsStopped = false;

        Assert.True(field.Game.StepUntil(() => rex.State == CreatureState.Alert, maxFrames: 120));
        field.Game.StepSeconds(0.6f); // time to brake
        // The position is taken after braking, so the slide to a halt does not count against the
        // 0.5 m. If the roar lasted 4 s, the check would end 0.6 + 3.2 = 3.8 s after the alert,
        // still within it.
        var roarStart = rex.Transform.Position;
        field.Game.StepSeconds(rex.species.RoarSeconds * 0.8f);
        Assert.True(Vector3.Distance(roarStart, rex.Transform.Position) < 0.5f, "stands while roaring");

        Assert.True(field.Game.StepUntil(() => rex.State == CreatureState.Chase, maxFrames: 120));
        Assert.True(field.Game.StepUntil(() => field.Player.hitPoints < 100f, maxFrames: 60 * 15));
    }

    [Fact]
    public void Tyrannosaur_roars_again_only_after_its_cooldown()
    {
        using var field = new CreatureField();
        var player = field.Player.GameObject;
        var rex = field.Spawn("Tyrannosaur", new Vector3(0f, 0f, 60f), 180f);
        Assert.True(field.Game.StepUntil(() => !rex.IsCalm, maxFrames: 120));
        Assert.Equal(CreatureState.Alert, rex.State);
        // The time is taken on the frame the rex is first seen alert, which is where the wait for
        // the cooldown is counted from.
        var roared = Time.GameTime;

        // The player goes away and comes back: noticed again soon, it charges without a roar...
        CreatureState NoticedAgain()
        {
            // The rex must be calm again before the player returns. Otherwise the second wait
            // would end at once and hand back the state left over from the last meeting.
            player.SetActive(false);
            Assert.True(field.Game.StepUntil(() => rex.IsCalm, maxFrames: 600));
            player.SetActive(true);
            Assert.True(field.Game.StepUntil(() => !rex.IsCalm, maxFrames: 600));
            return rex.State;
        }
        Assert.Equal(CreatureState.Chase, NoticedAgain());

        // ...and once the cooldown has passed, it roars again.
        player.SetActive(false);
        // The wait runs up to 21 s after the first roar: if 12 s have gone by, 9 more are stepped.
        // The player stays switched off meanwhile, so nothing sets the rex off early. The number
        // is fixed here and has to stay above the roar's cooldown.
        field.Game.StepSeconds(21f - (Time.GameTime - roared));
        Assert.Equal(CreatureState.Alert, NoticedAgain());
    }

    [Theory]
    [InlineData("Dodo")]
    [InlineData("Compsognathus")]
    public void A_small_animal_out_of_sight_calls_every_few_seconds_so_the_player_can_find_it_by_ear(string species)
    {
        using var field = new CreatureField();
        // Facing away, beyond what it notices wherever it wanders: calm all along.
        var animal = field.Spawn(species, new Vector3(0f, 0f, 80f), 0f);
        var voices = AudioSystem.Of(field.Game.Runtime).Voices;
        var calls = 0;
        var calling = false;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            field.Game.Step();
            // Matching the source's object and the end of the clip's name leaves out other voices
            // and the animal's other sounds.
            var now = voices.Any(v => v.Source.GameObject == animal.GameObject && v.Clip.Name.EndsWith(" call", StringComparison.Ordinal));
            // A call is counted on the frame it starts. One that plays for 30 frames would
            // otherwise count 30 times.
            if (now && !calling) calls++;
            calling = now;
        }

        Assert.True(animal.IsCalm, $"{species} is {animal.State}");
        var every = animal.species.CallEvery;
        // The gap between calls may stray 30 percent either way, with a little room at the ends.
        // With CallEvery at 8, the bounds are (int)(40 / 10.4) - 1 = 2 and (int)(40 / 5.6) + 2 =
        // 9.
        Assert.InRange(calls, (int)(40f / (every * 1.3f)) - 1, (int)(40f / (every * 0.7f)) + 2);
        // Its call is heard at that distance, not lost under the fall-off.
        Assert.True(animal.GetComponent<AudioSource>()!.MinDistance >= 5f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Creatures_are_heard_only_while_kit_sounds_are_on(int setting, bool heard)
    {
        using var field = new CreatureField();
        // A stored 0 lets the sounds through and 1 silences them. It is set before the raptor is
        // spawned, so even its first call is covered.
        Prefs.SetInt(KitSound.SwitchKey, setting);
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 3f), 180f);
        var voices = AudioSystem.Of(field.Game.Runtime).Voices;
        bool sounded = false;

        // It calls as it notices the player, snaps as it bites, cries when hurt and as it dies.
        for (int frame = 0; frame < 240 && field.Player.hitPoints >= 100f; frame++)
        {
            field.Game.Step();
            // The flag gathers over the frames, because a short sound may be over long before the
            // loop ends.
            sounded |= voices.Any(v => v.Source.GameObject == raptor.GameObject);
        }
        raptor.GetComponent<Damageable>()!.ApplyDamage(500f, default, Vector3.UnitZ, false);
        // The ten frames after the killing blow give the death cry time to start and be seen among
        // the voices.
        for (int frame = 0; frame < 10; frame++)
        {
            field.Game.Step();
            sounded |= voices.Any(v => v.Source.GameObject == raptor.GameObject);
        }

        // The bite must have happened in the silent row too, or the silence would merely show that
        // the raptor did nothing.
        Assert.True(field.Player.hitPoints < 100f);
        Assert.Equal(heard, sounded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a scripted creature the level moves itself
    public void Death_is_reported_once_and_the_body_is_removed_later(bool withBrain)
    {
        using var field = new CreatureField();
        var raptor = field.Spawn("Raptor", new Vector3(0f, 0f, 60f), 0f);
        // With brain and agent switched off, the death, the fall and the removal have to work
        // without them.
        if (!withBrain)
        {
            raptor.Enabled = false;
            raptor.GetComponent<NavAgent>()!.Enabled = false;
        }
        var damage = raptor.GetComponent<Damageable>()!;
        var marker = raptor.GetComponent<MinimapMarker>()!;
        int deaths = 0;
        damage.onDeath.AddListener(() => deaths++);
        field.Game.Step();

        // The three hits come with no frame between them, so the later ones may strike a creature
        // that is already dead. The listener must still hear of one death.
        damage.ApplyDamage(50f, default, Vector3.UnitZ, false);
        damage.ApplyDamage(50f, default, Vector3.UnitZ, true);
        damage.ApplyDamage(50f, default, Vector3.UnitZ, false);
        field.Game.StepSeconds(1.5f);

        Assert.Equal(1, deaths);
        // The state must read Dead even in the row where the brain was switched off before the
        // hits.
        Assert.Equal(CreatureState.Dead, raptor.State);
        Assert.False(raptor.Enabled);
        Assert.False(marker.isActive, "the dead are not on the map");
        var animator = raptor.GetComponent<CreatureAnimator>()!;
        Assert.True(animator.IsLying);
        Assert.True(animator.body!.LocalPosition.Y < 0.5f, "the body lies on the ground");
        // Nothing solid is left standing where the body was.
        Assert.False(Physics.Raycast(raptor.Transform.Position + new Vector3(0f, 0.8f, 5f), -Vector3.UnitZ, 10f));
        var lyingAt = raptor.Transform.Position;

        // With the 1.5 s already stepped, this reaches CorpseSeconds - 1.5 after the death, and
        // the 2 s further down reach CorpseSeconds + 0.5. For 10 s the body is checked at 8.5 s
        // and at 10.5 s, on both sides of its removal.
        field.Game.StepSeconds(raptor.species.CorpseSeconds - 3f);
        Assert.False(raptor.GameObject.IsDestroyed);
        Assert.Equal(lyingAt, raptor.Transform.Position);
        field.Game.StepSeconds(2f);
        Assert.True(raptor.GameObject.IsDestroyed);
        Assert.Equal(1, deaths);
    }
}
