/*
 * Tests the guns from trigger to damage, with ammunition, reloading, switching and sound. Each
 * test takes a PlayerRange with the pistol in hand; other guns are granted through haveWeapon and
 * need time to come up after being selected. SteadyWeapon removes spread, so a shot goes down the
 * line of sight at 1.65 m and its damage can be worked out exactly. Shoot steps one frame with the
 * trigger down and then waits out the fire interval, so a following Shoot is not blocked by it.
 */
using Quorvel.Content.Kit;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Store;
using Quorvel.Kits.Fps;

namespace Quorvel.Tests;

public class WeaponTests
{
    [Fact]
    public void Each_slot_carries_its_designs_name_handling_sounds_and_ammunition()
    {
        using var range = new PlayerRange();
        // The order matters beyond the names: slot numbers used throughout these tests index this
        // list.
        Assert.Equal(["Pistol", "Assault Rifle", "Shotgun", "Sniper Rifle", "Rocket Launcher"], WeaponCatalogue.Slots.Select(d => d.Name));
        for (var slot = 0; slot < WeaponCatalogue.Slots.Count; slot++)
        {
            var design = WeaponCatalogue.Slots[slot];
            var weapon = range.Weapon(slot);
            var h = design.Handling;
            Assert.Equal(design.Name, weapon.GameObject.Name);
            Assert.Equal(design.Name, weapon.weaponName);
            // Comparing tuples checks the handling values in one go, and a failure prints both
            // sides together.
            Assert.Equal((h.Damage, h.Pellets, h.Range, h.ClipSize, h.Reserve, h.FireInterval, h.Automatic, h.HasScope, h.HearingRadius),
                (weapon.damage, weapon.pellets, weapon.range, weapon.bulletsPerClip, weapon.ammo, weapon.fireInterval, weapon.automatic, weapon.hasScope, weapon.hearingRadius));
            // Assert.Same wants the very same clip object, so repeated calls to Fire must hand
            // back one shared instance.
            Assert.Same(design.Sounds.Fire(), weapon.fireSound);
            Assert.Same(design.Sounds.Reload(), weapon.reloadSound);
            // Only a design that fires rockets may carry a projectile; on the others it has to be
            // null.
            Assert.Equal(design.Fires == WeaponAmmunition.Rocket, weapon.projectile is not null);
            Assert.Equal(design.Muzzle, weapon.muzzle!.LocalPosition);
        }
        Assert.Equal(["Pistol Shot", "Rifle Shot", "Shotgun Shot", "Sniper Shot", "Rocket Launch"], WeaponCatalogue.Slots.Select(d => d.Sounds.Fire().Name));
        Assert.Equal("Shell Reload", WeaponCatalogue.Named("Shotgun").Sounds.Reload().Name);
        Assert.Throws<ArgumentException>(() => WeaponCatalogue.Named("Crossbow"));
    }

    /// <summary>
    /// The target's box is 0.8 m high and its head has a radius of 0.3 m. For a body shot the box
    /// spans 1.25 to 2.05 m and the head starts at 2.2 m; for a head shot the box ends at 1.3 m and
    /// the head spans 1.35 to 1.95 m. The line at 1.65 m therefore meets only the part meant.
    /// </summary>
    [Theory]
    [InlineData(0, false)] // pistol
    [InlineData(0, true)]
    [InlineData(2, false)] // shotgun: every pellet lands
    [InlineData(3, true)]  // sniper rifle
    public void Shot_in_the_crosshair_takes_the_weapons_damage_and_more_on_the_head(int slot, bool aimAtHead)
    {
        using var range = new PlayerRange(p => p.GetComponent<WeaponLoadout>()!.weaponOrder[slot].GetComponent<Firearm>()!.haveWeapon = true);
        range.Weapons.SelectWeapon(slot);
        range.Game.StepSeconds(1f);
        var weapon = range.SteadyWeapon();
        // The eye is at 1.65 m: put either the body or the head on that line.
        var hp = 1000f;
        var target = aimAtHead
            ? range.Target(10f, bodyCenter: 0.9f, headCenter: 1.65f, hitPoints: hp)
            : range.Target(10f, bodyCenter: 1.65f, headCenter: 2.5f, hitPoints: hp);

        range.Shoot();

        // Damage is per pellet, so the shotgun's total is multiplied by its pellet count. The 1000
        // hit points leave room to read the full loss.
        var expected = weapon.damage * weapon.pellets * (aimAtHead ? weapon.headshotMultiplier : 1f);
        Assert.Equal(hp - expected, target.hitPoints, 2);
        Assert.Equal(aimAtHead, range.Weapons.LastHitWasHead);
        if (aimAtHead) Assert.True(weapon.headshotMultiplier > 1f);
    }

