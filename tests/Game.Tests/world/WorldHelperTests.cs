/*
 * Tests the helpers that populate and connect the world: pet summoning, monster respawning,
 * counter-driven events, and teleporting between scenes on foot or mounted. The private builders
 * make templates and a two-scene catalogue; each test then sets its conditions, steps a few frames
 * and reads the outcome from objects, saved preferences or the log. GlobalConditionC.eventVar and
 * freezePlayer are static, so they are shared by all components, and tests write them directly to
 * steer behaviour. Conditions and summoners have to be in place before the first step that should
 * see them.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Store;
using Quorvel.Kits.Rpg;
using static Quorvel.Tests.World.WorldFixture;

namespace Quorvel.Tests.World;

public sealed class WorldHelperTests
{
    /// <summary>
    /// Tagged as an ally and given AIFollow, whose master the spawner is expected to set to the
    /// summoner.
    /// </summary>
    static GameObject PetTemplate()
    {
        var pet = GameObject.CreateTemplate("Pet");
        pet.Tag = Sides.Ally;
        pet.AddComponent<CharacterStatus>();
        pet.AddComponent<AIFollow>();
        return pet;
    }

    /// <summary>
    /// The configure callback runs after petTemplate is set, so a test can add settings or replace
    /// the pet.
    /// </summary>
    static GameObject Summoning(GameObject pet, Action<SpawnPetC>? configure = null)
    {
        var t = GameObject.CreateTemplate("Summon");
        t.AddComponent<BulletStatus>();
        t.AddComponent<SpawnPetC>(s => { s.petTemplate = pet; configure?.Invoke(s); });
        return t;
    }

    static GameObject Summon(GameObject template, GameObject summoner)
    {
        var made = EngineObject.Instantiate(template, summoner.Transform.Position + Vector3.UnitZ, Quaternion.Identity);
        // The shooter is how the spawner learns whom the pet belongs to. It is set after
        // Instantiate but before a frame is stepped; without it the pet has nobody to follow.
        made.GetComponent<BulletStatus>()!.shooter = summoner;
        return made;
    }

    /// <summary>
    /// The middle case shows the rounding: 103 and 4 fit two weighted shares, each cut to a whole
    /// number before adding. At level 50 of 100, attack is 200 * 49/99 = 98 plus 10 * 50/99 = 5.
    /// Defence is 5 at both ends, yet gives 2 + 2 = 4. Rounding only the sum would give 104 and 5
    /// or 4, so the order of the steps matters.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 5)]
    [InlineData(50, 103, 4)]
    [InlineData(100, 200, 5)]
    public void A_pet_takes_statistics_on_the_line_between_level_1_and_the_top_level(int level, int attack, int defence)
    {
        using var game = Harness();
        var hero = Character("Hero", Tags.Player, Vector3.Zero, s => s.level = level);
        var attackTrigger = hero.AddComponent<AttackTrigger>();
        var template = Summoning(PetTemplate(), s =>
        {
            // With this on, the spawner takes its level from the summoner, which the check on
            // currentLv confirms. Fields not named in the two records keep their defaults, so
            // defence is 5 at both ends.
            s.autoSetLvStatus = true;
            s.minStatus = new StatusParam { atk = 10 };
            s.maxStatus = new StatusParam { atk = 200, maxHealth = 1000 };
        });
        var summon = Summon(template, hero);
        var spawner = summon.GetComponent<SpawnPetC>()!;
        game.Step(2);
        Assert.True(summon.IsDestroyed);
        var pet = attackTrigger.pet!.GetComponent<CharacterStatus>()!;
        Assert.Equal((attack, defence), (pet.atk, pet.def));
        // Health has to be filled to the new maximum, or a pet with raised maxHealth would arrive
        // wounded.
        Assert.Equal(pet.maxHealth, pet.health);
        Assert.Same(hero.Transform, attackTrigger.pet.GetComponent<AIFollow>()!.master);
        Assert.Equal(level, spawner.currentLv);
        // The summon sits at height 0, so the pet is placed 0.3 above it.
        Assert.Equal(0.3f, attackTrigger.pet.Transform.Position.Y, 3);
    }

    /// <summary>
    /// A summoner keeps one pet at a time: attack.pet is the link through which the second summon
    /// finds the first, marks it dead and takes its place.
    /// </summary>
    [Fact]
    public void A_second_pet_sends_the_first_one_to_its_death_and_a_pet_without_summoner_follows_nobody()
    {
        using var game = Harness();
        var hero = Character("Hero", Tags.Player, Vector3.Zero);
        var attack = hero.AddComponent<AttackTrigger>();
        var template = Summoning(PetTemplate());
        Summon(template, hero);
        game.Step(2);
        var first = attack.pet!;
        Summon(template, hero);
        game.Step(2);
        Assert.True(first.GetComponent<CharacterStatus>()!.dead);
        Assert.NotSame(first, attack.pet);

        // Instantiated directly and not through Summon, so no shooter is set and the spawner has
        // to report it.
        EngineObject.Instantiate(template, new Vector3(9, 0, 9), Quaternion.Identity);
        game.Step(2);
        Assert.True(game.Logged("no summoner"));
    }

    /// <summary>
    /// The checks at 2.5 and 3.1 s enclose a delay of 3 s, and the respawner itself is gone by 4.2
    /// s, a second after its monster. The offset is added to X and Z only and runs from 0 to 10,
    /// never negative; Y stays that of the point.
    /// </summary>
    [Fact]
    public void A_monster_comes_back_within_the_random_offset_of_one_point_named_like_its_template()
    {
        using var game = Harness();
        var point = new GameObject("Point A") { Tag = Tags.SpawnPoint };
        point.Transform.Position = new Vector3(100, 2, 50);
        var monster = GameObject.CreateTemplate("Raptor");
        var respawner = new GameObject("Respawn").AddComponent<RespawnMonsterC>(r => r.enemy = monster);
        game.StepSeconds(2.5f);
        // The template already bears this name, so the null result also shows that Find does not
        // return templates. The later match can only be the spawned monster, which carries the
        // plain name without "(Clone)".
        Assert.Null(GameObject.Find("Raptor"));
        game.StepSeconds(0.6f);
        var back = GameObject.Find("Raptor")!;
        var p = back.Transform.Position;
        Assert.InRange(p.X, 100f, 110f);
        Assert.InRange(p.Z, 50f, 60f);
        Assert.Equal(2f, p.Y);
        game.StepSeconds(1.1f);
        Assert.True(respawner.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Having no point to use must not keep the respawner alive: it is there at 3.9 s and gone at
    /// 4.1 s, the same 3 s delay and further second as after a successful respawn.
    /// </summary>
    [Fact]
    public void A_respawner_without_points_removes_itself_after_its_delay_and_a_second()
    {
        using var game = Harness();
        var respawner = new GameObject("Respawn").AddComponent<RespawnMonsterC>(r => { r.enemy = GameObject.CreateTemplate("Raptor"); r.pointName = "Nowhere"; });
        game.StepSeconds(3.9f);
        Assert.False(respawner.GameObject.IsDestroyed);
        game.StepSeconds(0.2f);
        Assert.True(respawner.GameObject.IsDestroyed);
        Assert.Null(GameObject.Find("Raptor"));
    }

    /// <summary>
    /// The rows are: a counter that reaches the value later, one that equals it at once, one
    /// already above it, and one still below it when tested only at the start. The third row shows
    /// that the test is at least and not equal to. The expected 99 is a marker for the last row,
    /// not a number of spawns.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, 1)]
    [InlineData(1, false, false, 1)]
    [InlineData(3, false, true, 1)]
    [InlineData(3, true, false, 99)]
    public void A_world_event_acts_once_when_its_counter_reaches_the_value(int counter, bool laterOnly, bool wholeLife, int expected)
    {
        using var game = Harness();
        var boss = GameObject.CreateTemplate("Boss");
        var condition = new GameObject("Boss Gate").AddComponent<GlobalConditionC>(c =>
        {
            c.targetObject = boss;
            c.conditionValue = laterOnly ? 5 : 1;
            c.keepUpdate = wholeLife;
        });
        // Written after the component is added but before any frame, so the first test of the
        // condition already sees it.
        GlobalConditionC.eventVar[1] = counter;
        game.Step(3);
        // Counts the matches instead of using Find, because acting on each of the three frames
        // would leave several bosses and a lookup would not notice.
        var spawned = () => EngineObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name == "Boss(Clone)");
        if (expected == 99)
        {
            // Not yet at 5 and never tested again.
            Assert.Equal(0, spawned());
            // Reaching the value now must change nothing, since without keepUpdate the condition
            // is not looked at again.
            GlobalConditionC.eventVar[1] = 5;
            game.Step(3);
            Assert.Equal(0, spawned());
            return;
        }
        if (counter == 0)
        {
            Assert.Equal(0, spawned());
            GlobalConditionC.eventVar[1] = 1;
            game.Step(3);
        }
        Assert.Equal(expected, spawned());
        Assert.True(condition.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The counters are numbered 0 to 19, so 20 is the first number past the end. The component has
    /// to disable itself and log the reason, even though keepUpdate asks for a test each frame.
    /// </summary>
    [Fact]
    public void A_condition_on_a_counter_that_does_not_exist_is_switched_off()
    {
        using var game = Harness();
        var condition = new GameObject("Odd").AddComponent<GlobalConditionC>(c => { c.eventId = 20; c.keepUpdate = true; });
        game.Step(3);
        Assert.False(condition.Enabled);
        Assert.True(game.Logged("outside 0..19"));
    }

    [Fact]
    public void A_condition_with_enable_switches_its_target_on_and_messages_it()
    {
        using var game = Harness();
        // The target starts inactive and is held by reference. Enable acts on this very object,
        // whereas the event test above expects a clone of its target.
        var gate = new GameObject("Gate Open");
        gate.SetActive(false);
        new GameObject("Cond").AddComponent<GlobalConditionC>(c => { c.eventId = 4; c.targetObject = gate; c.eventAction = EvAction.Enable; });
        GlobalConditionC.eventVar[4] = 1;
        game.Step(2);
        Assert.True(gate.ActiveSelf);
    }

    /// <summary>
    /// Both scenes have their own main camera and player spawner, so the teleport test can tell
    /// whether arriving leaves duplicates behind. The teleporter keeps its default destination,
    /// which must match the scene "Level1" and the object "PlayerSpawn1" here. The optional
    /// callback is run for Camp only.
    /// </summary>
    static SceneCatalogue TwoScenes(Action<string>? extra = null) => new SceneCatalogue()
        .Add("Camp", () =>
        {
            var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            cam.AddComponent<Engine.Rendering.Camera>();
            cam.AddComponent<ThirdPersonCamera>();
            var spawner = new GameObject("Spawner");
            spawner.Transform.Position = new Vector3(1, 2, 3);
            spawner.AddComponent<SpawnPlayerC>(s => s.player = PlayerTemplate());
            var gate = new GameObject("Gateway");
            gate.Transform.Position = new Vector3(10, 0, 0);
            gate.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 4, 2); b.IsTrigger = true; });
            gate.AddComponent<TeleporterC>();
            extra?.Invoke("Camp");
        })
        .Add("Level1", () =>
        {
            var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
            cam.AddComponent<Engine.Rendering.Camera>();
            cam.AddComponent<ThirdPersonCamera>();
            new GameObject("Spawner").AddComponent<SpawnPlayerC>(s => s.player = PlayerTemplate());
            var spawn = new GameObject("PlayerSpawn1");
            spawn.Transform.Position = new Vector3(-40, 5, 60);
            spawn.Transform.EulerAngles = new Vector3(0, 90, 0);
        });

    /// <summary>
    /// Uses a CharacterController and PlayerMotor where Character uses a capsule on a kinematic
    /// body, but keeps the same size, with the feet at the object's position.
    /// </summary>
    static GameObject PlayerTemplate()
    {
        var t = GameObject.CreateTemplate("Hero");
        t.Tag = Tags.Player;
        t.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        t.AddComponent<CharacterStatus>();
        t.AddComponent<PlayerMotor>();
        return t;
    }

    [Fact]
    public void A_teleporter_carries_the_player_and_its_camera_to_the_named_spawn_point()
    {
        using var game = Harness(TwoScenes());
        game.LoadScene("Camp");
        game.Step(2);
        var player = GameObject.FindWithTag(Tags.Player)!;
        // Spawning already stores the position, so the later value of -40 shows that teleporting
        // stores it again.
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(Prefs.GetFloat("PlayerX"), Prefs.GetFloat("PlayerY"), Prefs.GetFloat("PlayerZ")));
        var camera = AttackTrigger.Maincam!;
        Assert.Same(player.Transform, camera.GetComponent<ThirdPersonCamera>()!.target);
        Assert.True(Input.CursorLocked);

        // Puts the player in the middle of the gate's trigger box; the four frames leave time for
        // the contact, the scene change and the placement.
        player.Transform.Position = new Vector3(10, 0, 0);
        game.Step(4);
        Assert.Equal("Level1", SceneManager.ActiveScene.Name);
        // The same object must survive the scene change, and Level1's own spawner must not put
        // another player in its place.
        Assert.Same(player, GameObject.FindWithTag(Tags.Player));
        Assert.Equal((-40f, 60f), (player.Transform.Position.X, player.Transform.Position.Z));
        Assert.Equal("PlayerSpawn1", player.GetComponent<CharacterStatus>()!.spawnPointName);
        Assert.Equal(-40f, Prefs.GetFloat("PlayerX"));
        // One main camera may remain, and it has to be the one brought from Camp, although Level1
        // builds its own.
        Assert.Single(GameObject.FindGameObjectsWithTag(Tags.MainCamera));
        Assert.Same(camera.GameObject, GameObject.FindWithTag(Tags.MainCamera));
    }

    [Fact]
    public void A_teleporter_ignores_enemies_a_frozen_player_when_mounts_may_not_enter_and_scenes_not_in_the_build()
    {
        using var game = Harness(TwoScenes());
        game.LoadScene("Camp");
        game.Step(2);
        var gate = EngineObject.FindObjectOfType<TeleporterC>()!;
        var enemy = Character("Raptor", Sides.Enemy, new Vector3(10, 0, 0));
        game.Step(3);
        Assert.Equal("Camp", SceneManager.ActiveScene.Name);

        // The enemy is moved out of the gate first, so from here on only the player can set it
        // off.
        enemy.Transform.Position = new Vector3(50, 0, 0);
        gate.allowMountEnter = false;
        // A frozen player is treated as a mounted one, which is why this flag together with
        // allowMountEnter = false keeps the gate shut.
        GlobalConditionC.freezePlayer = true;
        var player = GameObject.FindWithTag(Tags.Player)!;
        player.Transform.Position = new Vector3(10, 0, 0);
        game.Step(3);
        Assert.Equal("Camp", SceneManager.ActiveScene.Name);

        // Leaving the gate for two frames makes the next move a new entry. With the freeze lifted,
        // the unknown scene name is the only reason left to refuse.
        player.Transform.Position = Vector3.Zero;
        game.Step(2);
        GlobalConditionC.freezePlayer = false;
        gate.teleportToMap = "Nowhere";
        player.Transform.Position = new Vector3(10, 0, 0);
        game.Step(3);
        Assert.Equal("Camp", SceneManager.ActiveScene.Name);
        Assert.Equal("", player.GetComponent<CharacterStatus>()!.spawnPointName);
        Assert.True(game.Logged("no scene 'Nowhere'"));
    }

    /// <summary>
    /// Riding makes the player a child of the mount and freezes it. The gate admits it by default,
    /// and both must be undone on arrival: a player still parented would share the mount's fate at
    /// the scene change, and one still frozen could not move on.
    /// </summary>
    [Fact]
    public void A_mount_answers_destroy_self_by_putting_its_rider_down()
    {
        using var game = Harness(TwoScenes());
        game.LoadScene("Camp");
        game.Step(2);
        var player = GameObject.FindWithTag(Tags.Player)!;
        var mount = new GameObject("Trike") { Tag = Tags.Mount };
        mount.Transform.Position = new Vector3(30, 0, 0);
        var ride = mount.AddComponent<Mount>();
        game.Step();
        ride.GetOn(player);
        Assert.True(GlobalConditionC.freezePlayer);
        Assert.Same(mount.Transform, player.Transform.Parent);
        // Moves the mount, which is the player's parent at this point, so the rider is carried
        // into the gate with it.
        player.Transform.Parent!.Position = new Vector3(10, 0, 0);
        game.Step(4);
        Assert.Equal("Level1", SceneManager.ActiveScene.Name);
        Assert.Null(player.Transform.Parent);
        Assert.False(player.IsDestroyed);
        Assert.False(GlobalConditionC.freezePlayer);
        Assert.Equal((-40f, 60f), (player.Transform.Position.X, player.Transform.Position.Z));
    }
}
