using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Content.Creatures;

/// <summary>
/// Shapes creatures are made of: each moving part is a child object pivoting at its joint, so the animator
/// can turn it, with its full shape on a mesh filter. Once the model is whole (<see cref="Finish"/>), each version of it is one mesh on the root
/// whose vertices follow their parts, drawn at once. Colors are vertex colors under one shared white material.
/// </summary>
sealed class ModelKit
{
    /// <summary>
    /// Below these many rows of the picture a whole model is drawn with its plainer versions (a raptor
    /// crosses them at about 25 and 60 metres; a brachiosaur much farther off, a dodo much nearer).
    /// </summary>
    public const float FarBelowPixels = 120f, DistantBelowPixels = 45f;

    /// <summary>The objects holding the model's versions, from the full one to the plainest.</summary>
    public static readonly string[] VersionNames = ["Model", "Model Far", "Model Distant"];

    // Software rasterisers pay for every vertex: a model has about 2,000 triangles in full, a third of
    // that when it is small on the picture and an eighth when it is a speck, which no one can tell apart
    // at those sizes. Set while a version is built.
    [ThreadStatic] static int detail;
    // The joint caps of the part being drawn: a cap inside one already there is not drawn again.
    [ThreadStatic] static List<(Vector3 Center, float Radius)>? caps;

    static int Segments => detail switch { 0 => 6, 1 => 4, _ => 3 };
    static int Rings => detail switch { 0 => 4, 1 => 3, _ => 2 };
    static int TrunkSides => detail switch { 0 => 9, 1 => 6, _ => 4 };
    static int SpikeSides => detail switch { 0 => 4, _ => 3 };
    static int DiscSides => detail switch { 0 => 20, 1 => 12, _ => 8 };

    /// <summary>While the plainest version is built: trim (a plate's edge, a stripe of colour) is left off it.</summary>
    public static bool Plainest => detail == 2;

    readonly Material material;
    // Each drawn part's joint and its meshes, one per version.
    readonly List<(Transform Joint, Mesh[] Versions)> parts = new();

    public ModelKit(Material material) => this.material = material;

    /// <summary>
    /// A joint under <paramref name="parent"/> at <paramref name="pivot"/>, drawn with the shapes <paramref name="draw"/>
    /// adds around it; <paramref name="paint"/> may then recolor each vertex by where it lies (bellies, bands, dapples).
    /// </summary>
    public Transform Part(string name, Transform parent, Vector3 pivot, Action<MeshBuilder>? draw = null, Func<Vector3, Color, Color>? paint = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pivot;
        if (draw is null) return go.Transform;
        var versions = new Mesh[VersionNames.Length];
        try
        {
            for (detail = 0; detail < versions.Length; detail++) versions[detail] = Drawn(draw, paint);
        }
        finally { detail = 0; }
        parts.Add((go.Transform, versions));
        // The part keeps its full shape, undrawn, for what takes a shape from it (a death spray flies from the body's).
        go.AddComponent<MeshFilter>(f => f.Mesh = versions[0]);
        return go.Transform;
    }

