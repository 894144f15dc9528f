/*
 * Plays through the weapon shop by clicking named buttons and pressing keys, then checks the
 * widgets, the score and what was saved. Open loads the scene and hands back InApp.ins; the weapon
 * in view is the static InApp.selectedIndex, while the weapon taken into play is
 * GlobalValue.PlayerIndex, and many tests turn on the difference between the two. The score is set
 * before Open. A purchase takes two presses, Buy for the confirmation window and BuyNow to pay,
 * and ownership is then saved under two keys, the gun's index and its object's name.
 */
using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The shop scene "InApp" as the player meets it: clicks on its buttons by name and its keys.</summary>
public sealed class ShopTests : IDisposable
{
    readonly GameHarness harness = new(Build.Scenes(), Build.Resources());

    public void Dispose() => harness.Dispose();

    InApp Open()
    {
        harness.LoadScene(InAppScene.Name);
        harness.Step();
        return InApp.ins!;
    }

    /// <summary>
    /// Throws with the missing name, so a renamed or hidden widget is reported as such and not as a
    /// null reference.
    /// </summary>
    static GameObject Widget(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no '{name}' on screen");

    /// <summary>
    /// A widget that is not found counts as not showing, and so does one that is found under a
    /// switched-off parent.
    /// </summary>
    static bool Showing(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    void Click(string name)
    {
        Assert.True(Ui.Click(Widget(name)), $"'{name}' could not be clicked");
        harness.Step();
    }

    /// <summary>
    /// Reads the static index at the time of the call, so it must be called after the clicks that
    /// browse.
    /// </summary>
    InApp.Weapons Shown(InApp shop) => shop.weapons[InApp.selectedIndex];

    [Fact]
    public void A_fresh_install_shows_the_first_weapon_owned_with_its_own_name_price_and_bars()
    {
        GlobalValue.TotalScore = 0;
        var shop = Open();

        Assert.Equal(4, shop.weapons.Length);
        Assert.True(Showing("Play") && !Showing("Buy"));
        // Opening the shop is enough to record the first weapon as owned, under both of its keys.
        Assert.Equal(1, Prefs.GetInt("gun0"));
        Assert.Equal(1, Prefs.GetInt(shop.weapons[0].weaponObject!.Name));
        // One model is on at a time, the one in view.
        Assert.Equal([true, false, false, false], shop.weapons.Select(w => w.weaponObject!.ActiveSelf));
        Assert.Equal("ASSAULT RIFLE", shop.powerUI.weaponName!.Value);
        Assert.Equal("0", shop.txtPrice!.Value);
        // Stats run on a scale of 100 and sliders from 0 to 1, so a stat of 50 would show as 0.5;
        // the last argument compares to three decimal places.
        Assert.Equal(shop.weapons[0].damage / 100f, shop.powerUI.dmageSlider!.Value, 3);
        Assert.Equal(shop.weapons[0].stability / 100f, shop.powerUI.stabilitySlider!.Value, 3);
        Assert.Equal("0", shop.txtScore!.Value);
    }

    [Fact]
    public void Stats_follow_the_weapons_handling_and_prices_rise_within_reach_of_level_rewards()
    {
        var shop = Open();
        var rifle = shop.weapons[0];
        var shotgun = shop.weapons[1];
        var sniper = shop.weapons[2];

        Assert.True(shotgun.damage > rifle.damage && sniper.damage > rifle.damage);
        Assert.True(rifle.fireRate > shotgun.fireRate && rifle.fireRate > sniper.fireRate);
        Assert.True(sniper.accuracy > rifle.accuracy && rifle.accuracy > shotgun.accuracy);
        Assert.True(rifle.stability > sniper.stability);
        // Four stats of at most 100 give a ceiling of 400, and the floor of 1 rules out a weapon
        // whose stats were left at zero.
        Assert.All(shop.weapons, w => Assert.InRange(w.damage + w.fireRate + w.accuracy + w.stability, 1f, 400f));
        // Each price above the one before, the next always paid for by one to three first wins.
        Assert.Equal(shop.weapons.Select(w => w.playerPrice).Order(), shop.weapons.Select(w => w.playerPrice));
        Assert.True(shotgun.playerPrice <= 500 + 700 && shotgun.playerPrice > 500);
    }

    /// <summary>
    /// The price is 1000, so 1000 and 999 sit on either side of the boundary: an equal score is
    /// enough, one point less is not.
    /// </summary>
    [Theory]
    [InlineData(1000, "winBuy")]
    [InlineData(999, "winNotEnough")]
    public void Buy_opens_the_confirmation_when_the_score_covers_the_price_and_the_not_enough_window_otherwise(int score, string window)
    {
        GlobalValue.TotalScore = score;
        var shop = Open();
        Click("Right");
        Assert.Equal(1000, Shown(shop).playerPrice);

        Click("Buy");

        Assert.True(Showing(window));
        Assert.False(Showing(window == "winBuy" ? "winNotEnough" : "winBuy"));
        // Buy asks and takes nothing; the score may change at BuyNow, not before.
        Assert.Equal(score, GlobalValue.TotalScore);
        Assert.True(harness.Logged("Logging an Event: BuyButtonInAppScene"));
        // The window is modal: the arrows under its shade do not take the click.
        Assert.False(Ui.Click(Widget("Left")));
    }

    [Fact]
    public void Buying_takes_the_score_shows_Play_at_once_and_the_weapon_stays_owned_after_a_restart()
    {
        GlobalValue.TotalScore = 1200;
        var shop = Open();
        Click("Right");
        Click("Buy");
        Click("BuyNow");

        // 1200 - 1000 leaves 200, and the score label must show it without the scene being
        // reloaded.
        Assert.Equal(200, GlobalValue.TotalScore);
        Assert.Equal("200", shop.txtScore!.Value);
        Assert.True(Showing("Play") && !Showing("Buy") && !Showing("winBuy"));
        // Buying also chooses the weapon, so Play does not have to be pressed for PlayerIndex to
        // become 1.
        Assert.Equal(1, GlobalValue.PlayerIndex);
        Assert.Equal(1, Prefs.GetInt("gun1"));
        Assert.Equal(1, Prefs.GetInt("Shotgun"));

        harness.Step();
        // A second store opened on the same directory stands in for a restart: it can know the
        // purchase and the score, kept as "TotalCoins", only if they were written to disk.
        var reopened = new KeyValueStore(harness.DataDirectory);
        Assert.Equal(1, reopened.GetInt("Shotgun"));
        Assert.Equal(200, reopened.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_weapon_bought_with_score_is_carried_in_the_mission_on_its_key_though_another_is_chosen()
    {
        GlobalValue.TotalScore = 1200;
        Open();
        Click("Right");
        Click("Buy");
        Click("BuyNow");
        // The purchase made the shotgun the chosen weapon, so going back to the rifle and pressing
        // Play is what sets PlayerIndex to 0 again.
        Click("Left");
        Click("Play");
        Assert.Equal(0, GlobalValue.PlayerIndex);

        // The level list's first level, through the loading screen.
        harness.Step(2);
        Assert.True(Ui.Click(Widget("1")), "no button for level 1");
        // The mission is reached through a loading scene of no fixed length, so the test waits up
        // to 600 frames for a live manager with an active player.
        Assert.True(harness.StepUntil(() => GameManager.instance is { } m && EngineObject.Alive(m) && m.player is { ActiveSelf: true }, maxFrames: 600), "the mission did not start");
        var weapons = GameManager.instance!.player!.GetComponent<Quorvel.Kits.Fps.WeaponLoadout>()!;
        Assert.Equal("Assault Rifle", weapons.Current!.weaponName);

        harness.Tap(Key.Alpha3);
        // Time for the weapon change to finish before the weapon in hand is read.
        harness.StepSeconds(1f);
        Assert.Equal("Shotgun", weapons.Current!.weaponName);
    }

    [Fact]
    public void The_arrows_wrap_at_both_ends_and_browsing_alone_leaves_the_chosen_weapon()
    {
        GlobalValue.PlayerIndex = 0;
        var shop = Open();

        // Left from index 0 wraps to 3, the launcher at 3000, and Right wraps back to 0.
        // PlayerIndex must stay at 0 throughout, because browsing chooses nothing.
        Click("Left");
        Assert.Equal(3, InApp.selectedIndex);
        Assert.True(shop.weapons[3].weaponObject!.ActiveSelf && !shop.weapons[0].weaponObject!.ActiveSelf);
        Assert.Equal("3000", shop.txtPrice!.Value);
        Assert.True(Showing("Buy"));
        Click("Right");
        Assert.Equal(0, InApp.selectedIndex);
        Assert.Equal("ASSAULT RIFLE", shop.powerUI.weaponName!.Value);
        Assert.Equal(0, GlobalValue.PlayerIndex);
    }

    [Fact]
    public void Coming_back_in_the_same_run_shows_the_weapon_shown_last_and_Play_chooses_it()
    {
        GlobalValue.TotalScore = 5000;
        Open();
        Click("Right");
        Click("Right");
        Click("Home");
        Assert.True(harness.Logged("Logging an Event: HomeButtonInAppScene"));

        // The scene is built anew here, but the static index still holds 2, so labels and bars
        // must be drawn for that weapon and not for the first.
        var shop = Open();
        Assert.Equal(2, InApp.selectedIndex);
        Assert.Equal("SNIPER RIFLE", shop.powerUI.weaponName!.Value);
        Assert.Equal("2000", shop.txtPrice!.Value);
        Assert.Equal(shop.weapons[2].accuracy / 100f, shop.powerUI.accuracySlider!.Value, 3);

        Click("Buy");
        Click("BuyNow");
        Click("Play");
        Assert.Equal(2, GlobalValue.PlayerIndex);
        Assert.True(harness.Logged("Logging an Event: LevelSelection"));
    }

    [Fact]
    public void Keys_browse_buy_confirm_and_close_as_the_buttons_do()
    {
        GlobalValue.TotalScore = 1000;
        Open();

        harness.Tap(Key.Right);
        Assert.Equal(1, InApp.selectedIndex);
        harness.Tap(Key.Enter);
        Assert.True(Showing("winBuy"));
        // With a window open, Escape closes the window and goes no further; the shop must still be
        // the active scene.
        harness.Tap(Key.Escape);
        Assert.False(Showing("winBuy"));
        Assert.Equal(InAppScene.Name, SceneManager.ActiveScene.Name);

        // Enter depends on what is showing: the first press opens the confirmation and the second
        // pays, taking 1000 - 1000 to 0.
        harness.Tap(Key.Enter);
        harness.Tap(Key.Enter);
        Assert.Equal(0, GlobalValue.TotalScore);
        Assert.True(Showing("Play"));
        harness.Tap(Key.Left);
        Assert.Equal(0, InApp.selectedIndex);
    }

    [Fact]
    public void A_shop_of_one_weapon_hides_both_arrows_and_shows_it_owned_whatever_its_price()
    {
        InApp? shop = null;
        // The builder runs when the scene loads, and that is when the captured variable is filled;
        // it is null until then. The shop gets a single weapon, two arrows and two buttons, which
        // is all this test reads.
        harness.Runtime.Scenes.Catalogue.Add("One", () => shop = new GameObject("Shop").AddComponent<InApp>(s =>
        {
            s.weapons = [new InApp.Weapons { name = "ONLY", weaponObject = new GameObject("Only Gun"), playerPrice = 900 }];
            s.btnLeft = new GameObject("Left");
            s.btnRight = new GameObject("Right");
            s.btnPlay = new GameObject("Play");
            s.btnBuy = new GameObject("Buy");
        }));
        harness.LoadScene("One");
        harness.Step();

        Assert.False(shop!.btnLeft!.ActiveSelf || shop.btnRight!.ActiveSelf);
        // The lone weapon costs 900 and nothing was bought, yet it must offer Play: the first
        // weapon is owned regardless of price.
        Assert.True(shop.btnPlay!.ActiveSelf && !shop.btnBuy!.ActiveSelf);
    }
}
