using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Numerics;
using Quorvel.Engine.App;
using Quorvel.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>Window settings; the defaults are the game's.</summary>
public sealed record RaylibWindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Quorvel";
    public bool VSync { get; init; } = true;
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Draw each frame off-screen and show a copy, so that <see cref="RaylibBackend.Screenshot"/> can write
    /// the last frame at any time. The copy costs a full-screen pass each frame, so play draws straight
    /// into the window without it.
    /// </summary>
    public bool KeepFrame { get; init; }
    /// <summary>Where compute programs run: on the context's card unless it is a software rasteriser, or always in one place.</summary>
    public ComputePlace Compute { get; init; }
}

/// <summary>
/// The desktop window: reads input, draws every camera by depth (each into its render texture when it
/// has one), then the interface, straight into the window (or, to keep frames for screenshots, into an
/// off-screen frame that is shown scaled to the window), and keeps the sound device in step with the playing voices. It switches
/// fullscreen and the window's size when the game asks (F11 is the game's: it stores the setting); closing the
/// window asks the game to quit.
/// <para>
/// A frame is handed to the driver at the end of <see cref="Render"/> and shown at the start of the
/// next one, so the game's next update runs while the driver is still filling in this frame's pixels
/// (a software rasteriser does that on its own threads once the frame is flushed).
/// </para>
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    readonly GpuMeshes meshes = new();
    readonly SceneRenderer scene;
    readonly bool keepFrame;
    readonly Stopwatch sinceShown = new();
    readonly List<Camera> overlays = new();
    RenderTexture2D frame;
    bool hasFrame;
    bool frameToShow;
    float frameDelta = 1f / 60f;
    bool disposed;

    /// <summary>Opens the window; fails with a clear message when there is no display to open it on.</summary>
    public RaylibBackend(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        keepFrame = options.KeepFrame;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        Fonts.FindAhead();
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Could not open a window: no display or no OpenGL 3.3 driver was found");
        RL.SetWindowMinSize(320, 180);
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause menus), not to closing the window
        WindowIcon.Apply();
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();
        Textures = new GpuTextures();
        Textures.WarmUp();
        Compute = options.Compute == ComputePlace.Cpu ? null : GlCompute.TryCreate(options.Compute == ComputePlace.Card);
        scene = new SceneRenderer(meshes, Textures, Compute);
    }

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();
    public bool QuitRequested { get; set; }

    /// <summary>Seconds between the last two frames shown, for <see cref="Runtime.Tick"/>.</summary>
    public float FrameDelta => frameDelta;

    /// <summary>The window's context running compute programs, when it can: register it with the run.</summary>
    public GlCompute? Compute { get; }

    /// <summary>The card's copies of textures; the interface painter draws images through it.</summary>
    public GpuTextures Textures { get; }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => scene.Stats;

    /// <summary>Milliseconds the last <see cref="Render"/> took, presenting the frame included (the rest of a tick is update).</summary>
    public double DrawMilliseconds { get; private set; }

    public void PollInput(InputState input)
    {
        if (RL.WindowShouldClose()) QuitRequested = true;
        RaylibInput.Poll(input);
    }

    public void Render(Runtime runtime)
    {
        var clock = Stopwatch.StartNew();
        ShowLastFrame();
        if (Screen.TakeRequest(runtime) is { } mode) Apply(mode);
        var world = RenderWorld.Current;
        scene.Stats.Reset();
        if (keepFrame) EnsureFrame();
        RL.BeginDrawing();

        var cameras = world.CamerasByDepth();
        foreach (var camera in cameras)
            if (camera.TargetTexture is { } rt)
            {
                var target = Textures.Target(rt);
                RL.BeginTextureMode(target);
                scene.RenderCamera(camera, world, rt.Width, rt.Height);
                RL.EndTextureMode();
            }
        scene.WarmUpComing(runtime, Math.Max(1, RL.GetRenderWidth()), Math.Max(1, RL.GetRenderHeight()));

        if (keepFrame) RL.BeginTextureMode(frame);
        int width = keepFrame ? frame.Texture.Width : Math.Max(1, RL.GetRenderWidth());
        int height = keepFrame ? frame.Texture.Height : Math.Max(1, RL.GetRenderHeight());
        RL.ClearBackground(Raylib_cs.Color.Black);
        DrawScreenCameras(cameras, world, width, height);

        // Canvases, then the immediate-mode GUI pass and its commands.
        UiPainter.Draw(runtime);
        if (keepFrame)
        {
            RL.EndTextureMode();
            // The off-screen frame has OpenGL's bottom-up rows: show it flipped.
            RL.ClearBackground(Raylib_cs.Color.Black);
            var size = new Vector2(frame.Texture.Width, frame.Texture.Height);
            RL.DrawTexturePro(frame.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(0, 0, size.X, size.Y),
                Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        // Instead of EndDrawing, which would wait here for the pixels: send the frame on its way, take
        // the input for the next update, and show the frame once that update is done.
        Rlgl.DrawRenderBatchActive();
        GlFlush();
        RL.PollInputEvents();
        frameToShow = true;
        RaylibAudio.Update(runtime);
        meshes.EndFrame();
        Textures.EndFrame();
        DrawMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    // The screen's cameras in depth order. Where cameras that clear only depth (the weapon in hand, the
    // map's picture) are drawn over one that clears the screen, their opaque parts go first, each into
    // a thin slice of the depth range nearer than the world's, so the world's pixels behind them fail the
    // depth test instead of being shaded and painted over; their transparent parts still come last, over
    // the world, as before.
    void DrawScreenCameras(IReadOnlyList<Camera> cameras, RenderWorld world, int width, int height)
    {
        overlays.Clear();
        Camera? under = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not null) continue;
            if (under is not null && camera.ClearFlags == CameraClearFlags.Depth)
            {
                overlays.Add(camera);
                continue;
            }
            DrawWithOverlays(under, world, width, height);
            under = camera;
        }
        DrawWithOverlays(under, world, width, height);
    }

    /// <summary>Depth range kept for each camera drawn over the world: far more than its few metres need.</summary>
    const float OverlaySlice = 1f / 1024;

    void DrawWithOverlays(Camera? under, RenderWorld world, int width, int height)
    {
        if (under is null) return;
        int n = overlays.Count;
        if (n == 0 || under.ClearFlags == CameraClearFlags.Depth || under.ClearFlags == CameraClearFlags.Nothing)
        {
            scene.RenderCamera(under, world, width, height);
            foreach (var overlay in overlays) scene.RenderCamera(overlay, world, width, height);
        }
        else
        {
            // The topmost camera takes the nearest slice.
            scene.RenderCamera(under, world, width, height, CameraPass.Clear, 0f, 1f);
            for (int i = n - 1; i >= 0; i--)
                scene.RenderCamera(overlays[i], world, width, height, CameraPass.Opaque, (n - 1 - i) * OverlaySlice, (n - i) * OverlaySlice);
            scene.RenderCamera(under, world, width, height, CameraPass.Opaque | CameraPass.Transparent, n * OverlaySlice, 1f);
            for (int i = 0; i < n; i++)
                scene.RenderCamera(overlays[i], world, width, height, CameraPass.Transparent, (n - 1 - i) * OverlaySlice, (n - i) * OverlaySlice);
        }
        overlays.Clear();
    }

    void ShowLastFrame()
    {
        if (!frameToShow) return;
        RL.SwapScreenBuffer();
        frameToShow = false;
        frameDelta = sinceShown.IsRunning ? (float)sinceShown.Elapsed.TotalSeconds : 1f / 60f;
        sinceShown.Restart();
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void GlFlush();

    /// <summary>Switches fullscreen (borderless, as F11 does) and, in a window, sets its size.</summary>
    static void Apply(WindowMode mode)
    {
        if (mode.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        if (!mode.Fullscreen && mode.Width > 0 && mode.Height > 0) RL.SetWindowSize(mode.Width, mode.Height);
    }

    /// <summary>Write the last drawn frame as a PNG; false (and a logged reason) when it could not be written.</summary>
    public bool Screenshot(string pngPath)
    {
        if (!keepFrame)
        {
            Log.Warning($"Screenshot {pngPath}: the window was opened without keeping its frames");
            return false;
        }
        if (!hasFrame)
        {
            Log.Warning($"Screenshot {pngPath}: no frame has been drawn yet");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(pngPath);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromTexture(frame.Texture);
            RL.ImageFlipVertical(ref image);
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok) Log.Error($"Screenshot {pngPath}: the image could not be written");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot {pngPath}: {e.Message}");
            return false;
        }
    }

    void EnsureFrame()
    {
        int w = Math.Max(1, RL.GetRenderWidth()), h = Math.Max(1, RL.GetRenderHeight());
        if (hasFrame && frame.Texture.Width == w && frame.Texture.Height == h) return;
        if (hasFrame) RL.UnloadRenderTexture(frame);
        frame = RL.LoadRenderTexture(w, h);
        hasFrame = true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        scene.Dispose();
        Compute?.Dispose();
        meshes.Dispose();
        Textures.Dispose();
        if (hasFrame) RL.UnloadRenderTexture(frame);
        RaylibAudio.Shutdown();
        RaylibInput.Close();
        RL.CloseWindow();
    }
}
