using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>Three thread or group coordinates.</summary>
public readonly record struct Int3(int X, int Y, int Z);

/// <summary>Where one kernel thread sits: in the whole dispatch, its group, and inside the group.</summary>
public readonly record struct ThreadIds(Int3 Dispatch, Int3 Group, Int3 Local, int LocalIndex);

/// <summary>The body of a kernel, run once per thread.</summary>
public delegate void KernelBody(in ThreadIds ids);

/// <summary>
/// A compute program whose kernels are C# methods run on the CPU. A subclass declares its kernels with
/// <see cref="AddKernel"/>; callers find them by name, set values (shared by all kernels of the program,
/// as uniforms are) and bind buffers per kernel, then dispatch. Groups run in parallel, the threads of
/// one group in order on one worker; there is no group-shared memory or barrier.
/// </summary>
public abstract class ComputeProgram
{
    sealed record Kernel(string Name, Int3 GroupSize, KernelBody Body, Action? Prepare)
    {
        public readonly Dictionary<int, ComputeBuffer> Buffers = new();
    }

    // Below this many threads a dispatch runs inline: scheduling costs more than it saves.
    const int InlineThreadLimit = 512;

    readonly List<Kernel> kernels = new();
    readonly Dictionary<int, int> ints = new();
    readonly Dictionary<int, float> floats = new();
    readonly Dictionary<int, float[]> floatArrays = new();
    readonly Dictionary<int, Vector4> vectors = new();
    Kernel? current;
    Int3 currentGroups;
    bool onCallerThread;

    public string Name { get; set; } = "";

    /// <summary>
    /// The same kernels in GLSL 4.30 for a graphics card, or none when they run on the CPU only. It is
    /// compiled once per kernel with <c>#define KERNEL_&lt;name&gt;</c> after the version line; values are
    /// uniforms and buffers storage blocks under their property names, and an append buffer's block starts
    /// with its counter and three words of padding before the elements.
    /// </summary>
    public virtual string? GlslSource => null;

    /// <summary>Declare a kernel. <paramref name="prepare"/> runs once per dispatch before the threads, on the caller's thread: the place to fetch values and buffers.</summary>
    protected int AddKernel(string name, int groupSizeX, int groupSizeY, int groupSizeZ, KernelBody body, Action? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (groupSizeX < 1 || groupSizeY < 1 || groupSizeZ < 1)
            throw new ArgumentOutOfRangeException(nameof(groupSizeX), "group sizes must be at least 1");
        if (kernels.Exists(k => k.Name == name)) throw new ArgumentException($"kernel '{name}' declared twice");
        kernels.Add(new Kernel(name, new Int3(groupSizeX, groupSizeY, groupSizeZ), body, prepare));
        return kernels.Count - 1;
    }

    public int KernelCount => kernels.Count;

    /// <summary>The index of a kernel by name; an unknown name is an error.</summary>
    public int FindKernel(string name) =>
        kernels.FindIndex(k => k.Name == name) is var i and >= 0
            ? i
            : throw new ArgumentException($"compute program '{Name}' ({GetType().Name}) has no kernel '{name}'", nameof(name));

    public bool HasKernel(string name) => kernels.Exists(k => k.Name == name);

