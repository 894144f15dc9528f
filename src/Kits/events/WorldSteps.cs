using Quorvel.Kits.Rpg;

namespace Quorvel.Kits.Events;

/// <summary>Sets a world-event counter (0 to 19) to a value, or adds to it; the conditions waiting on it act.</summary>
[Serializable]
public sealed class CounterStep : EventStep
{
    public int eventId;
    public int value = 1;
    /// <summary>True: add <see cref="value"/>; false: set the counter to it.</summary>
    public bool add;

    protected internal override void Begin()
    {
        var world = WorldState.Current;
        if (add) world.AddEvent(eventId, value);
        else if ((uint)eventId < WorldState.EventCount) world.EventVar[eventId] = value;
        else Engine.App.Log.Warning($"World event {eventId} is outside 0..{WorldState.EventCount - 1}; ignored");
        NextEvent();
    }
}

/// <summary>
/// Sets the world's freeze flags: everything (no walking, attacking, prompts or camera), the player's own
/// walking, or the camera. The event remembers a freeze so that a scene ending mid-event lets go of it.
/// </summary>
[Serializable]
public sealed class FreezeStep : EventStep
{
    public bool freezeAll;
    public bool freezePlayer;
    public bool freezeCam;

    protected internal override void Begin()
    {
        var world = WorldState.Current;
        world.FreezeAll = freezeAll;
        world.FreezePlayer = freezePlayer;
        world.FreezeCam = freezeCam;
        world.Interacting = freezeAll || freezePlayer;
        if (Sequence is { } s) s.froze = freezeAll || freezePlayer || freezeCam;
        NextEvent();
    }

    /// <summary>Lets go of every freeze flag.</summary>
    public static void Release()
    {
        var world = WorldState.Current;
        world.FreezeAll = world.FreezePlayer = world.FreezeCam = world.Interacting = false;
    }
}
