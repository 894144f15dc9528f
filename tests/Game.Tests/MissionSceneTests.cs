/*
 * Plays the authored mission scene headless and checks how it is built and wired, how the autoplay
 * bot wins, loses or gives up, and how the interface, cut scenes and particles behave. In the
 * first class each test gets a new harness, bot and runtime; Open chooses a one-based level and
 * loads the scene, then Step or StepUntil advances it while the bot acts by itself during those
 * frames. Scene objects are reached through static instances, so a test reads them after Open has
 * run its two frames. The second class uses a harness without a bot, to see what the creatures do
 * around a player who stands still.
 */
using System.Numerics;
using Quorvel.Content;
using Quorvel.Content.Particles;
using Quorvel.Content.World;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Game.Autoplay;
using Quorvel.Game.Particles;
using Quorvel.Game.Particles.Emitter;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The authored mission scene "Main", run headless, and the bot answering its interface.</summary>
public sealed class MissionSceneTests : IDisposable
{
    readonly GameHarness harness;
    /// <summary>
    /// Kept beside the runtime because the tests read the run's result from it: Outcome, ExitCode,
    /// Kills and Summary.
    /// </summary>
    readonly MissionBot bot;
    readonly Runtime runtime;

    /// <summary>
    /// The static data path and preference store are set before the runtime exists, and the fixed
    /// seed gives each test the same random start.
    /// </summary>
    public MissionSceneTests()
    {
        harness = new GameHarness();
        Application.PersistentDataPath = harness.DataDirectory;
        Prefs.Store = new KeyValueStore(null);
        bot = new MissionBot(harness.Backend);
        runtime = new Runtime(bot, new RuntimeOptions { Scenes = Build.Scenes(), Resources = Build.Resources(), Seed = 5 });
    }

    /// <summary>
    /// The runtime runs on the harness's backend, so it is shut down before the harness is
    /// disposed. Application is static and outlives the test, hence its reset at the end.
    /// </summary>
    public void Dispose()
    {
        runtime.Shutdown();
        harness.Dispose();
        Application.Reset();
    }

    /// <summary>
    /// Takes a one-based level, so level 3 is levels[2] in the manager it returns. The instance is
    /// read only after two frames, when the requested scene is up. A second call in the same test
    /// loads the scene anew, so objects taken from the earlier one must be fetched again.
    /// </summary>
    GameManager Open(int level)
    {
        GlobalValue.CurrentLevelIndex = level;
        Prefs.SetInt("LevelComplete", level);
        SceneManager.LoadScene(MainScene.Name);
        Step(2);
        return GameManager.instance!;
    }

