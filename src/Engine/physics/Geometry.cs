/*
 * Stateless world-space math that the colliders build their ray casts and contacts on. The sphere,
 * capsule and box ray tests solve for the first entry distance and count a ray that starts inside
 * as a miss. The closest-point routines reduce a segment, a segment pair or a triangle to single
 * points. A capsule collider passes such points to the sphere test, which turns them into a
 * contact with a normal and depth.
 */
using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>Where one shape pushes into another: the normal points out of the shape that was touched.</summary>
internal readonly record struct Contact(Vector3 Point, Vector3 Normal, float Depth);

/// <summary>Ray and closest-point tests on simple solids, all in world space with unit ray directions.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with plain lengths in some places and squared ones in others: a segment shorter
    /// than about 0.001 is a point to ClosestOnSegment.
    /// </summary>
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which holds only for a unit direction. From (0,0,-5) along +Z at a
    /// unit sphere on the origin: b = -5, cc = 24, disc = 1, so t = 5 - 1 = 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = m.LengthSquared() - r * r;
        // A ray that starts inside a solid does not hit it.
        if (cc <= 0) return false;
        // With the origin outside, b > 0 means the sphere lies behind; past this check the root
        // cannot be negative.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        // Stays infinite on a miss, which also lets the second cap be compared with the first
        // below.
        t = float.PositiveInfinity;
        normal = default;
        if (DistanceSqToSegment(o, a, b) <= r * r) return false;
        var axis = b - a;
        float len = axis.Length();
        if (len > Epsilon)
        {
            var u = axis / len;
            // Infinite cylinder around the axis, clipped to the segment.
            var m = o - a;
            // Dropping the parts along the axis leaves a ray against a circle.
            var dPerp = d - u * Vector3.Dot(d, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            float qa = dPerp.LengthSquared(), qb = Vector3.Dot(mPerp, dPerp), qc = mPerp.LengthSquared() - r * r;
            // A ray parallel to the axis can enter only through a cap, and qa would be a zero
            // divisor.
            if (qa > Epsilon)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float s = Vector3.Dot(m + d * tc, u);
                    // The capsule lies within the infinite cylinder, so a side hit between the
                    // ends is the earliest entry and needs no cap test. Beyond the ends, only the
                    // caps can be hit.
                    if (tc >= 0 && s >= 0 && s <= len)
                    {
                        t = tc;
                        var p = o + d * tc;
                        normal = Vector3.Normalize(p - (a + u * s));
                        return true;
                    }
                }
            }
        }
        bool hit = false;
        if (RaySphere(o, d, a, r, out var ta)) { t = ta; normal = Vector3.Normalize(o + d * ta - a); hit = true; }
        if (RaySphere(o, d, b, r, out var tb) && tb < t) { t = tb; normal = Vector3.Normalize(o + d * tb - b); hit = true; }
        return hit;
    }

    /// <summary>Ray against an axis-aligned box centered on the origin (the box's own frame).</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            // A ray parallel to this slab never crosses its faces, so the origin alone decides.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            // Travel toward + enters by the low face, whose outward normal is negative; the swap
            // below marks travel toward -.
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0) return false; // parallel inside, or starting inside
        t = tEnter;
        var n = Vector3.Zero;
        n[enterAxis] = enterSign;
        normal = n;
        return true;
    }

    /// <summary>Front faces only: a face is front when cross(b - a, c - a) points toward the ray's origin.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // The face normal is cross(e1, e2); det = -dot(d, normal), so a front face has det > 0.
        if (det < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        // u and v are the weights of b and c; the hit is inside when both are non-negative and sum
        // to at most 1.
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    public static float DistanceSqToSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.DistanceSquared(p, ClosestOnSegment(a, b, p));

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Near zero when the segments are parallel; s then starts at 0 and is corrected if
                // t has to be clamped.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Moving t to an end invalidates s, so s is projected again from that end. For
                // (0,0,0)-(4,0,0) and (6,1,0)-(8,1,0): s = 0, t = -3, so t = 0 and s = 24/16,
                // clamped to 1.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Rules out corners and edges in turn, so the last line is reached only when p projects inside
    /// the face.
    /// </summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // d1 - d3 equals the squared length of ab, making the quotient the fraction along that
        // edge.
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Slab test of a ray against a world box; true when it meets the box within [0, maxT].</summary>
    public static bool RayHitsBox(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxT)
    {
        var t1 = (min - o) * invD;
        var t2 = (max - o) * invD;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // Starting from 0 lets an origin inside the box count as a hit, unlike RayBox.
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return enter <= exit;
    }

    /// <summary>Sphere against a sphere at <paramref name="c"/>: the contact on the second sphere.</summary>
    public static bool SphereSphere(Vector3 p, float r, Vector3 c, float rc, out Contact contact)
    {
        contact = default;
        var d = p - c;
        float dist2 = d.LengthSquared(), sum = r + rc;
        if (dist2 > sum * sum) return false;
        float dist = MathF.Sqrt(dist2);
        // Coinciding centers give no direction, so up is used instead of dividing by zero.
        var n = dist > Epsilon ? d / dist : Vector3.UnitY;
        // Radii 0.5 and 1 at distance 1.2 give depth 0.3; spheres that just touch report depth 0.
        contact = new Contact(c + n * rc, n, sum - dist);
        return true;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
