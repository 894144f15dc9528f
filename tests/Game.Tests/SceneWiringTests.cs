/*
 * Guards the references that behaviours mark with the Wired attribute. One test loads each built
 * scene and asks WiredReferences for whatever is still unset; the other starts a deliberately
 * incomplete behaviour and checks the warning it logs.
 */
using Quorvel.Content;
using Quorvel.Engine;
using Quorvel.Engine.App;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class SceneWiringTests
{
    public static TheoryData<string> SceneNames()
    {
        var scenes = Build.Scenes();
        var names = new TheoryData<string>();
        // Names come from the build's own list, so a scene added there is tested without a change
        // here.
        for (var i = 0; i < scenes.Count; i++) names.Add(scenes.NameAt(i));
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_component_of_every_built_scene_has_its_references_wired(string scene)
    {
        using var game = new GameHarness(Build.Scenes(), Build.Resources());
        game.LoadScene(scene);
        // Runs a few frames first, so that behaviours have started before they are inspected.
        game.Step(3);

        var unwired = WiredReferences.Unwired(game.Runtime)
            .Select(u => $"{u.Behaviour.GetType().Name} on '{u.Behaviour.GameObject.Name}': {string.Join(", ", u.Missing)}")
            .Distinct()
            .ToList();
        Assert.True(unwired.Count == 0, $"unwired in '{scene}':\n" + string.Join("\n", unwired));
        // The log also tells of a behaviour that started unwired but is no longer there to be
        // found by the search above.
        Assert.DoesNotContain(Log.Recent, e => e.Message.Contains("has nothing wired", StringComparison.Ordinal));
    }

    [Fact]
    public void A_behaviour_starting_without_its_wired_references_says_which_in_one_line()
    {
        using var game = new GameHarness();
        var holder = new GameObject("Holder");
        // Only second is wired, so the warning must leave it out, and must name both the null
        // reference and the empty array.
        holder.AddComponent<NeedsTwo>(n => n.second = holder);
        game.Step();

        var line = Assert.Single(Log.Recent, e => e.Message.Contains("has nothing wired", StringComparison.Ordinal));
        Assert.Equal("NeedsTwo on 'Holder' has nothing wired to first, targets and will not work without it", line.Message);
        Assert.Equal(LogLevel.Warning, line.Level);
    }

    sealed class NeedsTwo : Behaviour
    {
#pragma warning disable CS0649 // left unset on purpose
        [Wired] public GameObject? first;
#pragma warning restore CS0649
        [Wired] public GameObject? second;
        [Wired] public GameObject[] targets = [];
    }
}
