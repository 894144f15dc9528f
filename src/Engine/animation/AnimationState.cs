namespace Quorvel.Engine.Animation;

/// <summary>Limits a state to the object at a path (and, if recursive, everything below it).</summary>
public readonly record struct MixingTransform(string Path, bool Recursive);

/// <summary>
/// One clip's playback in a player: time, speed, weight, layer and the transforms it may move.
/// Higher layers go on top of lower ones: where a higher layer's states add up to full weight, lower
/// layers do not show.
/// </summary>
[Serializable]
public sealed class AnimationState
{
    readonly List<MixingTransform> mixing = new();
    AnimationClip clip = null!;
    float weight;

    // Playback, owned by the player.
    internal bool fresh;
    internal float fadeTarget, fadeRate;
    internal bool stopWhenFaded;

    AnimationState() { }

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        this.clip = clip;
    }

    public string Name { get; private set; } = "";
    public AnimationClip Clip => clip;
    public float Length => clip.Length;

    /// <summary>Playback speed; 2 plays twice as fast.</summary>
    public float Speed { get; set; } = 1f;

    public int Layer { get; set; }

    /// <summary><see cref="AnimationWrap.Default"/> uses the clip's own setting.</summary>
    public AnimationWrap WrapMode { get; set; }

    public AnimationWrap EffectiveWrap => WrapMode == AnimationWrap.Default ? clip.WrapMode : WrapMode;

    /// <summary>Seconds played; it keeps counting past the length when looping.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public float Weight
    {
        get => weight;
        set => weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Whether the state is playing.</summary>
    public bool Enabled { get; set; }

    /// <summary>A non-looping state that has reached its end.</summary>
    public bool Finished => EffectiveWrap is AnimationWrap.Once or AnimationWrap.Clamp && Time >= Length;

    public IReadOnlyList<MixingTransform> MixingTransforms => mixing;

    /// <summary>From now on the state moves only the object at <paramref name="path"/> (and what is below it, if recursive).</summary>
    public void AddMixingTransform(string path, bool recursive = true)
    {
        mixing.RemoveAll(m => m.Path == path);
        mixing.Add(new MixingTransform(path, recursive));
    }

    public void RemoveMixingTransform(string path) => mixing.RemoveAll(m => m.Path == path);

    internal bool Affects(string path)
    {
        if (mixing.Count == 0) return true;
        foreach (var m in mixing)
            if (path == m.Path || (m.Recursive && (m.Path.Length == 0 || path.StartsWith(m.Path + "/", StringComparison.Ordinal)))) return true;
        return false;
    }

    /// <summary>The clip time to show for the current play time.</summary>
    internal float SampleTime
    {
        get
        {
            var len = Length;
            if (len <= 0f) return 0f;
            switch (EffectiveWrap)
            {
                case AnimationWrap.Loop:
                    var t = Time % len;
                    return t < 0f ? t + len : t;
                case AnimationWrap.PingPong:
                    var p = Time % (2f * len);
                    if (p < 0f) p += 2f * len;
                    return p <= len ? p : 2f * len - p;
                default:
                    return Math.Clamp(Time, 0f, len);
            }
        }
    }

    internal void Restart(float time = 0f)
    {
        Time = time;
        Enabled = true;
        fresh = true;
    }

    internal void FadeTo(float target, float seconds, bool stop)
    {
        fadeTarget = target;
        stopWhenFaded = stop;
        fadeRate = seconds > 0f ? 1f / seconds : float.PositiveInfinity;
    }

    /// <summary>Moves time and weight on by one frame; collects the events passed. True when a once-state ended.</summary>
    internal bool Advance(float dt, List<AnimationEvent> passed)
    {
        var from = Time;
        if (fresh)
        {
            fresh = false;
            from = Time - 1e-6f; // events at the start time fire on the first frame
        }
        else Time += dt * Speed;

        if (fadeRate > 0f)
        {
            var step = float.IsPositiveInfinity(fadeRate) ? 1f : fadeRate * dt;
            Weight = weight < fadeTarget ? MathF.Min(fadeTarget, weight + step) : MathF.Max(fadeTarget, weight - step);
            if (weight == fadeTarget)
            {
                fadeRate = 0f;
                if (stopWhenFaded && weight <= 0f) Enabled = false;
            }
        }

        CollectEvents(from, Time, passed);
        return EffectiveWrap == AnimationWrap.Once && Time >= Length && Speed >= 0f;
    }

    void CollectEvents(float from, float to, List<AnimationEvent> passed)
    {
        if (to <= from || clip.Events.Count == 0) return;
        var len = Length;
        var wraps = EffectiveWrap is AnimationWrap.Loop or AnimationWrap.PingPong && len > 0f;
        foreach (var e in clip.Events)
        {
            if (!wraps)
            {
                if (from < e.Time && e.Time <= to) passed.Add(e);
                continue;
            }
            var times = MathF.Floor((to - e.Time) / len) - MathF.Floor((from - e.Time) / len);
            if (times > 0) passed.Add(e); // at most once a frame, however short the clip
        }
    }
}
