using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// The threads that run a CPU dispatch's groups beside the caller. A dispatch wakes them all at once and
/// shares its groups out in small ranges taken one by one, the caller taking its share too, so a thread
/// slow to wake finds less to do rather than holding the dispatch up. After a dispatch they stay awake a
/// moment (the frame's next particle system follows at once), then sleep until the next one.
/// Like the .NET thread pool they keep nothing of a run between dispatches, so one set serves the process.
/// </summary>
sealed class KernelWorkers
{
    /// <summary>A dispatch's groups, split into ranges the threads take in turn.</summary>
    public abstract class Job
    {
        int next = -1, done;
        internal int Ranges, RangeSize, Total;
        internal long Number;
        Exception? error;

        /// <summary>Run groups first .. end - 1.</summary>
        protected abstract void Run(int first, int end);

        // Takes ranges until none is left; true when this thread finished the job's last one.
        internal bool Work()
        {
            bool last = false;
            int r;
            while ((r = Interlocked.Increment(ref next)) < Ranges)
            {
                try
                {
                    if (Volatile.Read(ref error) is null) Run(r * RangeSize, Math.Min(Total, (r + 1) * RangeSize));
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref error, e, null);
                }
                last = Interlocked.Increment(ref done) == Ranges;
            }
            return last;
        }

        internal bool Finished => Volatile.Read(ref done) == Ranges;
        internal void ThrowIfFailed()
        {
            if (error is not null) ExceptionDispatchInfo.Capture(error).Throw();
        }
    }

    // How long an idle worker keeps looking for the next dispatch before it sleeps.
    static readonly long AwakeTicks = Stopwatch.Frequency / 5000; // 0.2 ms
    // Ranges a thread: enough to even out threads that wake late or share their core, few enough to take cheaply.
    const int RangesPerThread = 4;

    static readonly Lazy<KernelWorkers> shared = new(() => new KernelWorkers(Environment.ProcessorCount - 1));

    /// <summary>The process's workers (none on a single core).</summary>
    public static KernelWorkers Shared => shared.Value;

    readonly object sleep = new();
    readonly int workers;
    // The dispatch being run (none between dispatches, so no finished kernel is kept), and how many there were.
    Job? job;
    long dispatches;
    int sleeping;
    int busy;

    KernelWorkers(int count)
    {
        workers = Math.Max(0, count);
        for (int i = 0; i < workers; i++)
            new Thread(Loop) { IsBackground = true, Name = $"Kernel worker {i + 1}" }.Start();
    }

    /// <summary>
    /// Run the job's groups on the workers and the calling thread, and return when all are done; the first
    /// error a group throws reaches the caller. A dispatch made while the workers serve another (another
    /// thread's, or one a kernel makes) runs on its caller's thread alone.
    /// </summary>
    public void Run(Job work, int totalGroups)
    {
        bool alone = workers == 0 || Interlocked.CompareExchange(ref busy, 1, 0) != 0;
        int threads = alone ? 1 : workers + 1;
        work.Total = totalGroups;
        work.RangeSize = Math.Max(1, (totalGroups + threads * RangesPerThread - 1) / (threads * RangesPerThread));
        work.Ranges = (totalGroups + work.RangeSize - 1) / work.RangeSize;
        if (alone)
        {
            work.Work();
            work.ThrowIfFailed();
            return;
        }
        try
        {
            // A full fence between publishing the job and looking for sleepers: a worker counts itself
            // asleep before it looks for a job, so one of the two sees the other.
            work.Number = ++dispatches;
            Interlocked.Exchange(ref job, work);
            if (Volatile.Read(ref sleeping) > 0)
                lock (sleep) Monitor.PulseAll(sleep);
            work.Work();
            var wait = new SpinWait();
            while (!work.Finished) wait.SpinOnce(-1);
        }
        finally
        {
            Volatile.Write(ref job, null);
            Volatile.Write(ref busy, 0);
        }
        work.ThrowIfFailed();
    }

    void Loop()
    {
        long seen = 0;
        while (true)
        {
            var work = WaitForJob(seen);
            seen = work.Number;
            work.Work();
        }
    }

    // A dispatch after the one last seen: looked for a moment, then slept for.
    Job WaitForJob(long seen)
    {
        long until = Stopwatch.GetTimestamp() + AwakeTicks;
        var wait = new SpinWait();
        while (Stopwatch.GetTimestamp() < until)
        {
            if (Volatile.Read(ref job) is { } j && j.Number > seen) return j;
            wait.SpinOnce(-1);
        }
        lock (sleep)
        {
            Interlocked.Increment(ref sleeping);
            try
            {
                Job? j;
                while ((j = Volatile.Read(ref job)) is null || j.Number <= seen) Monitor.Wait(sleep);
                return j;
            }
            finally
            {
                Interlocked.Decrement(ref sleeping);
            }
        }
    }
}
