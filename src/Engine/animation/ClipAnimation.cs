namespace Quorvel.Engine.Animation;

/// <summary>Something the animation step advances each frame.</summary>
internal interface IAnimated
{
    void Advance(float scaledDelta, float unscaledDelta);
}

/// <summary>
/// Plays named clips on its object and the children the clips name: play one, cross-fade between them,
/// set each state's speed, and layer states limited to part of the hierarchy over others (a reload on
/// the arms over the legs' walk).
/// </summary>
public sealed class ClipAnimation : Behaviour, IAnimated
{
    readonly List<AnimationState> states = new();
    AnimationClip? clip;

    [NonCloned] readonly Dictionary<string, Transform?> paths = new();
    [NonCloned] PoseMixer? mixer;
    [NonCloned] readonly List<AnimationEvent> passed = new();
    [NonCloned] readonly List<AnimationState> ended = new();

    /// <summary>The clip played on enable when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value is not null && this[value.Name] is null) AddClip(value);
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Plays on while the game is paused (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<AnimationState> States => states;

    public AnimationState? this[string name]
    {
        get
        {
            foreach (var s in states)
                if (s.Name == name) return s;
            return null;
        }
    }

    /// <summary>Adds a clip as a state (by the clip's name unless given); a state of the same name is replaced.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        states.RemoveAll(s => s.Name == name);
        var state = new AnimationState(name, clip);
        states.Add(state);
        return state;
    }

    /// <summary>Whether any state is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in states)
                if (s.Enabled) return true;
            return false;
        }
    }

    public bool IsPlayingState(string name) => this[name] is { Enabled: true };

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip is not null && Play(clip.Name);

    /// <summary>
    /// Plays a state at full weight and stops the others of its layer. A state already playing goes on
    /// from where it is; a stopped one starts from the beginning. False for an unknown name.
    /// </summary>
    public bool Play(string name)
    {
        var target = Find(name, nameof(Play));
        if (target is null) return false;
        foreach (var s in states)
            if (s != target && s.Layer == target.Layer) StopState(s);
        if (!target.Enabled) target.Restart();
        target.Weight = 1f;
        target.fadeRate = 0f;
        return true;
    }

    /// <summary>Fades a state in over <paramref name="fadeLength"/> seconds while the others of its layer fade out and stop.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = Find(name, nameof(CrossFade));
        if (target is null) return false;
        foreach (var s in states)
            if (s != target && s.Layer == target.Layer && s.Enabled) s.FadeTo(0f, fadeLength, stop: true);
        if (!target.Enabled)
        {
            target.Restart();
            target.Weight = 0f;
        }
        target.FadeTo(1f, fadeLength, stop: false);
        return true;
    }

    /// <summary>Fades one state toward a weight without touching the others (for mixing).</summary>
    public bool Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var target = Find(name, nameof(Blend));
        if (target is null) return false;
        if (!target.Enabled)
        {
            target.Restart();
            target.Weight = 0f;
        }
        target.FadeTo(Math.Clamp(targetWeight, 0f, 1f), fadeLength, stop: targetWeight <= 0f);
        return true;
    }

    public void Stop()
    {
        foreach (var s in states) StopState(s);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) StopState(s);
    }

    /// <summary>Shows the playing states' poses now, without moving time.</summary>
    public void Sample()
    {
        mixer ??= new PoseMixer();
        mixer.Apply(Transform, paths, states);
    }

    static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0f;
        s.Weight = 0f;
        s.fadeRate = 0f;
    }

    AnimationState? Find(string name, string operation)
    {
        var s = this[name];
        if (s is null) App.Log.Warning($"ClipAnimation.{operation} on '{GameObject.Name}': no clip named '{name}'");
        return s;
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(Runtime.Current).Add(this);
        if (PlayAutomatically && clip is not null) Play(clip.Name);
    }

    protected internal override void OnDisable() => AnimationSystem.Of(Runtime.Current).Remove(this);

    void IAnimated.Advance(float scaledDelta, float unscaledDelta)
    {
        var dt = UseUnscaledTime ? unscaledDelta : scaledDelta;
        passed.Clear();
        ended.Clear();
        foreach (var s in states)
            if (s.Enabled && s.Advance(dt, passed)) ended.Add(s);
        Sample(); // a state that ended leaves its last pose
        foreach (var s in ended) StopState(s);
        foreach (var e in passed)
        {
            if (!Alive(this)) break;
            GameObject.SendMessage(e.Method, e.Argument);
        }
    }
}
