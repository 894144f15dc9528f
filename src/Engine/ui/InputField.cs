using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; a click elsewhere ends the edit. While focused it takes the
/// frame's typed characters (<see cref="Input.InputString"/>): '\b' deletes before the caret, '\n' or '\r'
/// submits (<see cref="OnSubmit"/>) and ends the edit; the left, right, home, end and delete keys move
/// and delete. The background is <see cref="Graphic.Color"/>.
/// </summary>
public sealed class InputField : Graphic, IClickable
{
    string text = "";
    int caret;

    public InputField() => Color = new Color(1f, 1f, 1f, 0.9f);

    public string Text
    {
        get => text;
        set
        {
            text = Limit(value ?? "");
            caret = Math.Clamp(caret, 0, text.Length);
        }
    }

    /// <summary>Shown, greyed, while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;
    public int FontSize { get; set; } = 24;
    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.1f);
    public WiredEvent OnSubmit { get; set; } = new();

    [NonCloned] bool focused;

    public bool IsFocused => focused;

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition { get => caret; set => caret = Math.Clamp(value, 0, text.Length); }

    public bool CanClick => Interactable && IsActiveAndEnabled && GroupState.Of(GameObject).Interactable;

    public void Focus()
    {
        if (!CanClick) return;
        UiSystem.Of(Runtime.Current).Focus(this);
    }

    internal void SetFocused(bool on)
    {
        focused = on;
        if (on) caret = text.Length;
    }

    void IClickable.Click() => Focus();

    protected internal override void OnDisable()
    {
        if (focused) UiSystem.Of(Runtime.Current).Focus(null);
    }

    /// <summary>Applies one frame of keyboard input.</summary>
    internal void TakeInput(InputState input)
    {
        foreach (var ch in input.Typed)
        {
            if (ch == '\b')
            {
                if (caret > 0)
                {
                    text = text.Remove(caret - 1, 1);
                    caret--;
                }
            }
            else if (ch is '\n' or '\r')
            {
                UiSystem.Of(Runtime.Current).Focus(null);
                try { OnSubmit.Invoke(); }
                catch (Exception e) { Lifecycle.Report(this, "OnSubmit", e); }
                return;
            }
            else if (!char.IsControl(ch) && (CharacterLimit <= 0 || text.Length < CharacterLimit))
            {
                text = text.Insert(caret, ch.ToString());
                caret++;
            }
        }
        if (input.Pressed(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.Pressed(Key.Right)) caret = Math.Min(text.Length, caret + 1);
        if (input.Pressed(Key.Home)) caret = 0;
        if (input.Pressed(Key.End)) caret = text.Length;
        if (input.Pressed(Key.Delete) && caret < text.Length) text = text.Remove(caret, 1);
    }

    string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    internal override void Emit(List<UiCommand> into, Rect screenRect, float scale, Color color, float alpha)
    {
        into.Add(UiCommand.Fill(screenRect, color));
        var pad = 6f * scale;
        var inner = new Rect(screenRect.X + pad, screenRect.Y, MathF.Max(0f, screenRect.Width - 2 * pad), screenRect.Height);
        if (text.Length == 0 && !focused)
        {
            if (Placeholder.Length > 0)
                into.Add(UiCommand.Label(inner, Placeholder, FontSize * scale, TextColor.WithAlpha(TextColor.A * alpha * 0.5f), TextAnchor.MiddleLeft, false));
            return;
        }
        into.Add(UiCommand.Label(inner, text, FontSize * scale, TextColor.WithAlpha(TextColor.A * alpha), TextAnchor.MiddleLeft, false,
            focused ? caret : -1));
    }
}
