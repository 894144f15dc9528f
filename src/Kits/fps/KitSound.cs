using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Store;

namespace Quorvel.Kits.Fps;

/// <summary>
/// Every sound of the kit goes through here, so the in-world sound switch holds for all of them: a sound
/// plays only while the stored "MusicHandler" is 0 (any other value is off). The key is read at each sound.
/// </summary>
public static class KitSound
{
    public const string SwitchKey = "MusicHandler";

    public static bool IsOn => Prefs.GetInt(SwitchKey) == 0;

    /// <summary>Plays a clip once on a source (the player's own, heard evenly); false when nothing started.</summary>
    public static bool Play(AudioSource? source, AudioClip? clip, float volume = 1f)
    {
        if (clip is null || source is null || !EngineObject.Alive(source) || !source.IsActiveAndEnabled || !IsOn) return false;
        source.PlayOneShot(clip, volume);
        return true;
    }

    /// <summary>Plays a clip once at a point in the world, fading with distance; false when nothing started.</summary>
    public static bool PlayAt(AudioClip? clip, Vector3 position, float volume = 1f, float minDistance = 4f)
    {
        if (clip is null || !IsOn) return false;
        var go = new GameObject("Sound " + clip.Name);
        go.Transform.Position = position;
        go.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Volume = volume;
            s.SpatialBlend = 1f;
            s.MinDistance = minDistance;
        });
        EngineObject.Destroy(go, clip.Length + 0.1f);
        return true;
    }
}
