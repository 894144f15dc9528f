/*
 * Checks the object model that the engine's scenes rest on: copying a template with its
 * references, transforms that follow their parents, activation through a hierarchy, and messages
 * sent by name. Small behaviours defined here, Wiring and Listener, record what was done to them,
 * so a test acts on game objects and then reads the fields. A GameHarness is opened before game
 * objects are made; the test of pure angle conversion needs none.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class ObjectModelTests
{
    /// <summary>
    /// A plain object held in a list, not an engine object, so a copy needs its own instance with
    /// the reference inside it remapped.
    /// </summary>
    [Serializable]
    public sealed class Record
    {
        public string label = "";
        public GameObject? target;
    }

    interface IHittable
    {
        void Hit();
    }

    /// <summary>
    /// Holds a reference in each form a copy must handle: by interface, by object, by component, in
    /// an array, inside a record and in an event.
    /// </summary>
    sealed class Wiring : Behaviour, IHittable
    {
        public IHittable? byInterface;
        public GameObject? inside;
        public GameObject? outside;
        public Wiring? peer;
        public GameObject[] list = Array.Empty<GameObject>();
        public List<Record> records = new();
        public WiredEvent onDeath = new();
        public int hits;
        /// <summary>
        /// Stays at -1 until Awake runs, so it shows both whether Awake ran and which value of hits
        /// it found.
        /// </summary>
        public int awakeSawHits = -1;

        protected override void Awake() => awakeSawHits = hits;

        public void Hit() => hits++;
    }

    [Fact]
    public void Copies_remap_references_inside_the_hierarchy_and_keep_outside_ones()
    {
        using var game = new GameHarness();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("raptor");
        var body = new GameObject("body", template.Transform);
        var root = template.AddComponent<Wiring>();
        var child = body.AddComponent<Wiring>();
        root.inside = body;
        root.outside = outside;
        root.peer = child;
        root.byInterface = child;
        root.hits = 5;
        // One entry inside the hierarchy and one outside, so remapping must be decided for each
        // entry and not for the array as a whole.
        root.list = new[] { body, outside };
        root.records.Add(new Record { label = "r", target = body });
        // The call is stored as a target and a method name; the target has to be remapped in the
        // copy like any other reference.
        root.onDeath.AddCall(child, nameof(Wiring.Hit));
        Assert.Equal(-1, root.awakeSawHits); // templates never run hooks

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var c = copy.GetComponent<Wiring>()!;
        var cBody = copy.Transform.GetChild(0).GameObject;
        Assert.Equal("raptor(Clone)", copy.Name);
        Assert.False(copy.IsTemplate);
        Assert.Same(cBody, c.inside);
        Assert.Same(outside, c.outside);
        Assert.Same(cBody.GetComponent<Wiring>(), c.peer);
        Assert.Same(cBody.GetComponent<Wiring>(), c.byInterface);
        Assert.Equal(new[] { cBody, outside }, c.list);
        Assert.NotSame(root.records, c.records);
        // The records themselves must be new as well as the list, or an edit to the copy would
        // change the template.
        Assert.NotSame(root.records[0], c.records[0]);
        Assert.Same(cBody, c.records[0].target);
        Assert.Equal(5, c.awakeSawHits); // fields were in place before Awake
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        // Only the copied body may be hit: it goes from 0 to 1.
        c.onDeath.Invoke();
        Assert.Equal(1, cBody.GetComponent<Wiring>()!.hits);
        Assert.Equal(0, child.hits); // the template's own wiring is untouched
    }

    [Fact]
    public void World_transforms_follow_the_parent_and_survive_reparenting()
    {
        using var game = new GameHarness();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(11, 0, 0), child.Transform.Position); // positive yaw turns +Z toward +X
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);

        // Keeping the world position means the local one is recomputed, so the child stays at (11,
        // 0, 0) and later moves of its old parent no longer reach it.
        child.Transform.SetParent(null, keepWorld: true);
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        parent.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void A_descendant_follows_every_move_of_its_ancestors_read_or_not()
    {
        using var game = new GameHarness();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        mid.Transform.LocalPosition = new Vector3(0, 1, 0);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Moves with no read between them, then a read of the middle alone, then of the leaf.
        root.Transform.Position = new Vector3(5, 0, 0);
        root.Transform.Position = new Vector3(7, 0, 0);
        AssertNear(new Vector3(7, 1, 0), mid.Transform.Position);
        // The middle has just been read and the leaf not yet, so reading one must not hide this
        // move from the other.
        root.Transform.Position = new Vector3(9, 0, 0);
        AssertNear(new Vector3(9, 1, 1), leaf.Transform.Position);

        // A move after a read shows in the leaf's version; putting back what is there moves nothing.
        int seen = leaf.Transform.Version;
        root.Transform.Position = new Vector3(9, 0, 0);
        root.Transform.Rotation = root.Transform.Rotation;
        Assert.Equal(seen, leaf.Transform.Version);
        // The leaf sits 1 m along the middle's +Z; a yaw of 90 turns that to +X, so it moves from
        // (9, 1, 1) to (10, 1, 0).
        mid.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.NotEqual(seen, leaf.Transform.Version);
        AssertNear(new Vector3(10, 1, 0), leaf.Transform.Position);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 0f)]
    [InlineData(350f, 45f, 270f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        var back = Mathx.Euler(e);
        // Rotations are compared, not angles, because different angles can describe the same turn.
        // A quaternion and its negative are also the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(back, Mathx.Euler(x, y, z))) > 0.99999f, $"{e}");
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var game = new GameHarness();
        var go = new GameObject("eye");
        go.Transform.LookAt(new Vector3(0, 10, 10));
        AssertNear(Vector3.Normalize(new Vector3(0, 1, 1)), go.Transform.Forward);
        // The target is 45 degrees up, so the pitch is -45, reported in the range from 0 as 315.
        Assert.Equal(315f, go.Transform.EulerAngles.X, 2); // looking up is a negative pitch
    }

    [Fact]
    public void Activation_runs_hooks_through_the_hierarchy()
    {
        using var game = new GameHarness();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var w = child.AddComponent<Wiring>();
        // Switching off the root leaves the child's own flag as it was; only its state in the
        // hierarchy changes. Lookups then pass over the child unless inactive objects are asked
        // for.
        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Null(GameObject.Find("child"));
        Assert.Null(root.GetComponentInChildren<Wiring>());
        Assert.Same(w, root.GetComponentInChildren<Wiring>(includeInactive: true));
        root.SetActive(true);
        // Found again without touching the child itself, this time by its path from the root.
        Assert.Same(child, GameObject.Find("root/child"));
    }

    /// <summary>
    /// Keeps what it was told in order, so the test can check both the methods reached and the
    /// argument passed.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        public void Hello() => Heard.Add("hello");
        public void Damage(float amount) => Heard.Add($"damage {amount}");
    }

    [Fact]
    public void Named_messages_need_no_receiver()
    {
        using var game = new GameHarness();
        var go = new GameObject("target");
        var l = go.AddComponent<Listener>();
        go.SendMessage("Hello");
        go.SendMessage("Damage", 12.5f);
        // No component has this method; the message is dropped without an exception and leaves no
        // entry in the list.
        go.SendMessage("NobodyHasThis");
        Assert.Equal(new[] { "hello", "damage 12.5" }, l.Heard);
    }

    /// <summary>
    /// Allows 0.1 mm, since rotated positions carry rounding errors and would rarely match exactly.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
