namespace Quorvel.Engine.Rendering;

/// <summary>
/// The view distances (metres to <see cref="Box"/>, a box in the object's frame) one sub-mesh is drawn at: from
/// <see cref="From"/> up to but not including <see cref="To"/> (0: no limit). Sub-meshes for the versions of one
/// place, given the same box and ranges that meet, are drawn one at a time.
/// </summary>
public readonly record struct SubMeshRange(Bounds Box, float From, float To)
{
    public bool Holds(float viewDistance) => viewDistance >= From && (To <= 0f || viewDistance < To);
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, placed by the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    SubMeshRange[] subMeshRanges = [];

    /// <summary>
    /// Ranges of view distance for the sub-meshes, by index, within the renderer's own (sub-meshes past the end
    /// have none): so one mesh may hold a near and a far version of each of its parts.
    /// </summary>
    public SubMeshRange[] SubMeshRanges
    {
        get => (SubMeshRange[])subMeshRanges.Clone();
        set => subMeshRanges = (SubMeshRange[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
    }

    internal ReadOnlySpan<SubMeshRange> SubMeshRangeSpan => subMeshRanges;

    [NonCloned] MeshFilter? filter;

    /// <summary>The mesh filter on the same object, looked up once it exists.</summary>
    public MeshFilter? Filter => filter is not null && Alive(filter) ? filter : filter = GetComponent<MeshFilter>();

    public override Mesh? DrawnMesh => Filter?.Mesh;

    public override Bounds Bounds =>
        Filter?.Mesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, default);
}
