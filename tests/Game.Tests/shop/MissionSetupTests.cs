/*
 * Starts the mission scene from chosen saved values and checks what the player carries, where they
 * stand and what the scene shows. OpenLevel takes the level list's way in, while OpenMission first
 * stores a mission and switches the route to the mission list, then goes through OpenLevel. Both
 * return the player's WeaponLoadout, which Carried reduces to weapon names. Ownership keys and
 * PlayerIndex have to be set before either call, because the scene is set up during it. Two
 * further tests cover the random second look of scenery and the turning weapon rack.
 */
using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Kits.Fps;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The mission scene set up from what the player owns, on the level list and on the mission list.</summary>
public sealed class MissionSetupTests : IDisposable
{
    readonly GameHarness harness = new(Build.Scenes(), Build.Resources());

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Levels count from 1 here but the manager's list counts from 0, so level 4 is levels[3].
    /// Setting the completed level to the same number goes with the choice. The loadout is fetched
    /// after the start of play, when the player exists even on a level with a cut scene.
    /// </summary>
    WeaponLoadout OpenLevel(int level)
    {
        GlobalValue.CurrentLevelIndex = level;
        Prefs.SetInt(StoreKeys.LevelComplete, level);
        harness.LoadScene(MainScene.Name);
        harness.Step(2);
        // Past a cut scene: play starts as its Skip button starts it.
        if (GameManager.instance!.levels[GameManager.instance.levelIndex].showCutScene)
        {
            GameManager.instance.StartGame();
            harness.Step(2);
        }
        return GameManager.instance!.player!.GetComponent<WeaponLoadout>()!;
    }

    /// <summary>
    /// CurrentLevelIndex is read again after the mission is stored and a frame has passed, so the
    /// level opened is the one in force by then, not one picked by the caller. The route is set
    /// last before loading, and it is what tells this way in from the level list.
    /// </summary>
    WeaponLoadout OpenMission(int mission)
    {
        Preferences.Instance.Level = mission;
        MissionChoice.Store(mission);
        harness.Step();
        MissionRoute.Current = MissionRoute.Flow.MissionList;
        return OpenLevel(GlobalValue.CurrentLevelIndex);
    }

