using System.Numerics;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.UI;

/// <summary>
/// The root of a tree of widgets drawn over the 3D view. Widgets are laid out in canvas units: the canvas
/// is <see cref="ReferenceResolution"/> high and as wide as the screen's aspect makes it, and is scaled to
/// the screen by height, so a layout made for 1280 x 720 fills any window the same way.
/// Higher <see cref="SortOrder"/> draws later (on top) and gets the pointer first; an
/// <see cref="Overlay"/> canvas goes over all the others and over the immediate-mode GUI.
/// </summary>
public sealed class Canvas : Behaviour
{
    [NonCloned] internal long registration;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public int SortOrder { get; set; }

    /// <summary>
    /// Drawn after the immediate-mode GUI pass and first for the pointer, whatever the sort order of the
    /// rest: for surfaces that must cover the whole interface (adverts). Overlays sort among themselves.
    /// </summary>
    public bool Overlay { get; set; }

    /// <summary>False keeps canvas units equal to screen pixels.</summary>
    public bool ScaleWithScreen { get; set; } = true;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreen || ReferenceResolution.Y <= 0f) return 1f;
            var h = Screen.Height;
            return h > 0 ? h / ReferenceResolution.Y : 1f;
        }
    }

    /// <summary>The whole canvas in canvas units, origin top-left.</summary>
    public Rect RootRect
    {
        get
        {
            var s = ScaleFactor;
            return new Rect(0, 0, Screen.Width / s, Screen.Height / s);
        }
    }

    protected internal override void OnEnable() => UiSystem.Of(Runtime.Current).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.Of(Runtime.Current).RemoveCanvas(this);
}

/// <summary>Fades and switches off a whole branch of widgets: alpha and flags multiply down the tree.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the branch to widgets below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
