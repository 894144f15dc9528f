/*
 * Runs the demo scene from the game's own scene and resource catalogues and drives its walker with
 * simulated keys. Open loads the scene with a fixed seed and gives it half a second to settle. The
 * tests then hold, release and tap keys, step the clock and compare the walker's position, stamina
 * and velocity before and after. The caller owns the harness that Open returns and has to dispose
 * it.
 */
using System.Numerics;
using Quorvel.Content;
using Quorvel.Content.Spawner;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Testing;

namespace Quorvel.Tests.Spawner;

/// <summary>The demo scene: its spawner finds the walker by name, and the walker walks, runs on stamina, jumps and steps.</summary>
public class SpawnerDemoTests
{
    static (GameHarness Game, VessikCharacterController Walker) Open()
    {
        var game = new GameHarness(Build.Scenes(), Build.Resources(), seed: 3);
        game.LoadScene(SpawnerDemoScene.Name);
        game.StepSeconds(0.5f);
        return (game, EngineObject.FindObjectOfType<VessikCharacterController>()!);
    }

    [Fact]
    public void The_demo_spawns_around_the_walker_and_the_walker_walks_runs_and_rests()
    {
        var (game, walker) = Open();
        // A tuple cannot be declared with using, so the harness gets a second name here that
        // disposes it at the end of the test.
        using var _ = game;
        var spawner = EngineObject.FindObjectOfType<Vessik>()!;
        Assert.Same(walker.Transform, spawner._PlayerObject);
        Assert.NotEmpty(spawner._SpawnedObjects);
        Assert.True(Input.CursorLocked);
        Assert.NotNull(walker.staminaBar);

        var from = walker.Transform.Position;
        game.Hold(Key.W);
        game.StepSeconds(1.5f);
        float walked = Vector3.Distance(Mathx.Flat(from), Mathx.Flat(walker.Transform.Position));
        Assert.InRange(walked, 4f, 10f);
        Assert.Equal(1f, walker.stamina);

        game.Hold(Key.LeftShift);
        from = walker.Transform.Position;
        game.StepSeconds(1.5f);
        // Both legs last 1.5 seconds, so the distances compare speeds: after a walk of 6 units the
        // run must cover more than 9.
        Assert.True(Vector3.Distance(Mathx.Flat(from), Mathx.Flat(walker.Transform.Position)) > walked * 1.5f);
        Assert.InRange(walker.stamina, 0.8f, 0.9f);

        // Running sideways only spends nothing.
        game.Release(Key.W);
        game.Hold(Key.D);
        // Shift is still down here, so a drain or a recovery during the next half second would
        // break the exact equality.
        float stamina = walker.stamina;
        game.StepSeconds(0.5f);
        Assert.Equal(stamina, walker.stamina);

        // Out of breath, Shift gives no push and no rest: the walker only coasts under gravity.
        walker.stamina = 0.01f;
        // Cleared by hand, so a zero one second later shows that no new push was written.
        walker.velocityChange = Vector3.Zero;
        game.StepSeconds(1f);
        Assert.Equal(0.01f, walker.stamina);
        Assert.Equal(Vector3.Zero, walker.velocityChange);
        game.Release(Key.LeftShift);
        game.Release(Key.D);

        game.Tap(Key.Escape);
        Assert.False(Input.CursorLocked);
        Assert.True(Input.CursorVisible);
    }

    [Fact]
    public void Only_untagged_ground_counts_when_the_walker_is_picky()
    {
        var (game, walker) = Open();
        using var _ = game;
        var ground = EngineObject.FindObjectOfType<TerrainCollider>()!.GameObject;
        ground.Tag = Tags.Wall;
        game.StepSeconds(0.2f);
        var from = walker.Transform.Position;
        game.Hold(Key.W);
        game.Hold(Key.Space);
        game.StepSeconds(1f);
        Assert.True(Vector3.Distance(Mathx.Flat(from), Mathx.Flat(walker.Transform.Position)) < 0.2f);
        Assert.True(walker.rb!.Velocity.Y <= 0.01f);

        walker.onlyJumpOnUntagged = false;
        // W stays down, so what changes is the flag and the released Space; the distance still
        // counts from the place where the walker was held back.
        game.Release(Key.Space);
        game.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(Mathx.Flat(from), Mathx.Flat(walker.Transform.Position)) > 0.5f);
    }
}
