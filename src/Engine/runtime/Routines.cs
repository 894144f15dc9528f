/*
 * Runs enumerators as routines that pause at each yield and resume at a set point of the frame.
 * Start runs the body at once through Advance, which steps it to its first wait and files it in
 * the main, end-of-frame or fixed-step list. Runtime.Tick then calls RunFixedStep, RunMain and
 * RunEndOfFrame, which drop finished routines and advance those whose wait is over. A count of
 * unfinished routines per owner lets StopAll leave early for owners without any.
 */
using System.Collections;

namespace Quorvel.Engine;

/// <summary>Waits a routine can yield. Yielding null waits for the next frame.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>
/// Measured on the clock's RealTime, where WaitForSeconds uses GameTime.
/// </summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

public sealed class WaitForEndOfFrame { }

/// <summary>
/// Resumes after the FixedUpdate hooks and systems of a fixed step; a frame that takes no fixed
/// step leaves it waiting.
/// </summary>
public sealed class WaitForFixedUpdate { }

public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    /// <summary>
    /// The innermost nested enumerator is on top and the routine's own body at the bottom; the
    /// routine is done when the stack is empty.
    /// </summary>
    internal readonly Stack<IEnumerator> Frames = new();
    internal RoutineWait Wait;
    /// <summary>
    /// A point in game time or real time, depending on Wait.
    /// </summary>
    internal double WakeAt;
    internal int WakeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public bool IsDone { get; internal set; }

    /// <summary>
    /// Only marks the routine; the next pass over its list drops it and lowers the owner's count.
    /// </summary>
    public void Stop() => IsDone = true;
}

enum RoutineWait { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Until, Other }

