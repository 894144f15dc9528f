/*
 * Keeps shader values in five dictionaries, one per kind, keyed by the integer ids that
 * Shader.PropertyToID hands out. The overloads taking a name turn it into an id and call the id
 * overloads, so both reach the same entry. Ints go through the float map and colors through the
 * vector map. A set is duplicated either by the copying constructor, which builds new maps, or by
 * CopyFrom, which refills existing ones so that a block reused from frame to frame need not
 * allocate again.
 */
using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>Named shader values shared by materials and per-draw property blocks.</summary>
public abstract class PropertySet
{
    /// <summary>
    /// The kinds don't exclude one another: a float and a vector set under one id are both kept.
    /// </summary>
    internal readonly Dictionary<int, float> Floats = new();
    internal readonly Dictionary<int, Vector4> Vectors = new();
    internal readonly Dictionary<int, Texture> Textures = new();
    internal readonly Dictionary<int, ComputeBuffer> Buffers = new();
    internal readonly Dictionary<int, float[]> FloatArrays = new();

    protected PropertySet() { }

    /// <summary>
    /// Textures and buffers stay shared with the source, but float arrays are cloned, because
    /// CopyFrom later overwrites stored arrays in place and would otherwise change the source too.
    /// </summary>
    protected PropertySet(PropertySet source)
    {
        Floats = new(source.Floats);
        Vectors = new(source.Vectors);
        Textures = new(source.Textures);
        Buffers = new(source.Buffers);
        FloatArrays = source.FloatArrays.ToDictionary(p => p.Key, p => (float[])p.Value.Clone());
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Floats[id] = value;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    /// <summary>
    /// An id that was never set reads as 0, the same as one set to 0; HasProperty tells them apart.
    /// </summary>
    public float GetFloat(int id) => Floats.GetValueOrDefault(id);

    /// <summary>Integers are stored as floats, as shaders read them.</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);
    /// <summary>
    /// A float holds whole numbers exactly only up to 16,777,216, so 16,777,217 reads back as
    /// 16,777,216.
    /// </summary>
    public void SetInt(int id, int value) => SetFloat(id, value);
    public int GetInt(string name) => (int)GetFloat(name);
    /// <summary>
    /// The cast drops the fraction: a float stored as 2.9 reads as 2.
    /// </summary>
    public int GetInt(int id) => (int)GetFloat(id);

    public void SetFloatArray(string name, float[] values) => SetFloatArray(Shader.PropertyToID(name), values);
    /// <summary>
    /// Cloned here and again on reading, so a caller changing its array has no effect until it sets
    /// it again.
    /// </summary>
    public void SetFloatArray(int id, float[] values) => FloatArrays[id] = (float[])values.Clone();
    public float[]? GetFloatArray(string name) => GetFloatArray(Shader.PropertyToID(name));
    public float[]? GetFloatArray(int id) => FloatArrays.TryGetValue(id, out var a) ? (float[])a.Clone() : null;

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => Vectors[id] = value;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => Vectors.GetValueOrDefault(id);

    /// <summary>Colors share the vector slots.</summary>
    public void SetColor(string name, Color value) => SetVector(name, value);
    public void SetColor(int id, Color value) => SetVector(id, value);
    public Color GetColor(string name) => (Color)GetVector(name);
    public Color GetColor(int id) => (Color)GetVector(id);

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value)
    {
        // Null removes the entry, so the map holds no null textures and HasProperty stops counting
        // this one.
        if (value is null) Textures.Remove(id); else Textures[id] = value;
    }
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => Textures.GetValueOrDefault(id);

    public void SetBuffer(string name, ComputeBuffer? value) => SetBuffer(Shader.PropertyToID(name), value);
    public void SetBuffer(int id, ComputeBuffer? value)
    {
        if (value is null) Buffers.Remove(id); else Buffers[id] = value;
    }
    public ComputeBuffer? GetBuffer(string name) => GetBuffer(Shader.PropertyToID(name));
    public ComputeBuffer? GetBuffer(int id) => Buffers.GetValueOrDefault(id);

    /// <summary>Take every value of <paramref name="source"/> in place of this set's own, reusing this set's storage.</summary>
    internal void CopyFrom(PropertySet source)
    {
        // The source must be a different set, since Refill empties the target before reading.
        Refill(Floats, source.Floats);
        Refill(Vectors, source.Vectors);
        Refill(Textures, source.Textures);
        Refill(Buffers, source.Buffers);
        // Dictionary allows removal during enumeration, though not adding a key; stale arrays go
        // first, leaving those the next loop can reuse.
        foreach (var id in FloatArrays.Keys)
            if (!source.FloatArrays.ContainsKey(id)) FloatArrays.Remove(id);
        foreach (var (id, values) in source.FloatArrays)
        {
            // A stored array of 4 takes 4 new values in place; 8 values need a new array.
            if (!FloatArrays.TryGetValue(id, out var mine) || mine.Length != values.Length) FloatArrays[id] = mine = new float[values.Length];
            values.CopyTo(mine, 0);
        }
    }

    static void Refill<T>(Dictionary<int, T> mine, Dictionary<int, T> theirs)
    {
        // Clear keeps the capacity, so refilling with no more entries than before allocates
        // nothing.
        mine.Clear();
        foreach (var (id, value) in theirs) mine[id] = value;
    }

    /// <summary>Whether any value of any kind is set under the name.</summary>
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    public bool HasProperty(int id) =>
        Floats.ContainsKey(id) || Vectors.ContainsKey(id) || Textures.ContainsKey(id) || Buffers.ContainsKey(id) || FloatArrays.ContainsKey(id);
}
