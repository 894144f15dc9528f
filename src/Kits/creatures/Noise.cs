using System.Numerics;

namespace Quorvel.Kits.Creatures;

/// <summary>
/// Loud events creatures can hear (shots, explosions). The last few are kept, numbered, so a creature that
/// thinks only now and then still hears what happened since it last listened.
/// </summary>
public static class Noise
{
    readonly record struct Sound(Vector3 Position, float Radius);

    const int Kept = 16;
    static Sound[]? recent;
    static int emitted;

    /// <summary>How many noises have been made; a new listener starts from here so it does not hear the past.</summary>
    public static int Count => emitted;

    /// <summary>Makes a noise audible within <paramref name="radius"/> metres.</summary>
    public static void Emit(Vector3 position, float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(position.X + position.Y + position.Z)) return;
        recent ??= new Sound[Kept];
        recent[emitted % Kept] = new Sound(position, radius);
        emitted++;
    }

    /// <summary>
    /// The noise made since <paramref name="heardUpTo"/> that is loudest at the listener (nearest for its
    /// radius), if any was within reach; <paramref name="heardUpTo"/> moves on to now.
    /// </summary>
    public static bool Heard(Vector3 listener, float hearingScale, ref int heardUpTo, out Vector3 source)
    {
        source = default;
        int from = Math.Max(heardUpTo, emitted - Kept);
        heardUpTo = emitted;
        float best = float.MaxValue;
        for (int i = from; i < emitted; i++)
        {
            var s = recent![i % Kept];
            float reach = s.Radius * hearingScale;
            float ratio = Vector3.DistanceSquared(s.Position, listener) / (reach * reach);
            if (ratio <= 1f && ratio < best)
            {
                best = ratio;
                source = s.Position;
            }
        }
        return best <= 1f;
    }
}