    [Fact]
    public void Rocket_bursts_on_contact_and_splashes_less_with_distance()
    {
        using var range = new PlayerRange(p => p.GetComponent<WeaponLoadout>()!.weaponOrder[4].GetComponent<Firearm>()!.haveWeapon = true);
        range.Weapons.SelectWeapon(4);
        range.Game.StepSeconds(1.5f);
        range.SteadyWeapon();
        var struck = range.Target(20f, bodyCenter: 1.65f, headCenter: 2.5f, hitPoints: 1000f);
        var near = range.Target(21f, bodyCenter: 1.65f, headCenter: 2.5f, hitPoints: 1000f);
        // Moved 3 m aside, this target is out of the rocket's path and can only be hurt by the
        // splash.
        near.Transform.Position += new System.Numerics.Vector3(3f, 0f, 0f);
        var far = range.Target(20f, bodyCenter: 1.65f, headCenter: 2.5f, hitPoints: 1000f);
        far.Transform.Position += new System.Numerics.Vector3(30f, 0f, 0f);
        var heard = new List<ShotNoise>();
        // Subscribed after the weapon is up and just before firing, so the list holds only the
        // noises of this shot.
        ShotEvents.Fired += heard.Add;

        range.Shoot();
        range.Game.StepSeconds(1f);

        Assert.True(struck.hitPoints < near.hitPoints && near.hitPoints < 1000f, $"struck {struck.hitPoints}, near {near.hitPoints}");
        Assert.Equal(1000f, far.hitPoints);
        Assert.Equal(100f, range.Player.GetComponent<PlayerVitals>()!.hitPoints); // well out of its own blast
        Assert.Equal(2, heard.Count); // the launch, then the burst
        Assert.Equal(range.Weapons.Current!.hearingRadius, heard[0].Radius);
        // The struck target's front face is at z = 19.5, so the second noise has to come from the
        // impact and not from the player.
        Assert.True(heard[1].Position.Z > 18f);
    }

    [Fact]
    public void A_click_and_a_reload_tap_shorter_than_a_frame_still_fire_and_reload()
    {
        using var range = new PlayerRange();
        var weapon = range.Weapons.Current!;
        var full = weapon.bulletsPerClip;

        // Click and Tap on the backend put press and release in before any frame runs, so the game
        // must remember the press and not just look at the button's present state.
        range.Game.Backend.Click(0);
        // Waiting past the fire interval lets the gun finish its shot before the reload is asked
        // for.
        range.Game.StepSeconds(weapon.fireInterval + 0.05f);
        Assert.Equal(full - 1, weapon.bulletsLeft);

        range.Game.Backend.Tap(Key.R);
        range.Game.Step();
        Assert.Equal(WeaponState.Reloading, weapon.State);
    }

    [Fact]
    public void Walking_into_an_ammunition_crate_fills_the_reserves_of_the_weapons_carried_and_takes_it_away()
    {
        using var range = new PlayerRange();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new System.Numerics.Vector3(0f, 0f, 4f);
        // The trigger ball reaches back to z = 2.6, which the player passes within the two seconds
        // of walking.
        crate.AddComponent<Quorvel.Engine.Physics.SphereCollider>(c => { c.Radius = 1.4f; c.IsTrigger = true; });
        var box = crate.AddComponent<AmmoCrate>(a => a.magazines = 2);
        var pistol = range.Weapon(0);
        var shotgun = range.Weapon(2);
        var (pistolBefore, shotgunBefore) = (pistol.ammo, shotgun.ammo);
        Assert.Contains(box, AmmoCrate.All);

        range.Game.Hold(Key.W);
        range.Game.StepSeconds(2f);

        // Reserves grow by whole magazines of the gun's own size, so two of them add twice
        // bulletsPerClip, whatever the magazine holds now.
        Assert.Equal(pistolBefore + 2 * pistol.bulletsPerClip, pistol.ammo);
        Assert.Equal(shotgunBefore, shotgun.ammo); // not carried
        Assert.False(crate.ActiveSelf);
        // A used crate must leave the static list as well as being switched off.
        Assert.Empty(AmmoCrate.All);
    }