    void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) runtime.Tick(GameHarness.FrameDelta);
    }

    /// <summary>
    /// Asks before each frame, so a condition that already holds costs no frame, and asks once more
    /// at the end, so one met on the last frame still counts. The condition may therefore run twice
    /// without a frame between; one with side effects must bear that.
    /// </summary>
    bool StepUntil(Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++) Step();
        return done();
    }

    [Fact]
    public void The_world_built_from_parts_made_while_the_loading_screen_shows_equals_one_made_here()
    {
        // Goes in by the loading scene, not by Open, because the parts prepared during loading are
        // what this test compares.
        GlobalValue.CurrentLevelIndex = 4;
        SceneManager.LoadScene(LoadingScene.Name);
        Assert.True(StepUntil(() => SceneManager.ActiveScene.Name == MainScene.Name, 200));
        var inline = MissionGround.Make();

        var terrain = Engine.Terrain.Terrain.Active!.Data!;
        // Two separate objects must be compared, or the equalities below would hold trivially.
        Assert.NotSame(inline.Terrain, terrain);
        int res = terrain.HeightmapResolution, cells = terrain.AlphamapWidth;
        Assert.Equal(inline.Terrain.HeightmapResolution, res);
        // Heights are compared without a tolerance, so the making of the ground has to give the
        // same floats each time, wherever it runs. The equal resolution checked above keeps both
        // lookups within range.
        for (var z = 0; z < res; z++)
            for (var x = 0; x < res; x++)
                Assert.Equal(inline.Terrain.GetHeight(x, z), terrain.GetHeight(x, z));
        Assert.Equal(inline.Terrain.GetAlphamaps(0, 0, cells, cells), terrain.GetAlphamaps(0, 0, cells, cells));

        var patches = GameObject.Find("Props")!.Transform.Children.Select(c => c.GameObject.GetComponent<MeshFilter>()!.Mesh!).ToArray();
        // Comparing the name lists also settles their length and order. Zip stops at the shorter
        // list, so without this a missing patch would go unnoticed in the loop.
        Assert.Equal(inline.Patches.Select(p => p.Name), patches.Select(m => m.Name));
        foreach (var (made, built) in inline.Patches.Zip(patches))
        {
            Assert.Equal(made.Mesh.Vertices, built.Vertices);
            Assert.Equal(made.Mesh.Triangles, built.Triangles);
            Assert.Equal(made.Mesh.Colors, built.Colors);
        }
        Assert.Equal(inline.Obstacles.Count, GameObject.Find("Obstacles")!.Transform.Children.Count);
    }

    [Fact]
    public void The_scene_holds_every_level_of_every_kind_each_under_its_own_root()
    {
        // Level 1 is opened only to have the scene up; the levels array holds the entries of the
        // whole game.
        var levels = Open(1).levels;

        Assert.Equal(Build.LevelCount, levels.Length);
        Assert.All(levels, l =>
        {
            Assert.NotNull(l.levelObj);
            Assert.NotNull(l.startPos);
            Assert.False(string.IsNullOrWhiteSpace(l.Message));
            Assert.True(l.levelScore > l.levelReplayScore && l.levelReplayScore > 0);
        });
        // Removing duplicates must not shorten the list: two levels sharing one root would be
        // switched on and off together.
        Assert.Equal(levels.Length, levels.Select(l => l.levelObj).Distinct().Count());
        Assert.True(levels.Count(l => l.showTime && l.time > 0) >= 3);
        Assert.True(levels.Count(l => l.showCutScene && l.cutScene is { IsTemplate: true }) >= 2);
        // The true argument takes in inactive objects. It is needed here because the roots after
        // the first are switched off, as the last assertion shows.
        Assert.Single(levels, l => l.levelObj!.GetComponentInChildren<Place_Bomb>(true) is not null);
        Assert.Single(levels, l => l.levelObj!.GetComponentInChildren<triggerEnemy>(true) is not null);
        Assert.Single(levels, l => l.levelObj!.GetComponentInChildren<Give_Reward_Ak47>(true) is not null);
        Assert.True(levels.Count(l => l.levelObj!.GetComponentInChildren<ChangeController>(true) is not null) >= 2);
        Assert.True(levels[0].levelObj!.ActiveSelf);
        Assert.All(levels.Skip(1), l => Assert.False(l.levelObj!.ActiveSelf));
    }

    [Fact]
    public void Every_counted_creature_of_a_kill_level_is_wired_to_its_counter_and_the_target_is_reachable()
    {
        var manager = Open(1);
        for (var i = 0; i < manager.levels.Length; i++)
        {
            var root = manager.levels[i].levelObj!;
            var counter = root.GetComponentInChildren<LevelComplete>(true);
            // Levels without a kill counter are won some other way and have no target to compare.
            if (counter is null) continue;
            // A creature counts only if its death event calls OnDieEnemy on this very counter. A
            // call to another level's counter, or to another method, leaves it out, and the total
            // then misses the target.
            var counted = root.GetComponentsInChildren<Damageable>(true)
                .Count(c => c.onDeath.Calls.Any(call => call.Target == counter && call.Method == nameof(LevelComplete.OnDieEnemy)));
            // The counter's target list is indexed by level, like the levels array, so entry i
            // belongs to this root.
            var target = counter.levelEnemyDeadTarget[i];
            // The bomb level is the exception: at least four creatures are wired, yet fewer than
            // the target, so their deaths alone cannot reach it. Elsewhere each wired creature is
            // needed and the numbers must match exactly.
            if (root.GetComponentInChildren<Place_Bomb>(true) is not null) Assert.True(counted >= 4 && counted < target, $"level {i + 1}");
            else Assert.Equal(target, counted);
        }
    }

    [Fact]
    public void A_truck_level_parks_its_truck_by_the_start_with_the_switch_wired_and_the_map_on_the_player()
    {
        // Finds the truck levels by their component, so reordering the levels does not break the
        // test. Index 4, for instance, becomes level number 5, the form Open takes.
        var truckLevels = Open(1).levels.Select((l, i) => (l, Number: i + 1))
            .Where(x => x.l.levelObj!.GetComponentInChildren<ChangeController>(true) is not null).Select(x => x.Number).ToArray();
        Assert.True(truckLevels.Length >= 2);
        // Loads the scene again on the first truck level; the manager and the controller below
        // belong to this second load.
        var manager = Open(truckLevels[0]);
        Step(3);

        var change = ChangeController.instance!;
        // Confirms that the static instance is the controller of the opened level, not one left
        // from another level's root.
        Assert.Same(manager.levels[truckLevels[0] - 1].levelObj, change.Transform.Parent!.GameObject);
        Assert.Same(manager.player, change.fpsControls[0]);
        Assert.Contains(change.fpsControls, o => o.Name == "Keys");
        Assert.All(change.rccControls, o => Assert.False(o.ActiveSelf));
        Assert.False(change.changeControllBtn!.Interactable);
        Assert.Same(manager.player!.Transform, change.mc!.target);
        // The map is beside the controls, not on the player, so it stays up while the player drives.
        Assert.True(change.mc.GameObject.ActiveInHierarchy);
        Assert.False(change.mc.Transform.IsChildOf(manager.player.Transform));

        var truck = change.truck!;
        Assert.True(truck.GetComponent<Quorvel.Engine.Physics.Rigidbody>()!.IsKinematic);
        var apart = truck.Transform.Position - manager.player.Transform.Position;
        // Height is dropped, so only the distance over the ground counts: near enough to walk to,
        // but not on top of the player.
        Assert.InRange(new System.Numerics.Vector2(apart.X, apart.Z).Length(), 4f, 15f);
        Assert.Empty(WiredReferences.Unwired(runtime));
    }

    [Fact]
    public void The_village_level_opens_on_the_rangers_walk_and_talk_and_starts_after_it_and_the_tyrant_falls_in_a_slowed_final_shot()
    {
        var manager = Open(7);
        var opening = manager.cutSceneStorage!.GetComponent<Quorvel.Kits.Events.EventSequence>()!;
        var ranger = manager.cutSceneStorage.Transform.Find("Ranger")!;
        // Taken before any frame of the walk, as the point from which the distance covered is
        // measured.
        var from = ranger.Position;
        Step(60);
        Assert.True(opening.Playing);
        Assert.False(manager.msnPanel!.ActiveSelf); // the ranger tells the briefing instead
        Assert.False(manager.player!.ActiveSelf);
        // The player object is inactive during the opening, so its activation marks the start of
        // the level.
        Assert.True(StepUntil(() => manager.player.ActiveSelf, 60 * 40), "the level never started");
        Assert.Equal(1, opening.TimesPlayed);
        Assert.True(Quorvel.Engine.Mathx.Flat(ranger.Position - from).Length() > 10f, "the ranger did not walk up");

        // The second half runs on a newly loaded scene; level 3 sits at index 2 below.
        manager = Open(3);
        var slowed = manager.levels[2].levelObj!.GetComponentInChildren<FinalShotCue>(true)!.sequence!;
        // Nothing in the test fires a shot: the bot has to fight the creature down within 3600
        // frames for the sequence to begin.
        Assert.True(StepUntil(() => slowed.Playing, 60 * 60), "the final shot never came");
        Step(2);
        Assert.Equal(0.15f, Time.TimeScale, 3);
        Assert.NotNull(manager.levels[2].levelObj!.GetComponentInChildren<LastBullet>()!.Fired);
        // Playing on to the quit shows that the slowed time does not hold up the end of the level.
        Assert.True(StepUntil(() => Application.QuitRequested, 60 * 40));
        Assert.Equal(MissionOutcome.Won, bot.Outcome);
        Assert.Equal(1, slowed.TimesPlayed);
    }

    [Fact]
    public void The_bot_drives_the_truck_to_a_far_goal_gets_out_and_wins()
    {
        var manager = Open(1);
        // FindIndex gives -1 when no level has both a truck and a goal trigger, which the added
        // one turns into 0; the next assertion catches that. A match at index 4 gives level 5.
        var level = Array.FindIndex(manager.levels, l => l.levelObj!.GetComponentInChildren<ChangeController>(true) is not null && l.levelObj.GetComponentInChildren<LevelCompleteTrigger>(true) is not null) + 1;
        Assert.True(level > 0);
        Open(level);
        var truck = ChangeController.instance!.truck!;
        var parked = truck.Transform.Position;
        var drove = false;

        // The flag is updated on each check and stays true once the player has been out of walking
        // mode. Both halves must hold, so a level won on foot would use up its 9000 frames and
        // fail.
        Assert.True(StepUntil(() => (drove |= !ChangeController.instance!.Walking) && Application.QuitRequested, 60 * 150));
        Assert.Equal(MissionOutcome.Won, bot.Outcome);
        Assert.True(Quorvel.Engine.Mathx.Flat(truck.Transform.Position - parked).Length() > 400f);
        // Walking again at the end shows that the bot left the truck and did not finish from the
        // seat.
        Assert.True(ChangeController.instance!.Walking);
    }

    [Fact]
    public void The_bot_nearly_out_of_rounds_fetches_a_box_of_ammunition_and_fights_on_with_its_own_weapon()
    {
        var manager = Open(4);
        Step(2);
        var weapons = manager.player!.GetComponent<WeaponLoadout>()!;
        // The same object is kept to the end: its rounds are emptied here, its refill is checked
        // later, and the bot must take up this very weapon again.
        var rifle = weapons.Current!;
        Assert.Equal("Assault Rifle", rifle.weaponName);
        // Run dry, as after a long fight: the pistol in hand.
        rifle.ammo = 0;
        rifle.bulletsLeft = 0;
        // Slot 0 holds the pistol, as the check after the sixty frames confirms; those frames also
        // show that the bot does not go back to the empty rifle.
        weapons.SelectWeapon(0);
        Step(60);
        Assert.Equal("Pistol", weapons.Current!.weaponName);
        // Counted before the walk, because a box that is taken leaves the list and the drop is the
        // sign that the bot reached one.
        var crates = AmmoCrate.All.Count;
        Assert.True(crates > 0);

        Assert.True(StepUntil(() => AmmoCrate.All.Count < crates, 60 * 30), "the bot never reached a box");
        // The reserve was set to zero above, so three clips' worth can only have come from the
        // box.
        Assert.True(rifle.ammo >= 3 * rifle.bulletsPerClip);
        Assert.True(StepUntil(() => weapons.Current == rifle, 60 * 10), "the bot kept the pistol");
        Assert.True(StepUntil(() => bot.Kills > 0, 60 * 60), "no kill after the resupply");
    }

    // The shop's weapons carried in as after buying them in order, the last one chosen: the shotgun's spread is wider than a small creature
    // looks from afar, but its nine pellets put one on it from a few metres; the launcher's rocket would burst
    // on the raptors at the bot's feet, so another weapon takes those.
    [Theory]
    [InlineData(1, "Shotgun", 4)]
    [InlineData(3, "Rocket Launcher", 9)]
    public void The_bot_wins_a_level_with_a_bought_weapon_that_wants_handling(int shopIndex, string weapon, int level)
    {
        GlobalValue.PlayerIndex = shopIndex;
        // The bound is inclusive: shop index 3 marks guns 0, 1, 2 and 3 as bought. This and the
        // chosen index are written before Open, so that the player is equipped from them.
        for (var k = 0; k <= shopIndex; k++) Prefs.SetInt(StoreKeys.Gun(k), 1); // bought in shop order
        var manager = Open(level);
        // The loadout has no current weapon until the player is up, hence the null checks and the
        // wait before the name is compared.
        Assert.True(StepUntil(() => manager.player!.GetComponent<WeaponLoadout>()?.Current is not null, 60 * 20)); // past a cut scene
        Assert.Equal(weapon, manager.player!.GetComponent<WeaponLoadout>()!.Current!.weaponName);

        Assert.True(StepUntil(() => Application.QuitRequested, 60 * 120), "the level did not end");
        // Uses a plain truth check to attach a message: on a loss it shows the bot's summary and
        // the logged reasons for the game over.
        Assert.True(bot.Outcome == MissionOutcome.Won, bot.Summary + " / " + string.Join(" | ", harness.LogLines.Where(l => l.Message.StartsWith("Game Over", StringComparison.Ordinal)).Select(l => l.Message)));
    }

    [Fact]
    public void The_bot_skips_a_cut_scene_with_its_skip_button()
    {
        var manager = Open(3);
        Assert.True(manager.msnPanel!.ActiveSelf);
        Assert.NotNull(manager.cutSceneStorage);

        // Ten frames are the limit, so that the level starts by the skip and not by the scene
        // running out.
        Assert.True(StepUntil(() => manager.player!.ActiveSelf, 10));
        Assert.False(manager.msnPanel.ActiveSelf);
        Assert.True(manager.levels[2].levelObj!.ActiveSelf);
    }

    [Fact]
    public void The_bot_answers_the_rate_prompt_no_and_quits_once_the_scene_freezes_after_a_win()
    {
        var manager = Open(1);
        // The win is called directly, so the test covers only what the bot does after it:
        // answering the prompt and quitting.
        manager.LevelComplete();
        Assert.True(manager.ratePanel!.ActiveSelf);

        Assert.True(StepUntil(() => Application.QuitRequested, 400));

        Assert.Equal(MissionOutcome.Won, bot.Outcome);
        Assert.Equal(0, bot.ExitCode);
        Assert.Equal(500, GlobalValue.TotalScore);
        // Still zero, which shows that the prompt was declined and not merely closed by a yes.
        Assert.Equal(0, GlobalValue.GameRated);
        Assert.StartsWith("autoplay: level 1 complete", bot.Summary);
    }

    [Fact]
    public void A_lost_level_ends_the_bot_run_with_exit_code_one()
    {
        var manager = Open(2);
        manager.GameOver();

        Assert.True(StepUntil(() => Application.QuitRequested, 400));
        Assert.Equal(MissionOutcome.Lost, bot.Outcome);
        // Giving up also ends with code 1; only Outcome tells the two apart.
        Assert.Equal(1, bot.ExitCode);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("failed")]
    [InlineData("rate")]
    [InlineData("complete")]
    public void The_crosshair_shows_only_while_playing_and_never_under_a_dialog(string dialog)
    {
        var manager = Open(1);
        Step();
        var crosshair = manager.player!.GetComponentInChildren<Kits.Hud.Crosshair>()!;
        Assert.True(crosshair.Visible);

        // A win opens one of two dialogs, chosen by this value: 0 brings the rate prompt, 1 goes
        // straight to the completion dialog. That is why "rate" and "complete" share the same
        // opening action below yet expect different panels.
        GlobalValue.GameRated = dialog == "complete" ? 1 : 0;
        Action open = dialog switch { "pause" => manager.BtnPause, "failed" => manager.GameOver, _ => manager.LevelComplete };
        open();
        Step();
        var shown = dialog switch { "pause" => manager.dailPause, "failed" => manager.dailGameOver, "rate" => manager.ratePanel, _ => manager.dialLevelComplete };
        Assert.True(shown!.ActiveInHierarchy);
        Assert.False(crosshair.Visible);
    }

    [Fact]
    public void A_level_the_bot_cannot_finish_is_given_up_after_the_time_it_implies()
    {
        // Level 3's lone tyrant stands still, and the player has nothing to shoot it with.
        var manager = Open(3);
        Assert.True(StepUntil(() => manager.player!.ActiveSelf, 10));
        // Done only once the player is active, after the cut scene, so that creatures and weapons
        // are both there to be disabled.
        foreach (var brain in EngineObject.FindObjectsOfType<Quorvel.Kits.Creatures.CreatureAI>()) brain.Enabled = false;
        foreach (var weapon in manager.player!.GetComponentsInChildren<Firearm>(true)) (weapon.bulletsLeft, weapon.ammo) = (0, 0);
        // Read together with the clock after the level has begun, so the measured span starts
        // where the limit does.
        var limit = MissionBot.GiveUpSeconds(manager);
        var started = Time.GameTime;

        // Each tick is a quarter second, so four make a second and the extra forty allow ten more.
        // A limit of 100.7 gives 4 * 100 + 40 = 440 ticks, or 110 seconds, enough to pass it;
        // without the bound a bot that never gave up would hang the test.
        for (var i = 0; i < 4 * (int)limit + 40 && !Application.QuitRequested; i++) runtime.Tick(0.25f);

        Assert.Equal(MissionOutcome.GaveUp, bot.Outcome);
        // The bot must not stop early, and may overrun by at most one second, which is four of
        // these ticks.
        Assert.InRange(Time.GameTime - started, limit, limit + 1f);
        Assert.Equal(1, bot.ExitCode);
        Assert.Contains("given up", bot.Summary);
    }

    [Fact]
    public void The_huds_buttons_answer_the_keys_written_on_them_while_playing_and_from_the_pause_dialog()
    {
        var manager = Open(1);
        Step();
        // A tap takes effect in a frame, so a step follows before the label is read.
        harness.Backend.Tap(Key.F1);
        Step();
        Assert.Equal(manager.lastMSg, manager.gameMsgs!.Value);
        harness.Backend.Tap(Key.M);
        Step();
        Assert.Equal("OFF", manager.txtMusic!.Value);

        harness.Backend.Tap(Key.Escape);
        Step(2);
        Assert.True(manager.dailPause!.ActiveSelf);
        Assert.Equal(manager.lastMSg, manager.txtPausedObjective!.Value);
        Assert.Equal("MUSIC OFF", manager.txtMusicPaused!.Value);
        harness.Backend.Tap(Key.M);
        Step();
        // The same key now works from the pause dialog, and one press has to update both labels,
        // the one on the screen and the one in the dialog.
        Assert.Equal(("ON", "MUSIC ON"), (manager.txtMusic.Value, manager.txtMusicPaused.Value));
        Assert.Contains(manager.dailPause.GetComponentsInChildren<Text>(), t => t.Value == "F2");
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_the_cursor_is_free_only_while_a_dialog_is_up()
    {
        var manager = Open(1);
        Step();
        Assert.True(Input.CursorLocked);

        // Press and release each get their own frame, so the game sees one whole keystroke and the
        // second Escape counts as a new one.
        harness.Backend.Press(Key.Escape);
        Step();
        harness.Backend.Release(Key.Escape);
        Step();
        Assert.True(manager.dailPause!.ActiveSelf);
        Assert.False(Input.CursorLocked);

        harness.Backend.Press(Key.Escape);
        Step();
        harness.Backend.Release(Key.Escape);
        // Eighty frames are allowed for the resume; the dialog, the time scale and the cursor are
        // judged only after them.
        Step(80);
        Assert.False(manager.dailPause.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Input.CursorLocked);
    }

    /// <summary>
    /// Reads the full buffer, since live records may lie anywhere in it, and counts those flagged
    /// active.
    /// </summary>
    static int LiveCount(CurlParticle system)
    {
        var all = new Particle[system.ParticlesBuffer!.Count];
        system.ParticlesBuffer.GetData(all);
        return all.Count(p => p.active == 1);
    }

    [Fact]
    public void The_vent_smokes_a_death_sprays_from_the_body_and_a_replay_gets_every_system_back()
    {
        Open(1);
        Step(30);
        var registry = CurlParticleSystem.Instance;
        Assert.Equal(MissionEffects.Systems, registry.Pool!.Count);
        var vent = GameObject.Find("Smoking Vent")!.GetComponent<CurlParticleEmitter>()!;
        Assert.True(LiveCount(vent.Particle!) > 0);
        // Taken right before the kill with no frame in between, so the loss of exactly one system
        // is the death's doing.
        int free = registry.Pool.FreeCount;

        var raptor = CreatureAI.All.First(c => c.GetComponent<Damageable>() is { IsDead: false });
        var body = raptor.GetComponent<CreatureAnimator>()!.body!.Position;
        raptor.GetComponent<Damageable>()!.ApplyDamage(10_000f, Vector3.Zero, Vector3.UnitZ, false);
        Assert.Equal(free - 1, registry.Pool.FreeCount);
        // Single demands one active self-releasing system; a second burst in flight would make it
        // unclear whose records are read.
        var spray = Enumerable.Range(0, registry.Pool.Count).Select(i => registry.Pool[i]!)
            .Single(p => p.GameObject.ActiveSelf && p.AutoRelease);
        var records = new Particle[spray.ParticlesBuffer!.Count];
        spray.ParticlesBuffer.GetData(records);
        Assert.All(records.Where(p => p.active == 1), p => Assert.True(Vector3.Distance(p.position, body) < 4f, $"{p.position} far from the body at {body}"));
        // Blood falls (the smoke of the same registry rises), and the system gets the smoke's field back when it returns.
        Assert.True(spray._curlParticleProfile!.RisingForce.Z > 0f, "the spray moves in a sinking field");
        // Lets the blood fall for 45 frames, then refills the same array, which still has the
        // buffer's length.
        Step(45);
        spray.ParticlesBuffer.GetData(records);
        // Records still waiting out a delay have not begun to move and would pull the average
        // towards the body. The check for an empty result comes before Average, which throws on an
        // empty sequence.
        var alive = records.Where(p => p.active == 1 && p.delay == 0f).ToArray();
        Assert.NotEmpty(alive);
        Assert.True(alive.Average(p => p.position.Y) < body.Y - 0.4f, $"the spray's middle at {alive.Average(p => p.position.Y)}, the body at {body.Y}");
        Step(60 * 4);
        // After 240 more frames the system has gone back to the pool by itself, and the sign of
        // its force must have turned again, or the next smoke to use it would sink.
        Assert.False(spray.GameObject.ActiveSelf);
        Assert.True(spray._curlParticleProfile!.RisingForce.Z < 0f, "the system went back with the blood's field");

        // Replay: the scene goes and comes again; the emitters it had hand their systems back.
        Open(1);
        Step(30);
        Assert.Same(registry, CurlParticleSystem.Instance);
        Step(60 * 6);
        // Kept for good now: only the new scene's own three (the vent, the campfire, the death sprays);
        // whatever else is out is a burst of the new scene in flight, on its way back.
        var handedOut = Enumerable.Range(0, registry.Pool.Count).Select(i => registry.Pool[i]!).Where(p => p.GameObject.ActiveSelf).ToArray();
        // Self-releasing systems are excluded from the three; those still out must be playing,
        // since an idle one would have failed to return.
        Assert.Equal(3, handedOut.Count(p => !p.AutoRelease));
        Assert.All(handedOut.Where(p => p.AutoRelease), p => Assert.True(p.IsActive));
    }
}

