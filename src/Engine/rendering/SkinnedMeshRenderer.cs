using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// Draws one mesh whose vertices move with several bones, such as the parts of a creature: each vertex lies
/// in the frame of the bone its mesh names for it (<see cref="Mesh.BoneIndices"/>) and follows that bone,
/// so a model of many moving parts is drawn at once. The object's own transform places nothing.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The most bones a mesh may follow.</summary>
    public const int MaxBones = 32;

    Transform[] bones = [];
    // The box of each bone's vertices in its own frame, for the bones that have vertices, worked out once per
    // mesh version: the bones' places in the mesh, and the boxes' centres and half-sizes.
    [NonCloned] int[] boxBones = [];
    [NonCloned] Vector3[] boxCenters = [], boxExtents = [];
    [NonCloned] Mesh? boxesOf;
    [NonCloned] int boxesVersion;

    /// <summary>The mesh drawn, shared by clones.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The transforms the mesh's vertices follow, by the places its bone indices name (at most <see cref="MaxBones"/>).</summary>
    public Transform[] Bones
    {
        get => (Transform[])bones.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > MaxBones) throw new ArgumentException($"{value.Length} bones: a skinned mesh follows at most {MaxBones}", nameof(value));
            bones = (Transform[])value.Clone();
        }
    }

    internal ReadOnlySpan<Transform> BoneSpan => bones;

    public override Mesh? DrawnMesh => SharedMesh;

    /// <summary>The box round every bone's vertices where the bones stand now.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (SharedMesh is not { } mesh) return new Bounds(Transform.Position, default);
            ReadBoxes(mesh);
            Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            for (int i = 0; i < boxBones.Length; i++)
            {
                int b = boxBones[i];
                if (b >= bones.Length) break; // in bone order: the rest follow no bone either
                if (bones[b] is not { } bone) continue;
                // The box placed by the bone (row vectors): its centre moved, its half-sizes summed through the
                // matrix's absolute values.
                var m = bone.LocalToWorld;
                var c = Vector3.Transform(boxCenters[i], m);
                var e = boxExtents[i];
                var reach = new Vector3(
                    MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                    MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                    MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
                min = Vector3.Min(min, c - reach);
                max = Vector3.Max(max, c + reach);
            }
            return min.X <= max.X ? Bounds.FromMinMax(min, max) : new Bounds(Transform.Position, default);
        }
    }

    void ReadBoxes(Mesh mesh)
    {
        if (ReferenceEquals(mesh, boxesOf) && mesh.Version == boxesVersion) return;
        var positions = mesh.VertexSpan;
        var indices = mesh.BoneIndexSpan;
        var boxes = new Bounds?[MaxBones];
        for (int i = 0; i < indices.Length; i++)
        {
            int b = indices[i];
            if (b >= MaxBones) continue;
            boxes[b] = boxes[b] is { } box ? box.Encapsulate(positions[i]) : new Bounds(positions[i], Vector3.Zero);
        }
        int count = boxes.Count(box => box is not null);
        (boxBones, boxCenters, boxExtents) = (new int[count], new Vector3[count], new Vector3[count]);
        for (int b = 0, i = 0; b < MaxBones; b++)
            if (boxes[b] is { } box) (boxBones[i], boxCenters[i], boxExtents[i++]) = (b, box.Center, box.Extents);
        (boxesOf, boxesVersion) = (mesh, mesh.Version);
    }
}
