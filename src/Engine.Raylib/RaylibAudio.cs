using Quorvel.Engine.App;
using Quorvel.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Makes the audio model heard: opens the sound device on first use, uploads each clip once, and mirrors
/// every playing voice with a sound of its own (volume, pitch, pan, loop restarts). Without a device it
/// does nothing; the model keeps time either way.
/// </summary>
public static unsafe class RaylibAudio
{
    sealed class Playing
    {
        public Sound Sound;
        public int Loops;
        public bool Seen;
    }

    static readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<AudioVoice, Playing> voices = new(ReferenceEqualityComparer.Instance);
    static readonly List<AudioVoice> gone = new();
    static bool tried, ready;

    public static bool DeviceOpen => ready;

    public static void Update(Runtime runtime)
    {
        if (!tried) Open();
        if (!ready) return;

        foreach (var p in voices.Values) p.Seen = false;
        foreach (var v in AudioSystem.Of(runtime).Voices)
        {
            if (v.Finished) continue;
            if (!voices.TryGetValue(v, out var p))
            {
                voices[v] = p = new Playing { Sound = RL.LoadSoundAlias(SoundFor(v.Clip)), Loops = v.Loops };
                Set(p.Sound, v);
                RL.PlaySound(p.Sound);
            }
            else
            {
                Set(p.Sound, v);
                if (v.Loops != p.Loops || (v.Loop && !RL.IsSoundPlaying(p.Sound)))
                {
                    p.Loops = v.Loops;
                    RL.PlaySound(p.Sound); // starts the loop over
                }
            }
            p.Seen = true;
        }

        gone.Clear();
        foreach (var (v, p) in voices)
            if (!p.Seen) gone.Add(v);
        foreach (var v in gone)
        {
            var p = voices[v];
            RL.StopSound(p.Sound);
            RL.UnloadSoundAlias(p.Sound);
            voices.Remove(v);
        }
    }

    /// <summary>Releases every sound and closes the device (before the window closes).</summary>
    public static void Shutdown()
    {
        if (!ready) return;
        foreach (var p in voices.Values)
        {
            RL.StopSound(p.Sound);
            RL.UnloadSoundAlias(p.Sound);
        }
        voices.Clear();
        foreach (var s in clips.Values) RL.UnloadSound(s);
        clips.Clear();
        RL.CloseAudioDevice();
        ready = false;
    }

    static void Open()
    {
        tried = true;
        try
        {
            RL.InitAudioDevice();
            ready = RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        if (!ready) Log.Info("No sound device: the game plays silently");
    }

    static void Set(Sound s, AudioVoice v)
    {
        RL.SetSoundVolume(s, Math.Clamp(v.Volume, 0f, 1f));
        RL.SetSoundPitch(s, Math.Max(0.01f, MathF.Abs(v.Pitch)));
        RL.SetSoundPan(s, 0.5f - 0.5f * Math.Clamp(v.Pan, -1f, 1f)); // the device's pan runs from 1 (left) to 0 (right)
    }

    static Sound SoundFor(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        fixed (float* data = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            s = RL.LoadSoundFromWave(wave); // copies the samples
        }
        clips[clip] = s;
        return s;
    }
}
