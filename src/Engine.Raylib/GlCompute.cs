using System.Runtime.InteropServices;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;
using Silk.NET.OpenGL;
using Shader = Quorvel.Engine.Rendering.Shader;

namespace Quorvel.Engine.Raylib;

/// <summary>Where a window runs compute programs.</summary>
public enum ComputePlace
{
    /// <summary>On the graphics card, unless the context draws in software: its "card" is then the same cores, slower than the C# kernels.</summary>
    Auto,
    Cpu,
    /// <summary>On the context whatever draws it, a software rasteriser too.</summary>
    Card,
}

/// <summary>
/// Compute programs on the window's own OpenGL context (4.3 or later): buffers are shader storage
/// buffers, each kernel is its own GLSL program built from the program's <see cref="ComputeProgram.GlslSource"/>,
/// values are set as uniforms on every dispatch. The renderer reads particle buffers straight from here.
/// </summary>
public sealed unsafe class GlCompute : IComputeDevice, IDisposable
{
    /// <summary>Bytes before an append buffer's elements: its counter and three words of padding.</summary>
    internal const int CounterBytes = 16;

    readonly GL gl;
    readonly Dictionary<(ComputeProgram, int), KernelProgram?> kernels = new();
    readonly List<GlBuffer> buffers = new();

    GlCompute(GL gl, string description)
    {
        this.gl = gl;
        Description = description;
    }

    public string Description { get; }

    public bool IsOpen { get; private set; } = true;

    internal GL Gl => gl;

    /// <summary>
    /// The window's context as a compute device, or none (logged once) when it cannot run compute programs or,
    /// unless <paramref name="evenInSoftware"/>, when it is a software rasteriser.
    /// </summary>
    public static GlCompute? TryCreate(bool evenInSoftware = false)
    {
        if (!OperatingSystem.IsLinux()) return Declined("compute programs on the card are only set up for Linux");
        try
        {
            var gl = GL.GetApi(GlxProcAddress);
            int major = gl.GetInteger(GetPName.MajorVersion), minor = gl.GetInteger(GetPName.MinorVersion);
            string renderer = Marshal.PtrToStringUTF8((nint)gl.GetString(StringName.Renderer)) ?? "?";
            if (major * 10 + minor < 43) return Declined($"OpenGL {major}.{minor} ({renderer}) has no compute shaders");
            if (!evenInSoftware && IsSoftware(renderer))
                return Declined($"OpenGL {major}.{minor} on {renderer} draws in software, where the kernels run faster as the CPU's own");
            var device = new GlCompute(gl, $"OpenGL {major}.{minor} on {renderer}");
            Log.Info($"Compute: particle kernels run on the graphics card ({device.Description})");
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            return Declined($"no OpenGL entry points ({e.Message})");
        }
    }

    /// <summary>Mesa's and other software rasterisers, by the renderer name they give.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    static GlCompute? Declined(string why)
    {
        Log.Info($"Compute: {why}; compute programs run on the CPU");
        return null;
    }

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddress")]
    static extern nint GlxProcAddress(string name);

    public IDeviceBuffer CreateBuffer(int count, int stride, ComputeBufferType type)
    {
        var b = new GlBuffer(this, count * stride, type == ComputeBufferType.Append ? CounterBytes : 0);
        buffers.Add(b);
        return b;
    }

    internal void Forget(GlBuffer buffer) => buffers.Remove(buffer);

