using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>A loud event: where it happened, how far it carries, and who made it (null for none).</summary>
public readonly record struct ShotNoise(Vector3 Position, float Radius, GameObject? Source);

/// <summary>
/// Shots and explosions as creatures hear them: every weapon shot and every explosion is raised here.
/// Listeners subscribe while enabled and unsubscribe when disabled.
/// </summary>
public static class ShotEvents
{
    public static event Action<ShotNoise>? Fired;

    public static void Raise(Vector3 position, float radius, GameObject? source)
    {
        if (!(radius > 0f)) return;
        Fired?.Invoke(new ShotNoise(position, radius, source));
    }
}
