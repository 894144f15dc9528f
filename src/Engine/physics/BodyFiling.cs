using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Where a body's colliders were filed in the broad phase, with room to move: each is filed under its box
/// grown by the most it can travel while the body stays within <see cref="Reach"/> metres and
/// <see cref="Turn"/> degrees of the pose it had then. Until the body leaves that pose, a move of the body
/// alone costs the sync nothing, however many colliders it carries; queries test the shapes themselves, so a
/// larger filing only adds candidates. While parts of the body move on their own (an animated creature
/// near the camera), its colliders are refiled as they are at every move instead, since they would have to
/// be anyway; the room is taken again once the parts have been still for a few frames.
/// </summary>
internal sealed class BodyFiling
{
    public const float Reach = 1f;
    public const float Turn = 20f;
    const int StillFrames = 3;
    static readonly float TurnCos = MathF.Cos(Turn * Mathx.Deg2Rad / 2f);

    public readonly Rigidbody Body;
    Vector3 position, scale;
    Quaternion rotation;
    // Whether every collider at or below the body's transform moves with this body (none with a body of its
    // own), known for the array of them it was worked out from.
    Collider[]? knownBelow;
    bool whole;
    int partMoved = int.MinValue / 2;

    public BodyFiling(Rigidbody body) => Body = body;

    Transform Root => Body.Transform;

    /// <summary>Whether the colliders are filed with room round a pose (else each under its own box).</summary>
    public bool Settled { get; private set; }

    /// <summary>Notes the pose the body's colliders are about to be filed round, with room.</summary>
    public void Settle()
    {
        Settled = true;
        position = Root.Position;
        rotation = Root.Rotation;
        scale = Root.LossyScale;
    }

    /// <summary>A part of the body moved on its own in this frame: its colliders are filed as they are for a while.</summary>
    public void PartMoved(int frame)
    {
        Settled = false;
        partMoved = frame;
    }

    /// <summary>Whether the parts have been still long enough to file the colliders with room again.</summary>
    public bool PartsStill(int frame) => frame - partMoved >= StillFrames;

    /// <summary>Whether the body is still within reach of the pose its colliders were filed round.</summary>
    public bool Holds()
    {
        var t = Root;
        return Vector3.DistanceSquared(t.Position, position) <= Reach * Reach &&
               MathF.Abs(Quaternion.Dot(t.Rotation, rotation)) >= TurnCos &&
               t.LossyScale == scale;
    }

    /// <summary>
    /// How far a collider whose box is <paramref name="min"/>-<paramref name="max"/> now may travel while the
    /// body holds: the rest of the reach, and the turn left and taken (each at most an arc of the body's turn
    /// about its origin) at the box's farthest corner.
    /// </summary>
    public float Slack(Vector3 min, Vector3 max)
    {
        var t = Root;
        var at = t.Position;
        float moved = Vector3.Distance(at, position);
        float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(t.Rotation, rotation))));
        var far = Vector3.Max(Vector3.Abs(min - at), Vector3.Abs(max - at));
        return Reach + moved + (Turn * Mathx.Deg2Rad + turned) * far.Length();
    }

    /// <summary>Whether the colliders at or below the body's transform all move with this body alone.</summary>
    public bool Whole(Collider[] below)
    {
        if (!ReferenceEquals(below, knownBelow))
        {
            knownBelow = below;
            whole = Array.TrueForAll(below, c => c.body == Body);
        }
        return whole;
    }

    /// <summary>Forgets what it knew of the colliders below, after one of them changed its body.</summary>
    public void Forget() => knownBelow = null;
}