    public void Dispatch(ComputeProgram program, int kernel, int groupsX, int groupsY, int groupsZ)
    {
        if (Kernel(program, kernel) is not { } k) return;
        gl.UseProgram(k.Id);
        foreach (var (id, value) in program.Ints) k.SetInt(id, value);
        foreach (var (id, value) in program.Floats) k.SetFloat(id, value);
        foreach (var (id, value) in program.Vectors) k.SetVector(id, value);
        foreach (var (id, values) in program.FloatArrays) k.SetFloats(id, values);
        foreach (var (id, buffer) in program.KernelBuffers(kernel))
            if (buffer.Card is GlBuffer b && k.Binding(id) is { } binding) gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, binding, b.Id);
        gl.DispatchCompute((uint)groupsX, (uint)groupsY, (uint)groupsZ);
        gl.MemoryBarrier(MemoryBarrierMask.AllBarrierBits);
        gl.UseProgram(0);
    }

    KernelProgram? Kernel(ComputeProgram program, int kernel)
    {
        if (kernels.TryGetValue((program, kernel), out var k)) return k;
        string name = program.KernelName(kernel);
        string body = program.GlslSource ?? "";
        // The version line first, then the kernel's switch.
        int lineEnd = body.IndexOf('\n');
        string source = body.StartsWith("#version", StringComparison.Ordinal) && lineEnd > 0
            ? body[..(lineEnd + 1)] + $"#define KERNEL_{name}\n" + body[(lineEnd + 1)..]
            : $"#version 430\n#define KERNEL_{name}\n" + body;
        k = KernelProgram.Build(gl, $"{program.Name}.{name}", source);
        kernels[(program, kernel)] = k;
        return k;
    }

    /// <summary>A texture over a card buffer, for shaders that read it as RGBA floats (one texel per 16 bytes).</summary>
    internal uint BufferTexture(ComputeBuffer buffer) => ((GlBuffer)buffer.Card!).Texture();


    public void Shutdown(Runtime runtime) => Dispose();

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        foreach (var k in kernels.Values) if (k is not null) gl.DeleteProgram(k.Id);
        kernels.Clear();
        foreach (var b in buffers.ToArray()) b.Release();
    }
}

/// <summary>One compute buffer on the card: a shader storage buffer, zeroed when made.</summary>
sealed unsafe class GlBuffer : IDeviceBuffer
{
    readonly GlCompute device;
    readonly int header;
    uint texture;

    public GlBuffer(GlCompute device, int bytes, int header)
    {
        this.device = device;
        this.header = header;
        Bytes = bytes;
        var gl = device.Gl;
        Id = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Id);
        var zeros = new byte[header + bytes];
        fixed (byte* p = zeros) gl.BufferData(BufferTargetARB.ShaderStorageBuffer, (nuint)zeros.Length, p, BufferUsageARB.DynamicCopy);
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    public uint Id { get; private set; }
    public int Bytes { get; }

    GL Gl => device.Gl;

    public void Write(ReadOnlySpan<byte> data, int byteOffset) => WriteRaw(data, header + byteOffset);

    public void Read(Span<byte> data, int byteOffset) => ReadRaw(data, header + byteOffset);

    public void SetCounter(uint value) => WriteRaw(new ReadOnlySpan<byte>(&value, 4), 0);

    public uint ReadCounter()
    {
        uint value;
        ReadRaw(new Span<byte>(&value, 4), 0);
        return value;
    }

    public void CopyCounter(IDeviceBuffer destination, int byteOffset)
    {
        var target = (GlBuffer)destination;
        Gl.BindBuffer(BufferTargetARB.CopyReadBuffer, Id);
        Gl.BindBuffer(BufferTargetARB.CopyWriteBuffer, target.Id);
        Gl.CopyBufferSubData(CopyBufferSubDataTarget.CopyReadBuffer, CopyBufferSubDataTarget.CopyWriteBuffer, 0, target.header + byteOffset, 4);
        Gl.BindBuffer(BufferTargetARB.CopyReadBuffer, 0);
        Gl.BindBuffer(BufferTargetARB.CopyWriteBuffer, 0);
    }