/// <summary>The mission scene with nobody at the controls.</summary>
public class MissionSceneIdleTests
{
    /// <summary>
    /// The harness builds its own runtime here and no bot is given to it, so nothing moves the
    /// player. The caller owns the result and disposes it.
    /// </summary>
    static GameHarness LevelOne()
    {
        var game = new GameHarness(Build.Scenes(), Build.Resources(), seed: 5);
        GlobalValue.CurrentLevelIndex = 1;
        Prefs.SetInt("LevelComplete", 1);
        game.LoadScene(MainScene.Name);
        return game;
    }

    // The level's quarry, not the wildlife the spawner adds round the player.
    static CreatureAI[] Pack() => CreatureAI.All.Where(c => c.species.Name == "Raptor" && c.Transform.Root.Name == "Level 1").ToArray();

    [Fact]
    public void A_new_player_who_stands_still_at_the_start_of_level_one_finds_the_pack_feeding_unaware_twenty_seconds_later()
    {
        using var game = LevelOne();
        game.StepSeconds(20f);

        Assert.Equal(100f, PlayerVitals.Current!.hitPoints);
        var pack = Pack();
        Assert.Equal(3, pack.Length);
        Assert.All(pack, raptor =>
        {
            Assert.True(raptor.IsCalm, $"{raptor.Name} is {raptor.State}");
            // The lower bound keeps each raptor beyond its own sight range, so its calm does not
            // depend on luck; the upper one keeps the pack within reach of a first walk.
            Assert.InRange(raptor.DistanceToPlayer, raptor.species.SightRange, 120f);
        });
    }

