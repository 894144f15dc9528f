/*
 * Answers ray, closest-point, sphere and box-against-box queries for a box that may be turned and
 * scaled. UpdateShape turns the transform and the local size into a cached world pose, and the
 * queries read that cache rather than the transform, so it must run after a move or resize before
 * they are asked. Ray, point and sphere queries carry their input into the box's frame, where the
 * box spans -half to half, and turn the answer back. Box pairs are compared in world space along
 * shared axes.
 */
using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>A box in the object's frame, turned with the object; scale stretches each side.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;
    /// <summary>
    /// Written by UpdateShape alone; half already includes the scale, so queries must not apply it
    /// again.
    /// </summary>
    [NonCloned] internal Vector3 worldCenter, half;
    [NonCloned] internal Quaternion rotation, inverse;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>
    /// A negative side is stored as its positive length, because clamping to -half..half needs the
    /// lower bound below the upper.
    /// </summary>
    public Vector3 Size { get => size; set { size = Vector3.Abs(value); ShapeChanged(); } }

    internal override void UpdateShape(out Vector3 min, out Vector3 max)
    {
        worldCenter = Transform.TransformPoint(center);
        rotation = Transform.Rotation;
        // The conjugate equals the inverse only for a unit quaternion.
        inverse = Quaternion.Conjugate(rotation);
        half = size * 0.5f * Scale;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world extent sums what the three turned half sides reach along that axis. Half
        // sides of 1 turned 45 degrees about Y reach 0.707 + 0.707 = 1.414 along X and Z, but
        // still 1 along Y.
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        min = worldCenter - e;
        max = worldCenter + e;
    }

    internal Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - worldCenter, inverse);

    internal Vector3 ToWorld(Vector3 local) => worldCenter + Vector3.Transform(local, rotation);

    internal override bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Turning the direction keeps its length, so the distance found in the box's frame holds
        // in the world too.
        if (!Geometry.RayBox(ToLocal(origin), Vector3.Transform(dir, inverse), half, out distance, out var n) || distance > maxDistance)
        {
            normal = default;
            return false;
        }
        normal = Vector3.Transform(n, rotation);
        return true;
    }

    /// <summary>
    /// A point inside the box comes back as itself, not moved to the surface.
    /// </summary>
    internal override Vector3 Closest(Vector3 p) => ToWorld(Vector3.Clamp(ToLocal(p), -half, half));

    internal override bool SphereContact(Vector3 c, float r, out Contact contact)
    {
        contact = default;
        var p = ToLocal(c);
        var q = Vector3.Clamp(p, -half, half);
        var d = p - q;
        float dist2 = d.LengthSquared();
        // Zero means the center is inside or on the surface, where there is no direction to divide
        // out.
        if (dist2 > 0)
        {
            if (dist2 > r * r) return false;
            float dist = MathF.Sqrt(dist2);
            // With the face at 1, a center at 1.5 and radius 1, the depth is 1 - 0.5 = 0.5.
            contact = new Contact(ToWorld(q), Vector3.Transform(d / dist, rotation), r - dist);
            return true;
        }
        // The center is inside: leave through the nearest face.
        int axis = 0;
        float best = half.X - MathF.Abs(p.X);
        for (int i = 1; i < 3; i++)
        {
            float gap = half[i] - MathF.Abs(p[i]);
            if (gap < best) { best = gap; axis = i; }
        }
        var n = Vector3.Zero;
        // A center exactly in the middle goes to the positive side, so the normal is never zero.
        n[axis] = p[axis] >= 0 ? 1 : -1;
        var onFace = p;
        onFace[axis] = half[axis] * n[axis];
        // The center must first reach the face, then clear it by the radius: 0.2 below the face
        // with radius 1 gives 1.2.
        contact = new Contact(ToWorld(onFace), Vector3.Transform(n, rotation), r + best);
        return true;
    }

    /// <summary>Separating-axis test between two boxes.</summary>
    internal bool OverlapsBox(BoxCollider o)
    {
        Span<Vector3> a = stackalloc Vector3[3], b = stackalloc Vector3[3];
        Axes(rotation, a);
        Axes(o.rotation, b);
        var t = o.worldCenter - worldCenter;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a[i], t, a, b, half, o.half)) return false;
            if (Separated(b[i], t, a, b, half, o.half)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a[i], b[j]);
                // Nearly parallel edges give a cross product too short to trust, and the face axes
                // cover that case. Longer ones need no normalizing, since both sides of the
                // comparison scale alike.
                if (axis.LengthSquared() > 1e-8f && Separated(axis, t, a, b, half, o.half)) return false;
            }
        return true;

        static bool Separated(Vector3 axis, Vector3 t, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Vector3 ha, Vector3 hb)
        {
            float ra = 0, rb = 0;
            for (int k = 0; k < 3; k++)
            {
                ra += ha[k] * MathF.Abs(Vector3.Dot(a[k], axis));
                rb += hb[k] * MathF.Abs(Vector3.Dot(b[k], axis));
            }
            // The comparison is strict, so boxes that only touch count as overlapping.
            return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
        }
    }

    /// <summary>
    /// How another box pushes into this one, along the face axis of either box that overlaps least;
    /// the normal points out of this box toward the other. Touching within the margin counts.
    /// </summary>
    internal bool BoxContact(BoxCollider o, float margin, out Contact contact)
    {
        contact = default;
        Span<Vector3> axes = stackalloc Vector3[6];
        Axes(rotation, axes[..3]);
        Axes(o.rotation, axes[3..]);
        var t = o.worldCenter - worldCenter;
        float best = float.PositiveInfinity;
        var normal = Vector3.UnitY;
        foreach (var axis in axes)
        {
            float ra = 0, rb = 0;
            for (int k = 0; k < 3; k++)
            {
                ra += half[k] * MathF.Abs(Vector3.Dot(axes[k], axis));
                rb += o.half[k] * MathF.Abs(Vector3.Dot(axes[k + 3], axis));
            }
            float along = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(along);
            if (overlap < -margin) return false;
            // The axes have unit length, so overlaps compare as distances. Half sides of 1 with
            // centers 1.9 apart along X overlap by 0.1 there and 2 on Y and Z, so X wins; a tie
            // keeps the earlier axis.
            if (overlap < best)
            {
                best = overlap;
                normal = along >= 0 ? axis : -axis;
            }
        }
        // The other box's center is clamped to this box, then that point to the other, so the
        // contact point lies on or in the other box.
        var point = o.Closest(Closest(o.worldCenter));
        contact = new Contact(point, normal, best + margin);
        return true;
    }

    internal void Corners(Span<Vector3> into)
    {
        // The bits of i pick the signs: 5 is binary 101, giving +X, -Y, +Z.
        for (int i = 0; i < 8; i++)
            into[i] = ToWorld(new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z));
    }

    /// <summary>
    /// The order must stay X, Y, Z, because callers pair axis k with half[k].
    /// </summary>
    static void Axes(Quaternion q, Span<Vector3> into)
    {
        into[0] = Vector3.Transform(Vector3.UnitX, q);
        into[1] = Vector3.Transform(Vector3.UnitY, q);
        into[2] = Vector3.Transform(Vector3.UnitZ, q);
    }
}
