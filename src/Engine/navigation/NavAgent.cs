using System.Numerics;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// Walks its object along paths of <see cref="NavigationWorld.Current"/>: speeds up and brakes at
/// <see cref="Acceleration"/>, stays on the ground, and turns to face where it goes at <see cref="AngularSpeed"/>.
/// Paths are planned at once, so <see cref="PathPending"/> is never true.
/// </summary>
public sealed class NavAgent : Behaviour
{
    // The path and progress along it belong to this agent alone: a copy starts without a path.
    [NonCloned] readonly NavPath path = new();
    [NonCloned] int nextCorner;
    [NonCloned] float currentSpeed;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>The agent stops once it is this close (along the path) to the end.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>How far the object's origin sits above the ground.</summary>
    public float BaseOffset { get; set; }
    /// <summary>A stopped agent brakes and keeps its path.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; private set; }
    /// <summary>Before any plan this is Complete; Invalid after a plan that could not start.</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Complete;
    public bool HasPath => nextCorner < path.Corners.Count;
    public bool PathPending => false;
    public NavPath Path => path;

    /// <summary>Where the current path ends (the nearest reachable point for a partial path).</summary>
    public Vector3 Destination
    {
        get => path.Corners.Count > 0 ? path.Corners[^1] : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var corners = path.Corners;
            float sum = Flat(corners[nextCorner] - Transform.Position).Length();
            for (int i = nextCorner + 1; i < corners.Count; i++) sum += Flat(corners[i] - corners[i - 1]).Length();
            return sum;
        }
    }

    /// <summary>Plans a path from where the agent stands. False, with status Invalid, when none can be had.</summary>
    public bool SetDestination(Vector3 target)
    {
        var world = NavigationWorld.Current;
        nextCorner = 0;
        if (world is null || !world.CalculatePath(Transform.Position, target, path))
        {
            path.Clear();
            PathStatus = NavPathStatus.Invalid;
            return false;
        }
        PathStatus = path.Status;
        nextCorner = 1; // corner 0 is where the agent stands
        return true;
    }

    public void ResetPath()
    {
        path.Clear();
        nextCorner = 0;
    }

    /// <summary>Moves straight to the walkable ground nearest to <paramref name="position"/>, dropping the path.</summary>
    public bool Warp(Vector3 position)
    {
        if (NavigationWorld.Current is not { } world || !world.SamplePosition(position, WarpReach, out var ground)) return false;
        ResetPath();
        currentSpeed = 0f;
        Velocity = Vector3.Zero;
        Transform.Position = ground + new Vector3(0, BaseOffset, 0);
        return true;
    }

    const float WarpReach = 5f;

    protected internal override void Update()
    {
        if (NavigationWorld.Current is not { } world) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        var start = Transform.Position;
        float remaining = RemainingDistance;
        // Brake so as to come to rest at the stopping distance: v^2 = 2 a d.
        float targetSpeed = !HasPath || IsStopped
            ? 0f
            : MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * MathF.Max(0f, remaining - StoppingDistance)));
        currentSpeed = Mathx.MoveTowards(currentSpeed, targetSpeed, MathF.Max(Acceleration, 0f) * dt);

        var position = HasPath ? Advance(start, currentSpeed * dt) : start;
        if (!HasPath) currentSpeed = 0f;
        position.Y = world.GroundHeight(position.X, position.Z) + BaseOffset;
        // The climb counts as motion; settling onto the ground from wherever the object was put does not.
        float climb = position.Y - (world.GroundHeight(start.X, start.Z) + BaseOffset);
        Velocity = new Vector3(position.X - start.X, climb, position.Z - start.Z) / dt;
        Transform.Position = position;
        Turn(Flat(position - start), dt);
    }

    // Moves along the corners, passing any it reaches within this frame's step.
    Vector3 Advance(Vector3 position, float step)
    {
        var corners = path.Corners;
        while (step > 0f && nextCorner < corners.Count)
        {
            var toCorner = Flat(corners[nextCorner] - position);
            float distance = toCorner.Length();
            if (distance <= step)
            {
                position = new Vector3(corners[nextCorner].X, position.Y, corners[nextCorner].Z);
                step -= distance;
                nextCorner++;
            }
            else
            {
                position += toCorner / distance * step;
                step = 0f;
            }
        }
        return position;
    }

    void Turn(Vector3 moved, float dt)
    {
        if (moved.LengthSquared() < 1e-10f) return;
        float yaw = Transform.EulerAngles.Y;
        float wanted = MathF.Atan2(moved.X, moved.Z) * Mathx.Rad2Deg;
        float turned = Mathx.MoveTowardsAngle(yaw, wanted, AngularSpeed * dt);
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(turned * Mathx.Deg2Rad, 0f, 0f);
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
