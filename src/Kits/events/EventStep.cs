using Quorvel.Engine;

namespace Quorvel.Kits.Events;

/// <summary>
/// One step of a <see cref="EventSequence"/>. <see cref="Begin"/> starts it; it finishes by calling
/// <see cref="NextEvent"/> (at once, after a time, or when something it started reports back).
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

/// <summary>Runs a call of the scene's own (a level's start, a door's opening) and goes on.</summary>
public sealed class CallStep : EventStep
{
    public string what = "";
    public Action? call;

    protected internal override void Begin()
    {
        call?.Invoke();
        NextEvent();
    }
}

/// <summary>Sets the global time scale: a slowed final shot, and back to normal.</summary>
public sealed class TimeScaleStep : EventStep
{
    public float scale = 1f;

    protected internal override void Begin()
    {
        Time.TimeScale = Math.Max(0f, scale);
        NextEvent();
    }
}
