/*
 * Gives components a static view of the current runtime's input state and keeps none of its own.
 * Key, mouse and cursor members pass straight through to that state. Named buttons and axes are
 * first translated by fixed tables into keys, mouse buttons or motion, then read from the same
 * state.
 */
using System.Numerics;

namespace Quorvel.Engine;

/// <summary>Keys, named buttons and axes, mouse and cursor, as components see them.</summary>
public static class Input
{
    /// <summary>Mouse axes move this much per pixel of motion.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>
    /// Looked up on each access, so calls follow whichever runtime is current.
    /// </summary>
    static InputState S => Runtime.Current.Input;

    public static bool GetKey(Key key) => S.Held(key);
    public static bool GetKeyDown(Key key) => S.Pressed(key);
    public static bool GetKeyUp(Key key) => S.Released(key);

    public static bool GetMouseButton(int button) => S.MouseHeld(button);
    public static bool GetMouseButtonDown(int button) => S.MousePressed(button);
    public static bool GetMouseButtonUp(int button) => S.MouseReleased(button);

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static float MouseWheel => S.Wheel;
    public static string InputString => S.Typed;

    public static bool CursorLocked { get => S.CursorLocked; set => S.CursorLocked = value; }
    public static bool CursorVisible { get => S.CursorVisible; set => S.CursorVisible = value; }

    public static bool GetButton(string name) => Button(name, Held);
    public static bool GetButtonDown(string name) => Button(name, Pressed);
    public static bool GetButtonUp(string name) => Button(name, Released);

    enum Phase { Held, Pressed, Released }
    /// <summary>
    /// These aliases let the button methods above pass a bare phase name.
    /// </summary>
    const Phase Held = Phase.Held, Pressed = Phase.Pressed, Released = Phase.Released;

    /// <summary>
    /// Names are case-sensitive and unknown ones read as false. Where two inputs share a button,
    /// each is tested separately: releasing the left mouse button reports Fire1 as up even while
    /// left Ctrl is still held. Left Shift drives both Fire3 and Sprint.
    /// </summary>
    static bool Button(string name, Phase phase) => name switch
    {
        "Fire1" => Mouse(0, phase) || KeyIn(Key.LeftControl, phase),
        "Fire2" => Mouse(1, phase) || KeyIn(Key.LeftAlt, phase),
        "Fire3" => Mouse(2, phase) || KeyIn(Key.LeftShift, phase),
        "Jump" => KeyIn(Key.Space, phase),
        "Submit" => KeyIn(Key.Enter, phase),
        "Cancel" => KeyIn(Key.Escape, phase),
        "Reload" => KeyIn(Key.R, phase),
        "Sprint" => KeyIn(Key.LeftShift, phase),
        "Crouch" => KeyIn(Key.C, phase),
        "Use" => KeyIn(Key.E, phase),
        _ => false,
    };

    /// <summary>
    /// The last arm covers Released, the only phase left.
    /// </summary>
    static bool KeyIn(Key k, Phase p) => p switch { Phase.Held => S.Held(k), Phase.Pressed => S.Pressed(k), _ => S.Released(k) };

    static bool Mouse(int b, Phase p) => p switch { Phase.Held => S.MouseHeld(b), Phase.Pressed => S.MousePressed(b), _ => S.MouseReleased(b) };

    /// <summary>Named axes: keys give -1, 0 or 1 at once; mouse axes give motion this frame.</summary>
    public static float GetAxis(string name) => GetAxisRaw(name);

    /// <summary>
    /// Mouse Y is negated so that upward motion is positive, as screen y grows downward: a delta of
    /// -20 pixels gives 2. Unknown names give 0.
    /// </summary>
    public static float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Pair(Key.D, Key.Right, Key.A, Key.Left),
        "Vertical" => Pair(Key.W, Key.Up, Key.S, Key.Down),
        "Mouse X" => S.MouseDelta.X * MouseAxisPerPixel,
        "Mouse Y" => -S.MouseDelta.Y * MouseAxisPerPixel,
        "Mouse ScrollWheel" => S.Wheel * MouseAxisPerPixel,
        _ => 0f,
    };

    /// <summary>
    /// Two keys for one direction still count as 1, and opposite directions cancel: D with Right
    /// gives 1, D with A gives 0.
    /// </summary>
    static float Pair(Key pos, Key pos2, Key neg, Key neg2) =>
        (S.Held(pos) || S.Held(pos2) ? 1f : 0f) - (S.Held(neg) || S.Held(neg2) ? 1f : 0f);
}
