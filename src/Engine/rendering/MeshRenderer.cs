namespace Quorvel.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, placed by the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonCloned] MeshFilter? filter;

    /// <summary>The mesh filter on the same object, looked up once it exists.</summary>
    public MeshFilter? Filter => filter is not null && Alive(filter) ? filter : filter = GetComponent<MeshFilter>();

    public override Mesh? DrawnMesh => Filter?.Mesh;

    public override Bounds Bounds =>
        Filter?.Mesh is { } mesh ? mesh.Bounds.Transformed(Transform.LocalToWorld) : new Bounds(Transform.Position, default);
}
