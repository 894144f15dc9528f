using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content.World;

/// <summary>
/// The world's props, built from primitives into a shared builder at a pose, so that many of them merge
/// into one mesh per patch of ground.
/// </summary>
static class PropMeshes
{
    static readonly Color Bark = new(0.33f, 0.22f, 0.13f);
    static readonly Color Needles = new(0.13f, 0.30f, 0.14f);
    static readonly Color Leaves = new(0.24f, 0.42f, 0.16f);
    static readonly Color Stone = new(0.47f, 0.46f, 0.44f);
    static readonly Color Blade = new(0.36f, 0.55f, 0.20f);
    static readonly Color Plank = new(0.45f, 0.33f, 0.20f);
    static readonly Color Roof = new(0.30f, 0.16f, 0.12f);
    static readonly Color Metal = new(0.35f, 0.37f, 0.33f);

    /// <summary>A conifer about <paramref name="height"/> metres tall standing at the pose's origin, with fewer sides the farther it is seen from.</summary>
    public static void Pine(MeshBuilder b, Matrix4x4 pose, float height, PropDetail detail = PropDetail.Near)
    {
        var trunk = height * 0.35f;
        if (detail == PropDetail.Distant)
        {
            // One cone over the three tiers; the trunk is under a pixel wide there.
            var crown = height * 0.84f;
            b.AddCone(height * 0.28f, crown, 4, Local(pose, new Vector3(0, trunk * 0.7f + crown / 2, 0)), Needles);
            return;
        }
        var far = detail == PropDetail.Far;
        b.AddCylinder(0.18f * height / 10f + 0.1f, trunk, far ? 4 : 6, Local(pose, new Vector3(0, trunk / 2, 0)), Bark);
        for (var tier = 0; tier < 3; tier++)
        {
            var radius = height * (0.28f - tier * 0.07f);
            var tierHeight = height * 0.32f;
            var y = trunk * 0.7f + tier * height * 0.2f + tierHeight / 2;
            b.AddCone(radius, tierHeight, far ? 5 : 7, Local(pose, new Vector3(0, y, 0)), Shade(Needles, tier * 0.05f));
        }
    }

    /// <summary>A broad-leaved tree with a round crown.</summary>
    public static void Broadleaf(MeshBuilder b, Matrix4x4 pose, float height, PropDetail detail = PropDetail.Near)
    {
        var trunk = height * 0.5f;
        if (detail == PropDetail.Distant)
        {
            b.AddSphere(height * 0.32f, 5, 3, Local(pose, new Vector3(0, trunk + height * 0.2f, 0), new Vector3(1f, 0.85f, 1f)), Leaves);
            return;
        }
        var far = detail == PropDetail.Far;
        b.AddCylinder(0.25f, trunk, far ? 4 : 6, Local(pose, new Vector3(0, trunk / 2, 0)), Bark);
        b.AddSphere(height * 0.3f, far ? 6 : 8, far ? 4 : 5, Local(pose, new Vector3(0, trunk + height * 0.18f, 0), new Vector3(1f, 0.8f, 1f)), Leaves);
        b.AddSphere(height * 0.2f, far ? 5 : 6, far ? 3 : 4, Local(pose, new Vector3(height * 0.15f, trunk + height * 0.32f, 0.1f)), Shade(Leaves, 0.06f));
    }

    /// <summary>A boulder: a squashed, turned pair of spheres of about <paramref name="size"/> metres.</summary>
    public static void Boulder(MeshBuilder b, Matrix4x4 pose, float size, PropDetail detail = PropDetail.Near)
    {
        var (segments, rings) = detail switch { PropDetail.Near => (7, 5), PropDetail.Far => (5, 3), _ => (4, 2) };
        b.AddSphere(size * 0.5f, segments, rings, Local(pose, new Vector3(0, size * 0.2f, 0), new Vector3(1.2f, 0.7f, 1f)), Stone);
        if (detail == PropDetail.Near) b.AddSphere(size * 0.35f, 6, 4, Local(pose, new Vector3(size * 0.3f, size * 0.3f, -size * 0.1f), new Vector3(1f, 0.8f, 0.9f)), Shade(Stone, -0.06f));
    }

