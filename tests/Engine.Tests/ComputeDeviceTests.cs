/*
 * Checks where compute buffers live and where kernels run once a graphics card is registered with
 * the runtime. MemoryCard plays the card: it keeps buffer bytes in arrays and notes dispatches
 * without running a kernel. Buffers created after AddSystem live on it, while earlier ones stay in
 * memory, so the order of creation matters in these tests. Program supplies one kernel, with or
 * without GLSL text, and that text decides whether a dispatch can go to the card.
 */
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Testing;

namespace Quorvel.Tests;

/// <summary>Compute buffers and dispatches while the run has a graphics card (a stand-in one kept in memory).</summary>
public class ComputeDeviceTests
{
    sealed class MemoryCard : IComputeDevice
    {
        public readonly List<(int Kernel, int Groups)> Dispatches = new();
        public string Description => "memory";
        public bool IsOpen { get; private set; } = true;
        public void Shutdown(Runtime runtime) => IsOpen = false;
        public IDeviceBuffer CreateBuffer(int count, int stride, ComputeBufferType type) => new Buffer(count * stride);
        /// <summary>
        /// Keeps the group count along x alone, so a test that varies y or z would see no
        /// difference here.
        /// </summary>
        public void Dispatch(ComputeProgram program, int kernel, int gx, int gy, int gz) => Dispatches.Add((kernel, gx));

        sealed class Buffer(int bytes) : IDeviceBuffer
        {
            readonly byte[] data = new byte[bytes];
            uint counter;
            public void Write(ReadOnlySpan<byte> d, int offset) => d.CopyTo(data.AsSpan(offset));
            public void Read(Span<byte> d, int offset) => data.AsSpan(offset, d.Length).CopyTo(d);
            public void SetCounter(uint value) => counter = value;
            public uint ReadCounter() => counter;
            /// <summary>
            /// Goes through the destination's own Write, with the offset in bytes: a counter of 3
            /// at offset 4 turns four zero words into 0, 3, 0, 0.
            /// </summary>
            public void CopyCounter(IDeviceBuffer destination, int offset) => destination.Write(BitConverter.GetBytes(counter), offset);
            public void Release() { }
        }
    }

    sealed class Program : ComputeProgram
    {
        /// <summary>
        /// The kernel body does nothing, so a dispatch shows only in the card's list and the
        /// buffers' versions. Null text stands for a program without card kernels.
        /// </summary>
        public Program(string? glsl) { Glsl = glsl; AddKernel("Main", 8, 1, 1, (in ThreadIds _) => { }); }
        string? Glsl { get; }
        public override string? GlslSource => Glsl;
    }

    [Fact]
    public void BuffersLiveOnTheCardAndKernelsThatBindThemRunThere()
    {
        var game = new GameHarness();
        var card = new MemoryCard();
        game.Runtime.AddSystem(card);

        var values = new ComputeBuffer(4, 4);
        var free = new ComputeBuffer(4, 4, ComputeBufferType.Append);
        var args = new ComputeBuffer(4, 4, ComputeBufferType.IndirectArguments);
        Assert.True(values.OnCard);
        values.SetData([1, 2, 3, 4]);
        var back = new int[2];
        values.GetData(back, 0, 2, 2);
        Assert.Equal([3, 4], back);
        // A card buffer has no memory to hand out as a span, and a CPU-side append is refused too;
        // data moves through SetData and GetData.
        Assert.Throws<InvalidOperationException>(() => values.AsSpan<int>());
        Assert.Throws<InvalidOperationException>(() => free.Append(1u));

        free.SetCounterValue(3);
        ComputeBuffer.CopyCount(free, args, 4);
        var words = new int[4];
        args.GetData(words);
        Assert.Equal([0, 3, 0, 0], words);

        var program = new Program("void main() {}");
        int kernel = program.FindKernel("Main");
        program.SetBuffer(kernel, "_Values", values);
        // Read after SetData and SetBuffer, so the rise of one below can come from the dispatch
        // alone.
        int version = values.Version;
        program.Dispatch(kernel, 5);
        Assert.Equal([(kernel, 5)], card.Dispatches);
        Assert.Equal(version + 1, values.Version);

        // The run has ended: whatever runs next (a test without a run of its own) gets buffers in memory.
        game.Dispose();
        Assert.False(new ComputeBuffer(4, 4).OnCard);
    }

    [Fact]
    public void ACardBufferNeedsAProgramWithCardKernelsAndNoBuffersInMemoryBesideIt()
    {
        using var game = new GameHarness();
        // Must be made before the card is added, or it would land on the card and the mixed case
        // below would vanish.
        var inMemory = new ComputeBuffer(4, 4);
        game.Runtime.AddSystem(new MemoryCard());
        var onCard = new ComputeBuffer(4, 4);
        Assert.False(inMemory.OnCard);

        var cpuOnly = new Program(null);
        // Binding is accepted here; the mismatch is reported when the kernel is dispatched.
        cpuOnly.SetBuffer(0, "_Values", onCard);
        Assert.Contains("no kernels for the graphics card", Assert.Throws<InvalidOperationException>(() => cpuOnly.Dispatch(0, 1)).Message);

        var mixed = new Program("void main() {}");
        mixed.SetBuffer(0, "_A", onCard);
        mixed.SetBuffer(0, "_B", inMemory);
        Assert.Contains("both on the graphics card and in memory", Assert.Throws<InvalidOperationException>(() => mixed.Dispatch(0, 1)).Message);
    }
}
