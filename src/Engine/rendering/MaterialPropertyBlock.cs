namespace Quorvel.Engine.Rendering;

/// <summary>Values for one draw that override the material's, without copying the material.</summary>
public sealed class MaterialPropertyBlock : PropertySet
{
    public MaterialPropertyBlock() { }

    public bool IsEmpty => Floats.Count + Vectors.Count + Textures.Count + Buffers.Count + FloatArrays.Count == 0;

    public void Clear()
    {
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
        Buffers.Clear();
        FloatArrays.Clear();
    }
}