/// <summary>Runs timed routines at their points in the frame.</summary>
sealed class RoutineScheduler
{
    readonly Runtime runtime;
    List<Routine> main = new(), spare = new();
    List<Routine> endOfFrame = new(), fixedStep = new();
    readonly Dictionary<Behaviour, int> running = new(ReferenceEqualityComparer.Instance);

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // The body never runs for an inactive owner. The routine comes back already done, so
        // another that yields it goes straight on.
        if (!owner.IsActiveAndEnabled)
        {
            r.IsDone = true;
            return r;
        }
        // Counted before Advance, which may run the body to its end and release it within this
        // call.
        running[owner] = running.GetValueOrDefault(owner) + 1;
        Advance(r);
        return r;
    }

    public void StopAll(Behaviour owner)
    {
        if (!running.ContainsKey(owner)) return;
        // Marks the routines without taking them out, so no list changes here while a pass may be
        // walking it.
        foreach (var list in new[] { main, endOfFrame, fixedStep })
            foreach (var r in list)
                if (r.Owner == owner) r.IsDone = true;
        running.Remove(owner);
    }

    public void RunMain()
    {
        (main, spare) = (spare, main);
        // Advance and Start file into this list while the other is walked, so a routine filed
        // during the pass is not looked at again until the next one.
        main.Clear();
        foreach (var r in spare)
        {
            if (Finished(r)) continue;
            if (Ready(r)) Advance(r);
            else main.Add(r);
        }
        spare.Clear();
    }

    public void RunEndOfFrame() => RunAll(ref endOfFrame);

    public void RunFixedStep() => RunAll(ref fixedStep);

    void RunAll(ref List<Routine> list)
    {
        if (list.Count == 0) return;
        var batch = list;
        // A routine that yields the same wait again lands in the new list and resumes at the next
        // step or frame, not in this batch.
        list = new List<Routine>();
        foreach (var r in batch)
            if (!Finished(r)) Advance(r);
    }

    /// <summary>
    /// Not a plain test: it also ends a routine whose owner is no longer active and enabled, and
    /// lowers the owner's count.
    /// </summary>
    bool Finished(Routine r)
    {
        if (!r.IsDone && r.Owner.IsActiveAndEnabled) return false;
        r.IsDone = true;
        Release(r.Owner);
        return true;
    }

    void Release(Behaviour owner)
    {
        // StopAll has already removed the owner's entry for the routines it marked.
        if (!running.TryGetValue(owner, out var n)) return;
        if (n <= 1) running.Remove(owner);
        else running[owner] = n - 1;
    }

    bool Ready(Routine r)
    {
        var clock = runtime.Clock;
        // A time wait may be up to 1e-9 s short and still count as over, which absorbs rounding in
        // the sums.
        return r.Wait switch
        {
            RoutineWait.NextFrame or RoutineWait.Other => clock.FrameCount >= r.WakeFrame,
            RoutineWait.GameTime => clock.GameTime >= r.WakeAt - 1e-9,
            RoutineWait.RealTime => clock.RealTime >= r.WakeAt - 1e-9,
            RoutineWait.Until => r.Awaited is { } a ? a.IsDone : r.Condition!(),
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait and files it under that wait.</summary>
    void Advance(Routine r)
    {
        var clock = runtime.Clock;
        while (true)
        {
            // Tested on every turn, so a routine stopped during a step that does not wait goes no
            // further; one that stops itself and then waits is dropped by Finished.
            if (r.IsDone) { Release(r.Owner); return; }
            var top = r.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // A fault in a nested enumerator ends the whole routine; the outer ones do not get
                // to catch it.
                Lifecycle.Report(r.Owner, "routine", e);
                r.IsDone = true;
                Release(r.Owner);
                return;
            }
            if (!more)
            {
                // The outer enumerator goes on at once, in the same frame.
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsDone = true; Release(r.Owner); return; }
                continue;
            }
            // Ready looks at Awaited before Condition, so one left from an earlier wait would hide
            // the new condition.
            r.Condition = null;
            r.Awaited = null;
            switch (top.Current)
            {
                case null:
                    r.Wait = RoutineWait.NextFrame;
                    // Yielded during Update in frame 10, this gives 11, so the RunMain later in
                    // frame 10 leaves it waiting.
                    r.WakeFrame = clock.FrameCount + 1;
                    main.Add(r);
                    return;
                case WaitForSeconds w:
                    r.Wait = RoutineWait.GameTime;
                    // Counted from the yield: 2 seconds yielded at 10.0 wakes at the first RunMain
                    // with GameTime at 12.0 or later.
                    r.WakeAt = clock.GameTime + w.Seconds;
                    main.Add(r);
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = RoutineWait.RealTime;
                    r.WakeAt = clock.RealTime + w.Seconds;
                    main.Add(r);
                    return;
                case WaitForEndOfFrame:
                    r.Wait = RoutineWait.EndOfFrame;
                    endOfFrame.Add(r);
                    return;
                case WaitForFixedUpdate:
                    r.Wait = RoutineWait.FixedStep;
                    fixedStep.Add(r);
                    return;
                case WaitUntil u:
                    // A condition that already holds costs no frame.
                    if (u.Condition()) continue;
                    r.Wait = RoutineWait.Until;
                    r.Condition = u.Condition;
                    main.Add(r);
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    r.Wait = RoutineWait.Until;
                    r.Condition = Negated(w.Condition);
                    main.Add(r);
                    return;
                case Routine other:
                    // Likewise a finished routine; an unfinished one is checked at each RunMain.
                    if (other.IsDone) continue;
                    r.Wait = RoutineWait.Until;
                    r.Awaited = other;
                    main.Add(r);
                    return;
                case IEnumerator nested:
                    // The nested enumerator starts at once, and its own waits hold up the whole
                    // routine.
                    r.Frames.Push(nested);
                    continue;
                default:
                    // A yielded value of another type waits one frame, as null does.
                    r.Wait = RoutineWait.Other;
                    r.WakeFrame = clock.FrameCount + 1;
                    main.Add(r);
                    return;
            }
        }
    }

    // Out of the switch: a lambda there over a case's variable makes the switch allocate its closure on
    // every pass, that is on every resume of every routine.
    static Func<bool> Negated(Func<bool> condition) => () => !condition();
}
