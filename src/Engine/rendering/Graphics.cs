using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>Mesh draws for the current frame only; the renderer draws them with the scene and forgets them.</summary>
public static class Graphics
{
    /// <summary>
    /// Queue a mesh at a pose for this frame, for one camera or (null) every camera that sees the layer.
    /// The property block's values are taken as they are now.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null,
        int subMeshIndex = 0, MaterialPropertyBlock? properties = null)
    {
        Check(mesh, material, subMeshIndex, layer);
        var world = RenderWorld.Current;
        world.Queue(new QueuedDraw(mesh, matrix, material, layer, camera, subMeshIndex, properties is null ? null : world.CopyForFrame(properties)));
    }

    public static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer,
        Camera? camera = null, int subMeshIndex = 0, MaterialPropertyBlock? properties = null) =>
        DrawMesh(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), material, layer,
            camera, subMeshIndex, properties);

    /// <summary>
    /// Queue many instances of a mesh whose count the GPU side decides: the arguments buffer holds, from
    /// the byte offset, five 32-bit words (indices per instance, instance count, first index, base vertex,
    /// first instance), read when the frame is drawn. The shader places each instance itself (the particle
    /// shader does, by instance number); <paramref name="bounds"/> is the world box used for culling.
    /// </summary>
    public static void DrawMeshInstancedIndirect(Mesh mesh, int subMeshIndex, Material material, Bounds bounds,
        ComputeBuffer bufferWithArgs, int argsOffset = 0, MaterialPropertyBlock? properties = null, int layer = 0,
        Camera? camera = null)
    {
        Check(mesh, material, subMeshIndex, layer);
        ArgumentNullException.ThrowIfNull(bufferWithArgs);
        if (bufferWithArgs.Type != ComputeBufferType.IndirectArguments)
            throw new ArgumentException($"a {bufferWithArgs.Type} buffer holds no draw arguments", nameof(bufferWithArgs));
        if (argsOffset < 0 || argsOffset % 4 != 0 || argsOffset + 20 > bufferWithArgs.Count * bufferWithArgs.Stride)
            throw new ArgumentOutOfRangeException(nameof(argsOffset), "five argument words must fit at the offset");
        var world = RenderWorld.Current;
        world.Queue(new QueuedDraw(mesh, Matrix4x4.Identity, material, layer, camera, subMeshIndex,
            properties is null ? null : world.CopyForFrame(properties), bufferWithArgs, argsOffset, bounds));
    }

    static void Check(Mesh mesh, Material material, int subMesh, int layer)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        if ((uint)subMesh >= (uint)mesh.SubMeshCount)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"mesh '{mesh.Name}' has {mesh.SubMeshCount} sub-meshes");
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers run 0..31");
    }
}
