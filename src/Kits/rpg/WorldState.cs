using Quorvel.Engine;

namespace Quorvel.Kits.Rpg;

/// <summary>
/// The run's world-event counters and freeze flags, and the characters that can fight. Kept per runtime
/// (an engine system), so a test or a second run never sees another's counters.
/// </summary>
public sealed class WorldState : IEngineSystem
{
    public const int EventCount = 20;

    /// <summary>World-event counters, written by event components and read by conditions.</summary>
    public readonly int[] EventVar = new int[EventCount];

    /// <summary>Everything stops: dialogues and cut scenes.</summary>
    public bool FreezeAll;

    /// <summary>The player's own walking stops: riding, talking.</summary>
    public bool FreezePlayer;

    public bool Interacting;

    /// <summary>The camera holds still.</summary>
    public bool FreezeCam;

    public GameObject? MainPlayer;

    /// <summary>Index of the chosen character in the roster.</summary>
    public int PlayerId;

    /// <summary>Living characters, in the order they came on.</summary>
    public readonly List<CharacterStatus> Characters = new();

    public static WorldState Current => Of(Runtime.Current);

    public static WorldState Of(Runtime runtime)
    {
        var state = runtime.GetSystem<WorldState>();
        if (state is null) runtime.AddSystem(state = new WorldState());
        return state;
    }

    /// <summary>Adds to a counter; an id outside 0..19 is logged and ignored rather than thrown.</summary>
    public void AddEvent(int id, int amount)
    {
        if ((uint)id >= EventCount)
        {
            Engine.App.Log.Warning($"World event {id} is outside 0..{EventCount - 1}; ignored");
            return;
        }
        EventVar[id] += amount;
    }
}