    /// <summary>Distance over the ground: the player settles onto it from the start point's height.</summary>
    static float Across(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// Keeps the order of weaponOrder, so the tests compare slot order as well as contents.
    /// </summary>
    static string[] Carried(WeaponLoadout w) =>
        w.weaponOrder.Where(g => g.GetComponent<Firearm>()!.haveWeapon).Select(g => g.Name).ToArray();

    [Fact]
    public void A_fresh_player_starts_in_slot_one_with_the_shops_first_weapon_beside_the_kits_sidearm()
    {
        var weapons = OpenLevel(1);

        // No gun key was written, yet the rifle is carried and in hand; the pistol comes first in
        // slot order without being the starting weapon.
        Assert.Equal("Assault Rifle", weapons.Current!.weaponName);
        Assert.Equal(["Pistol", "Assault Rifle"], Carried(weapons));
    }

    [Fact]
    public void Owned_weapons_are_carried_by_their_gun_keys_and_the_chosen_one_is_in_hand()
    {
        // Gun keys use the shop's numbering, which is offset from the slots because the pistol has
        // no key: gun3 is the launcher, and PlayerIndex 3 selects that same weapon.
        Prefs.SetInt("gun0", 1);
        Prefs.SetInt("gun1", 1);
        Prefs.SetInt("gun3", 1);
        GlobalValue.PlayerIndex = 3;

        var weapons = OpenLevel(2);

        // The shop's rifle, shotgun and launcher (its weapons 0, 1 and 3) beside the sidearm; not the sniper rifle, which was not bought.
        Assert.Equal("Rocket Launcher", weapons.Current!.weaponName);
        Assert.Equal(["Pistol", "Assault Rifle", "Shotgun", "Rocket Launcher"], Carried(weapons));
    }

    /// <summary>
    /// One index just past the last shop weapon, 3, and one below zero: both must fall back to the
    /// rifle and log the bad value instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-7)]
    public void A_chosen_index_without_a_weapon_slot_starts_with_the_shops_first_weapon_and_says_so(int index)
    {
        GlobalValue.PlayerIndex = index;

        var weapons = OpenLevel(1);

        Assert.Equal("Assault Rifle", weapons.Current!.weaponName);
        Assert.True(harness.Logged($"\"PlayerIndex\" {index} has no weapon slot"));
    }

    /// <summary>
    /// Start points are numbered 1 to 10 and missions repeat by tens: 13 gives 3, while 20 and 0
    /// both give 10 because a remainder of 0 stands for the tenth point.
    /// </summary>
    [Theory]
    [InlineData(13, 3)]
    [InlineData(20, 10)]
    [InlineData(0, 10)]
    [InlineData(7, 7)]
    public void The_mission_list_places_the_player_by_position_number_and_shows_its_statement(int mission, int position)
    {
        OpenMission(mission);
        var manager = GameManager.instance!;
        var start = GameObject.Find($"Mission Start {position}")!.Transform;
        var statement = GameObject.Find("Mission Statement")!.GetComponent<Text>()!;

        Assert.True(Across(start.Position, manager.player!.Transform.Position) < 0.01f);
        // The same remainder finds the level's name. Position 3 reads "MISSION 4" with levels[3];
        // position 10 gives 10 % 10 = 0, so "MISSION 1" with levels[0].
        Assert.StartsWith($"MISSION {position % 10 + 1}: {manager.levels[position % 10].name.ToUpperInvariant()}", statement.Value);
        // Mission l plays level l + 1, whose site its start point looks onto.
        if (mission < 10) Assert.Equal(mission, manager.levelIndex);
    }

    [Fact]
    public void The_level_list_keeps_its_own_start_point_and_shows_no_mission_statement()
    {
        // A mission number is stored but the route is not switched to the mission list, so it must
        // have no effect on the start point or the statement.
        Preferences.Instance.Level = 6;
        var weapons = OpenLevel(4);
        var manager = GameManager.instance!;

        Assert.True(Across(manager.levels[3].startPos!.Position, manager.player!.Transform.Position) < 0.01f);
        Assert.Equal("", GameObject.Find("Mission Statement")!.GetComponent<Text>()!.Value);
        Assert.Equal("Assault Rifle", weapons.Current!.weaponName);
    }

    /// <summary>
    /// Mission 6 grants 8 rounds and mission 3 grants 6.
    /// </summary>
    [Theory]
    [InlineData(6, 8)]
    [InlineData(3, 6)]
    public void Sniper_missions_leave_only_the_sniper_rifle_loaded_with_their_rounds(int mission, int rounds)
    {
        // The rifle is owned on purpose: the mission must take it and the pistol away. The check
        // comes 60 frames later, so the restricted loadout has to last and not merely appear at
        // the start.
        Prefs.SetInt("gun0", 1);
        var weapons = OpenMission(mission);
        harness.Step(60);

        Assert.Equal(["Sniper Rifle"], Carried(weapons));
        Assert.Equal("Sniper Rifle", weapons.Current!.weaponName);
        Assert.Equal(rounds, weapons.Current.bulletsLeft);
    }

    /// <summary>
    /// The counterpart of the sniper missions: after 30 more frames both weapons are still carried
    /// and the rifle is still in hand.
    /// </summary>
    [Fact]
    public void Mission_four_keeps_the_loadout()
    {
        Prefs.SetInt("gun0", 1);
        var weapons = OpenMission(4);
        harness.Step(30);

        Assert.Equal(["Pistol", "Assault Rifle"], Carried(weapons));
        Assert.Equal("Assault Rifle", weapons.Current!.weaponName);
    }

    [Fact]
    public void The_second_look_is_drawn_about_half_of_the_time_and_skips_slots_a_renderer_does_not_have()
    {
        var dusk = new Material("Standard") { Name = "Dusk" };
        var looks = new List<Set_Env_Texture>();
        // Naming each material after its slot lets the assertions tell exactly which slot was
        // replaced.
        MeshRenderer Renderer(int slots) => new GameObject("Piece").AddComponent<MeshRenderer>(r =>
            r.Materials = Enumerable.Range(0, slots).Select(i => new Material("Standard") { Name = $"Own {i}" }).ToArray());
        // The scene exists just for this test, and has to be in the catalogue before LoadScene can
        // ask for it by name.
        harness.Runtime.Scenes.Catalogue.Add("Looks", () =>
        {
            for (var i = 0; i < 200; i++)
                looks.Add(new GameObject("Look").AddComponent<Set_Env_Texture>(e =>
                {
                    e.trees = [Renderer(1)];
                    e.roads1 = [Renderer(6), Renderer(3)];
                    e.tree = e.road = dusk;
                }));
        });
        harness.LoadScene("Looks");
        harness.Step();

        // With an even chance, 200 draws average 100 with a standard deviation of about 7, so 70
        // to 130 allows over four deviations either way and a fair draw hardly ever fails.
        Assert.InRange(looks.Count(l => l.Alternative), 70, 130);
        var drawn = looks.First(l => l.Alternative);
        Assert.Equal(["Dusk"], drawn.trees[0].Materials.Select(m => m!.Name));
        // On this kind of road the second look goes into slot 5. The six-slot renderer has it and
        // gets "Dusk" there; the three-slot one below ends at slot 2 and must stay as it was,
        // without an index error.
        Assert.Equal(["Own 0", "Own 1", "Own 2", "Own 3", "Own 4", "Dusk"], drawn.roads1[0].Materials.Select(m => m!.Name));
        Assert.Equal(["Own 0", "Own 1", "Own 2"], drawn.roads1[1].Materials.Select(m => m!.Name));
        Assert.All(looks.Where(l => !l.Alternative), l => Assert.Equal("Own 0", l.trees[0].Materials[0]!.Name));
    }

    [Fact]
    public void The_outpost_rack_turns_its_weapon_and_stops_when_the_game_is_frozen()
    {
        OpenLevel(6);
        var turntable = GameObject.Find("Outpost Rack")!.Transform.Find("Stand")!.Find("Turntable")!;
        var before = turntable.Rotation;
        harness.Step(30);
        Assert.NotEqual(before, turntable.Rotation);

        // One frame runs at zero time scale before the rotation is sampled, so the comparison
        // covers frozen frames alone.
        Time.TimeScale = 0f;
        harness.Step();
        var frozen = turntable.Rotation;
        harness.Step(30);
        Assert.Equal(frozen, turntable.Rotation);
    }
}
