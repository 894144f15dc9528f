using Quorvel.Engine;

namespace Quorvel.Kits.Events;

/// <summary>
/// One step of a <see cref="EventSequence"/>. <see cref="Begin"/> starts it; it finishes by calling
/// <see cref="NextEvent"/> (at once, after a time, or when something it started reports back).
/// Steps are plain records marked serializable, so an event inside a template is copied with it and its
/// references to the template's own objects point at the copy's.
/// </summary>
public abstract class EventStep
{
    EventSequence? sequence;

    /// <summary>The event this step belongs to while it runs.</summary>
    public EventSequence? Sequence => sequence;

    internal void Attach(EventSequence owner) => sequence = owner;

    /// <summary>Starts the step.</summary>
    protected internal abstract void Begin();

    /// <summary>Each frame while the step runs: scaled and unscaled seconds.</summary>
    protected internal virtual void Tick(float delta, float unscaledDelta) { }

    /// <summary>When the step has finished or its event is cut short.</summary>
    protected internal virtual void End() { }

    /// <summary>The step is done: the event goes on to its next step. Only the first call counts.</summary>
    public void NextEvent() => sequence?.StepDone(this);

    /// <summary>The page on screen has been read to its end and dismissed.</summary>
    public virtual void FinishDialogue() => NextEvent();
}

/// <summary>Waits a number of seconds of game time (a slowed or frozen game waits longer), or of real time.</summary>
[Serializable]
public sealed class WaitStep : EventStep
{
    public float seconds = 1f;
    public bool realTime;
    float left;

    protected internal override void Begin()
    {
        left = seconds;
        if (left <= 0f) NextEvent();
    }

    protected internal override void Tick(float delta, float unscaledDelta)
    {
        left -= realTime ? unscaledDelta : delta;
        if (left <= 0f) NextEvent();
    }
}

/// <summary>
/// Runs the scene's own operations, wired by name as an editor wires a button (a level's start, a panel
/// closing), and goes on. Wired calls, unlike code delegates, are copied with a template.
/// </summary>
[Serializable]
public sealed class CallStep : EventStep
{
    public string what = "";
    public WiredEvent call = new();

    protected internal override void Begin()
    {
        call.Invoke();
        NextEvent();
    }
}

/// <summary>Sets the global time scale: a slowed final shot, and back to normal.</summary>
[Serializable]
public sealed class TimeScaleStep : EventStep
{
    public float scale = 1f;

    protected internal override void Begin()
    {
        Time.TimeScale = Math.Max(0f, scale);
        NextEvent();
    }
}
