namespace Quorvel.Engine.Animation;

/// <summary>
/// A simple state animator: named states, each playing one clip once or in a loop; <see cref="Play"/>
/// switches state (optionally cross-fading). A state that plays once holds its last pose and stays
/// current, or moves on to its <see cref="AnimatorState.Next"/> state. Enabling the animator (or
/// activating its object) starts it over in <see cref="DefaultState"/>.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    readonly List<AnimatorState> states = new();
    string? current, previous;

    [NonCloned] readonly Dictionary<string, Transform?> paths = new();
    [NonCloned] readonly PoseMixer mixer = new();
    [NonCloned] readonly List<AnimationEvent> passed = new();
    [NonCloned] readonly List<AnimationState> playing = new();

    /// <summary>The state the animator starts over in each time it is enabled; none when empty.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Speed of every state, times each state's own speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on while the game is paused (time scale 0), as screen fades must.</summary>
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state playing or last played; empty before any.</summary>
    public string CurrentStateName => current ?? "";

    public bool HasState(string name) => Get(name) is not null;

    public bool IsInState(string name) => current == name;

    /// <summary>Whether the current state is still running (a loop always is).</summary>
    public bool IsPlaying => Get(current) is { } s && s.Playback.Enabled && !s.Playback.Finished;

    /// <summary>Time of the current state as a fraction of its clip; past 1 once it has ended or looped.</summary>
    public float NormalizedTime => Get(current)?.Playback.NormalizedTime ?? 0f;

    public AnimatorState AddState(string name, AnimationClip clip, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        states.RemoveAll(s => s.Name == name);
        var state = new AnimatorState(name, clip, loop);
        states.Add(state);
        if (DefaultState.Length == 0) DefaultState = name;
        return state;
    }

    /// <summary>
    /// Switches to a state. Asking for the state that is already running lets it run on; a finished or
    /// other state starts from the beginning. An unknown name is logged and changes nothing.
    /// </summary>
    public void Play(string stateName)
    {
        if (current == stateName && IsPlaying) return;
        Switch(stateName, 0f, 0f);
    }

    /// <summary>Starts a state at a fraction of its clip, even if it is the one running.</summary>
    public void Play(string stateName, float normalizedTime) => Switch(stateName, normalizedTime, 0f);

    /// <summary>Switches state, blending from the present one over <paramref name="fadeSeconds"/>.</summary>
    public void CrossFade(string stateName, float fadeSeconds) => Switch(stateName, 0f, fadeSeconds);

    void Switch(string name, float normalizedTime, float fade)
    {
        var next = Get(name);
        if (next is null)
        {
            App.Log.Warning($"Animator on '{GameObject.Name}': no state named '{name}'");
            return;
        }
        if (Get(previous) is { } old && previous != name) old.Playback.Enabled = false;
        var from = Get(current);
        if (from is not null && from != next && fade > 0f)
        {
            previous = current;
            from.Playback.FadeTo(0f, fade, stop: true);
        }
        else if (from is not null && from != next) from.Playback.Enabled = false;
        current = name;
        var p = next.Playback;
        p.Speed = next.Speed;
        p.WrapMode = next.Loop ? AnimationWrap.Loop : AnimationWrap.Clamp;
        p.Restart(normalizedTime * p.Length);
        if (fade > 0f && from is not null && from != next)
        {
            p.Weight = 0f;
            p.FadeTo(1f, fade, stop: false);
        }
        else
        {
            p.Weight = 1f;
            p.fadeRate = 0f;
        }
    }

    AnimatorState? Get(string? name)
    {
        if (name is null) return null;
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Of(Runtime.Current).Add(this);
        // Like a freshly shown panel, an animator switched on again starts over in its default state.
        if (DefaultState.Length > 0 && HasState(DefaultState)) Switch(DefaultState, 0f, 0f);
    }

    protected internal override void OnDisable() => AnimationSystem.Of(Runtime.Current).Remove(this);

    void IAnimated.Advance(float scaledDelta, float unscaledDelta)
    {
        var dt = (UseUnscaledTime ? unscaledDelta : scaledDelta) * Speed;
        passed.Clear();
        playing.Clear();
        var cur = Get(current);
        var wasRunning = cur is not null && !cur.Playback.Finished;
        foreach (var s in states)
        {
            if (!s.Playback.Enabled) continue;
            s.Playback.Advance(dt, passed);
            if (s.Playback.Enabled) playing.Add(s.Playback);
        }
        mixer.Apply(Transform, paths, playing);
        foreach (var e in passed)
        {
            if (!Alive(this)) return;
            GameObject.SendMessage(e.Method, e.Argument);
        }
        if (cur is not null && wasRunning && cur.Playback.Finished && current == cur.Name && cur.Next.Length > 0)
            Switch(cur.Next, 0f, 0f);
    }
}

/// <summary>One state of an <see cref="Animator"/>: a clip, played once or looped, at a speed.</summary>
[Serializable]
public sealed class AnimatorState
{
    AnimatorState() { }

    internal AnimatorState(string name, AnimationClip clip, bool loop)
    {
        Name = name;
        Loop = loop;
        Playback = new AnimationState(name, clip);
    }

    public string Name { get; private set; } = "";
    public AnimationClip Clip => Playback.Clip;
    public bool Loop { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>The state to go to when this one has played once; empty to hold the last pose.</summary>
    public string Next { get; set; } = "";

    internal AnimationState Playback { get; private set; } = null!;
}
