using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.UI;

/// <summary>A widget that takes clicks: the UI system sends it the click of the top-most widget under the pointer.</summary>
internal interface IClickable
{
    /// <summary>Interactable, enabled, and allowed by every canvas group above.</summary>
    bool CanClick { get; }

    void Click();
}

/// <summary>The tints of a button's target graphic in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A clickable widget. A click (press and release over it) invokes <see cref="OnClick"/> when the button
/// is interactable and enabled. Its target graphic (by default the graphic on its own object) is tinted
/// by the state colors.
/// </summary>
public sealed class Button : Behaviour, IClickable
{
    Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;
    public WiredEvent OnClick { get; set; } = new();
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.tintedBy == this) targetGraphic.tintedBy = null;
            targetGraphic = value;
            if (IsActiveAndEnabled && value is not null) value.tintedBy = this;
        }
    }

    /// <summary>The buttons enabled in this run, in the order they were enabled.</summary>
    public static IReadOnlyList<Button> All => RunRegistry<Button>.Current.Items;

    public bool CanClick => Interactable && IsActiveAndEnabled && GroupState.Of(GameObject).Interactable;

    public SelectionState State
    {
        get
        {
            if (!CanClick) return SelectionState.Disabled;
            var ui = UiSystem.Of(Runtime.Current);
            if (ui.Hovered != this) return SelectionState.Normal;
            return ui.PressedOn == this ? SelectionState.Pressed : SelectionState.Highlighted;
        }
    }

    public Color CurrentTint => State switch
    {
        SelectionState.Highlighted => Colors.Highlighted,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Disabled => Colors.Disabled,
        _ => Colors.Normal,
    };

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        RunRegistry<Button>.Current.Add(this);
        if (targetGraphic is not null) targetGraphic.tintedBy = this;
    }

    protected internal override void OnDisable()
    {
        RunRegistry<Button>.Current.Remove(this);
        if (targetGraphic is not null && targetGraphic.tintedBy == this) targetGraphic.tintedBy = null;
    }

    void IClickable.Click()
    {
        try { OnClick.Invoke(); }
        catch (Exception e) { Lifecycle.Report(this, "OnClick", e); }
    }
}
