using System.Numerics;

namespace Quorvel.Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum AnimationWrap
{
    /// <summary>Use the clip's own setting (for states).</summary>
    Default,
    /// <summary>Plays once and stops, leaving the last pose.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Holds the last pose and counts as playing until stopped.</summary>
    Clamp,
}

/// <summary>What a track animates on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Keys are Euler angles in degrees; poses between keys are blended as rotations.</summary>
    LocalRotation,
    LocalScale,
    /// <summary>The alpha of the object's interface graphic (or, without one, its canvas group).</summary>
    Alpha,
    /// <summary>The object's active flag; it switches at each key.</summary>
    Active,
}

/// <summary>Keys of one property on one object, found by a path of child names below the animated object ("" for itself).</summary>
public sealed class AnimationTrack
{
    readonly float[] times;
    readonly Vector4[] values;

    internal AnimationTrack(string path, AnimatedProperty property, float[] times, Vector4[] values)
    {
        Path = path;
        Property = property;
        this.times = times;
        this.values = values;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public float Duration => times.Length == 0 ? 0f : times[^1];

    /// <summary>The value at a time: lerped between keys (rotations slerped, active flags stepped), held beyond the ends.</summary>
    public Vector4 Sample(float t)
    {
        if (t <= times[0]) return values[0];
        if (t >= times[^1]) return values[^1];
        var i = Array.BinarySearch(times, t);
        if (i >= 0) return values[i];
        var hi = ~i;
        var lo = hi - 1;
        if (Property == AnimatedProperty.Active) return values[lo];
        var k = (t - times[lo]) / (times[hi] - times[lo]);
        if (Property == AnimatedProperty.LocalRotation)
        {
            var q = Quaternion.Slerp(ToQ(values[lo]), ToQ(values[hi]), k);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(values[lo], values[hi], k);
    }

    internal static Quaternion ToQ(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>A call an animation makes at a time in its clip: a named message to the animated object.</summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);

/// <summary>
/// A keyframed animation: tracks of local position, rotation and scale, interface alpha and active flags
/// on the animated object and its children, and timed events.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();

    public AnimationClip(string name) => Name = name;

    public string Name { get; }
    public AnimationWrap WrapMode { get; set; } = AnimationWrap.Once;
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Seconds: the last key or event.</summary>
    public float Length { get; private set; }

    public AnimationClip SetPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.LocalPosition, keys.Select(k => (k.Time, new Vector4(k.Value, 0f))));

    public AnimationClip SetRotation(string path, params (float Time, Vector3 EulerDegrees)[] keys) =>
        Add(path, AnimatedProperty.LocalRotation, keys.Select(k =>
        {
            var q = Mathx.Euler(k.EulerDegrees);
            return (k.Time, new Vector4(q.X, q.Y, q.Z, q.W));
        }));

    public AnimationClip SetScale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(path, AnimatedProperty.LocalScale, keys.Select(k => (k.Time, new Vector4(k.Value, 0f))));

    public AnimationClip SetAlpha(string path, params (float Time, float Value)[] keys) =>
        Add(path, AnimatedProperty.Alpha, keys.Select(k => (k.Time, new Vector4(k.Value, 0f, 0f, 0f))));

    public AnimationClip SetActive(string path, params (float Time, bool Value)[] keys) =>
        Add(path, AnimatedProperty.Active, keys.Select(k => (k.Time, new Vector4(k.Value ? 1f : 0f, 0f, 0f, 0f))));

    /// <summary>Sends <paramref name="method"/> to the animated object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time));
        events.Add(new AnimationEvent(time, method, argument));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Length = MathF.Max(Length, time);
        return this;
    }

    AnimationClip Add(string path, AnimatedProperty property, IEnumerable<(float Time, Vector4 Value)> keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
        if (sorted.Any(k => !float.IsFinite(k.Time) || k.Time < 0f)) throw new ArgumentOutOfRangeException(nameof(keys), "key times are seconds from 0");
        tracks.RemoveAll(t => t.Path == path && t.Property == property);
        var track = new AnimationTrack(path ?? "", property, sorted.Select(k => k.Time).ToArray(), sorted.Select(k => k.Value).ToArray());
        tracks.Add(track);
        Length = MathF.Max(Length, track.Duration);
        return this;
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###} s)";
}
