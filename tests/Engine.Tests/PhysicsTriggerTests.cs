/*
 * Checks that a trigger collider and whatever enters it both hear about it. PhysicsRecorder turns
 * callbacks into lines such as "enter mover", and Scene builds a trigger box at the origin with a
 * mover outside it, a recorder on each. A test creates its GameHarness first, builds objects,
 * moves or changes them, runs fixed steps and compares the lines heard. Take empties a recorder,
 * so where a test drains it between steps, the next assertion sees only what came since.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>Writes down every trigger and contact report its object hears.</summary>
sealed class PhysicsRecorder : Behaviour
{
    /// <summary>
    /// Lines stay in the order the callbacks ran, and the tests compare that order too.
    /// </summary>
    public readonly List<string> Heard = new();

    protected override void OnTriggerEnter(Collider other) => Heard.Add("enter " + other.Name);
    protected override void OnTriggerStay(Collider other) => Heard.Add("stay " + other.Name);
    protected override void OnTriggerExit(Collider other) => Heard.Add("exit " + other.Name);
    /// <summary>
    /// Solid contact goes into the same list, so an empty list also rules out an ongoing touch, not
    /// just trigger reports.
    /// </summary>
    protected override void OnCollisionStay(Collision collision) => Heard.Add("touch " + collision.GameObject.Name);

    /// <summary>
    /// Copies before clearing, because returning Heard itself would hand the caller a list that has
    /// just been emptied.
    /// </summary>
    public List<string> Take()
    {
        var copy = Heard.ToList();
        Heard.Clear();
        return copy;
    }
}

public class PhysicsTriggerTests
{
    const float Step = 0.02f; // one fixed step per frame

    /// <summary>
    /// The zone's box reaches 2 units from the origin on each axis and the mover starts at x = 10,
    /// so nothing overlaps until a test moves something. With body false the mover has a collider
    /// but no Rigidbody.
    /// </summary>
    static (PhysicsRecorder Zone, PhysicsRecorder Mover, Collider ZoneCollider, Collider MoverCollider) Scene(bool body = true)
    {
        var zone = new GameObject("zone");
        var zoneCollider = zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4, 4, 4); });
        var mover = new GameObject("mover");
        mover.Transform.Position = new Vector3(10, 0, 0);
        var moverCollider = mover.AddComponent<SphereCollider>();
        if (body) mover.AddComponent<Rigidbody>(r => { r.IsKinematic = true; });
        return (zone.AddComponent<PhysicsRecorder>(), mover.AddComponent<PhysicsRecorder>(), zoneCollider, moverCollider);
    }

    [Fact]
    public void A_body_entering_staying_in_and_leaving_a_trigger_is_reported_to_both_objects()
    {
        using var game = new GameHarness();
        var (zone, mover, _, _) = Scene();

        game.Step(1, Step);
        Assert.Empty(zone.Take());

        // The box face is at x = 2 and the centre of the ball is outside it at 2.4, so only the
        // ball's radius makes the overlap; a test of centres alone would miss it.
        mover.Transform.Position = new Vector3(2.4f, 0, 0); // the ball's edge just inside the box
        game.Step(1, Step);
        Assert.Equal(["enter mover"], zone.Take());
        Assert.Equal(["enter zone"], mover.Take());

        // One stay per step, starting with the step after the enter: the step that reported the
        // enter gave no stay, and the one that reports the exit gives none either.
        game.Step(2, Step);
        Assert.Equal(["stay mover", "stay mover"], zone.Take());
        Assert.Equal(["stay zone", "stay zone"], mover.Take());

        mover.Transform.Position = new Vector3(-10, 0, 0);
        game.Step(1, Step);
        Assert.Equal(["exit mover"], zone.Take());
        Assert.Equal(["exit zone"], mover.Take());

        game.Step(1, Step);
        Assert.Empty(zone.Take());
    }

    [Fact]
    public void A_collider_made_a_trigger_in_play_reports_and_one_made_solid_again_sends_its_exits()
    {
        using var game = new GameHarness();
        var (zone, mover, zoneCollider, _) = Scene();
        // Made solid before the first step, so the overlap exists for a whole step without any
        // trigger pair.
        zoneCollider.IsTrigger = false;
        mover.Transform.Position = Vector3.Zero;
        game.Step(1, Step);
        Assert.Empty(zone.Take());

        // Nothing moves from here on. Changing the flag on an overlap that already exists has to
        // produce the enter, and changing it back the exit.
        zoneCollider.IsTrigger = true;
        game.Step(1, Step);
        Assert.Equal(["enter mover"], zone.Take());
        zoneCollider.IsTrigger = false;
        game.Step(1, Step);
        Assert.Equal(["exit mover"], zone.Take());
        // The mover is drained only here, so this covers all three steps: it heard no touch while
        // the zone was solid.
        Assert.Equal(["enter zone", "exit zone"], mover.Take());
    }

    [Theory]
    [InlineData("disable mover collider", true)]
    [InlineData("disable zone collider", true)]
    [InlineData("destroy mover", false)]
    [InlineData("deactivate mover", false)]
    public void A_collider_that_leaves_the_world_sends_its_exits(string how, bool moverStillHears)
    {
        using var game = new GameHarness();
        var (zone, mover, zoneCollider, moverCollider) = Scene();
        mover.Transform.Position = Vector3.Zero;
        game.Step(1, Step);
        // Drops the enters of the first step, so that Heard holds only what follows the change.
        zone.Take();
        mover.Take();

        switch (how)
        {
            case "disable mover collider": moverCollider.Enabled = false; break;
            case "disable zone collider": zoneCollider.Enabled = false; break;
            case "destroy mover": EngineObject.Destroy(mover.GameObject); break; // gone at the end of the next frame
            case "deactivate mover": mover.GameObject.SetActive(false); break;
        }
        // Several steps, since a destroyed object lasts until the end of the next frame and may
        // still give stays before its exit. The extra steps would also show a second exit or a
        // late stay.
        game.Step(3, Step);

        Assert.Equal("exit mover", zone.Heard.Last());
        Assert.Single(zone.Heard, h => h.StartsWith("exit"));
        // Stays are filtered out because their number depends on when the mover goes. The list can
        // still be read after the destroy, as the test holds the recorder itself.
        Assert.Equal(moverStillHears ? ["exit zone"] : [], mover.Heard.Where(h => !h.StartsWith("stay")));
    }

    [Fact]
    public void A_collider_without_a_body_or_controller_triggers_nothing_but_a_controller_does()
    {
        using var game = new GameHarness();
        var (zone, _, _, _) = Scene(body: false);
        // The wall sits at the origin, inside the zone, so its silence comes from having no body
        // and not from distance.
        var still = new GameObject("wall");
        still.AddComponent<BoxCollider>();
        game.Step(1, Step);
        Assert.Empty(zone.Take());

        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(0, 0, 1);
        walker.AddComponent<CharacterController>();
        game.Step(1, Step);
        // The wall is still inside the zone here, so a single line also shows that the walker's
        // arrival does not set it off.
        Assert.Equal(["enter walker"], zone.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignored_pairs_and_layers_report_nothing(bool byLayer)
    {
        // Each rule is set with its arguments in one order and read back in the other, as the
        // ignored pair has no direction. The mover enters the zone only after the rule is in
        // place, or the step would report an enter.
        using var game = new GameHarness();
        var (zone, mover, zoneCollider, moverCollider) = Scene();
        if (byLayer)
        {
            mover.GameObject.Layer = 9;
            Physics.IgnoreLayerCollision(0, 9);
            Assert.True(Physics.GetIgnoreLayerCollision(9, 0));
        }
        else
        {
            Physics.IgnoreCollision(zoneCollider, moverCollider);
            Assert.True(Physics.GetIgnoreCollision(moverCollider, zoneCollider));
        }
        mover.Transform.Position = Vector3.Zero;
        game.Step(2, Step);
        Assert.Empty(zone.Take());

        // Passing false lifts the rule. The overlap that began while ignored then counts as new
        // and gives an enter, not a stay.
        if (byLayer) Physics.IgnoreLayerCollision(0, 9, false);
        else Physics.IgnoreCollision(zoneCollider, moverCollider, false);
        game.Step(1, Step);
        Assert.Equal(["enter mover"], zone.Take());
    }

    [Fact]
    public void Triggers_hear_shapes_of_every_kind()
    {
        using var game = new GameHarness();
        var zone = new GameObject("zone").AddComponent<PhysicsRecorder>();
        zone.GameObject.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 1f; });
        int n = 0;
        // Each shape is centred 1.4 from a zone of radius 1, so it must reach more than 0.4
        // towards it. The capsule lies along X, so only its radius points at the zone, not its
        // length.
        foreach (var kind in new[] { "box", "turned box", "capsule", "sphere" })
        {
            var go = new GameObject(kind);
            go.Transform.Position = new Vector3(0, 0, 1.4f);
            go.Transform.Rotation = kind == "turned box" ? Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0) : Quaternion.Identity;
            if (kind.EndsWith("box")) go.AddComponent<BoxCollider>();
            else if (kind == "capsule") go.AddComponent<CapsuleCollider>(c => c.Direction = CapsuleDirection.X);
            else go.AddComponent<SphereCollider>();
            go.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            n++;
        }
        // The nearest face is at 1.7 - 0.25 = 1.45, outside the radius of 1, so this box must be
        // missing from the list.
        var far = new GameObject("far box");
        far.Transform.Position = new Vector3(0, 0, 1.7f);
        far.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        far.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        game.Step(1, Step);
        Assert.Equal(["enter box", "enter turned box", "enter capsule", "enter sphere"], zone.Take());
    }
}
