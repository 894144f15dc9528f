using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvel.Engine.Rendering;

public enum ComputeBufferType
{
    /// <summary>An array of fixed-size elements, read and written by index.</summary>
    Structured,
    /// <summary>Elements plus a hidden counter: kernels append to and consume from its end.</summary>
    Append,
    /// <summary>Arguments of an indirect draw or dispatch (32-bit words).</summary>
    IndirectArguments,
}

/// <summary>
/// A buffer that compute kernels and the renderer share. Kernels run on the CPU, so the data is a plain
/// byte array; elements are unmanaged structs whose size is the buffer's stride. Append and consume are
/// safe from parallel kernel threads.
/// </summary>
public sealed class ComputeBuffer : IDisposable
{
    byte[]? data;
    int counter;

    public ComputeBuffer(int count, int stride, ComputeBufferType type = ComputeBufferType.Structured)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(stride, 1);
        if (stride % 4 != 0) throw new ArgumentException($"stride {stride} is not a multiple of 4 bytes", nameof(stride));
        if (type == ComputeBufferType.IndirectArguments && stride != 4)
            throw new ArgumentException("indirect argument buffers hold 32-bit words (stride 4)", nameof(stride));
        if ((long)count * stride > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(count), "buffer too large");
        Count = count;
        Stride = stride;
        Type = type;
        data = new byte[count * stride];
    }

    public int Count { get; }
    public int Stride { get; }
    public ComputeBufferType Type { get; }
    public bool IsValid => data is not null;

    /// <summary>Bumped by every write from the CPU side and every dispatch that binds it, so readers know to refresh.</summary>
    public int Version { get; internal set; }

    public void SetData<T>(T[] values) where T : unmanaged => SetData<T>(values.AsSpan(), 0);

    public void SetData<T>(T[] values, int sourceStart, int bufferStart, int count) where T : unmanaged =>
        SetData<T>(values.AsSpan(sourceStart, count), bufferStart);

    /// <summary>Write values starting at an element position counted in units of <typeparamref name="T"/>.</summary>
    public void SetData<T>(ReadOnlySpan<T> values, int bufferStart = 0) where T : unmanaged
    {
        var target = Window<T>(bufferStart, values.Length);
        values.CopyTo(target);
        Version++;
    }

    public void GetData<T>(T[] values) where T : unmanaged => GetData<T>(values.AsSpan(), 0);

    public void GetData<T>(T[] values, int targetStart, int bufferStart, int count) where T : unmanaged =>
        GetData<T>(values.AsSpan(targetStart, count), bufferStart);

    /// <summary>Read values starting at an element position counted in units of <typeparamref name="T"/>.</summary>
    public void GetData<T>(Span<T> values, int bufferStart = 0) where T : unmanaged =>
        Window<T>(bufferStart, values.Length).CopyTo(values);

    /// <summary>The elements for kernels to read and write in place; the element size must be the stride.</summary>
    public Span<T> AsSpan<T>() where T : unmanaged
    {
        CheckStride<T>();
        return MemoryMarshal.Cast<byte, T>(Live().AsSpan());
    }

    /// <summary>Set the hidden counter of an append buffer (0 empties it).</summary>
    public void SetCounterValue(uint value)
    {
        CheckAppend();
        if (value > Count) throw new ArgumentOutOfRangeException(nameof(value), $"counter {value} beyond the {Count} elements");
        Volatile.Write(ref counter, (int)value);
    }

    /// <summary>Add an element at the counter; false (and nothing written) when the buffer is full.</summary>
    public bool Append<T>(T value) where T : unmanaged
    {
        CheckAppend();
        CheckStride<T>();
        int slot;
        do
        {
            slot = Volatile.Read(ref counter);
            if (slot >= Count) return false;
        } while (Interlocked.CompareExchange(ref counter, slot + 1, slot) != slot);
        Unsafe.WriteUnaligned(ref Live()[slot * Stride], value);
        return true;
    }

    /// <summary>Take the element below the counter; false when the buffer is empty.</summary>
    public bool TryConsume<T>(out T value) where T : unmanaged
    {
        CheckAppend();
        CheckStride<T>();
        int count;
        do
        {
            count = Volatile.Read(ref counter);
            if (count <= 0) { value = default; return false; }
        } while (Interlocked.CompareExchange(ref counter, count - 1, count) != count);
        value = Unsafe.ReadUnaligned<T>(ref Live()[(count - 1) * Stride]);
        return true;
    }

    /// <summary>Write the hidden counter of an append buffer as a 32-bit word into another buffer at a byte offset.</summary>
    public static void CopyCount(ComputeBuffer source, ComputeBuffer destination, int destinationOffsetBytes)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        source.CheckAppend();
        var target = destination.Live();
        if (destinationOffsetBytes < 0 || destinationOffsetBytes % 4 != 0 || destinationOffsetBytes + 4 > target.Length)
            throw new ArgumentOutOfRangeException(nameof(destinationOffsetBytes),
                $"offset {destinationOffsetBytes} is not a 4-byte aligned word inside the {target.Length}-byte buffer");
        Unsafe.WriteUnaligned(ref target[destinationOffsetBytes], (uint)Volatile.Read(ref source.counter));
        destination.Version++;
    }

    /// <summary>Free the storage; using the buffer afterwards is an error. Releasing twice is harmless.</summary>
    public void Release() => data = null;

    public void Dispose() => Release();

    internal ReadOnlySpan<byte> Bytes => Live();

    byte[] Live() => data ?? throw new ObjectDisposedException(nameof(ComputeBuffer), "the compute buffer was released");

    Span<T> Window<T>(int start, int length) where T : unmanaged
    {
        var all = MemoryMarshal.Cast<byte, T>(Live().AsSpan());
        if (start < 0 || length < 0 || start + length > all.Length)
            throw new ArgumentOutOfRangeException(nameof(start),
                $"{length} elements at {start} do not fit the buffer of {all.Length} {typeof(T).Name} elements");
        return all.Slice(start, length);
    }

    void CheckStride<T>() where T : unmanaged
    {
        if (Unsafe.SizeOf<T>() != Stride)
            throw new ArgumentException($"{typeof(T).Name} is {Unsafe.SizeOf<T>()} bytes; the buffer's stride is {Stride}");
    }

    void CheckAppend()
    {
        Live();
        if (Type != ComputeBufferType.Append) throw new InvalidOperationException($"a {Type} buffer has no counter");
    }
}
