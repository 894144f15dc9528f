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
/// A buffer that compute kernels and the renderer share; elements are unmanaged structs whose size is the
/// buffer's stride. While the run has a <see cref="IComputeDevice"/> the buffer lives on the graphics card
/// (read and written through <c>SetData</c>/<c>GetData</c>, used in place by the card's kernels and
/// shaders); otherwise it is a plain byte array that CPU kernels work on in place, where append and
/// consume are safe from parallel kernel threads.
/// </summary>
public sealed class ComputeBuffer : IDisposable
{
    byte[]? data;
    readonly IDeviceBuffer? card;
    bool released;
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
        card = ComputeDevice.Current?.CreateBuffer(count, stride, type);
        if (card is null) data = new byte[count * stride];
    }

    public int Count { get; }
    public int Stride { get; }
    public ComputeBufferType Type { get; }
    public bool IsValid => !released;

    /// <summary>The buffer lives on the graphics card: CPU kernels cannot work on it in place.</summary>
    public bool OnCard => card is not null;

    internal IDeviceBuffer? Card => released ? null : card;

    /// <summary>Bumped by every write from the CPU side and every dispatch that binds it, so readers know to refresh.</summary>
    public int Version { get; internal set; }

    public void SetData<T>(T[] values) where T : unmanaged => SetData<T>(values.AsSpan(), 0);

    public void SetData<T>(T[] values, int sourceStart, int bufferStart, int count) where T : unmanaged =>
        SetData<T>(values.AsSpan(sourceStart, count), bufferStart);

    /// <summary>Write values starting at an element position counted in units of <typeparamref name="T"/>.</summary>
    public void SetData<T>(ReadOnlySpan<T> values, int bufferStart = 0) where T : unmanaged
    {
        if (LiveCard() is { } c) c.Write(MemoryMarshal.AsBytes(values), ByteWindow<T>(bufferStart, values.Length));
        else values.CopyTo(Window<T>(bufferStart, values.Length));
        Version++;
    }

    public void GetData<T>(T[] values) where T : unmanaged => GetData<T>(values.AsSpan(), 0);

    public void GetData<T>(T[] values, int targetStart, int bufferStart, int count) where T : unmanaged =>
        GetData<T>(values.AsSpan(targetStart, count), bufferStart);

    /// <summary>Read values starting at an element position counted in units of <typeparamref name="T"/>.</summary>
    public void GetData<T>(Span<T> values, int bufferStart = 0) where T : unmanaged
    {
        if (LiveCard() is { } c) c.Read(MemoryMarshal.AsBytes(values), ByteWindow<T>(bufferStart, values.Length));
        else Window<T>(bufferStart, values.Length).CopyTo(values);
    }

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
        if (card is not null) card.SetCounter(value);
        else Volatile.Write(ref counter, (int)value);
    }

    /// <summary>Add an element at the counter; false (and nothing written) when the buffer is full.</summary>
    public bool Append<T>(T value) where T : unmanaged
    {
        CheckAppend();
        CheckStride<T>();
        var bytes = Live();
        int slot;
        do
        {
            slot = Volatile.Read(ref counter);
            if (slot >= Count) return false;
        } while (Interlocked.CompareExchange(ref counter, slot + 1, slot) != slot);
        Unsafe.WriteUnaligned(ref bytes[slot * Stride], value);
        return true;
    }

    /// <summary>Take the element below the counter; false when the buffer is empty.</summary>
    public bool TryConsume<T>(out T value) where T : unmanaged
    {
        CheckAppend();
        CheckStride<T>();
        var bytes = Live();
        int count;
        do
        {
            count = Volatile.Read(ref counter);
            if (count <= 0) { value = default; return false; }
        } while (Interlocked.CompareExchange(ref counter, count - 1, count) != count);
        value = Unsafe.ReadUnaligned<T>(ref bytes[(count - 1) * Stride]);
        return true;
    }

    /// <summary>Write the hidden counter of an append buffer as a 32-bit word into another buffer at a byte offset.</summary>
    public static void CopyCount(ComputeBuffer source, ComputeBuffer destination, int destinationOffsetBytes)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        source.CheckAppend();
        int size = destination.Count * destination.Stride;
        if (!destination.IsValid) throw new ObjectDisposedException(nameof(ComputeBuffer), "the compute buffer was released");
        if (destinationOffsetBytes < 0 || destinationOffsetBytes % 4 != 0 || destinationOffsetBytes + 4 > size)
            throw new ArgumentOutOfRangeException(nameof(destinationOffsetBytes),
                $"offset {destinationOffsetBytes} is not a 4-byte aligned word inside the {size}-byte buffer");
        if (source.card is not null && destination.card is not null) source.card.CopyCounter(destination.card, destinationOffsetBytes);
        else
        {
            uint value = source.card?.ReadCounter() ?? (uint)Volatile.Read(ref source.counter);
            if (destination.card is not null) destination.card.Write(MemoryMarshal.AsBytes(new ReadOnlySpan<uint>(in value)), destinationOffsetBytes);
            else Unsafe.WriteUnaligned(ref destination.Live()[destinationOffsetBytes], value);
        }
        destination.Version++;
    }

    /// <summary>Free the storage; using the buffer afterwards is an error. Releasing twice is harmless.</summary>
    public void Release()
    {
        if (released) return;
        released = true;
        data = null;
        card?.Release();
    }

    public void Dispose() => Release();

    internal ReadOnlySpan<byte> Bytes => Live();

    byte[] Live()
    {
        if (released) throw new ObjectDisposedException(nameof(ComputeBuffer), "the compute buffer was released");
        return data ?? throw new InvalidOperationException("the compute buffer lives on the graphics card: read it with GetData");
    }

    IDeviceBuffer? LiveCard()
    {
        if (released) throw new ObjectDisposedException(nameof(ComputeBuffer), "the compute buffer was released");
        return card;
    }

    int ByteWindow<T>(int start, int length) where T : unmanaged
    {
        int size = Unsafe.SizeOf<T>();
        long elements = (long)Count * Stride / size;
        if (start < 0 || length < 0 || start + (long)length > elements)
            throw new ArgumentOutOfRangeException(nameof(start),
                $"{length} elements at {start} do not fit the buffer of {elements} {typeof(T).Name} elements");
        return start * size;
    }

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
        LiveCard();
        if (Type != ComputeBufferType.Append) throw new InvalidOperationException($"a {Type} buffer has no counter");
    }
}
