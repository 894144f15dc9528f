/*
 * Answers ray, nearest-point and contact queries for a ball from a world center and radius that
 * UpdateShape caches, so those two must be refreshed after a move or a setting change before any
 * query reads them.
 */
using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>A ball around a point of the object; scale grows the radius by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    [NonCloned] internal Vector3 worldCenter;
    [NonCloned] internal float worldRadius;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = MathF.Max(0f, value); ShapeChanged(); } }

    internal override void UpdateShape(out Vector3 min, out Vector3 max)
    {
        var s = Scale;
        worldCenter = Transform.TransformPoint(center);
        // The ball stays round under uneven scale: radius 0.5 at scale (1, 3, 2) gives 1.5.
        worldRadius = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        min = worldCenter - new Vector3(worldRadius);
        max = worldCenter + new Vector3(worldRadius);
    }

    internal override bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(origin, dir, worldCenter, worldRadius, out distance) || distance > maxDistance) return false;
        normal = Vector3.Normalize(origin + dir * distance - worldCenter);
        return true;
    }

    internal override Vector3 Closest(Vector3 p)
    {
        var d = p - worldCenter;
        float len = d.Length();
        // A point inside, the center included, comes back unchanged, which also keeps len = 0 out
        // of the division. Outside, d shrinks to the surface: radius 2 at distance 8 scales it by
        // 0.25.
        return len <= worldRadius ? p : worldCenter + d * (worldRadius / len);
    }

    internal override bool SphereContact(Vector3 c, float r, out Contact contact) =>
        Geometry.SphereSphere(c, r, worldCenter, worldRadius, out contact);

    /// <summary>
    /// The capsule's segment point nearest the ball's center stands in as a sphere of radius r.
    /// </summary>
    internal override bool CapsuleContact(Vector3 a, Vector3 b, float r, out Contact contact) =>
        SphereContact(Geometry.ClosestOnSegment(a, b, worldCenter), r, out contact);
}
