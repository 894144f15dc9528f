/*
 * Checks raycasts and overlap spheres against the collider kinds, and that queries keep up as
 * colliders move, switch off, change parent or are destroyed. A test opens a GameHarness, then
 * places colliders, mostly through Make, and asks the static Physics class. Some changes are
 * followed by a step or SyncTransforms before the query, while others are queried at once, so the
 * order of calls is part of what is tested. Expected distances come from default shapes that reach
 * 0.5 m from their center along the ray.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class PhysicsQueryTests
{
    static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// Layer and position are set before the collider is added, so it joins the world already in
    /// place. Without a configure action the collider keeps its default size.
    /// </summary>
    static T Make<T>(string name, Vector3 position, Action<T>? configure = null, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent(configure);
    }

    /// <summary>Builds one collider kind at the origin (its top at y = 1 unless noted) for the ray table.</summary>
    static Collider Build(string kind) => kind switch
    {
        "sphere" => Make<SphereCollider>("s", Vector3.Zero, c => c.Radius = 1f),
        // A unit-radius sphere scaled by 2 on one axis has radius 2: the largest axis wins.
        "scaled sphere" => Scaled(Make<SphereCollider>("s", Vector3.Zero, c => c.Radius = 0.5f), new Vector3(1, 4, 1)),
        "capsule" => Make<CapsuleCollider>("c", new Vector3(0, -1, 0), c => { c.Radius = 0.5f; c.Height = 4f; }),
        "lying capsule" => Make<CapsuleCollider>("c", Vector3.Zero, c => { c.Radius = 1f; c.Height = 6f; c.Direction = CapsuleDirection.X; }),
        "box" => Make<BoxCollider>("b", Vector3.Zero, c => c.Size = new Vector3(2, 2, 2)),
        "turned box" => Turned(Make<BoxCollider>("b", Vector3.Zero, c => c.Size = new Vector3(2, 2, 2)), 45f),
        "offset box" => Make<BoxCollider>("b", new Vector3(0, -5, 0), c => { c.Center = new Vector3(0, 5, 0); c.Size = new Vector3(1, 2, 1); }),
        "mesh" => Make<MeshCollider>("m", new Vector3(0, 1, 0), c => c.SetTriangles(
            [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)], [0, 1, 2, 0, 2, 3])),
        "terrain" => Make<TerrainCollider>("t", new Vector3(-50, 1 - 25, -50), c => c.Data = TestTerrains.Flat(100f, 0.5f)),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Returns the collider it was given, so that Build can use the call as a switch arm.
    /// </summary>
    static Collider Scaled(Collider c, Vector3 s) { c.Transform.LocalScale = s; return c; }
    /// <summary>
    /// The yaw is in degrees and turns the collider about the y axis; the quaternion call needs
    /// radians.
    /// </summary>
    static Collider Turned(Collider c, float yaw) { c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0); return c; }

    /// <summary>
    /// The shapes are placed so that their tops agree: the upright capsule has -1 + 4 / 2 = 1, the
    /// lying one just its radius, the offset box -5 + 5 + 1 = 1 and the terrain -24 + 25 = 1. The
    /// scaled sphere alone differs, with 0.5 * 4 = 2.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1f)]
    [InlineData("scaled sphere", 2f)]
    [InlineData("capsule", 1f)]
    [InlineData("lying capsule", 1f)]
    [InlineData("box", 1f)]
    [InlineData("turned box", 1f)]
    [InlineData("offset box", 1f)]
    [InlineData("mesh", 1f)]
    [InlineData("terrain", 1f)]
    public void A_ray_from_above_hits_each_kind_at_its_top(string kind, float top)
    {
        using var game = new GameHarness();
        var collider = Build(kind);

        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), Down, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.Transform, hit.Transform);
        Assert.Equal(10 - top, hit.Distance, 3);
        Assert.Equal(top, hit.Point.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The ray ends 1.1 m above the top: for a top of 1 it is 7.9 m long and stops at y = 2.1.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), Down, 8.9f - top), "a ray that stops short misses");
    }

    /// <summary>
    /// The ray runs at y = 0. It meets the capsule on its straight part, which spans y = -2.5 to
    /// 0.5, so the reach is the radius. The box turned by 45 degrees shows an edge, at the square
    /// root of 2.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1f)]
    [InlineData("capsule", 0.5f)]
    [InlineData("box", 1f)]
    [InlineData("turned box", 1.41421f)]
    public void A_ray_from_the_side_meets_the_nearest_face(string kind, float reach)
    {
        using var game = new GameHarness();
        Build(kind);

        Assert.True(Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal(10 - reach, hit.Distance, 3);
        // Either face beside the turned box's edge has a normal with x = -0.7071, which the bound
        // just admits; the other shapes give -1.
        Assert.True(hit.Normal.X < -0.7f, $"normal {hit.Normal} faces the ray");
    }

    [Fact]
    public void A_ray_slanted_into_a_sphere_reports_the_surface_normal()
    {
        using var game = new GameHarness();
        Make<SphereCollider>("s", new Vector3(3, 0, 0), c => c.Radius = 2f);

        // The ray passes 1 m off the center, so it hits at y = 1.732, the root of 2² - 1². There
        // the normal leans toward +z, which a ray through the center would not show.
        Assert.True(Physics.Raycast(new Vector3(3, 10, 1), Down, out var hit));
        var expected = Vector3.Normalize(hit.Point - new Vector3(3, 0, 0));
        Assert.Equal(2f, Vector3.Distance(hit.Point, new Vector3(3, 0, 0)), 3);
        Assert.True(Vector3.Distance(expected, hit.Normal) < 1e-3f);
    }

    [Fact]
    public void The_nearest_collider_wins_and_all_hits_come_nearest_first()
    {
        using var game = new GameHarness();
        // The farthest collider is created first, so creation order cannot pass for order by
        // distance.
        var far = Make<BoxCollider>("far", new Vector3(0, 0, 20));
        var near = Make<SphereCollider>("near", new Vector3(0, 0, 5));
        var middle = Make<CapsuleCollider>("middle", new Vector3(0, 0, 12));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(new Collider[] { near, middle, far }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => (Collider)h.Collider));
        // The surfaces start at z = 4.5, 11.5 and 19.5, so a reach of 15 drops the last.
        Assert.Equal(new Collider[] { near, middle }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 15f).Select(h => (Collider)h.Collider));
        // A ray that sees through what it does not take finds the nearest it takes, within its reach.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, c => c != near, out var past));
        Assert.Same(middle, past.Collider);
        Assert.Equal(11.5f, past.Distance, 3);
        // The filter accepts only the far box, which lies beyond the reach; skipped colliders must
        // not extend the ray.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 15f, c => c == far, out _));
        // Direction need not be unit length; distances stay in metres.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 7), out var scaled));
        // Without normalizing, the result would be 4.5 / 7 = 0.64.
        Assert.Equal(4.5f, scaled.Distance, 3);
    }

    [Fact]
    public void Layer_masks_and_triggers_decide_what_a_ray_sees()
    {
        using var game = new GameHarness();
        // GetMask below looks the layer up by this name, so it has to be set first.
        Layers.SetName(8, "Creature");
        var trigger = Make<BoxCollider>("trigger", new Vector3(0, 0, 3), c => c.IsTrigger = true);
        var creature = Make<SphereCollider>("creature", new Vector3(0, 0, 6), layer: 8);
        var wall = Make<BoxCollider>("wall", new Vector3(0, 0, 9));

        // Gives the nearest collider the mask and trigger setting allow, or null on a miss.
        Collider? First(int mask, TriggerInteraction triggers = TriggerInteraction.Ignore) =>
            Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, mask, triggers) ? h.Collider : null;

        Assert.Same(creature, First(Physics.AllLayers));
        Assert.Same(trigger, First(Physics.AllLayers, TriggerInteraction.Collide));
        // The inverted mask takes every layer except the creature's, so the ray passes the
        // creature and reaches the wall.
        Assert.Same(wall, First(~Layers.GetMask("Creature")));
        Assert.Same(creature, First(Layers.GetMask("Creature")));
        // An empty mask selects no layer, so nothing can be hit.
        Assert.Null(First(0));
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers, TriggerInteraction.Collide).Length);
    }

    [Fact]
    public void Rays_miss_colliders_they_start_in_disabled_ones_and_those_of_inactive_objects()
    {
        using var game = new GameHarness();
        // The ray starts at the center of this capsule and must leave it without a hit.
        Make<CapsuleCollider>("self", Vector3.Zero);
        var off = Make<BoxCollider>("off", new Vector3(0, 0, 3));
        var hidden = Make<BoxCollider>("hidden", new Vector3(0, 0, 6));
        var target = Make<SphereCollider>("target", new Vector3(0, 0, 9));
        off.Enabled = false;
        hidden.GameObject.SetActive(false);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(target, hit.Collider);

        off.Enabled = true;
        // No step lies between enabling the box and this ray, so the switch has to count at once.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(off, hit.Collider);

        EngineObject.Destroy(off.GameObject);
        // The step lets the destruction take effect before the next query.
        game.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(target, hit.Collider);
    }

    [Fact]
    public void Colliders_follow_their_objects_once_the_frame_moves_on()
    {
        using var game = new GameHarness();
        var ball = Make<SphereCollider>("ball", new Vector3(0, 0, 5));
        ball.Transform.Position = new Vector3(40, 0, 5); // into other cells of the broad phase
        game.Step();

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(new Vector3(40, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        ball.Transform.Position = new Vector3(80, 0, 5);
        // SyncTransforms brings colliders up to date without advancing the game, as the step did
        // above.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(80, 0, 0), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Colliders_below_a_moving_object_follow_every_move_of_it()
    {
        using var game = new GameHarness();
        var root = new GameObject("root");
        var joint = new GameObject("joint", root.Transform);
        var head = new GameObject("head", joint.Transform);
        // Only the joint is offset, so the collider on the head stands at z = 5 through its
        // parents. Moving the root has to reach it two levels down.
        joint.Transform.LocalPosition = new Vector3(0, 0, 5);
        var ball = head.AddComponent<SphereCollider>();
        game.Step();

        // Two moves with nothing reading the parts between them, then one after a sync.
        root.Transform.Position = new Vector3(40, 0, 0);
        root.Transform.Position = new Vector3(80, 0, 0);
        // Neither a step nor a sync follows the second move, so the query itself must see the
        // latest position, not the one at x = 40.
        Assert.True(Physics.Raycast(new Vector3(80, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(ball, hit.Collider);
        root.Transform.Position = new Vector3(120, 0, 0);
        game.Step();
        // The old place must be empty too; an entry left behind there would still be hit.
        Assert.False(Physics.Raycast(new Vector3(80, 0, 0), Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(new Vector3(120, 0, 0), Vector3.UnitZ, 100f));

        // Switched off while its object moves, and on again: it is found where it is now.
        ball.Enabled = false;
        root.Transform.Position = new Vector3(160, 0, 0);
        game.Step();
        // The move happened while the collider was off, so enabling it must place it at x = 160
        // and not where it was last known, at 120.
        ball.Enabled = true;
        Assert.False(Physics.Raycast(new Vector3(120, 0, 0), Vector3.UnitZ, 100f));
        Assert.True(Physics.Raycast(new Vector3(160, 0, 0), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void A_body_creeping_and_turning_by_less_than_its_filing_allows_is_still_found_where_its_parts_are()
    {
        using var game = new GameHarness();
        var root = new GameObject("root");
        // Kinematic, so gravity leaves the root alone and only the loop below moves it.
        root.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var arm = new GameObject("arm", root.Transform);
        // The long arm magnifies turning: 4 degrees at 12 m moves the hand about 0.84 m, more than
        // its whole width.
        arm.Transform.LocalPosition = new Vector3(12, 0, 0);
        var hand = arm.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        var wrist = new GameObject("wrist", arm.Transform);
        wrist.Transform.LocalPosition = new Vector3(0, 0, 3);
        var finger = wrist.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        game.Step();

        // Each step is a small part of a metre and of the turn a filing leaves room for, and they add up to
        // many of both; now and then the wrist turns by itself; at the end the body is taken away.
        for (int i = 0; i < 90; i++)
        {
            root.Transform.Position += new Vector3(0.3f, 0, 0.1f);
            // The angle is set outright, not added, and reaches 356 degrees in the last pass,
            // close to a full turn.
            root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 4f * Mathx.Deg2Rad, 0, 0);
            // The finger's sphere is centered on the wrist, so this changes its rotation but not
            // its place.
            if (i % 10 == 0) wrist.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * Mathx.Deg2Rad, 0, 0);
            // For the last ten passes the colliders belong to no body, yet they must go on
            // following the root.
            if (i == 80) EngineObject.Destroy(root.GetComponent<Rigidbody>()!);
            game.Step();
            foreach (var ball in new[] { hand, finger })
            {
                var at = ball.Transform.Position;
                // Hand and finger are 3 m apart and 0.3 m in radius, so a ray straight down onto
                // one cannot meet the other.
                Assert.True(Physics.Raycast(at + new Vector3(0, 50, 0), -Vector3.UnitY, out var hit, 100f), $"step {i}");
                Assert.Same(ball, hit.Collider);
            }
        }
    }

    [Fact]
    public void Colliders_that_join_a_moving_object_later_follow_it_too()
    {
        using var game = new GameHarness();
        var root = new GameObject("root");
        var joint = new GameObject("joint", root.Transform);
        joint.Transform.LocalPosition = new Vector3(0, 0, 5);
        joint.AddComponent<SphereCollider>();
        root.Transform.Position = new Vector3(40, 0, 0);
        game.Step(); // the root's colliders are gathered and filed

        // One added below a part already gathered, one on a branch moved under the root from elsewhere.
        var tip = new GameObject("tip", joint.Transform);
        var added = tip.AddComponent<SphereCollider>();
        var branch = new GameObject("branch");
        branch.Transform.Position = new Vector3(-40, 0, 5);
        var carried = new GameObject("carried", branch.Transform).AddComponent<SphereCollider>();
        game.Step();
        // With keepWorld false the branch does not hold its world position, and the next line
        // gives it a place relative to the root.
        branch.Transform.SetParent(root.Transform, keepWorld: false);
        branch.Transform.LocalPosition = new Vector3(0, 0, 20);
        game.Step();

        root.Transform.Position = new Vector3(120, 0, 0);
        game.Step();
        // The added sphere coincides with the joint's own, so a single ray could report either;
        // the full list shows whether both branches followed.
        var hits = Physics.RaycastAll(new Vector3(120, 0, 0), Vector3.UnitZ, 100f).Select(h => h.Collider).ToArray();
        Assert.Contains(added, hits);
        Assert.Contains(carried, hits);
        Assert.Empty(Physics.RaycastAll(new Vector3(40, 0, 0), Vector3.UnitZ, 100f));

        // Taken off again, the branch stays where it was left and no longer follows.
        branch.Transform.SetParent(null, keepWorld: true);
        root.Transform.Position = new Vector3(200, 0, 0);
        game.Step();
        Assert.DoesNotContain(carried, Physics.RaycastAll(new Vector3(200, 0, 0), Vector3.UnitZ, 100f).Select(h => h.Collider));
        // The root's other spheres have moved on to x = 200, so the carried one is all this ray
        // can find here.
        Assert.True(Physics.Raycast(new Vector3(120, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(carried, hit.Collider);
    }

    [Fact]
    public void Terrain_rays_follow_the_slope_and_stop_at_its_edge()
    {
        using var game = new GameHarness();
        var terrain = Make<TerrainCollider>("ground", new Vector3(-50, 0, -50), c => c.Data = TestTerrains.Tilted(30f));

        Assert.True(Physics.Raycast(new Vector3(0, 150, 0), Down, out var hit));
        // The terrain starts at x = -50, so the ray comes down 50 m along the slope: 50 * tan 30°
        // = 28.87.
        float expected = 50 * MathF.Tan(MathF.PI / 6);
        Assert.Equal(expected, hit.Point.Y, 2);
        Assert.Equal(-0.5f, hit.Normal.X, 2); // sin 30° tipped back toward -x
        Assert.Same(terrain, hit.Collider);
        // The point passed in has y = 0, far below the surface, so the sample depends on x and z.
        Assert.True(terrain.TrySampleHeight(new Vector3(0, 0, 0), out var h));
        Assert.Equal(expected, h, 2);
        // x = 60 is 110 m from the terrain's starting edge, past its far side.
        Assert.False(Physics.Raycast(new Vector3(60, 150, 0), Down), "off the terrain");
    }

    [Fact]
    public void A_terrain_collider_without_data_uses_the_terrain_on_its_object()
    {
        using var game = new GameHarness();
        var go = new GameObject("ground");
        var terrain = go.AddComponent<Quorvel.Engine.Terrain.Terrain>(t => t.Data = TestTerrains.Flat(100f, 0.1f)); // 5 m up
        // No data is set here, so the collider has to take it from the Terrain beside it.
        go.AddComponent<TerrainCollider>();

        Assert.True(Physics.Raycast(new Vector3(50, 20, 50), Down, out var hit));
        Assert.Equal(15f, hit.Distance, 3);

        // The new data raises the surface from 5 m to 10 m. With no step before the ray, the
        // collider must notice the exchange itself and not keep the first data.
        terrain.Data = TestTerrains.Flat(100f, 0.2f);
        Assert.True(Physics.Raycast(new Vector3(50, 20, 50), Down, out hit));
        Assert.Equal(10f, hit.Distance, 3);
    }

    [Fact]
    public void A_mesh_is_hit_from_its_front_and_follows_a_rendering_mesh()
    {
        using var game = new GameHarness();
        var mesh = new Mesh("floor") { Vertices = [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)] };
        // This order makes the front of both triangles face up, which is why the ray from above
        // hits and the one from below passes.
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        var floor = Make<MeshCollider>("floor", Vector3.Zero, c => c.SharedMesh = mesh);

        // With x equal to z the ray meets the diagonal shared by the two triangles; it must not
        // slip between them.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5, 0.5f), Down, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.False(Physics.Raycast(new Vector3(0.5f, -5, 0.5f), Vector3.UnitY), "the back face lets rays through");

        // Only the vertices are replaced. The collider must rebuild from the same mesh object at
        // the sync, giving 5 - 2 = 3 m.
        mesh.Vertices = [new(-1, 2, -1), new(-1, 2, 1), new(1, 2, 1), new(1, 2, -1)];
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(0.5f, 5, 0.5f), Down, out hit));
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void A_large_mesh_answers_rays_and_contacts_anywhere_on_it()
    {
        using var game = new GameHarness();
        // A 40 x 40 grid of quads (3,200 triangles) on the plane y = 0.3 x + 0.1 z.
        const int n = 40;
        // Forty quads need 41 vertices a side. They are stored row by row, with vertex (x, z) at z
        // * (n + 1) + x.
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) vertices[z * (n + 1) + x] = new Vector3(x, 0.3f * x + 0.1f * z, z);
        var triangles = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // i is the quad's corner with the lowest x and z, and i + n + 1 is its neighbour
                // in the next row. Both triangles share the diagonal from i to i + n + 2 and face
                // up.
                int i = z * (n + 1) + x;
                triangles.AddRange([i, i + n + 1, i + n + 2, i, i + n + 2, i + 1]);
            }
        var mesh = Make<MeshCollider>("slope", Vector3.Zero, c => c.SetTriangles(vertices, triangles.ToArray()));
        Assert.Equal(3200, mesh.TriangleCount);
        // For a plane y = a x + b z the upward normal points along (-a, 1, -b).
        var normal = Vector3.Normalize(new Vector3(-0.3f, 1, -0.1f));
        // The fixed seed makes the points the same from run to run, so a failure can be repeated.
        var random = new Random(4);

        for (int i = 0; i < 100; i++)
        {
            float x = random.NextSingle() * n, z = random.NextSingle() * n;
            Assert.True(Physics.Raycast(new Vector3(x, 50, z), Down, out var hit), $"missed at {x}, {z}");
            Assert.Equal(0.3f * x + 0.1f * z, hit.Point.Y, 3);
            Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f);
            // The offset is vertical, but the distance to the slope is shorter by a factor of
            // 1.049: 0.4 becomes 0.38, inside the radius of 0.5, and 0.7 becomes 0.67, outside it.
            var onSurface = Physics.OverlapSphere(new Vector3(x, 0.3f * x + 0.1f * z + 0.4f, z), 0.5f);
            Assert.Equal([mesh], onSurface);
            Assert.Empty(Physics.OverlapSphere(new Vector3(x, 0.3f * x + 0.1f * z + 0.7f, z), 0.5f));
        }
    }

    [Fact]
    public void Overlap_sphere_finds_the_touching_shapes_on_the_masked_layers()
    {
        using var game = new GameHarness();
        var box = Make<BoxCollider>("box", new Vector3(2, 0, 0));          // face at x = 1.5
        var ball = Make<SphereCollider>("ball", new Vector3(-2.4f, 0, 0)); // surface at x = -1.9
        Make<SphereCollider>("far", new Vector3(0, 0, 3));                 // surface at z = 2.5
        // Its surface comes to z = -1.5, within the radius of 2, so the layer mask alone can leave
        // it out.
        var onLayer = Make<CapsuleCollider>("creature", new Vector3(0, 0, -2), layer: 9);
        Make<BoxCollider>("trigger", Vector3.Zero, c => c.IsTrigger = true);

        var found = Physics.OverlapSphere(Vector3.Zero, 2f);
        // Compared as sets, because the order of the results is not part of the test.
        Assert.Equal(new HashSet<Collider> { box, ball, onLayer }, found.ToHashSet());
        Assert.Equal([onLayer], Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 9));
        // The trigger surrounds the sphere's center, yet it is counted only when asked for, which
        // makes the fourth.
        Assert.Equal(4, Physics.OverlapSphere(Vector3.Zero, 2f, Physics.AllLayers, TriggerInteraction.Collide).Length);
    }

    /// <summary>
    /// A proper ray down from (0, 5, 0) would hit the box. A zero or NaN direction, a NaN or
    /// negative length and an infinite origin must each end as a miss, not an exception.
    /// </summary>
    [Fact]
    public void Bad_rays_hit_nothing()
    {
        using var game = new GameHarness();
        Make<BoxCollider>("box", Vector3.Zero);

        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), new Vector3(float.NaN, -1, 0)));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Down, float.NaN));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Down, -1f));
        Assert.Empty(Physics.RaycastAll(new Vector3(float.PositiveInfinity, 5, 0), Down));
    }
}