    public Int3 GetKernelGroupSize(int kernel) => KernelAt(kernel).GroupSize;

    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);
    public void SetInt(int id, int value) => ints[id] = value;
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => floats[id] = value;
    public void SetFloats(string name, params ReadOnlySpan<float> values) => SetFloats(Shader.PropertyToID(name), values);
    /// <summary>The values are copied (into the array kept from the last call when the length is the same).</summary>
    public void SetFloats(int id, params ReadOnlySpan<float> values)
    {
        if (!floatArrays.TryGetValue(id, out var kept) || kept.Length != values.Length) floatArrays[id] = kept = new float[values.Length];
        values.CopyTo(kept);
    }
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => vectors[id] = value;
    public void SetBuffer(int kernel, string name, ComputeBuffer buffer) => SetBuffer(kernel, Shader.PropertyToID(name), buffer);
    public void SetBuffer(int kernel, int id, ComputeBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        KernelAt(kernel).Buffers[id] = buffer;
    }

    /// <summary>Run the kernel over gx x gy x gz groups and return when every thread is done.</summary>
    public void Dispatch(int kernel, int groupsX, int groupsY = 1, int groupsZ = 1)
    {
        var k = KernelAt(kernel);
        if (groupsX < 0 || groupsY < 0 || groupsZ < 0)
            throw new ArgumentOutOfRangeException(nameof(groupsX), $"negative group count ({groupsX}, {groupsY}, {groupsZ})");
        long groups = (long)groupsX * groupsY * groupsZ;
        if (groups == 0) return;
        if (groups > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(groupsX), "too many groups");

        int onCard = 0;
        foreach (var b in k.Buffers.Values)
        {
            if (!b.IsValid) throw new ObjectDisposedException(nameof(ComputeBuffer), $"kernel '{k.Name}' has a released buffer bound");
            if (b.OnCard) onCard++;
        }
        if (onCard > 0)
        {
            DispatchOnCard(k, kernel, onCard, groupsX, groupsY, groupsZ);
            return;
        }

        var previous = (current, currentGroups, onCallerThread);
        current = k;
        currentGroups = new Int3(groupsX, groupsY, groupsZ);
        onCallerThread = false;
        try
        {
            k.Prepare?.Invoke();
            int total = (int)groups;
            var size = k.GroupSize;
            if (onCallerThread || groups * size.X * size.Y * size.Z <= InlineThreadLimit) RunGroups(k, 0, total, groupsX, groupsY);
            else RunParallel(k, total, groupsX, groupsY);
            foreach (var b in k.Buffers.Values) b.Version++;
        }
        finally
        {
            (current, currentGroups, onCallerThread) = previous;
        }
    }

    void DispatchOnCard(Kernel k, int kernel, int onCard, int groupsX, int groupsY, int groupsZ)
    {
        if (onCard != k.Buffers.Count)
            throw new InvalidOperationException($"kernel '{k.Name}' has buffers both on the graphics card and in memory bound");
        var device = ComputeDevice.Current
            ?? throw new InvalidOperationException($"kernel '{k.Name}' has buffers on a graphics card the run no longer has");
        if (GlslSource is null) throw new InvalidOperationException($"compute program '{Name}' has no kernels for the graphics card");
        device.Dispatch(this, kernel, groupsX, groupsY, groupsZ);
        foreach (var b in k.Buffers.Values) b.Version++;
    }

    // What a graphics card needs to run a kernel: its name and group size, its buffers, the values.
    internal string KernelName(int kernel) => KernelAt(kernel).Name;
    internal IReadOnlyDictionary<int, ComputeBuffer> KernelBuffers(int kernel) => KernelAt(kernel).Buffers;
    internal IReadOnlyDictionary<int, int> Ints => ints;
    internal IReadOnlyDictionary<int, float> Floats => floats;
    internal IReadOnlyDictionary<int, float[]> FloatArrays => floatArrays;
    internal IReadOnlyDictionary<int, Vector4> Vectors => vectors;

    /// <summary>The group counts of the dispatch running now.</summary>
    protected Int3 DispatchGroups => currentGroups;

    /// <summary>
    /// Set by a kernel's prepare step when this dispatch's work is too small to share out: waking the
    /// worker threads would cost more than the work, and on a busy machine far more.
    /// </summary>
    protected void RunOnCallerThread() => onCallerThread = true;

    // Values for kernel code, read while a dispatch runs (safe from many threads at once).
    protected int GetInt(int id) => ints.GetValueOrDefault(id);
    protected float GetFloat(int id) => floats.GetValueOrDefault(id);
    protected float[] GetFloats(int id) => floatArrays.GetValueOrDefault(id) ?? [];
    protected Vector4 GetVector(int id) => vectors.GetValueOrDefault(id);

    /// <summary>The buffer bound under the id to the kernel being dispatched; a missing binding is an error.</summary>
    protected ComputeBuffer GetBuffer(int id)
    {
        var k = current ?? throw new InvalidOperationException("buffers are read while a kernel is dispatched");
        return k.Buffers.TryGetValue(id, out var b)
            ? b
            : throw new InvalidOperationException($"kernel '{k.Name}' has no buffer bound as '{Shader.PropertyName(id)}'");
    }

    Kernel KernelAt(int kernel) =>
        (uint)kernel < (uint)kernels.Count
            ? kernels[kernel]
            : throw new ArgumentOutOfRangeException(nameof(kernel), $"compute program '{Name}' has no kernel {kernel}");

    static void RunParallel(Kernel k, int totalGroups, int groupsX, int groupsY) =>
        KernelWorkers.Shared.Run(new GroupJob(k, groupsX, groupsY), totalGroups);

    sealed class GroupJob(Kernel k, int groupsX, int groupsY) : KernelWorkers.Job
    {
        protected override void Run(int first, int end) => RunGroups(k, first, end, groupsX, groupsY);
    }

    static void RunGroups(Kernel k, int first, int end, int groupsX, int groupsY)
    {
        var size = k.GroupSize;
        var body = k.Body;
        for (int g = first; g < end; g++)
        {
            var group = new Int3(g % groupsX, g / groupsX % groupsY, g / (groupsX * groupsY));
            int local = 0;
            for (int z = 0; z < size.Z; z++)
                for (int y = 0; y < size.Y; y++)
                    for (int x = 0; x < size.X; x++)
                    {
                        var dispatch = new Int3(group.X * size.X + x, group.Y * size.Y + y, group.Z * size.Z + z);
                        var ids = new ThreadIds(dispatch, group, new Int3(x, y, z), local++);
                        body(in ids);
                    }
        }
    }
}
