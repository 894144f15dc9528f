using Quorvel.Engine;

namespace Quorvel.Kits.Events;

/// <summary>
/// Starts a scene event when the player checks the object it sits on (an object tagged "TriggerEvent",
/// looked at and used with the check key). With <see cref="once"/>, the object loses its tag after the
/// first time, so it is no longer offered.
/// </summary>
public sealed class EventActivator : Behaviour
{
    [Wired] public EventSequence? sequence;
    public bool once = true;

    public void ActivateTrigger()
    {
        if (sequence is null || !Alive(sequence) || !sequence.Play()) return;
        if (once) GameObject.Tag = Tags.Untagged;
    }
}