    void WriteRaw(ReadOnlySpan<byte> data, int offset)
    {
        Gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Id);
        fixed (byte* p = data) Gl.BufferSubData(BufferTargetARB.ShaderStorageBuffer, offset, (nuint)data.Length, p);
        Gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    void ReadRaw(Span<byte> data, int offset)
    {
        Gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, Id);
        fixed (byte* p = data) Gl.GetBufferSubData(BufferTargetARB.ShaderStorageBuffer, offset, (nuint)data.Length, p);
        Gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, 0);
    }

    public uint Texture()
    {
        if (texture != 0) return texture;
        texture = Gl.GenTexture();
        Gl.BindTexture(TextureTarget.TextureBuffer, texture);
        Gl.TexBuffer(TextureTarget.TextureBuffer, SizedInternalFormat.Rgba32f, Id);
        Gl.BindTexture(TextureTarget.TextureBuffer, 0);
        return texture;
    }

    public void Release()
    {
        if (Id == 0) return;
        if (texture != 0) Gl.DeleteTexture(texture);
        Gl.DeleteBuffer(Id);
        Id = texture = 0;
        device.Forget(this);
    }
}

/// <summary>A linked compute program with its uniforms (and their array sizes) and storage-block bindings.</summary>
sealed unsafe class KernelProgram
{
    readonly GL gl;
    // Keyed by the engine's property id, so a dispatch sets its values without a name lookup.
    readonly Dictionary<int, (int Location, int Size)> uniforms = new();
    readonly Dictionary<int, uint?> bindings = new();

    KernelProgram(GL gl, uint id)
    {
        this.gl = gl;
        Id = id;
        gl.GetProgram(id, ProgramPropertyARB.ActiveUniforms, out int count);
        for (uint i = 0; i < count; i++)
        {
            string name = gl.GetActiveUniform(id, i, out int size, out _);
            if (name.EndsWith("[0]", StringComparison.Ordinal)) name = name[..^3];
            uniforms[Shader.PropertyToID(name)] = (gl.GetUniformLocation(id, name), size);
        }
    }

    public uint Id { get; }

    /// <summary>The linked program, or none with the compiler's words in the log.</summary>
    public static KernelProgram? Build(GL gl, string name, string source)
    {
        uint shader = gl.CreateShader(ShaderType.ComputeShader);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out int compiled);
        if (compiled == 0)
        {
            Log.Error($"Compute: the kernel {name} did not compile: {gl.GetShaderInfoLog(shader)}");
            gl.DeleteShader(shader);
            return null;
        }
        uint program = gl.CreateProgram();
        gl.AttachShader(program, shader);
        gl.LinkProgram(program);
        gl.DeleteShader(shader);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out int linked);
        if (linked == 0)
        {
            Log.Error($"Compute: the kernel {name} did not link: {gl.GetProgramInfoLog(program)}");
            gl.DeleteProgram(program);
            return null;
        }
        return new KernelProgram(gl, program);
    }

    bool Find(int id, out (int Location, int Size) uniform) =>
        uniforms.TryGetValue(id, out uniform) && uniform.Location >= 0;

    public void SetInt(int id, int value)
    {
        if (Find(id, out var u)) gl.Uniform1(u.Location, value);
    }

    public void SetFloat(int id, float value)
    {
        if (Find(id, out var u)) gl.Uniform1(u.Location, value);
    }

    public void SetVector(int id, System.Numerics.Vector4 v)
    {
        if (Find(id, out var u)) gl.Uniform4(u.Location, v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Fills the whole declared array: entries past the values are zero, not left from an earlier dispatch.</summary>
    public void SetFloats(int id, float[] values)
    {
        if (!Find(id, out var u)) return;
        var all = new float[u.Size];
        values.AsSpan(0, Math.Min(values.Length, all.Length)).CopyTo(all);
        fixed (float* p = all) gl.Uniform1(u.Location, (uint)all.Length, p);
    }

    /// <summary>The binding point of a storage block by property id, given out in the order blocks are first used.</summary>
    public uint? Binding(int id)
    {
        if (bindings.TryGetValue(id, out var binding)) return binding;
        uint block = gl.GetProgramResourceIndex(Id, ProgramInterface.ShaderStorageBlock, Shader.PropertyName(id) ?? "");
        binding = null;
        if (block != uint.MaxValue)
        {
            binding = (uint)bindings.Values.Count(b => b is not null);
            gl.ShaderStorageBlockBinding(Id, block, binding.Value);
        }
        bindings[id] = binding;
        return binding;
    }
}
