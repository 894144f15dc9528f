/*
 * Checks how cameras, mesh renderers and queued draws behave in a scene. Each test starts a
 * GameHarness before it makes any object, because Camera.Main, Camera.AllCameras and
 * RenderWorld.Current are static and answer for the game that is running. Objects are then built
 * by hand and questioned directly; game.Step() is called only where the end of a frame matters, as
 * for destroyed objects and for draws that last one frame. Expected pixel values rest on the
 * harness's 1280 x 720 screen, whose Y grows downward. The skinned tests at the end check that
 * bounds come from the bones' present positions, in an original and in its clone.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Testing;

namespace Quorvel.Tests;

public class RenderingSceneTests
{
    /// <summary>
    /// A null position or rotation stands for zero. The tag is set in the initializer, before the
    /// component is added, so the camera is tagged from the moment it exists.
    /// </summary>
    static Camera MakeCamera(string tag = Tags.MainCamera, Vector3? at = null, Vector3? euler = null)
    {
        var go = new GameObject("camera") { Tag = tag };
        go.Transform.Position = at ?? Vector3.Zero;
        go.Transform.EulerAngles = euler ?? Vector3.Zero;
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_for_it_and_registries_follow_enabling()
    {
        using var game = new GameHarness();
        var other = MakeCamera(Tags.Untagged);
        var first = MakeCamera();
        var second = MakeCamera();
        // The untagged camera was made earlier, so creation order alone would give the wrong
        // answer here.
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        // Switching off the whole object must count as much as switching off the component, which
        // was tried on the first camera.
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Equal([other], Camera.AllCameras);

        var r = new GameObject("rock").AddComponent<MeshRenderer>();
        Assert.Contains(r, RenderWorld.Current.Renderers);
        EngineObject.Destroy(r.GameObject);
        // Destruction is checked only after a frame has run; the test makes no claim about the
        // registry in between.
        game.Step();
        Assert.DoesNotContain(r, RenderWorld.Current.Renderers);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_keeping_ties_in_order()
    {
        using var game = new GameHarness();
        var a = MakeCamera(); a.Depth = 1;
        var b = MakeCamera(); b.Depth = -1;
        var c = MakeCamera(); c.Depth = 1;
        // Two cameras share depth 1, so a sort that is not stable could swap them and fail here.
        Assert.Equal([b, a, c], RenderWorld.Current.CamerasByDepth());
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 30f, 45f)]
    [InlineData(true, 10f, -60f)]
    public void Screen_and_world_points_convert_both_ways(bool orthographic, float pitch, float yaw)
    {
        using var game = new GameHarness();
        var cam = MakeCamera(at: new Vector3(3, 4, -5), euler: new Vector3(pitch, yaw, 0));
        cam.Orthographic = orthographic;
        // X and Y are pixels and Z is the distance ahead. The point lies 260 right of the center
        // and 160 above it, so a flipped or swapped axis cannot cancel out.
        var screen = new Vector3(900, 200, 25);
        var world = cam.ScreenToWorldPoint(screen);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
        Assert.Equal(screen.Z, back.Z, 3);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the world point onto the ray, giving the nearest point on its line. The dot
        // product is a length along the ray only if Direction has length 1, so a direction that
        // isn't normalized fails here too.
        var onRay = ray.Origin + ray.Direction * Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(onRay, world) < 1e-3f, $"ray misses the point by {Vector3.Distance(onRay, world)}");
    }

    [Fact]
    public void Screen_points_run_from_the_top_left_with_the_center_straight_ahead()
    {
        using var game = new GameHarness(); // 1280 x 720
        var cam = MakeCamera(at: new Vector3(0, 1, 0));
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.Equal(new Vector3(640, 360, 10), ahead);
        // One unit up in the world must give a smaller Y, since rows are counted from the top.
        var upRight = cam.WorldToScreenPoint(new Vector3(1, 2, 10));
        Assert.True(upRight.X > 640 && upRight.Y < 360);
        // 60 degrees vertically: the top edge is tan(30) x distance above the axis.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 1 + MathF.Tan(MathF.PI / 6) * 10, 10)).Y, 2);
        var mid = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(Vector3.UnitZ, mid.Direction);

        // The view now fills the lower right quarter. Straight ahead moves to its middle, 640 +
        // 320 = 960 and 360 + 180 = 540, still counted from the corner of the whole screen.
        cam.Rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        Assert.Equal(new Rect(640, 360, 640, 360), cam.PixelRect);
        Assert.Equal(new Vector3(960, 540, 10), cam.WorldToScreenPoint(new Vector3(0, 1, 10)));
        // With a target texture the aspect must come from its 256 x 256 pixels, not from the
        // window's 1280 / 720.
        cam.TargetTexture = new RenderTexture(256, 256);
        cam.Rect = Rect.Unit;
        Assert.Equal(1f, cam.Aspect);
    }

    [Fact]
    public void Queued_draws_last_one_frame_and_keep_the_block_values_of_the_call()
    {
        using var game = new GameHarness();
        var mesh = MeshBuilder.Box(Vector3.One);
        var material = new Material(Shader.Particle);
        // One block serves both calls and is changed between them, so the first draw reads 0 below
        // only if its values were taken at the time of the call.
        var block = new MaterialPropertyBlock();
        block.SetFloat(ShaderProperties.IdOffset, 0);
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, 0, null, 0, block);
        block.SetFloat(ShaderProperties.IdOffset, 16383);
        Graphics.DrawMesh(mesh, Vector3.One, Quaternion.Identity, material, 0, null, 0, block);

        // This reference is read again in the loop after further steps, so it has to keep showing
        // the current frame's queue.
        var draws = RenderWorld.Current.Draws;
        Assert.Equal(2, draws.Count);
        Assert.Equal(0f, draws[0].Properties!.GetFloat(ShaderProperties.IdOffset));
        Assert.Equal(16383f, draws[1].Properties!.GetFloat(ShaderProperties.IdOffset));
        Assert.Equal(Vector3.One, draws[1].Matrix.Translation);
        game.Step();
        Assert.Empty(RenderWorld.Current.Draws);

        // Frame after frame the same draws allocate nothing, and each keeps its own values.
        long before = 0;
        // The first two frames let buffers grow to their working size; only the third is measured.
        for (int frame = 0; frame < 3; frame++)
        {
            if (frame == 2) before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 8; i++)
            {
                // The values shift by one each frame, 0 to 7, then 1 to 8, then 2 to 9, so a value
                // left over from the frame before would show.
                block.SetFloat(ShaderProperties.IdOffset, i + frame);
                Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, 0, null, 0, block);
            }
            // Measured before the LINQ comparison below, which allocates memory itself.
            if (frame == 2) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(Enumerable.Range(frame, 8).Select(i => (float)i), draws.Select(d => d.Properties!.GetFloat(ShaderProperties.IdOffset)));
            game.Step();
        }

        // Bad arguments must fail in the call itself, with no frame run. Assert.Throws accepts the
        // exact exception type only, so the two kinds expected here are not interchangeable.
        Assert.Throws<ArgumentOutOfRangeException>(() => Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, 0, null, 1));
        // Has the same size as the valid argument buffer further down, so only its type can be the
        // reason for the refusal.
        using var structured = new ComputeBuffer(5, 4);
        Assert.Throws<ArgumentException>(() => Graphics.DrawMeshInstancedIndirect(mesh, 0, material, default, structured));
        using var args = new ComputeBuffer(5, 4, ComputeBufferType.IndirectArguments);
        // The five elements are just enough from the start of the buffer; beginning at 4 leaves
        // too few.
        Assert.Throws<ArgumentOutOfRangeException>(() => Graphics.DrawMeshInstancedIndirect(mesh, 0, material, default, args, 4));
    }

    [Fact]
    public void A_near_and_a_far_version_split_at_one_distance_draw_one_at_a_time_and_maps_take_the_far_one()
    {
        using var game = new GameHarness();
        var eye = new GameObject("eye").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 5, 0);
        var near = new GameObject("near").AddComponent<MeshRenderer>(r => r.MaxDrawDistance = 100f);
        var far = new GameObject("far").AddComponent<MeshRenderer>(r => r.MinDrawDistance = 100f);
        var always = new GameObject("always").AddComponent<MeshRenderer>();

        // Distance to the nearest point of the box: 0 inside it, then along the gap on each axis.
        Assert.Equal(0f, eye.ViewDistance(new Bounds(Vector3.Zero, new Vector3(10, 10, 10))));
        // Bounds takes half sizes: the box begins at 20 - 15 = 5 ahead, and the next one at 130 -
        // 30 = 100.
        Assert.Equal(5f, eye.ViewDistance(new Bounds(new Vector3(0, 5, 20), new Vector3(15, 1, 15))), 4);
        var farBox = new Bounds(new Vector3(0, 5, 130), new Vector3(30, 30, 30));
        Assert.Equal(100f, eye.ViewDistance(farBox), 4);

        // 100 is the shared limit itself. If both ranges included it, two versions would overlap;
        // if neither did, the object would vanish there. The far version owns it, as the check
        // after the loop shows.
        foreach (var d in new[] { 0f, 99.9f, 100f, 5000f })
        {
            Assert.True(near.DrawsAt(d) != far.DrawsAt(d), $"exactly one version at {d} m");
            Assert.True(always.DrawsAt(d));
        }
        Assert.True(far.DrawsAt(eye.ViewDistance(farBox)));

        eye.Orthographic = true; // a map: the plain version, even right below it
        // The top of this box is at height 1, only 4 below the eye, so a perspective view would
        // pick the near version.
        var below = new Bounds(new Vector3(0, 0, 0), new Vector3(10, 1, 10));
        Assert.True(far.DrawsAt(eye.ViewDistance(below)));
        Assert.False(near.DrawsAt(eye.ViewDistance(below)));
        Assert.True(always.DrawsAt(eye.ViewDistance(below)));
    }

    [Fact]
    public void Versions_chosen_by_size_on_the_picture_draw_one_at_a_time_and_a_zoomed_view_keeps_detail_farther_out()
    {
        using var game = new GameHarness();
        var eye = new GameObject("eye").AddComponent<Camera>();
        eye.FieldOfView = 60f;
        // An upper limit of 0 means no limit, which is how the first version below stays drawn
        // however large the model gets.
        MeshRenderer Version(float from, float to) =>
            new GameObject("version").AddComponent<MeshRenderer>(r => (r.ModelSize, r.MinDrawPixels, r.MaxDrawPixels) = (4f, from, to));
        MeshRenderer[] versions = [Version(120f, 0f), Version(45f, 120f), Version(0f, 45f)];
        // Gives the index of the first version that draws, or -1 if none does. The box has no
        // extent, so its distance is exactly the metres given.
        int Drawn(float metres) => Array.FindIndex(versions, v => v.DrawsFor(eye, new Bounds(new Vector3(0, 0, metres), Vector3.Zero)));

        // Zero is included because a size divided by distance has no finite value there, and one
        // version must still be chosen.
        foreach (var d in new[] { 0f, 1f, 20f, 60f, 500f })
            Assert.Equal(1, versions.Count(v => v.DrawsFor(eye, new Bounds(new Vector3(0, 0, d), Vector3.Zero))));
        // 4 m on 720 rows at 60 degrees: 120 rows at about 20.8 m, 45 rows at about 55 m.
        Assert.Equal(0, Drawn(20f));
        Assert.Equal(1, Drawn(22f));
        Assert.Equal(1, Drawn(54f));
        Assert.Equal(2, Drawn(56f));

        eye.FieldOfView = 20f; // a scope
        // At 20 degrees the model covers about 163 rows at 50 m, enough for full detail; at 60
        // degrees it would be about 50 rows and the middle version.
        Assert.Equal(0, Drawn(50f));
        eye.Orthographic = true; // a map 100 m high: a 4 m model is about 29 rows
        eye.OrthographicSize = 50f;
        // OrthographicSize is half the height seen, so 4 m is 4 x 720 / 100 = 28.8 rows, below 45
        // even at distance 0.
        Assert.Equal(2, Drawn(0f));
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(false, 20f)]
    [InlineData(true, 60f)]
    public void Pixels_across_a_box_match_its_size_on_the_screen(bool orthographic, float fieldOfView)
    {
        using var game = new GameHarness(); // 1280 x 720
        var eye = new GameObject("eye").AddComponent<Camera>(c =>
        {
            c.Orthographic = orthographic;
            c.OrthographicSize = 20f;
            c.FieldOfView = fieldOfView;
        });
        // A flat bar across the view, 100 m ahead: its diagonal is its width.
        var bar = new Bounds(new Vector3(3, 0, 100), new Vector3(1, 0, 0));
        // The bar is 2 m wide. At 60 degrees the view is about 115.5 m high at 100 m, or 6.2
        // pixels a metre, which makes some 12.5 pixels; the orthographic view has 720 / 40 = 18 a
        // metre and makes 36.
        float onScreen = eye.WorldToScreenPoint(bar.Max).X - eye.WorldToScreenPoint(bar.Min).X;
        Assert.Equal(onScreen, eye.PixelsAcross(bar), onScreen * 0.01f);
        // The eye is inside this box, at distance 0, so its size in perspective has no bound. The
        // orthographic case is let off because distance plays no part in it.
        Assert.True(float.IsPositiveInfinity(eye.PixelsAcross(new Bounds(Vector3.Zero, Vector3.One))) || orthographic);
    }

    [Fact]
    public void Renderer_material_is_copied_on_first_use_and_bounds_follow_the_object()
    {
        using var game = new GameHarness();
        var shared = new Material(Shader.Standard) { Color = Color.Red };
        var go = new GameObject("crate");
        go.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(2, 2, 2));
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        // The half size is 1 on each axis, doubled on X by the scale. No frame is run first, so
        // Bounds must reflect the transform as it now stands.
        Assert.Equal(new Bounds(new Vector3(10, 0, 0), new Vector3(2, 1, 1)), r.Bounds);

        // Reading Material gives the renderer its own copy, which also takes the place of the
        // shared one in SharedMaterial. Painting it blue must leave the shared material red for
        // its other users.
        r.Material!.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.NotSame(shared, r.SharedMaterial);
        Assert.Same(r.Material, r.SharedMaterial);

        // Puts the shared material itself back in slot 0, so that the clone made below starts from
        // it.
        r.Materials = [shared, null];
        Assert.Same(shared, r.MaterialFor(0));
        // An index past the two slots gives null instead of throwing.
        Assert.Null(r.MaterialFor(5));
        var copy = EngineObject.Instantiate(go).GetComponent<MeshRenderer>()!;
        // The clone must make a copy of its own before the color changes, or the shared material
        // would turn green.
        copy.Material!.Color = Color.Green;
        Assert.Equal(Color.Red, shared.Color);
    }
}

public class SkinnedMeshRendererTests
{
    // A mesh of two unit boxes, the first following bone 0 and the second bone 1.
    static Mesh TwoBoxes()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var mesh = new MeshBuilder().AddMesh(box).AddMesh(box).ToMesh("two");
        // Vertices are appended in the order of the AddMesh calls, so an index below the first
        // box's count belongs to bone 0.
        mesh.BoneIndices = Enumerable.Range(0, mesh.VertexCount).Select(i => (byte)(i < box.VertexCount ? 0 : 1)).ToArray();
        return mesh;
    }

    [Fact]
    public void The_box_follows_the_bones_and_a_copy_follows_its_own()
    {
        using var game = new GameHarness();
        var root = new GameObject("model");
        var body = new GameObject("body", root.Transform);
        var arm = new GameObject("arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var skin = root.AddComponent<SkinnedMeshRenderer>(r => (r.SharedMesh, r.Bones) = (TwoBoxes(), [body.Transform, arm.Transform]));

        // Both boxes are modelled around the origin and each is carried by its bone: the body's
        // reaches down to -0.5, the arm's up to 3 + 0.5 on X.
        Assert.Equal(new Vector3(-0.5f), skin.Bounds.Min);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), skin.Bounds.Max);
        // The arm swings up about the body: its box goes with it.
        arm.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        Near(new Vector3(0.5f, 3.5f, 0.5f), skin.Bounds.Max);

        var copy = EngineObject.Instantiate(root, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var copied = copy.GetComponent<SkinnedMeshRenderer>()!;
        // The clone's bones must be those of its own hierarchy. Had it kept the original's, its
        // box would end at 0.5 on X instead of 10.5.
        Assert.All(copied.Bones, bone => Assert.True(bone.IsChildOf(copy.Transform)));
        Near(new Vector3(10.5f, 3.5f, 0.5f), copied.Bounds.Max);
        Assert.Contains(copied, RenderWorld.Current.Renderers);
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_mesh_follows_at_most_the_bones_the_shader_holds()
    {
        using var game = new GameHarness();
        var skin = new GameObject("model").AddComponent<SkinnedMeshRenderer>();
        var bones = Enumerable.Range(0, SkinnedMeshRenderer.MaxBones + 1).Select(i => new GameObject($"bone {i}").Transform).ToArray();
        // One bone over the limit is refused by the setter; the exact limit, tried next, is
        // accepted.
        Assert.Throws<ArgumentException>(() => skin.Bones = bones);
        skin.Bones = bones[..SkinnedMeshRenderer.MaxBones];
        Assert.Equal(SkinnedMeshRenderer.MaxBones, skin.Bones.Length);
    }
}
