/*
 * Loads the built Sandbox scene, clicks its canvas button twice and checks, after one frame, that
 * the label counts both clicks.
 */
using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class SandboxSceneTests
{
    [Fact]
    public void The_canvas_button_counts_its_clicks()
    {
        using var game = new GameHarness(Build.Scenes());
        game.LoadScene("Sandbox");
        var button = GameObject.Find("Canvas/Counter")!;
        Assert.True(Ui.Click(button));
        Assert.True(Ui.Click(button));
        game.Step();
        Assert.Equal("Clicks: 2", GameObject.Find("Canvas/Counter/Label")!.GetComponent<Text>()!.Value);
    }
}
