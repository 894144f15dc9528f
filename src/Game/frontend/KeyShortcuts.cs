using Quorvel.Engine;
using Quorvel.Engine.UI;

/// <summary>
/// The keyboard side of a screen or window: Escape presses its back button, Enter its confirm button
/// (the first one that can be clicked), the arrow keys its left and right buttons. When several are up,
/// only the one with the highest <see cref="priority"/> (a window over its screen) answers.
/// </summary>
public class KeyShortcuts : Behaviour
{
    public int priority;
    public Button? back, left, right;
    public Button[] confirm = [];

    protected override void Update()
    {
        var key = Pressed();
        if (key is null || !OnTop()) return;
        switch (key)
        {
            case Key.Escape: Press(back); break;
            case Key.Left: Press(left); break;
            case Key.Right: Press(right); break;
            default:
                foreach (var button in confirm)
                    if (Press(button)) break;
                break;
        }
    }

    static Key? Pressed()
    {
        foreach (var key in (ReadOnlySpan<Key>)[Key.Escape, Key.Enter, Key.Left, Key.Right])
            if (Input.GetKeyDown(key)) return key;
        return null;
    }

    bool OnTop()
    {
        foreach (var other in FindObjectsOfType<KeyShortcuts>())
            if (other != this && other.IsActiveAndEnabled && other.priority > priority) return false;
        return true;
    }

    static bool Press(Button? button)
    {
        if (!Alive(button) || !button!.CanClick) return false;
        button.OnClick.Invoke();
        return true;
    }
}