    /// <summary>A tuft of grass: thin pointed blades leaning out from the root, each seen from both sides.</summary>
    public static void GrassTuft(MeshBuilder b, Matrix4x4 pose, float height)
    {
        const int blades = 6;
        for (var i = 0; i < blades; i++)
        {
            var angle = i * MathF.Tau / blades + 0.4f * (i % 2);
            var outward = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var across = new Vector3(-outward.Z, 0, outward.X) * 0.05f;
            var root = outward * 0.06f;
            var tip = outward * (0.18f + 0.06f * (i % 3)) + new Vector3(0, height * (0.75f + 0.1f * (i % 3)), 0);
            Vector3 a = T(pose, root - across), c = T(pose, root + across), t = T(pose, tip);
            var color = Shade(Blade, 0.03f * (i % 3) - 0.03f);
            b.AddTriangle(a, t, c, color);
            b.AddTriangle(c, t, a, color);
        }
    }

    /// <summary>A wooden hut of 4 x 4 metres with a pitched roof.</summary>
    public static void Hut(MeshBuilder b, Matrix4x4 pose)
    {
        b.AddBox(new Vector3(4f, 2.6f, 4f), Local(pose, new Vector3(0, 1.3f, 0)), Plank);
        b.AddBox(new Vector3(3.2f, 0.2f, 4.6f), Local(pose, new Vector3(-0.95f, 3.1f, 0), new Vector3(1, 1, 1), new Vector3(0, 0, 30)), Roof);
        b.AddBox(new Vector3(3.2f, 0.2f, 4.6f), Local(pose, new Vector3(0.95f, 3.1f, 0), new Vector3(1, 1, 1), new Vector3(0, 0, -30)), Roof);
    }

    /// <summary>A stack of supply crates.</summary>
    public static void Crates(MeshBuilder b, Matrix4x4 pose)
    {
        b.AddBox(new Vector3(1.2f, 1.2f, 1.2f), Local(pose, new Vector3(0, 0.6f, 0)), Plank);
        b.AddBox(new Vector3(1.2f, 1.2f, 1.2f), Local(pose, new Vector3(1.3f, 0.6f, 0.2f)), Shade(Plank, -0.05f));
        b.AddBox(new Vector3(1.1f, 1.1f, 1.1f), Local(pose, new Vector3(0.6f, 1.75f, 0.1f), null, new Vector3(0, 20, 0)), Shade(Plank, 0.05f));
    }

    /// <summary>A fuel tank of the depot.</summary>
    public static void Tank(MeshBuilder b, Matrix4x4 pose)
    {
        b.AddCylinder(2f, 4f, 14, Local(pose, new Vector3(0, 2f, 0)), Metal);
        b.AddCylinder(2.1f, 0.2f, 14, Local(pose, new Vector3(0, 4.1f, 0)), Shade(Metal, -0.08f));
    }

    /// <summary>A palisade section of <paramref name="length"/> metres along the pose's x axis.</summary>
    public static void Fence(MeshBuilder b, Matrix4x4 pose, float length)
    {
        var posts = Math.Max(2, (int)(length / 0.6f));
        for (var i = 0; i < posts; i++)
        {
            var x = -length / 2 + i * length / (posts - 1);
            b.AddCylinder(0.22f, 2.4f + 0.3f * (i % 2), 6, Local(pose, new Vector3(x, 1.2f, 0)), Shade(Bark, 0.04f * (i % 3)));
        }
    }

    static Matrix4x4 Local(Matrix4x4 pose, Vector3 offset, Vector3? scale = null, Vector3? euler = null) =>
        MeshBuilder.Pose(offset, euler ?? Vector3.Zero, scale) * pose;

    static Vector3 T(Matrix4x4 pose, Vector3 p) => Vector3.Transform(p, pose);

    static Color Shade(Color c, float by) => new(Math.Clamp(c.R + by, 0, 1), Math.Clamp(c.G + by, 0, 1), Math.Clamp(c.B + by, 0, 1), c.A);
}

/// <summary>How far off a prop is drawn to be seen from: each step has fewer sides.</summary>
enum PropDetail { Near, Far, Distant }
