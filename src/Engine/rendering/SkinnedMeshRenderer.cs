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
    // mesh version: the bones' places in the mesh, and their boxes.
    [NonCloned] int[] boxBones = [];
    [NonCloned] Bounds[] boneBoxes = [];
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
                var placed = boneBoxes[i].Transformed(bone.LocalToWorld);
                min = Vector3.Min(min, placed.Min);
                max = Vector3.Max(max, placed.Max);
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
        (boxBones, boneBoxes) = (new int[count], new Bounds[count]);
        for (int b = 0, i = 0; b < MaxBones; b++)
            if (boxes[b] is { } box) (boxBones[i], boneBoxes[i++]) = (b, box);
        (boxesOf, boxesVersion) = (mesh, mesh.Version);
    }
}
