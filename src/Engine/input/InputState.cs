using System.Numerics;

namespace Quorvel.Engine;

/// <summary>
/// The raw input of one frame, filled by the backend: keys and mouse buttons held now and last frame,
/// mouse position and motion, wheel, typed characters.
/// </summary>
public sealed class InputState
{
    public const int MouseButtons = 3;
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] held = new bool[KeyCount];
    readonly bool[] wasHeld = new bool[KeyCount];
    readonly bool[] mouseHeld = new bool[MouseButtons];
    readonly bool[] mouseWasHeld = new bool[MouseButtons];

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float Wheel { get; set; }
    public string Typed { get; set; } = "";
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>Moves this frame's state to last frame's; the backend then writes the new one.</summary>
    internal void BeginFrame()
    {
        Array.Copy(held, wasHeld, held.Length);
        Array.Copy(mouseHeld, mouseWasHeld, mouseHeld.Length);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        Typed = "";
    }

    /// <summary>
    /// Sets a key as the device reports it now. <paramref name="pressedSincePoll"/> says it went down at
    /// some moment since the last poll: a tap that came and went between two frames is held for this
    /// frame, so everything that reads the frame sees it, and released in the next.
    /// </summary>
    public void SetKey(Key key, bool down, bool pressedSincePoll = false) => held[(int)key] = down || pressedSincePoll;

    /// <summary>As <see cref="SetKey"/>, for mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    public void SetMouseButton(int button, bool down, bool pressedSincePoll = false)
    {
        if (button is >= 0 and < MouseButtons) mouseHeld[button] = down || pressedSincePoll;
    }

    public void ReleaseAll()
    {
        Array.Clear(held);
        Array.Clear(mouseHeld);
    }

    public bool Held(Key key) => held[(int)key];
    public bool Pressed(Key key) => held[(int)key] && !wasHeld[(int)key];
    public bool Released(Key key) => !held[(int)key] && wasHeld[(int)key];

    public bool MouseHeld(int b) => b is >= 0 and < MouseButtons && mouseHeld[b];
    public bool MousePressed(int b) => b is >= 0 and < MouseButtons && mouseHeld[b] && !mouseWasHeld[b];
    public bool MouseReleased(int b) => b is >= 0 and < MouseButtons && !mouseHeld[b] && mouseWasHeld[b];
}
