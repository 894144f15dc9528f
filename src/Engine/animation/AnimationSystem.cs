/*
 * Players register on enable and unregister on disable; Animate advances them from an array copy
 * of the list, so an animation event that enables or disables a player does not disturb the loop.
 */
namespace Quorvel.Engine.Animation;

/// <summary>The animation step of the frame: advances and applies every enabled clip player and animator.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    static Runtime? cachedFor;
    static AnimationSystem? cached;

    readonly List<IAnimated> players = new();
    IAnimated[] snapshot = [];
    bool changed;

    public static AnimationSystem Of(Runtime runtime)
    {
        // A different runtime misses the cache and replaces it.
        if (ReferenceEquals(cachedFor, runtime) && cached is not null) return cached;
        cached = runtime.GetSystem<AnimationSystem>() ?? throw new InvalidOperationException("the runtime has no animation system");
        cachedFor = runtime;
        return cached;
    }

    internal void Add(IAnimated p)
    {
        if (players.Contains(p)) return;
        players.Add(p);
        changed = true;
    }

    /// <summary>
    /// The |= keeps a change already pending when p was not listed.
    /// </summary>
    internal void Remove(IAnimated p) => changed |= players.Remove(p);

    public void Animate(Runtime runtime, float deltaTime)
    {
        if (changed)
        {
            // A player added during the loop first advances on the next call.
            snapshot = players.ToArray();
            changed = false;
        }
        var unscaled = runtime.Clock.UnscaledDeltaTime;
        foreach (var p in snapshot)
        {
            // Skips a player disabled earlier in this same loop, which the snapshot still holds.
            if (p is not Behaviour { IsActiveAndEnabled: true } b) continue;
            // Caught per player, so one that throws does not stop the rest.
            try { p.Advance(deltaTime, unscaled); }
            catch (Exception e) { Lifecycle.Report(b, "animation", e); }
        }
    }
}
