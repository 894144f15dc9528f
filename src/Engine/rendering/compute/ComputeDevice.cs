namespace Quorvel.Engine.Rendering;

/// <summary>
/// A graphics card that runs compute programs. A window whose context can registers one as an engine
/// system of the run; compute buffers made while it is there live on the card, and dispatches that bind
/// them run the program's GLSL kernels there. Without one (headless, tests, older contexts) buffers are
/// plain memory and kernels run on the CPU.
/// </summary>
public interface IComputeDevice : IEngineSystem
{
    /// <summary>What runs the kernels, for the log.</summary>
    string Description { get; }

    /// <summary>False once the run has shut down (or the window closed): new buffers then stay in memory.</summary>
    bool IsOpen { get; }

    IDeviceBuffer CreateBuffer(int count, int stride, ComputeBufferType type);

    /// <summary>Run the kernel over the groups with the program's values and the kernel's buffers (all on this card).</summary>
    void Dispatch(ComputeProgram program, int kernel, int groupsX, int groupsY, int groupsZ);
}

/// <summary>The card's storage of one compute buffer. Offsets count bytes of the elements; an append buffer's counter is apart.</summary>
public interface IDeviceBuffer
{
    void Write(ReadOnlySpan<byte> data, int byteOffset);
    void Read(Span<byte> data, int byteOffset);
    void SetCounter(uint value);
    uint ReadCounter();
    /// <summary>Copy the counter as a 32-bit word into another buffer on the card.</summary>
    void CopyCounter(IDeviceBuffer destination, int byteOffset);
    void Release();
}

public static class ComputeDevice
{
    /// <summary>The running game's card, or none: then compute runs on the CPU. A run that has shut down has none.</summary>
    public static IComputeDevice? Current =>
        Runtime.IsRunning && Runtime.Current.GetSystem<IComputeDevice>() is { IsOpen: true } device ? device : null;
}