    [Fact]
    public void Paused_game_ignores_trigger_and_reload()
    {
        using var range = new PlayerRange();
        var weapon = range.Weapons.Current!;
        // A part-empty magazine gives both inputs something to do: a shot would leave two rounds,
        // and R would start a reload.
        weapon.bulletsLeft = 3;
        Time.TimeScale = 0f;

        range.Shoot();
        range.Game.Tap(Key.R);

        Assert.Equal(3, weapon.bulletsLeft);
        Assert.Equal(WeaponState.Ready, weapon.State);
    }

    [Fact]
    public void Death_event_fires_once_though_the_body_is_shot_again()
    {
        using var range = new PlayerRange();
        var weapon = range.SteadyWeapon();
        // One and a half shots' worth of health: the first shot wounds, the second kills, and the
        // last two strike a body already dead.
        var target = range.Target(8f, bodyCenter: 1.65f, headCenter: 2.5f, hitPoints: weapon.damage * 1.5f);
        var deaths = 0;
        target.onDeath.AddListener(() => deaths++);

        for (var i = 0; i < 4; i++) range.Shoot();

        Assert.True(target.IsDead);
        Assert.Equal(1, deaths);
        Assert.Equal(weapon.bulletsPerClip - 4, weapon.bulletsLeft);
        // the tally the mission's end dialog shows
        Assert.Equal((4, 4, 1), (range.Weapons.ShotsFired, range.Weapons.ShotsHit, range.Weapons.Kills));
        Assert.True(range.Weapons.LastHitKilled || range.Weapons.LastHitTime > 0f);
    }

    [Fact]
    public void The_launchers_warhead_shows_while_a_rocket_is_loaded_leaves_with_the_shot_and_comes_back_with_the_reload()
    {
        const int launcher = 4;
        using var range = new PlayerRange(p => p.GetComponent<WeaponLoadout>()!.weaponOrder[launcher].GetComponent<Firearm>()!.haveWeapon = true);
        range.Weapons.SelectWeapon(launcher);
        range.Game.StepSeconds(1f);
        var weapon = range.Weapon(launcher);
        var warhead = weapon.Transform.Find("Model")!.Find("Loaded Round")!.GameObject;
        Assert.True(warhead.ActiveSelf);

        range.Shoot();
        // The launcher holds a single round, so one shot empties it.
        Assert.Equal(0, weapon.bulletsLeft);
        Assert.False(warhead.ActiveSelf);

        range.Game.Tap(Key.R);
        range.Game.StepSeconds(weapon.reloadTime + 0.1f);
        Assert.Equal(1, weapon.bulletsLeft);
        Assert.True(warhead.ActiveSelf);
        // The other weapons have no loaded round to show.
        Assert.Null(range.Weapon(3).Transform.Find("Model")!.Find("Loaded Round"));
    }

    [Fact]
    public void Each_shot_spends_a_round_and_reload_refills_from_the_reserve()
    {
        using var range = new PlayerRange();
        var weapon = range.Weapons.Current!;
        var full = weapon.bulletsPerClip;
        // Three shots leave room for three rounds, but the reserve holds two. The reload may move
        // only the smaller number, ending one short of full with nothing in reserve.
        weapon.ammo = 2;

        range.Shoot();
        range.Shoot();
        range.Shoot();
        Assert.Equal(full - 3, weapon.bulletsLeft);

        range.Game.Tap(Key.R);
        Assert.Equal(WeaponState.Reloading, weapon.State);
        Assert.Equal(full - 3, weapon.bulletsLeft); // the rounds arrive when the reload is done
        range.Shoot();
        Assert.Equal(full - 3, weapon.bulletsLeft); // no firing mid-reload

        // The blocked Shoot has already used up part of the reload, so waiting the full reload
        // time from here is sure to finish it.
        range.Game.StepSeconds(weapon.reloadTime);
        Assert.Equal(WeaponState.Ready, weapon.State);
        Assert.Equal(full - 1, weapon.bulletsLeft); // only two were left in reserve
        Assert.Equal(0, weapon.ammo);

        range.Game.Tap(Key.R);
        Assert.Equal(WeaponState.Ready, weapon.State); // nothing left to load
    }