    static Mesh Drawn(Action<MeshBuilder> draw, Func<Vector3, Color, Color>? paint)
    {
        var builder = new MeshBuilder();
        (caps ??= new()).Clear();
        draw(builder);
        var mesh = builder.ToMesh();
        if (paint is null) return mesh;
        var positions = mesh.Vertices;
        var colors = mesh.Colors;
        for (int i = 0; i < colors.Length; i++) colors[i] = paint(positions[i], colors[i]);
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>
    /// Once the model is whole: its three versions, each one mesh of every part at that detail on a child of
    /// <paramref name="root"/>, all knowing the whole model's size (the longest side of the box round the full
    /// version), so that the model switches versions at once by its size on the picture.
    /// </summary>
    public void Finish(Transform root)
    {
        var bones = parts.ConvertAll(p => p.Joint).ToArray();
        float[] from = [FarBelowPixels, DistantBelowPixels, 0f], to = [0f, FarBelowPixels, DistantBelowPixels];
        var versions = new SkinnedMeshRenderer[VersionNames.Length];
        for (int v = 0; v < versions.Length; v++)
        {
            var mesh = Merged(v);
            int version = v;
            versions[v] = new GameObject(VersionNames[v], root).AddComponent<SkinnedMeshRenderer>(r =>
            {
                r.SharedMesh = mesh;
                r.Bones = bones;
                r.SharedMaterial = material;
                r.MinDrawPixels = from[version];
                r.MaxDrawPixels = to[version];
                r.ShowOnMaps = false; // the minimap marks creatures with dots
            });
        }
        var size = versions[0].Bounds.Size;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        foreach (var r in versions) r.ModelSize = longest;
    }

    // One version of every part, each in its joint's frame, its vertices marked with the part's place among the bones.
    Mesh Merged(int version)
    {
        var merged = new MeshBuilder();
        var bones = new List<byte>();
        for (int p = 0; p < parts.Count; p++)
        {
            merged.AddMesh(parts[p].Versions[version]);
            while (bones.Count < merged.VertexCount) bones.Add((byte)p);
        }
        var whole = merged.ToMesh(VersionNames[version]);
        whole.BoneIndices = bones.ToArray();
        return whole;
    }

    public static void Ball(MeshBuilder b, Vector3 center, Vector3 radii, Color color, Vector3? eulerDegrees = null) =>
        b.AddSphere(1f, Segments, Rings, MeshBuilder.Pose(center, eulerDegrees ?? Vector3.Zero, radii), color);

    /// <summary>A long ball lying along Z, with its rings along its length so it can be painted in bands.</summary>
    public static void Trunk(MeshBuilder b, Vector3 center, Vector3 radii, Color color, float pitchDegrees = 0f) =>
        b.AddSphere(1f, TrunkSides, TrunkSides, MeshBuilder.Pose(center, new Vector3(90f + pitchDegrees, 0f, 0f), new Vector3(radii.X, radii.Z, radii.Y)), color);

    /// <summary>Shades the underside toward <paramref name="belly"/> below <paramref name="waterline"/> (a height in the part's frame).</summary>
    public static Color Underside(Color current, Vector3 at, Color skin, Color belly, float waterline, float depth) =>
        current != skin ? current : Color.Lerp(skin, belly, (waterline - at.Y) / depth);

    /// <summary>A tapered round limb from <paramref name="from"/> to <paramref name="to"/>, capped with balls so joints look whole.</summary>
    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float fromRadius, float toRadius, Color color)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return;
        // On a speck the ends of a limb are under a pixel across: it is an open tube.
        b.AddFrustum(fromRadius, toRadius, length, Segments, MeshBuilder.Pose((from + to) / 2f, AlongY(d / length)), color, closed: !Plainest);
        // Joint caps are lost in the outline once the model is small.
        if (detail > 0) return;
        Cap(b, from, fromRadius, color);
        if (toRadius > 0.01f) Cap(b, to, toRadius, color);
    }

    // A ball closing a limb at a joint, unless the part already has one there at least as big (where a
    // shin's two limbs meet at the ankle, where the toes start at the foot): it would lie hidden inside.
    static void Cap(MeshBuilder b, Vector3 center, float radius, Color color)
    {
        var made = caps ??= new();
        foreach (var (c, r) in made)
            if (r >= radius && Vector3.DistanceSquared(c, center) < 1e-8f) return;
        made.Add((center, radius));
        b.AddSphere(radius, Segments, Rings / 2 + 2, MeshBuilder.Pose(center), color);
    }

    /// <summary>A flat round shield (a frill) <paramref name="thickness"/> thick along the pose's Y axis.</summary>
    public static void Disc(MeshBuilder b, float radius, float thickness, Matrix4x4 pose, Color color) =>
        b.AddCylinder(radius, thickness, DiscSides, pose, color);

    /// <summary>A horn, spike or tooth: a cone from its base toward its tip.</summary>
    public static void Spike(MeshBuilder b, Vector3 baseCenter, Vector3 tip, float radius, Color color)
    {
        var d = tip - baseCenter;
        float length = d.Length();
        // Teeth and claws are not a pixel on a speck.
        if (length < 1e-4f || detail == 2) return;
        b.AddCone(radius, length, SpikeSides, MeshBuilder.Pose((baseCenter + tip) / 2f, AlongY(d / length)), color);
    }

    /// <summary>The rotation that turns +Y onto a unit direction.</summary>
    public static Quaternion AlongY(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float sin = axis.Length(), cos = Vector3.Dot(Vector3.UnitY, direction);
        if (sin < 1e-6f) return cos > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }

    public static Color Hex(string hex) => Color.FromHex(hex);
}

/// <summary>The joints a model builder hands to the animator.</summary>
sealed class Rig
{
    public Transform Body = null!;
    public Transform? Neck, Head, Jaw;
    public List<Transform> Tail = new(), Legs = new(), Shins = new(), Arms = new();
    public List<float> LegPhase = new();
    /// <summary>The trunk's collider: a capsule along the creature's length, in the root's frame.</summary>
    public Vector3 TrunkCenter;
    public float TrunkRadius, TrunkLength;
    /// <summary>Height of the legs under the trunk (a second, upright capsule), 0 for none.</summary>
    public float LegsHeight;
    /// <summary>Balls that make the head, neck and tail shootable, each on the part it moves with.</summary>
    public readonly List<(Transform Part, Vector3 Center, float Radius)> HitBalls = new();

    public void Hit(Transform part, Vector3 center, float radius) => HitBalls.Add((part, center, radius));
}
