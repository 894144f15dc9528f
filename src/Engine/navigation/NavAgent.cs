using System.Numerics;

namespace Quorvel.Engine.Navigation;

/// <summary>
/// Walks its object along paths of <see cref="NavigationWorld.Current"/>: speeds up and brakes at
/// <see cref="Acceleration"/>, stays on the ground, and turns to face where it goes at <see cref="AngularSpeed"/>.
/// Its body keeps out of other agents' (the sum of the two <see cref="Radius"/>es; one walking into another
/// sidesteps to its right, so two that meet pass) and out of every character controller's capsule (the
/// player stops it), by <see cref="FrontReach"/> when the capsule is ahead. It is never pushed off walkable
/// ground. Paths are planned at once, except while the area of a scene just loaded is still being built
/// (<see cref="NavigationSystem.AreaComing"/>): then the agent keeps the destination asked for, stands, and
/// plans it from where it stands once the area is there (<see cref="PathPending"/> meanwhile).
/// </summary>
public sealed class NavAgent : Behaviour
{
    // The path and progress along it belong to this agent alone: a copy starts without a path.
    [NonCloned] readonly NavPath path = new();
    [NonCloned] int nextCorner;
    [NonCloned] float currentSpeed;
    // A destination asked for while the area was coming, planned on the first frame it is there.
    [NonCloned] Vector3? requested;

    /// <summary>
    /// Game seconds after a scene's load during which agents keep their requests rather than wait on the
    /// worker building its area: a fixed span, so a seeded run of fixed steps plans on the same frames however
    /// quick the worker is. The worker has this long before a query would hold up a frame for it.
    /// </summary>
    public const double AreaWaitSeconds = 0.5;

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
    /// <summary>The body's radius seen from above.</summary>
    public float Radius { get; set; } = 0.5f;
    /// <summary>How far the body reaches ahead of the object's origin (a head on a long neck); at least <see cref="Radius"/> counts.</summary>
    public float FrontReach { get; set; }

    public Vector3 Velocity { get; private set; }
    /// <summary>Before any plan this is Complete; Invalid after a plan that could not start.</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Complete;
    public bool HasPath => nextCorner < path.Corners.Count;
    public bool PathPending => requested is not null;
    public NavPath Path => path;

    /// <summary>Where the current path ends (the nearest reachable point for a partial path).</summary>
    public Vector3 Destination
    {
        get => requested ?? (path.Corners.Count > 0 ? path.Corners[^1] : Transform.Position);
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without one, and the straight distance while the path is pending.</summary>
    public float RemainingDistance
    {
        get
        {
            if (requested is { } wanted) return Flat(wanted - Transform.Position).Length();
            if (!HasPath) return 0f;
            var corners = path.Corners;
            float sum = Flat(corners[nextCorner] - Transform.Position).Length();
            for (int i = nextCorner + 1; i < corners.Count; i++) sum += Flat(corners[i] - corners[i - 1]).Length();
            return sum;
        }
    }

    /// <summary>
    /// Plans a path from where the agent stands (or keeps the request while the area is coming). False, with
    /// status Invalid, when none can be had.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        nextCorner = 0;
        requested = null;
        if (AreaComing())
        {
            path.Clear();
            requested = target;
            return true;
        }
        var world = NavigationWorld.Current;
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
        requested = null;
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
        if (slot >= 0) NavigationSystem.Of(Runtime.Current).AgentGrid.Moved(this, Transform.Position); // the others see it there at once
        return true;
    }

    const float WarpReach = 5f;

    static bool AreaComing() => Runtime.IsRunning && NavigationSystem.Of(Runtime.Current).AreaComing(Runtime.Current);

    protected internal override void Update()
    {
        if (AreaComing()) return;
        if (requested is { } wanted) SetDestination(wanted);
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
        position = KeepApart(position, world);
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

    // The front of the body counts against a capsule within this many degrees of the heading.
    const float FrontCone = 60f;
    static readonly float FrontConeCos = MathF.Cos(FrontCone * Mathx.Deg2Rad);
    // Two agents on the very same spot part along a line of their own.
    static readonly Vector2 Parting = Vector2.Normalize(new Vector2(0.6f, 0.8f));

    // Where this agent is kept among the others (see AgentGrid); -1 while it is not.
    [NonCloned] internal int slot = -1;

    Vector3 KeepApart(Vector3 position, NavigationWorld world)
    {
        var here = new Vector2(position.X, position.Z);
        var push = Vector2.Zero;
        var runtime = Runtime.Current;
        var grid = NavigationSystem.Of(runtime).AgentGrid;
        grid.Refresh(runtime.Clock.FrameCount);
        var others = grid.Near(this, here);
        for (int i = 0; i < others.Count; i++) // indexed: no boxed enumerator
        {
            var other = others[i];
            float reach = Radius + other.Radius;
            var away = here - other.At;
            if (MathF.Abs(away.X) >= reach || MathF.Abs(away.Y) >= reach) continue;
            float distance = away.Length();
            if (distance >= reach) continue;
            var normal = distance > 1e-4f ? away / distance : (Before(other.Agent, grid.Agents) ? Parting : -Parting);
            // The agent moving now steps out of the other (which, moving later, steps out of this one as it
            // is then), and one walking into the other also sidesteps to its right.
            float overlap = reach - distance;
            push += normal * overlap;
            if (Vector2.Dot(new Vector2(Velocity.X, Velocity.Z), normal) < 0f) push += new Vector2(normal.Y, -normal.X) * overlap;
        }
        if (Physics.PhysicsWorld.Of(Runtime.Current) is { } physics)
        {
            var heading = new Vector2(Transform.Forward.X, Transform.Forward.Z);
            var capsules = physics.Controllers;
            for (int i = 0; i < capsules.Count; i++) // indexed: no boxed enumerator
            {
                var capsule = capsules[i];
                if (capsule.GameObject == GameObject) continue;
                var centre = capsule.Transform.TransformPoint(capsule.Center);
                var away = here - new Vector2(centre.X, centre.Z);
                float distance = away.Length();
                var normal = distance > 1e-4f ? away / distance : -heading;
                bool ahead = Vector2.Dot(-normal, heading) >= FrontConeCos * heading.Length();
                float reach = (ahead ? MathF.Max(Radius, FrontReach) : Radius) + capsule.Radius;
                if (distance < reach) push += normal * (reach - distance);
            }
        }
        var kept = position;
        if (push != Vector2.Zero)
        {
            var moved = new Vector3(position.X + push.X, position.Y, position.Z + push.Y);
            if (world.IsWalkable(moved)) kept = moved;
        }
        grid.Moved(this, kept);
        return kept;
    }

    // Whether this agent was enabled before the other: two on the very same spot part opposite ways.
    bool Before(NavAgent other, List<NavAgent> agents) => agents.IndexOf(this) < agents.IndexOf(other);

    void Turn(Vector3 moved, float dt)
    {
        if (moved.LengthSquared() < 1e-10f) return;
        float yaw = Transform.EulerAngles.Y;
        float wanted = MathF.Atan2(moved.X, moved.Z) * Mathx.Rad2Deg;
        float turned = Mathx.MoveTowardsAngle(yaw, wanted, AngularSpeed * dt);
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(turned * Mathx.Deg2Rad, 0f, 0f);
    }

    protected internal override void OnEnable() => NavigationSystem.Of(Runtime.Current).AgentGrid.Add(this);

    protected internal override void OnDisable()
    {
        NavigationSystem.Of(Runtime.Current).AgentGrid.Remove(this);
        ResetPath();
        currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
