using Quorvel.Engine;

namespace Quorvel.Kits.Rpg;

/// <summary>An event component: the character's death adds to a world-event counter.</summary>
public sealed class DeathEventCount : Behaviour
{
    public int eventId;
    public int amount = 1;

    protected override void Start() => GetComponent<CharacterStatus>()?.onDeath.AddListener(Count);

    void Count() => WorldState.Current.AddEvent(eventId, amount);
}
