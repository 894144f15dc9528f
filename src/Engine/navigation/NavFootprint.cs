using System.Numerics;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// The ground an obstacle blocks, seen from above: a box turned about the vertical axis, or a circle.
/// Coordinates are world x and z.
/// </summary>
public readonly record struct NavFootprint
{
    NavFootprint(Vector2 center, Vector2 halfSize, float yawDegrees, float radius)
    {
        Center = center;
        HalfSize = halfSize;
        YawDegrees = yawDegrees;
        Radius = radius;
    }

    public Vector2 Center { get; }
    /// <summary>Half the box's width (x) and length (z); zero for a circle.</summary>
    public Vector2 HalfSize { get; }
    /// <summary>The box's turn about the vertical axis; positive turns +Z toward +X.</summary>
    public float YawDegrees { get; }
    /// <summary>The circle's radius; zero for a box.</summary>
    public float Radius { get; }

    public static NavFootprint Box(Vector2 center, Vector2 halfSize, float yawDegrees = 0f) =>
        new(center, Vector2.Abs(halfSize), yawDegrees, 0f);

    public static NavFootprint Circle(Vector2 center, float radius) => new(center, Vector2.Zero, 0f, MathF.Abs(radius));

    /// <summary>Distance from a point to the footprint; 0 inside.</summary>
    public float DistanceTo(Vector2 point)
    {
        var d = point - Center;
        if (Radius > 0f || HalfSize == Vector2.Zero) return MathF.Max(0f, d.Length() - Radius);
        // Into the box's own frame: undo its yaw (a yaw of a turns +Z toward +X).
        float a = YawDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        var outside = Vector2.Max(Vector2.Abs(local) - HalfSize, Vector2.Zero);
        return outside.Length();
    }

    /// <summary>Half the side of an axis-aligned square around the center that holds the footprint.</summary>
    public float BoundingHalfExtent => Radius > 0f ? Radius : HalfSize.Length();
}
