using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>The axis a capsule's length runs along, in the object's frame.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A capsule: a segment with a radius. <see cref="Height"/> is the whole length, end caps included.
/// Scale along the axis stretches the length; the larger of the other two scales grows the radius.
/// </summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    CapsuleDirection direction = CapsuleDirection.Y;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = MathF.Max(0f, value); ShapeChanged(); } }

    public float Height { get => height; set { height = MathF.Max(0f, value); ShapeChanged(); } }

    public CapsuleDirection Direction { get => direction; set { direction = value; ShapeChanged(); } }

    internal override void UpdateShape(out Vector3 min, out Vector3 max)
    {
        CapsuleShape.World(Transform, center, radius, height, (int)direction, out worldA, out worldB, out worldRadius);
        CapsuleShape.Bounds(worldA, worldB, worldRadius, out min, out max);
    }
}

/// <summary>A collider whose world shape is a capsule (segment A-B swept by a radius): rays and contacts.</summary>
public abstract class CapsuleShapedCollider : Collider
{
    [NonCloned] internal Vector3 worldA, worldB;
    [NonCloned] internal float worldRadius;

    internal override bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        Geometry.RayCapsule(origin, dir, worldA, worldB, worldRadius, out distance, out normal) && distance <= maxDistance;

    internal override Vector3 Closest(Vector3 p) => CapsuleShape.Closest(worldA, worldB, worldRadius, p);

    internal override bool SphereContact(Vector3 c, float r, out Contact contact) =>
        Geometry.SphereSphere(c, r, Geometry.ClosestOnSegment(worldA, worldB, c), worldRadius, out contact);

    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Contact contact)
    {
        Geometry.ClosestBetweenSegments(a, b, worldA, worldB, out var onQuery, out var onSelf);
        return Geometry.SphereSphere(onQuery, r, onSelf, worldRadius, out contact);
    }
}

/// <summary>Capsule arithmetic shared by capsule colliders and character controllers.</summary>
internal static class CapsuleShape
{
    public static void World(Transform t, Vector3 center, float radius, float height, int axis, out Vector3 a, out Vector3 b, out float worldRadius)
    {
        var s = Vector3.Abs(t.LossyScale);
        float along = axis == 0 ? s.X : axis == 2 ? s.Z : s.Y;
        float across = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        worldRadius = radius * across;
        float half = MathF.Max(0f, height * along * 0.5f - worldRadius);
        var localAxis = axis == 0 ? Vector3.UnitX : axis == 2 ? Vector3.UnitZ : Vector3.UnitY;
        var c = t.TransformPoint(center);
        var dir = Vector3.Transform(localAxis, t.Rotation);
        a = c - dir * half;
        b = c + dir * half;
    }

    public static void Bounds(Vector3 a, Vector3 b, float r, out Vector3 min, out Vector3 max)
    {
        min = Vector3.Min(a, b) - new Vector3(r);
        max = Vector3.Max(a, b) + new Vector3(r);
    }

    public static Vector3 Closest(Vector3 a, Vector3 b, float r, Vector3 p)
    {
        var q = Geometry.ClosestOnSegment(a, b, p);
        var d = p - q;
        float len = d.Length();
        return len <= r ? p : q + d * (r / len);
    }
}