    [Fact]
    public void The_vent_of_level_one_stands_clear_of_the_walk_from_the_start_to_the_pack()
    {
        using var game = LevelOne();
        game.Step();
        static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
        var start = Flat(PlayerVitals.Current!.Transform.Position);
        // The sum is divided by the pack's three raptors, the number the test above asserts, to
        // give its middle.
        var pack = Pack().Select(r => Flat(r.Transform.Position)).Aggregate(Vector2.Zero, (a, b) => a + b) / 3f;
        var vent = Flat(GameObject.Find("Smoking Vent")!.Transform.Position);

        // Its steam hides what stands behind it: it must not sit on the line the first walk takes.
        var along = Math.Clamp(Vector2.Dot(vent - start, pack - start) / (pack - start).LengthSquared(), 0f, 1f);
        // The clamped factor picks the nearest point of the walk, 0 being the start and 1 the
        // pack, so a vent behind the player is measured to the start itself. With the start at (0,
        // 0), the pack at (0, 60) and the vent at (15, 30), it is 1800 / 3600 = 0.5, the nearest
        // point is (0, 30) and the distance of 15 passes.
        Assert.True(Vector2.Distance(vent, start + along * (pack - start)) > 12f, $"the vent at {vent} is on the way from {start} to {pack}");
    }

    [Fact]
    public void A_shot_at_the_start_of_level_one_brings_the_pack_and_the_raptors_that_reach_a_standing_player_bite_soon()
    {
        using var game = LevelOne();
        game.StepSeconds(1f);
        var player = PlayerVitals.Current!;
        // Raises the shot event without firing a weapon, so no bullet can hurt a raptor and rouse
        // it that way. The 150 is more than the 120 that bounds the pack's distance in the idle
        // test.
        ShotEvents.Raise(player.Transform.Position, 150f, player.GameObject);
        game.Step();

        // The whole pack hears it, leaves its kill and runs in; it must not stand at the player's side without biting.
        Assert.True(game.StepUntil(() => Pack().All(r => !r.IsCalm), maxFrames: 60), "the pack did not hear the shot");
        // Any loss from the full 100 points counts as a bite, within 900 frames of the pack being
        // roused.
        Assert.True(game.StepUntil(() => player.hitPoints < 100f, maxFrames: 60 * 15), "nobody bit the player in 15 s");
    }
}
