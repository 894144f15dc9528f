/*
 * Each frame the element's UIRect is stepped toward the target position and size, with the two
 * flags switching the motions independently. SlideTo sets both targets and raises both flags;
 * nothing here lowers them, so the element is held at its target after it gets there.
 */
using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Kits.Events;

/// <summary>Slides a screen element toward a place and grows or shrinks it toward a size, at steady speeds.</summary>
public sealed class MoveImage : Behaviour, IScreenImage
{
    public bool onMoving;
    public bool onScaling;
    public Vector3 destinationPosition;
    public Vector2 size = new(100f, 100f);
    public float speed = 5f;
    public float scalingSpeed = 5f;

    public void SlideTo(Vector2 position, Vector2 newSize)
    {
        destinationPosition = new Vector3(position, 0f);
        size = newSize;
        onMoving = onScaling = true;
    }

    protected override void Update()
    {
        if (GetComponent<UIRect>() is not { } rect) return;
        var dt = Time.DeltaTime;
        if (onMoving)
        {
            var step = Mathx.MoveTowards(new Vector3(rect.AnchoredPosition, 0f), destinationPosition, speed * dt);
            rect.AnchoredPosition = new Vector2(step.X, step.Y);
        }
        if (onScaling)
        {
            // Width and height change as one vector, so both finish together: from (0, 0) to (100,
            // 100) at speed 5 takes about 28 seconds.
            var s = Mathx.MoveTowards(new Vector3(rect.SizeDelta, 0f), new Vector3(size, 0f), scalingSpeed * dt);
            rect.SizeDelta = new Vector2(s.X, s.Y);
        }
    }
}
