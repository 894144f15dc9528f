using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>The game's own build, headless, for the front-end screens: open a scene, find and click its buttons.</summary>
sealed class FrontEndScenes : IDisposable
{
    public GameHarness Harness { get; } = new(Build.Scenes(), Build.Resources());

    public void Dispose() => Harness.Dispose();

    public string Active => SceneManager.ActiveScene.Name;

    public void Open(string scene, int frames = 2)
    {
        SceneManager.LoadScene(scene);
        Harness.Step(frames);
    }

    public bool Reach(string scene, int maxFrames = 600) => Harness.StepUntil(() => Active == scene, maxFrames);

    /// <summary>The active object of that name, wherever it is.</summary>
    public GameObject Object(string name) =>
        EngineObject.FindObjectsOfType<Transform>().Select(t => t.GameObject).FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy)
        ?? throw new InvalidOperationException($"no active object '{name}' in {Active}");

    /// <summary>Clicks a button as the pointer does; true when it took the click.</summary>
    public bool Click(string name)
    {
        var clicked = Ui.Click(Object(name));
        Harness.Step();
        return clicked;
    }

    public string Text(string name) => Object(name).GetComponent<Text>()!.Value;
}
