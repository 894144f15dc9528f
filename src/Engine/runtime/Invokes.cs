/*
 * Turns a method name into a bound delegate with a due time in scaled game time, so pending calls
 * stand still while the time scale is zero. Schedule adds entries, Cancel only marks them, and Run
 * drops marked ones, calls those due and carries the rest over.
 */
using System.Reflection;
using Quorvel.Engine.App;

namespace Quorvel.Engine;

/// <summary>Delayed and repeating calls of a behaviour's own operations, looked up by name once.</summary>
sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    static readonly Dictionary<(Type, string), MethodInfo?> lookup = new();

    readonly Runtime runtime;
    List<Entry> entries = new(), spare = new();

    public InvokeScheduler(Runtime runtime) => this.runtime = runtime;

    public void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        var m = Find(owner.GetType(), method);
        if (m is null)
        {
            Log.Warning($"Trying to invoke {owner.GetType().Name}.{method}, which does not exist or takes arguments");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, m);
        // A negative delay counts as zero; a rate of zero or less means a single call.
        entries.Add(new Entry { Owner = owner, Method = method, Call = call, Due = runtime.Clock.GameTime + Math.Max(0f, delay), Rate = rate });
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (method is null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsPending(Behaviour owner, string method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && e.Method == method) return true;
        return false;
    }

    public void Run()
    {
        if (entries.Count == 0) return;
        var now = runtime.Clock.GameTime;
        (entries, spare) = (spare, entries);
        // Calls made below may schedule more; those land in this list, not the one being walked,
        // and wait for the next Run.
        entries.Clear();
        foreach (var e in spare)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) continue;
            if (e.Due > now + 1e-9) { entries.Add(e); continue; }
            if (e.Rate > 0f)
            {
                // Steps from the due time, not from now, and fires once per Run: due 1.0, rate
                // 0.5, now 2.3 gives 1.5, so later Runs catch up. Adding it before the call lets
                // the method cancel its own repeat.
                e.Due += e.Rate;
                entries.Add(e);
            }
            try { e.Call(); }
            catch (Exception ex) { Lifecycle.Report(e.Owner, e.Method, ex); }
        }
        spare.Clear();
    }

    static MethodInfo? Find(Type type, string name)
    {
        lock (lookup)
        {
            if (lookup.TryGetValue((type, name), out var m)) return m;
            m = null;
            // Walks up class by class because private methods of a base class are not returned for
            // a derived type.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType != typeof(void)) m = null;
            // Failed lookups are stored as null too, so they are not searched again.
            lookup[(type, name)] = m;
            return m;
        }
    }
}
