using System.Numerics;
using Quorvel.Engine;

namespace Quorvel.Kits.Fps;

/// <summary>A loud event: where it happened, how far it carries, and who made it (null for none).</summary>
public readonly record struct ShotNoise(Vector3 Position, float Radius, GameObject? Source);

/// <summary>
/// Shots and explosions as creatures hear them: every weapon shot and every explosion is raised here.
/// Listeners subscribe while enabled and unsubscribe when disabled; they belong to the running runtime,
/// so one run never hears another's shots.
/// </summary>
public static class ShotEvents
{
    public static event Action<ShotNoise>? Fired
    {
        add => Listeners.Current.Fired += value;
        remove => Listeners.Current.Fired -= value;
    }

    public static void Raise(Vector3 position, float radius, GameObject? source)
    {
        if (!(radius > 0f)) return;
        Listeners.Current.Fired?.Invoke(new ShotNoise(position, radius, source));
    }

    /// <summary>How many listeners the running runtime has.</summary>
    public static int ListenerCount => Listeners.Current.Fired?.GetInvocationList().Length ?? 0;

    sealed class Listeners : IEngineSystem
    {
        public Action<ShotNoise>? Fired;

        public static Listeners Current
        {
            get
            {
                var runtime = Runtime.Current;
                var listeners = runtime.GetSystem<Listeners>();
                if (listeners is null) runtime.AddSystem(listeners = new Listeners());
                return listeners;
            }
        }
    }
}
