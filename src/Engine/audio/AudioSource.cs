using System.Numerics;

namespace Quorvel.Engine.Audio;

/// <summary>
/// Plays clips at its object's position. Sound keeps real time: a pause at time scale 0 does not hold it
/// (as a menu's click must still be heard); a clip plays for its length divided by the pitch.
/// Disabling the source or its object stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1f, pitch = 1f, spatialBlend;

    public AudioClip? Clip { get; set; }

    public float Volume { get => volume; set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Playback speed; sounds play for their length divided by it. Kept within -3..3.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f; }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 plays the same everywhere; 1 fades with distance from the listener and pans.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Full loudness within this distance; it halves each time the distance doubles beyond it.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>No further fading beyond this distance.</summary>
    public float MaxDistance { get; set; } = 500f;

    [NonCloned] AudioVoice? main;
    [NonCloned] internal int oneShots;

    /// <summary>Whether the clip or a one-shot is sounding.</summary>
    public bool IsPlaying => main is { Finished: false } || oneShots > 0;

    /// <summary>Seconds into the clip of the main playback.</summary>
    public float Time => main is { Finished: false } m ? m.Position : 0f;

    /// <summary>(Re)starts <see cref="Clip"/> from the beginning.</summary>
    public void Play()
    {
        Stop(main);
        main = null;
        if (Clip is null || !IsActiveAndEnabled) return;
        main = AudioSystem.Of(Runtime.Current).Start(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays a clip over whatever is playing, once, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioSystem.Of(Runtime.Current).Start(this, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f, oneShot: true);
    }

    /// <summary>Stops the main playback (one-shots play on).</summary>
    public void Stop()
    {
        Stop(main);
        main = null;
    }

    static void Stop(AudioVoice? v)
    {
        if (v is not null) v.Finished = true;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        main = null;
        AudioSystem.Of(Runtime.Current).StopAll(this);
    }

    /// <summary>Loudness after volume, mute, the listener's volume and distance.</summary>
    internal float Loudness(AudioSystem system, float voiceScale)
    {
        if (Mute) return 0f;
        var v = volume * voiceScale * system.MasterVolume;
        if (spatialBlend <= 0f || system.Listener is not { } listener) return v;
        var d = Vector3.Distance(Transform.Position, listener.Transform.Position);
        var min = MathF.Max(1e-3f, MinDistance);
        var fade = min / Math.Clamp(d, min, MathF.Max(min, MaxDistance));
        return v * (1f + (fade - 1f) * spatialBlend);
    }

    /// <summary>Left -1 to right 1, from where the source is around the listener.</summary>
    internal float Pan(AudioSystem system)
    {
        if (spatialBlend <= 0f || system.Listener is not { } listener) return 0f;
        var to = Transform.Position - listener.Transform.Position;
        if (to.LengthSquared() < 1e-6f) return 0f;
        return Vector3.Dot(Vector3.Normalize(to), listener.Transform.Right) * spatialBlend;
    }
}

/// <summary>The ears of the scene (usually on the camera). The last one enabled hears.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Loudness of everything, 0..1.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(Runtime.Current).MasterVolume;
        set => AudioSystem.Of(Runtime.Current).MasterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    protected internal override void OnEnable() => AudioSystem.Of(Runtime.Current).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(Runtime.Current).RemoveListener(this);
}

/// <summary>One sound being played by a source; the window backend mirrors these.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, int startFrame)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
        StartFrame = startFrame;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public bool IsOneShot { get; }
    internal int StartFrame { get; }

    internal double position;

    /// <summary>Seconds into the clip.</summary>
    public float Position => (float)position;

    /// <summary>Times a looping voice has come back to the start (the backend restarts its sound then).</summary>
    public int Loops { get; internal set; }

    public bool Finished { get; internal set; }
    public bool Loop => !IsOneShot && Source.Loop;
    public float Pitch => Source.Pitch;

    public float Volume { get; internal set; }
    public float Pan { get; internal set; }
}

/// <summary>
/// Keeps the playing voices and their clocks (real time, times pitch), whether or not a sound device
/// exists: headless runs time sounds exactly as the window does.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    static Runtime? cachedFor;
    static AudioSystem? cached;

    readonly List<AudioVoice> voices = new();
    readonly List<AudioListener> listeners = new();

    public static AudioSystem Of(Runtime runtime)
    {
        if (ReferenceEquals(cachedFor, runtime) && cached is not null) return cached;
        cached = runtime.GetSystem<AudioSystem>() ?? throw new InvalidOperationException("the runtime has no audio system");
        cachedFor = runtime;
        return cached;
    }

    public float MasterVolume { get; internal set; } = 1f;

    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Voices sounding now, in the order they started.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var v = new AudioVoice(source, clip, volumeScale, oneShot, Runtime.Current.Clock.FrameCount);
        v.Volume = source.Loudness(this, volumeScale);
        v.Pan = source.Pan(this);
        voices.Add(v);
        if (oneShot) source.oneShots++;
        return v;
    }

    internal void StopAll(AudioSource source)
    {
        foreach (var v in voices)
            if (v.Source == source) v.Finished = true;
        source.oneShots = 0;
    }

    /// <summary>Advances every voice started before this frame by the frame's real time.</summary>
    public void AfterInput(Runtime runtime)
    {
        var frame = runtime.Clock.FrameCount;
        var dt = runtime.Clock.UnscaledDeltaTime;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Finished || v.StartFrame >= frame) continue;
            double length = v.Clip.Length;
            v.position += dt * MathF.Abs(v.Pitch);
            if (v.position < length - 1e-6) continue;
            if (v.Loop && length > 0)
            {
                var turns = Math.Floor((v.position + 1e-6) / length);
                v.Loops += (int)turns;
                v.position = Math.Max(0, v.position - turns * length);
            }
            else End(v);
        }
        voices.RemoveAll(static v => v.Finished);
    }

    /// <summary>Loudness and pan follow the sources and the listener as they move.</summary>
    public void EndFrame(Runtime runtime)
    {
        voices.RemoveAll(static v => v.Finished);
        foreach (var v in voices)
        {
            v.Volume = v.Source.Loudness(this, v.VolumeScale);
            v.Pan = v.Source.Pan(this);
        }
    }

    static void End(AudioVoice v)
    {
        v.Finished = true;
        v.position = v.Clip.Length;
        if (v.IsOneShot && v.Source.oneShots > 0) v.Source.oneShots--;
    }

    public void SceneUnloaded(Runtime runtime, Scene scene) => voices.RemoveAll(static v => v.Source.IsDestroyed);
}
