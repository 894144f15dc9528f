using System.Numerics;
using Quorvel.Engine;

/// <summary>
/// Walks its object along fixed ground points at a steady pace, turning to face the way it goes: a
/// creature on a scripted approach, before the level lets it loose.
/// </summary>
public class PathWalker : Behaviour
{
    [Wired] public Vector3[] points = [];
    public float speed = 3f;
    public float turnSpeed = 90f;

    int next;

    protected override void Update()
    {
        if (next >= points.Length) return;
        var target = points[next];
        var position = Transform.Position;
        var step = speed * Time.DeltaTime;
        var to = target - position;
        if (to.Length() <= step)
        {
            Transform.Position = target;
            next++;
            return;
        }
        var heading = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
        if (heading.LengthSquared() > 0f)
        {
            var wanted = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), 0f, 0f);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, Math.Clamp(turnSpeed * Time.DeltaTime / 90f, 0f, 1f));
        }
        Transform.Position = position + Vector3.Normalize(to) * step;
    }
}
