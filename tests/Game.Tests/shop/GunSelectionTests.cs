/*
 * Drives the gun screen the way a player would: a fresh harness loads the scene, buttons are found
 * by object name and clicked, and the screen's text fields and the saved values are read back.
 * Saved values that a test needs, such as cash or an owned gun, are written before Open, so the
 * screen starts from them. Click then advances a frame, so each assertion sees the result of the
 * press. Guns are owned through the keys "gun" plus index, and cash is kept under "Total_Cash".
 */
using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.Store;
using Quorvel.Engine.UI;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The mission list's gun screen "Gun_Selection", clicked through by button name.</summary>
public sealed class GunSelectionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own harness,
    /// and Dispose ends it.
    /// </summary>
    readonly GameHarness harness = new(Build.Scenes(), Build.Resources());

    public void Dispose() => harness.Dispose();

    Gun_Selection Open()
    {
        harness.LoadScene(GunSelectionScene.Name);
        harness.Step();
        return EngineObject.FindObjectOfType<Gun_Selection>()!;
    }

    /// <summary>
    /// A click that the UI refuses fails the test here with the button's name, rather than later as
    /// a puzzling wrong value.
    /// </summary>
    void Click(string name)
    {
        Assert.True(Ui.Click(GameObject.Find(name)!), $"'{name}' could not be clicked");
        harness.Step();
    }

    static string Figures(Gun_Selection s) => $"{s.bullet!.Value} | {s.reloadTime!.Value} | {s.damage!.Value} | {s.price!.Value}";

    [Fact]
    public void Guns_show_their_real_figures_and_the_first_is_unlocked()
    {
        var screen = Open();

        Assert.Equal("30 | 2.1 Sec | 22 | Un Locked", Figures(screen));
        Assert.True(screen.nextBtn!.Interactable);
        Assert.Equal("0", screen.total_cash!.Value);
        // One step right goes from gun 0 to gun 1, which is priced at 1000 and not owned, so the
        // next button must go dead.
        Click("right");
        Assert.Equal("8 | 2.4 Sec | 126 | 1000", Figures(screen));
        Assert.False(screen.nextBtn.Interactable);
        Assert.Equal(1, screen.guns.Count(g => g.ActiveSelf));
    }

    [Fact]
    public void Without_cash_a_priced_gun_opens_the_no_cash_dialog_and_stays_locked()
    {
        var screen = Open();
        Click("right");
        Click("unlock");

        Assert.True(screen.noCashDialogue!.ActiveSelf);
        // The refused purchase must leave the ownership key at 0 as well as open the dialog.
        Assert.Equal(0, Prefs.GetInt("gun1"));
        Click("noCashHide");
        Assert.False(screen.noCashDialogue.ActiveSelf);
    }

    [Fact]
    public void Cash_equal_to_the_price_unlocks_the_gun_and_leaves_nothing()
    {
        // Exactly the price, to pin the boundary: 1000 - 1000 leaves 0 and the purchase still goes
        // through.
        Prefs.SetInt("Total_Cash", 1000);
        var screen = Open();
        Click("right");
        Click("unlock");

        Assert.Equal(0, Prefs.GetInt("Total_Cash"));
        Assert.Equal(1, Prefs.GetInt("gun1"));
        Assert.Equal("Un Locked", screen.price!.Value);
        Assert.True(screen.nextBtn!.Interactable);
    }

    [Fact]
    public void Paging_wraps_both_ways_and_a_gun_bought_in_the_shop_shows_unlocked()
    {
        Prefs.SetInt("gun3", 1);
        var screen = Open();

        // Left from gun 0 wraps to the last index, 3, and right from 3 wraps back to 0.
        Click("left");
        Assert.Equal(3, screen.GunIndex);
        Assert.Equal("Un Locked", screen.price!.Value);
        Click("right");
        Assert.Equal(0, screen.GunIndex);
    }

    [Fact]
    public void Next_plays_the_gun_in_view_on_the_mission_list_and_back_returns_to_the_list()
    {
        Prefs.SetInt("gun2", 1);
        Open();
        Click("right");
        Click("right");
        // Enter stands for the next button here; gun 2 was marked as owned above, so the screen
        // lets it through.
        harness.Tap(Key.Enter);

        Assert.Equal(2, GlobalValue.PlayerIndex);
        Assert.Equal(MissionRoute.Flow.MissionList, MissionRoute.Current);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);

        Open();
        harness.Tap(Key.Escape);
        // Either outcome proves that Escape asked for the main menu: the scene became active, or
        // the load was attempted and its failure logged.
        Assert.True(harness.Logged("Scene 'MainMenu' couldn't be loaded") || SceneManager.ActiveScene.Name == "MainMenu");
    }
}
