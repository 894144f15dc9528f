using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>Which sides a controller's last move touched something on.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it meets, climbs slopes up to
/// <see cref="SlopeLimit"/>, walks up steps up to <see cref="StepOffset"/> and stays on top of the
/// terrain. It keeps <see cref="SkinWidth"/> of room around itself and counts anything within it as
/// touching. It is not moved by physics; gravity is the caller's to add.
/// </summary>
public sealed class CharacterController : CapsuleShapedCollider
{
    const int ResolvePasses = 4;

    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    float slopeLimit = 45f;
    float stepOffset = 0.3f;
    float skinWidth = 0.08f;

    [NonCloned] List<Collider>? nearby;
    [NonCloned] float fallSpeed;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = MathF.Max(0.01f, value); ShapeChanged(); } }

    public float Height { get => height; set { height = MathF.Max(0f, value); ShapeChanged(); } }

    /// <summary>The steepest ground, in degrees, the controller may walk up.</summary>
    public float SlopeLimit { get => slopeLimit; set => slopeLimit = Math.Clamp(value, 0f, 90f); }

    /// <summary>The tallest ledge the controller walks onto without jumping.</summary>
    public float StepOffset { get => stepOffset; set => stepOffset = MathF.Max(0f, value); }

    public float SkinWidth { get => skinWidth; set => skinWidth = MathF.Max(0.001f, value); }

    /// <summary>Touching walkable ground at the end of the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Distance actually moved by the last move, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    // ---- moving ----

    /// <summary>Moves by <paramref name="motion"/>, sliding along whatever is in the way.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (world is null || !Geometry.IsFinite(motion)) return CollisionFlags.None;
        var w = world;
        w.SyncOnce();
        EnsureShape();
        var start = Transform.Position;
        var flags = Slide(start, motion, out var end);

        Transform.Position = end;
        w.Reindex(this);
        float dt = Time.DeltaTime;
        Velocity = dt > 0 ? (end - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (metres per second, across the ground) with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        if (world is null) return false;
        float dt = Time.DeltaTime;
        fallSpeed = (IsGrounded ? 0 : fallSpeed) + world.Gravity.Y * dt;
        Move(new Vector3(speed.X * dt, fallSpeed * dt, speed.Z * dt));
        return IsGrounded;
    }

    /// <summary>Moves the capsule from <paramref name="from"/> in small steps, pushing it out of whatever it enters.</summary>
    CollisionFlags Slide(Vector3 from, Vector3 motion, out Vector3 to)
    {
        var flags = CollisionFlags.None;
        var pos = from;
        var remaining = motion;
        // Half a radius at a time; a very long move (a teleport) takes longer steps rather than stopping short.
        float stepLength = MathF.Max(MathF.Max(0.05f, worldRadius * 0.5f), motion.Length() / 240f);
        int limit = (int)MathF.Ceiling(motion.Length() / stepLength) + 8;
        Resolve(ref pos, ref remaining, ref flags);
        for (int i = 0; i < limit; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var d = len > stepLength ? remaining * (stepLength / len) : remaining;
            pos += d;
            remaining -= d;
            Resolve(ref pos, ref remaining, ref flags);
        }
        to = pos;
        return flags;
    }

    void Resolve(ref Vector3 position, ref Vector3 motionLeft, ref CollisionFlags flags)
    {
        var w = world!;
        var pos = position;
        var remaining = motionLeft;
        var self = Transform.Position;
        Vector3 a = worldA - self + pos, b = worldB - self + pos;
        float reach = worldRadius + skinWidth;
        float walkable = MathF.Cos(slopeLimit * MathF.PI / 180f) - 1e-4f;
        var nearby = this.nearby ??= new List<Collider>();
        nearby.Clear();
        w.Gather(Vector3.Min(a, b) - new Vector3(reach + 0.5f), Vector3.Max(a, b) + new Vector3(reach + 0.5f), nearby);
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool pushed = false;
            foreach (var o in nearby)
            {
                if (o.IsTrigger || !w.MayInteract(this, o) || o.Transform.IsChildOf(Transform)) continue;
                o.EnsureShape();
                if (!o.CapsuleContact(a, b, reach, out var c)) continue;
                var n = c.Normal;
                float depth = c.Depth - skinWidth;
                bool touched = false;
                CollisionFlags side;
                if (n.Y >= walkable)
                {
                    // Ground it may stand on: lift straight up and keep going across at full speed.
                    side = CollisionFlags.Below;
                    if (depth > 1e-5f) { Shift(new Vector3(0, depth / n.Y, 0)); touched = true; }
                    if (remaining.Y < 0) { remaining.Y = 0; touched = true; }
                }
                else if (c.Point.Y > b.Y)
                {
                    side = CollisionFlags.Above;
                    touched = Block(n, depth, 1f);
                }
                else if (CanStepOnto(o, c, a, (flags & CollisionFlags.Below) != 0 || IsGrounded, walkable, out var rise))
                {
                    side = CollisionFlags.Below;
                    Shift(new Vector3(0, rise, 0));
                    touched = true;
                }
                else
                {
                    side = CollisionFlags.Sides;
                    // Too steep to stand on: it pushes back across, never up, so it cannot be climbed.
                    var across = new Vector3(n.X, 0, n.Z);
                    float l = across.Length();
                    touched = n.Y > 0 && l > 1e-3f ? Block(across / l, depth, MathF.Min(1f / l, 4f)) : Block(n, depth, 1f);
                }
                if (touched) flags |= side;
            }
            if (!pushed) break;
            continue;

            bool Block(Vector3 dir, float depth, float scale)
            {
                bool hit = false;
                if (depth > 1e-5f) { Shift(dir * (depth * scale)); hit = true; }
                float inward = Vector3.Dot(remaining, dir);
                if (inward < -1e-7f) { remaining -= dir * inward; hit = true; }
                return hit;
            }

            void Shift(Vector3 by)
            {
                pos += by;
                a += by;
                b += by;
                pushed = true;
            }
        }
        position = pos;
        motionLeft = remaining;
    }

    /// <summary>
    /// Whether a low obstacle is a step: something no higher than the step offset above the feet with
    /// ground it may stand on just beyond the point of contact. Returns how far to lift.
    /// </summary>
    bool CanStepOnto(Collider o, Contact c, Vector3 bottom, bool grounded, float walkable, out float rise)
    {
        rise = 0;
        if (!grounded || stepOffset <= 0) return false;
        float feet = bottom.Y - worldRadius;
        if (c.Point.Y - feet > stepOffset || c.Point.Y - feet < 1e-4f) return false;
        var inward = new Vector3(-c.Normal.X, 0, -c.Normal.Z);
        if (inward.LengthSquared() < 1e-8f) return false;
        var probe = c.Point + Vector3.Normalize(inward) * 0.05f;
        probe.Y = feet + stepOffset + skinWidth;
        if (!o.CastRay(probe, -Vector3.UnitY, stepOffset + 2 * skinWidth, out var t, out var n) || n.Y < walkable) return false;
        rise = probe.Y - t - feet + 1e-3f;
        return rise > 0;
    }

    // ---- shape ----

    internal override void UpdateShape(out Vector3 min, out Vector3 max)
    {
        // Always upright, whatever the object's rotation.
        var s = Scale;
        var c = Transform.TransformPoint(center);
        worldRadius = radius * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, height * s.Y * 0.5f - worldRadius);
        worldA = c - new Vector3(0, half, 0);
        worldB = c + new Vector3(0, half, 0);
        CapsuleShape.Bounds(worldA, worldB, worldRadius, out min, out max);
    }
}
