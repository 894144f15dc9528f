/*
 * Guards the isolation between tests: creatures, minimap markers and shot listeners sit in static
 * lists that outlive any one object. It fills them under one harness, disposes it, and expects
 * them empty under the next.
 */
using System.Numerics;
using Quorvel.Content.Creatures;
using Quorvel.Engine;
using Quorvel.Kits.Creatures;
using Quorvel.Kits.Fps;
using Quorvel.Kits.Minimap;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class RunStateTests
{
    [Fact]
    public void A_new_harness_starts_with_no_creatures_markers_or_shot_listeners_of_the_last_one()
    {
        var heardInFirst = 0;
        using (var first = new GameHarness())
        {
            for (var i = 0; i < 3; i++) EngineObject.Instantiate(CreatureFactory.Template("Raptor"), new Vector3(i * 5f, 0f, 0f), Quaternion.Identity);
            ShotEvents.Fired += _ => heardInFirst++;
            first.Step(2);
            Assert.Equal(3, CreatureAI.All.Count);
            Assert.Equal(3, MinimapMarker.All.Count);
            // Three raptors account for one listener each, and the handler added above is the
            // fourth.
            Assert.Equal(4, ShotEvents.ListenerCount);
        }

        using var second = new GameHarness();
        Assert.Empty(CreatureAI.All);
        Assert.Empty(MinimapMarker.All);
        Assert.Equal(0, ShotEvents.ListenerCount);
        // Raising a shot now would reach the first run's handler if it were still subscribed.
        ShotEvents.Raise(Vector3.Zero, 100f, null);
        Assert.Equal(0, heardInFirst);
    }
}
