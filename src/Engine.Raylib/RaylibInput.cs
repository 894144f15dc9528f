using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Fills the frame's input from the window: every game key, the three mouse buttons, pointer position,
/// motion and wheel, and the characters typed (with '\b' for each backspace and '\n' for each Enter,
/// key repeats included). A key or button that went down since the last poll counts as pressed even when it
/// is already up again (a tap shorter than a frame): keys from the window's queue of presses, mouse
/// buttons from the X server's own events (<see cref="X11ButtonPresses"/>). The cursor is locked (hidden,
/// captured for mouse look) and shown as the game asked in the frame before.
/// </summary>
public static class RaylibInput
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    static readonly StringBuilder typed = new();
    static readonly HashSet<KeyboardKey> pressedKeys = new();
    static bool? appliedLock, appliedVisible;
    static bool buttonReaderOpened;
    static X11ButtonPresses? buttonPresses;

    public static void Poll(InputState input)
    {
        ApplyCursor(input);

        pressedKeys.Clear();
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed()) pressedKeys.Add((KeyboardKey)k);
        foreach (var (key, rl) in Keys) input.SetKey(key, RL.IsKeyDown(rl), pressedKeys.Contains(rl));
        input.SetKey(Key.Enter, RL.IsKeyDown(KeyboardKey.Enter) || RL.IsKeyDown(KeyboardKey.KpEnter),
            pressedKeys.Contains(KeyboardKey.Enter) || pressedKeys.Contains(KeyboardKey.KpEnter));

        Span<bool> clicked = stackalloc bool[InputState.MouseButtons];
        if (!buttonReaderOpened)
        {
            buttonReaderOpened = true;
            buttonPresses = X11ButtonPresses.Open();
        }
        buttonPresses?.Collect(clicked);
        // The server's events are everyone's: a press counts only over the game's window or while it holds the cursor.
        if (!input.CursorLocked && !RL.IsCursorOnScreen()) clicked.Clear();
        input.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left), clicked[0]);
        input.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right), clicked[1]);
        input.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle), clicked[2]);
        input.MousePosition = RL.GetMousePosition();
        input.MouseDelta = RL.GetMouseDelta();
        input.Wheel = RL.GetMouseWheelMove();

        typed.Clear();
        for (var cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
            if (cp is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(cp));
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
        input.Typed = typed.ToString();
    }

    /// <summary>Closes the connection the mouse-button reader keeps; the window is closing.</summary>
    public static void Close()
    {
        buttonPresses?.Dispose();
        buttonPresses = null;
        buttonReaderOpened = false;
    }

    static void ApplyCursor(InputState input)
    {
        if (appliedLock != input.CursorLocked)
        {
            if (input.CursorLocked) RL.DisableCursor();
            else RL.EnableCursor();
            appliedLock = input.CursorLocked;
            appliedVisible = null; // enabling shows the cursor again
        }
        if (input.CursorLocked || appliedVisible == input.CursorVisible) return;
        if (input.CursorVisible) RL.ShowCursor();
        else RL.HideCursor();
        appliedVisible = input.CursorVisible;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        });
        // Keys added to the game later find their window key by name; any left over are reported once.
        var unmapped = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k is Key.None or Key.Enter || map.Any(m => m.Item1 == k)) continue;
            if (Enum.TryParse<KeyboardKey>(k.ToString(), out var rl) && rl != KeyboardKey.Null) map.Add((k, rl));
            else unmapped.Add(k);
        }
        if (unmapped.Count > 0) Quorvel.Engine.App.Log.Warning("Keys the window cannot report: " + string.Join(", ", unmapped));
        return map.ToArray();
    }
}
