namespace Quorvel.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. The mesh is shared, not copied, by clones.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
