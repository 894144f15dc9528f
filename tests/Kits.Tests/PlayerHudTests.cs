/*
 * Checks that the player's on-screen display follows what happens to the player: harm turns the
 * damage flash, while firing and aiming change the crosshair, scope and minimap. Each test builds
 * its own PlayerRange, acts through the vitals or the input backend, then steps frames before
 * reading a display component. Disposing the range ends that game before the next one starts.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Hud;

namespace Quorvel.Tests;

public class PlayerHudTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]    // harm ahead: top edge
    [InlineData(0f, -1f, 0f, -1f)]  // behind: bottom edge
    [InlineData(1f, 0f, 1f, 0f)]    // to the right
    [InlineData(-3f, 0f, -1f, 0f)]  // to the left
    public void Damage_flash_faces_the_harm(float x, float z, float right, float ahead)
    {
        using var range = new PlayerRange();
        range.Player.Transform.Rotation = Mathx.Euler(0f, 90f, 0f); // facing +X: the player's right is -Z
        var indicator = range.Player.GetComponentInChildren<DamageIndicator>()!;
        var player = range.Player.GetComponent<PlayerVitals>()!;
        // The harm's direction in the player's own frame, turned into the world.
        var world = Vector3.Transform(new Vector3(x, 0f, z), range.Player.Transform.Rotation);

        // With the body turned to +X, local (0, 0, 1) becomes world (1, 0, 0), and the indicator
        // has to turn it back to (0, 1) on screen. The row with -3 expects -1, so only the
        // direction counts, not the length.
        player.ApplyDamage(5f, world);
        range.Game.Step();

        Assert.True(Vector2.Distance(new Vector2(right, ahead), indicator.Direction) < 1e-3f, $"{indicator.Direction}");
        Assert.True(indicator.Strength > 0.9f);
        range.Game.StepSeconds(indicator.fadeTime);
        Assert.Equal(0f, indicator.Strength);
    }

    [Fact]
    public void Crosshair_opens_while_firing_and_scope_shows_only_when_aimed()
    {
        using var range = new PlayerRange(p =>
        {
            // Slots count from zero while keys count from one: key 2 draws slot 1 and key 4 draws
            // slot 3. Both must be carried before they can be drawn.
            var slots = p.GetComponent<WeaponLoadout>()!.weaponOrder;
            slots[1].GetComponent<Firearm>()!.haveWeapon = true;
            slots[3].GetComponent<Firearm>()!.haveWeapon = true;
        });
        var crosshair = range.Player.GetComponentInChildren<Crosshair>()!;
        var scope = range.Player.GetComponentInChildren<ScopeOverlay>()!;
        range.Game.Tap(Key.Alpha2);
        range.Game.StepSeconds(1f);
        // Read after a second without firing, as the baseline for both ratios below.
        var resting = crosshair.Gap;

        range.Game.Backend.PressMouse(0);
        range.Game.StepSeconds(0.5f);
        range.Game.Backend.ReleaseMouse(0);
        Assert.True(crosshair.Gap > resting * 1.5f, $"{crosshair.Gap} vs {resting}");
        range.Game.StepSeconds(2f);
        Assert.True(crosshair.Gap < resting * 1.1f);

        range.Game.Tap(Key.Alpha4);
        range.Game.StepSeconds(1f);
        Assert.False(scope.Visible);
        Assert.True(crosshair.Visible);
        range.Game.Backend.PressMouse(1);
        range.Game.Step(2);
        Assert.True(scope.Visible);
        Assert.False(crosshair.Visible);
        Assert.True(range.Player.GetComponentInChildren<Quorvel.Kits.Minimap.Minimap>()!.Hidden);
        range.Game.Backend.ReleaseMouse(1);
        range.Game.Step();
        Assert.False(scope.Visible);
    }
}