    [Fact]
    public void Empty_magazine_reloads_on_the_next_pull_and_dry_clicks_without_reserve()
    {
        using var range = new PlayerRange();
        var weapon = range.Weapons.Current!;
        weapon.bulletsLeft = 0;
        weapon.ammo = 5;

        range.Shoot();
        // A pull on an empty magazine starts the reload by itself and fires nothing, so all five
        // reserve rounds are there afterwards.
        Assert.Equal(WeaponState.Reloading, weapon.State);
        range.Game.StepSeconds(weapon.reloadTime);
        Assert.Equal(5, weapon.bulletsLeft);

        weapon.bulletsLeft = 0;
        weapon.ammo = 0;
        range.Shoot();
        // With no reserve either, the gun must stay Ready and not begin a reload that could load
        // nothing.
        Assert.Equal(WeaponState.Ready, weapon.State);
        Assert.Equal(0, weapon.bulletsLeft);
    }

    [Fact]
    public void Switching_skips_weapons_the_player_does_not_carry()
    {
        using var range = new PlayerRange(player =>
        {
            var w = player.GetComponent<WeaponLoadout>()!;
            // Slot 0 is carried from the start, so with these the player holds 0, 2 and 4, leaving
            // gaps on either side of 2.
            foreach (var slot in new[] { 2, 4 }) w.weaponOrder[slot].GetComponent<Firearm>()!.haveWeapon = true;
        });
        var weapons = range.Weapons;
        Assert.Equal(0, weapons.CurrentSlot);

        range.Game.Tap(Key.Alpha2); // slot 1 is not carried
        Assert.Equal(0, weapons.CurrentSlot);

        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // Scrolling by -1 moves up through the slots, jumps over 1 and 3, and wraps from 4
            // back to 0.
            range.Game.Backend.Scroll(-1f);
            range.Game.Step();
            seen.Add(weapons.CurrentSlot);
        }
        Assert.Equal([2, 4, 0], seen);

        range.Game.Tap(Key.Alpha5);
        Assert.Equal(4, weapons.CurrentSlot);
        Assert.True(weapons.weaponOrder[4].ActiveSelf);
        Assert.False(weapons.weaponOrder[0].ActiveSelf);

        // Q swaps the current slot with the previous one, so a second press returns to where it
        // began.
        range.Game.Tap(Key.Q); // back to the one before
        Assert.Equal(0, weapons.CurrentSlot);
        range.Game.Tap(Key.Q);
        Assert.Equal(4, weapons.CurrentSlot);

        // Taking the weapon in hand away (a sniper-only mission does) draws the next carried one.
        range.Weapon(4).haveWeapon = false;
        range.Game.Step();
        Assert.Equal(0, weapons.CurrentSlot);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Kit_sounds_play_only_while_the_music_switch_is_zero(int musicHandler, bool heard)
    {
        using var range = new PlayerRange(_ => Prefs.SetInt("MusicHandler", musicHandler));
        range.Weapon(2).haveWeapon = true;
        range.Target(6f, bodyCenter: 1.65f, headCenter: 2.5f);
        var audio = AudioSystem.Of(range.Game.Runtime);
        // Filled with the voices already present, so the draw of the first weapon during set-up
        // isn't counted as new.
        var seen = new HashSet<AudioVoice>(audio.Voices);
        var clips = new HashSet<string>();
        // Voices are gathered as the frames go by, because a short sound may be over by the end.
        // Add returns true only for a voice not met before, so each is named once.
        range.Game.Backend.AfterRender = _ =>
        {
            foreach (var v in audio.Voices)
                if (seen.Add(v)) clips.Add(v.Clip.Name);
        };

        // Each action below calls for its own sounds: the shot on a flesh target, the reload, the
        // draw of slot 2, the hurt cry and the footsteps.
        range.Shoot();
        range.Game.Tap(Key.R);
        range.Game.Tap(Key.Alpha3);
        range.Player.GetComponent<PlayerVitals>()!.ApplyDamage(10f, System.Numerics.Vector3.UnitZ);
        range.Game.Hold(Key.W);
        range.Game.StepSeconds(1.5f);

        if (!heard) Assert.Empty(clips);
        else
            foreach (var name in new[] { "Pistol Shot", "Flesh Hit", "Hit Tick", "Magazine Reload", "Weapon Draw", "Hurt", "Step Stone" })
                Assert.Contains(name, clips);
    }
}
