using System.Numerics;
using Quorvel.Engine;

/// <summary>
/// A level's opening fly-over: moves its object (the cut-scene camera) along a smooth path through
/// <see cref="points"/> while looking at <see cref="focus"/>, then raises <see cref="onFinished"/> once.
/// </summary>
public class CutSceneFlyover : Behaviour
{
    [Wired] public Vector3[] points = [];
    public Vector3 focus;
    public float seconds = 8f;
    /// <summary>Wired by the scene to start the level.</summary>
    public WiredEvent onFinished = new();

    float elapsed;
    bool finished;

    protected override void Start() => Place(0f);

    protected override void Update()
    {
        if (finished) return;
        elapsed += Time.DeltaTime;
        Place(Math.Clamp(elapsed / seconds, 0f, 1f));
        if (elapsed < seconds) return;
        finished = true;
        onFinished.Invoke();
    }

    void Place(float t)
    {
        if (points.Length == 0) return;
        Transform.Position = PointAt(t);
        if (Vector3.DistanceSquared(Transform.Position, focus) > 1e-4f) Transform.LookAt(focus);
    }

    /// <summary>A Catmull-Rom path through every point, eased at both ends.</summary>
    Vector3 PointAt(float t)
    {
        if (points.Length == 1) return points[0];
        t = t * t * (3f - 2f * t);
        var span = t * (points.Length - 1);
        var i = Math.Min((int)span, points.Length - 2);
        var u = span - i;
        Vector3 p0 = points[Math.Max(i - 1, 0)], p1 = points[i], p2 = points[i + 1], p3 = points[Math.Min(i + 2, points.Length - 1)];
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (3f * p1 - p0 - 3f * p2 + p3) * u * u * u);
    }
}
