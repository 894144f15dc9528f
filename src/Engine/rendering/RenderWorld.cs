using System.Numerics;

namespace Quorvel.Engine.Rendering;

/// <summary>A mesh draw queued for this frame only (a value: queuing a frame's draws allocates nothing).</summary>
public readonly record struct QueuedDraw(
    Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera? Camera, int SubMesh,
    MaterialPropertyBlock? Properties, ComputeBuffer? IndirectArguments = null, int ArgumentsOffset = 0, Bounds? WorldBounds = null);

/// <summary>
/// What the renderer walks each frame, kept per runtime: enabled cameras, lights and renderers,
/// the scene's render settings, and the queue of one-frame mesh draws (cleared at the end of the frame).
/// Components add and remove themselves when enabled and disabled, so a frame costs no search.
/// </summary>
public sealed class RenderWorld : IEngineSystem
{
    static Runtime? cachedRuntime;
    static RenderWorld? cachedWorld;

    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<Renderer> renderers = new();
    readonly List<TerrainRenderer> terrains = new();
    readonly List<QueuedDraw> draws = new();
    // The queued draws' copies of their property blocks, used again from frame to frame.
    readonly List<MaterialPropertyBlock> blockCopies = new();
    int blockCopiesInUse;

    /// <summary>The render world of the running runtime (made on first use).</summary>
    public static RenderWorld Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (ReferenceEquals(runtime, cachedRuntime) && cachedWorld is not null) return cachedWorld;
            var world = runtime.GetSystem<RenderWorld>();
            if (world is null)
            {
                world = new RenderWorld();
                runtime.AddSystem(world);
            }
            cachedRuntime = runtime;
            cachedWorld = world;
            return world;
        }
    }

    public RenderSettingsData Settings { get; } = new();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<TerrainRenderer> Terrains => terrains;
    public IReadOnlyList<QueuedDraw> Draws => draws;

    readonly List<Camera> byDepth = new();

    /// <summary>Enabled cameras sorted by depth (lowest first; ties keep their order); the same list, refilled, on the next call.</summary>
    public List<Camera> CamerasByDepth()
    {
        // An insertion sort, which is stable (List.Sort is not) and allocates nothing: there are a few cameras.
        byDepth.Clear();
        foreach (var c in cameras)
        {
            int at = byDepth.Count;
            while (at > 0 && byDepth[at - 1].Depth > c.Depth) at--;
            byDepth.Insert(at, c);
        }
        return byDepth;
    }

    /// <summary>The light the lit shaders use: the brightest enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in lights)
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    internal void Add(Camera c) => AddOnce(cameras, c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => AddOnce(lights, l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(Renderer r) => AddOnce(renderers, r);
    internal void Remove(Renderer r) => renderers.Remove(r);
    internal void Add(TerrainRenderer t) => AddOnce(terrains, t);
    internal void Remove(TerrainRenderer t) => terrains.Remove(t);
    internal void Queue(QueuedDraw d) => draws.Add(d);

    /// <summary>A copy of the block's values as they are now, kept until the frame ends.</summary>
    internal MaterialPropertyBlock CopyForFrame(MaterialPropertyBlock source)
    {
        if (blockCopiesInUse == blockCopies.Count) blockCopies.Add(new MaterialPropertyBlock());
        var copy = blockCopies[blockCopiesInUse++];
        copy.CopyFrom(source);
        return copy;
    }

    void IEngineSystem.EndFrame(Runtime runtime)
    {
        draws.Clear();
        blockCopiesInUse = 0;
    }

    static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}

/// <summary>Ambient light, fog and sky of the running game; scene builders set what they need.</summary>
public sealed class RenderSettingsData
{
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.50f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.70f, 0.80f, 0.90f);
    /// <summary>Linear fog: none before <see cref="FogStart"/>, full at <see cref="FogEnd"/> (metres from the camera).</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 450f;
    public Color SkyTopColor { get; set; } = new(0.25f, 0.45f, 0.78f);
    public Color SkyHorizonColor { get; set; } = new(0.70f, 0.80f, 0.90f);
    public Color SkyGroundColor { get; set; } = new(0.36f, 0.34f, 0.30f);
}

/// <summary>Static access to the running game's render settings.</summary>
public static class RenderSettings
{
    static RenderSettingsData S => RenderWorld.Current.Settings;

    public static Color AmbientColor { get => S.AmbientColor; set => S.AmbientColor = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStart { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEnd { get => S.FogEnd; set => S.FogEnd = value; }
    public static Color SkyTopColor { get => S.SkyTopColor; set => S.SkyTopColor = value; }
    public static Color SkyHorizonColor { get => S.SkyHorizonColor; set => S.SkyHorizonColor = value; }
    public static Color SkyGroundColor { get => S.SkyGroundColor; set => S.SkyGroundColor = value; }
}
