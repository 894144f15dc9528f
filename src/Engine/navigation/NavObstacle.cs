using System.Numerics;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// A static obstacle agents walk around: a box (center and size in the object's own frame) seen from above.
/// It counts while enabled; to move one, disable it, move it and enable it again.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The ground the box covers: its center and size as placed now, turned with the object's yaw.</summary>
    public NavFootprint Footprint
    {
        get
        {
            var c = Transform.TransformPoint(Center);
            var half = Vector3.Abs(Size * Transform.LossyScale) / 2f;
            return NavFootprint.Box(new Vector2(c.X, c.Z), new Vector2(half.X, half.Z), Transform.EulerAngles.Y);
        }
    }

    protected internal override void OnEnable() => NavigationSystem.Of(Runtime.Current).Add(this);

    protected internal override void OnDisable() => NavigationSystem.Of(Runtime.Current).Remove(this);
}
