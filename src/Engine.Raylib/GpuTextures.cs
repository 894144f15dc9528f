using System.Runtime.InteropServices;
using Quorvel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture = Quorvel.Engine.Rendering.Texture;
using Texture2D = Quorvel.Engine.Rendering.Texture2D;
using RenderTexture = Quorvel.Engine.Rendering.RenderTexture;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Textures on the graphics card: images uploaded when their version moves, render targets made for
/// render textures, and the float textures the particle shader reads particle records from.
/// The interface painter asks here for the card's copy of a texture or sprite image.
/// </summary>
public sealed unsafe class GpuTextures : IDisposable
{
    sealed class Entry
    {
        public int Version = -1;
        public Raylib_cs.Texture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public long LastUsed;
    }

    sealed class ParticleEntry
    {
        public int Version = -1;
        public Raylib_cs.Texture2D Texture;
        public float[] Staging = [];
        public long LastUsed;
    }

    /// <summary>Texels per row of a particle texture: 256 records of four texels each.</summary>
    internal const int ParticleTextureWidth = 1024;
    const long IdleFramesBeforeDrop = 600;

    readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ComputeBuffer, ParticleEntry> particles = new(ReferenceEqualityComparer.Instance);
    long frame;

    /// <summary>
    /// Has the driver make its first mip chain now, on a texture of its own: a software driver sets up its
    /// mipmap work on first use, about 150 ms, which would otherwise fall on the first frame that uploads
    /// a texture with mipmaps (the mission's first frame).
    /// </summary>
    public void WarmUp()
    {
        var probe = new Texture2D(16, 16);
        var e = new Entry();
        Upload(e, probe);
        Unload(e);
    }

    /// <summary>The card's copy of a texture (uploaded first when it changed); a render texture gives its color target.</summary>
    public Raylib_cs.Texture2D Get(Texture texture)
    {
        var e = Refresh(texture);
        return e.IsTarget ? e.Target.Texture : e.Texture;
    }

    /// <summary>The render target of a render texture, made or remade to its current size.</summary>
    internal RenderTexture2D Target(RenderTexture texture) => Refresh(texture).Target;

    Entry Refresh(Texture texture)
    {
        if (!entries.TryGetValue(texture, out var e)) entries[texture] = e = new Entry();
        e.LastUsed = frame;
        if (e.Version == texture.Version) return e;
        switch (texture)
        {
            case RenderTexture rt:
                bool sizeChanged = !e.IsTarget || e.Target.Texture.Width != rt.Width || e.Target.Texture.Height != rt.Height;
                if (sizeChanged)
                {
                    Unload(e);
                    e.Target = RL.LoadRenderTexture(rt.Width, rt.Height);
                    e.IsTarget = true;
                }
                ApplySampling(e.Target.Texture, rt);
                break;
            case Texture2D t2:
                Upload(e, t2);
                break;
        }
        e.Version = texture.Version;
        return e;
    }

    void Upload(Entry e, Texture2D t)
    {
        bool floats = t.Format == TextureFormat.RgbaFloat;
        var format = floats ? PixelFormat.UncompressedR32G32B32A32 : PixelFormat.UncompressedR8G8B8A8;
        bool same = e.Texture.Id != 0 && e.Texture.Width == t.Width && e.Texture.Height == t.Height && e.Texture.Format == format;
        fixed (byte* b = t.Bytes)
        fixed (float* f = t.Floats)
        {
            void* data = floats ? f : b;
            if (same)
            {
                Rlgl.UpdateTexture(e.Texture.Id, 0, 0, t.Width, t.Height, format, data);
            }
            else
            {
                Unload(e);
                uint id = Rlgl.LoadTexture(data, t.Width, t.Height, format, 1);
                e.Texture = new Raylib_cs.Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = format };
            }
        }
        bool mips = t.MipMaps && t.FilterMode != FilterMode.Point && !floats && (t.Width > 1 || t.Height > 1);
        if (mips) RL.GenTextureMipmaps(ref e.Texture);
        ApplySampling(e.Texture, t);
    }

    static void ApplySampling(Raylib_cs.Texture2D tex, Texture t)
    {
        RL.SetTextureFilter(tex, t.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(tex, t.WrapMode switch
        {
            WrapMode.Clamp => TextureWrap.Clamp,
            WrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
    }

    /// <summary>
    /// The float texture of a particle buffer, refreshed when the buffer changed. Records are sixteen
    /// 32-bit words; words 0 and 1 (id, active) are integers and are written as float values.
    /// </summary>
    internal Raylib_cs.Texture2D Particles(ComputeBuffer buffer)
    {
        if (!particles.TryGetValue(buffer, out var e)) particles[buffer] = e = new ParticleEntry();
        e.LastUsed = frame;
        if (e.Version == buffer.Version && e.Texture.Id != 0) return e.Texture;
        int words = buffer.Count * buffer.Stride / 4;
        int texels = (words + 3) / 4;
        int height = Math.Max(1, (texels + ParticleTextureWidth - 1) / ParticleTextureWidth);
        if (e.Staging.Length != ParticleTextureWidth * height * 4) e.Staging = new float[ParticleTextureWidth * height * 4];
        var source = MemoryMarshal.Cast<byte, float>(buffer.Bytes);
        source.CopyTo(e.Staging);
        var ints = MemoryMarshal.Cast<byte, int>(buffer.Bytes);
        if (buffer.Stride == 64)
            for (int w = 0; w + 1 < words; w += 16)
            {
                e.Staging[w] = ints[w];
                e.Staging[w + 1] = ints[w + 1];
            }
        fixed (float* data = e.Staging)
        {
            if (e.Texture.Id == 0 || e.Texture.Height != height)
            {
                if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
                uint id = Rlgl.LoadTexture(data, ParticleTextureWidth, height, PixelFormat.UncompressedR32G32B32A32, 1);
                e.Texture = new Raylib_cs.Texture2D { Id = id, Width = ParticleTextureWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
                RL.SetTextureFilter(e.Texture, TextureFilter.Point);
            }
            else
            {
                Rlgl.UpdateTexture(e.Texture.Id, 0, 0, ParticleTextureWidth, height, PixelFormat.UncompressedR32G32B32A32, data);
            }
        }
        e.Version = buffer.Version;
        return e.Texture;
    }

    /// <summary>Called once per frame: drops what has not been used for long (render targets in use stay).</summary>
    internal void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (t, e) in entries.ToArray())
            if (frame - e.LastUsed > IdleFramesBeforeDrop)
            {
                Unload(e);
                entries.Remove(t);
            }
        foreach (var (b, e) in particles.ToArray())
            if (frame - e.LastUsed > IdleFramesBeforeDrop || !b.IsValid)
            {
                if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
                particles.Remove(b);
            }
    }

    static void Unload(Entry e)
    {
        if (e.IsTarget) RL.UnloadRenderTexture(e.Target);
        else if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
        e.IsTarget = false;
        e.Texture = default;
        e.Target = default;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
        foreach (var e in particles.Values) if (e.Texture.Id != 0) RL.UnloadTexture(e.Texture);
        particles.Clear();
    }
}
