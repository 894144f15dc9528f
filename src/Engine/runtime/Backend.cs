using System.Numerics;

namespace Quorvel.Engine;

/// <summary>What the runtime needs of a window (or of no window): screen size, input, drawing.</summary>
public interface IBackend
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool QuitRequested { get; }

    /// <summary>Writes this frame's raw input (the previous frame's has already been kept aside).</summary>
    void PollInput(InputState input);

    /// <summary>Draws the frame: cameras, then canvases, then the immediate-mode GUI pass (<see cref="Runtime.RunGuiPass"/>).</summary>
    void Render(Runtime runtime);
}

/// <summary>
/// A backend without a window: keeps screen size and lets tests script the input frame by frame.
/// Held keys and buttons stay held until released; motion, wheel, text, taps and clicks apply to the next
/// frame only (a tap or click went down and up between two frames, as a quick one does on a slow frame).
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    readonly HashSet<Key> held = new();
    readonly bool[] mouse = new bool[InputState.MouseButtons];
    readonly HashSet<Key> taps = new();
    readonly bool[] clicks = new bool[InputState.MouseButtons];
    Vector2 pendingDelta;
    float pendingWheel;
    string pendingText = "";

    public HeadlessBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool QuitRequested { get; set; }
    public Vector2 MousePosition { get; set; }

    /// <summary>Called after the GUI pass of each frame; lets tools look at what would be drawn.</summary>
    public Action<Runtime>? AfterRender { get; set; }

    public void Press(Key key) => held.Add(key);
    public void Release(Key key) => held.Remove(key);
    public void PressMouse(int button) => mouse[button] = true;
    public void ReleaseMouse(int button) => mouse[button] = false;
    /// <summary>The key goes down and up again before the next frame reads it.</summary>
    public void Tap(Key key) => taps.Add(key);
    /// <summary>The button goes down and up again before the next frame reads it.</summary>
    public void Click(int button) => clicks[button] = true;
    public void MoveMouse(Vector2 delta) => pendingDelta += delta;
    public void Scroll(float wheel) => pendingWheel += wheel;
    public void Type(string text) => pendingText += text;

    public void ReleaseAll()
    {
        held.Clear();
        Array.Clear(mouse);
    }

    public void PollInput(InputState input)
    {
        input.ReleaseAll();
        foreach (var k in held) input.SetKey(k, true);
        foreach (var k in taps) input.SetKey(k, held.Contains(k), pressedSincePoll: true);
        for (var b = 0; b < mouse.Length; b++) input.SetMouseButton(b, mouse[b], clicks[b]);
        taps.Clear();
        Array.Clear(clicks);
        input.MousePosition = MousePosition;
        input.MouseDelta = pendingDelta;
        input.Wheel = pendingWheel;
        input.Typed = pendingText;
        pendingDelta = Vector2.Zero;
        pendingWheel = 0f;
        pendingText = "";
    }

    public void Render(Runtime runtime)
    {
        runtime.RunGuiPass();
        AfterRender?.Invoke(runtime);
    }
}

/// <summary>An engine part that takes its turn at fixed points of the frame (physics, animation, interface, storage).</summary>
public interface IEngineSystem
{
    /// <summary>After the input snapshot (pointer events go out here).</summary>
    void AfterInput(Runtime runtime) { }

    /// <summary>After the behaviours' FixedUpdate, once per fixed step.</summary>
    void FixedStep(Runtime runtime, float step) { }

    /// <summary>After the timed routines (animation plays here).</summary>
    void Animate(Runtime runtime, float deltaTime) { }

    /// <summary>At the very end of the frame.</summary>
    void EndFrame(Runtime runtime) { }

    /// <summary>When a scene's objects have all been removed.</summary>
    void SceneUnloaded(Runtime runtime, Scene scene) { }

    /// <summary>When a scene has been built and its objects have woken (Awake, OnEnable), before their Start.</summary>
    void SceneLoaded(Runtime runtime, Scene scene) { }

    /// <summary>When the runtime shuts down.</summary>
    void Shutdown(Runtime runtime) { }
}
