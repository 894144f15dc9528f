using Quorvel.Engine;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class SceneTests
{
    sealed class Marker : Behaviour
    {
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    static SceneCatalogue TwoScenes() => new SceneCatalogue()
        .Add("First", () =>
        {
            new GameObject("first-only").AddComponent<Marker>();
            var keeper = new GameObject("keeper");
            EngineObject.DontDestroyOnLoad(keeper);
        })
        .Add("Second", () => new GameObject("second-only"));

    [Fact]
    public void Loads_replace_scene_objects_and_keep_persistent_ones()
    {
        using var game = new GameHarness(TwoScenes());
        game.LoadScene("First");
        Assert.Equal(("First", 0), (SceneManager.ActiveScene.Name, SceneManager.ActiveScene.BuildIndex));
        var marker = GameObject.Find("first-only")!.GetComponent<Marker>()!;
        var keeper = GameObject.Find("keeper")!;

        SceneManager.LoadScene(1);
        Assert.Equal("First", SceneManager.ActiveScene.Name); // completes at the start of the next frame
        game.Step();
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, marker.Destroyed);
        Assert.Null(GameObject.Find("first-only"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("second-only"));
    }

    [Fact]
    public void Background_loads_complete_one_frame_later()
    {
        using var game = new GameHarness(TwoScenes());
        var op = SceneManager.LoadSceneAsync("Second")!;
        game.Step();
        Assert.False(op.IsDone);
        game.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_player_stays()
    {
        using var game = new GameHarness(TwoScenes());
        game.LoadScene("First");
        SceneManager.LoadScene("Nowhere");
        game.Step(2);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.True(game.Logged("Scene 'Nowhere' couldn't be loaded"));
    }
}
