/*
 * Checks the Loading scene on the small MissionScene fixture: it runs the clock again, waits two
 * seconds and opens the scene named in nextSceneName. If that scene is not in the build, the
 * failure is logged and the screen stays.
 */
using Quorvel.Engine;

namespace Quorvel.Tests;

public sealed class LoadingScreenTests : IDisposable
{
    readonly MissionScene mission = new();

    public void Dispose() => mission.Dispose();

    [Fact]
    public void Loading_waits_two_seconds_from_a_frozen_scene_then_opens_the_mission()
    {
        GlobalValue.CurrentLevelIndex = 1;
        // Imitates arriving from an ended mission. A wait in game time would never finish at scale
        // 0, so the screen must set it to 1.
        Time.TimeScale = 0f;
        mission.Harness.LoadScene("Loading");

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(mission.Harness.Logged("Logging an Event: LoadingScreen"));
        mission.Harness.StepSeconds(1.95f);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);

        Assert.True(mission.Harness.StepUntil(() => SceneManager.ActiveScene.Name == "Main", 10));
    }

    [Fact]
    public void A_next_scene_missing_from_the_build_is_logged_and_the_screen_stays()
    {
        mission.Harness.LoadScene("Loading");
        // Set after the scene has loaded, so the name must be read when the wait ends.
        EngineObject.FindObjectOfType<Loading>()!.nextSceneName = "Arena";

        mission.Harness.StepSeconds(2.5f);

        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        Assert.True(mission.Harness.Logged("Scene 'Arena' couldn't be loaded"));
    }
}
