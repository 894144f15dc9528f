/*
 * Exercises compute programs and buffers with no card added, so kernels run as C# delegates on
 * worker threads or on the caller's. Small programs leave evidence in a buffer or field:
 * CountingProgram counts visits per thread position, PoolProgram moves indices through an append
 * buffer, and ThreadProgram notes managed thread ids. A test binds buffers to a kernel,
 * dispatches, then reads the results back with GetData. Kernel threads may run at the same moment,
 * so counts they share are raised with Interlocked.
 */
using Quorvel.Engine.Rendering;

namespace Quorvel.Tests;

public class ComputeProgramTests
{
    static readonly int Hits = Shader.PropertyToID("_TestHits");
    static readonly int Pool = Shader.PropertyToID("_TestPool");
    static readonly int Limit = Shader.PropertyToID("_TestLimit");

    /// <summary>Counts each thread's visits at its flattened dispatch position.</summary>
    sealed class CountingProgram : ComputeProgram
    {
        /// <summary>
        /// Size of the whole dispatch in threads, not groups. Set both before dispatching, because
        /// the kernel flattens positions with them: 5 groups of 4 need a Width of 20.
        /// </summary>
        public int Width, Height;
        public int Mismatches;
        /// <summary>
        /// The kernel reads this field when it runs, by which time the constructor has stored
        /// AddKernel's result in it.
        /// </summary>
        public readonly int Count3D;

        public CountingProgram(int sx, int sy, int sz)
        {
            Count3D = AddKernel("Count", sx, sy, sz, (in ThreadIds id) =>
            {
                var hits = GetBuffer(Hits).AsSpan<int>();
                var size = GetKernelGroupSize(Count3D);
                // X runs fastest, then Y, then Z: in a 4x2x3 group, local (1, 1, 2) gives (2 * 2 +
                // 1) * 4 + 1 = 21.
                int expectedLocal = (id.Local.Z * size.Y + id.Local.Y) * size.X + id.Local.X;
                if (expectedLocal != id.LocalIndex || id.Dispatch.X != id.Group.X * size.X + id.Local.X)
                    Interlocked.Increment(ref Mismatches);
                // An atomic add keeps both visits if a position is run twice at once; a plain
                // increment could lose one and hide the error. With Width 20 and Height 6,
                // position (9, 3, 2) lands in slot (2 * 6 + 3) * 20 + 9 = 309.
                Interlocked.Increment(ref hits[(id.Dispatch.Z * Height + id.Dispatch.Y) * Width + id.Dispatch.X]);
            });
        }
    }

    /// <summary>Fills a free list, then takes from it, the way the particle kernels share one.</summary>
    sealed class PoolProgram : ComputeProgram
    {
        /// <summary>
        /// Filled from the bound integer by Take's prepare step, before the kernel's threads
        /// compare against it.
        /// </summary>
        int limit;
        public PoolProgram()
        {
            AddKernel("Fill", 8, 1, 1, (in ThreadIds id) => GetBuffer(Pool).Append(id.Dispatch.X));
            AddKernel("Take", 8, 1, 1, (in ThreadIds id) =>
            {
                // The limit is tested first, so a thread beyond it takes nothing. The other way
                // round, it would pull an index out of the pool and lose it.
                if (id.Dispatch.X < limit && GetBuffer(Pool).TryConsume(out int index))
                    Interlocked.Increment(ref GetBuffer(Hits).AsSpan<int>()[index]);
            }, prepare: () => limit = GetInt(Limit));
            AddKernel("Fail", 8, 1, 1, (in ThreadIds id) => throw new InvalidOperationException("boom"));
        }
    }

    [Theory]
    [InlineData(8, 1, 1, 1250, 1, 1)]   // the particle layout: 10,000 threads
    [InlineData(4, 2, 3, 5, 3, 2)]      // three dimensions, small enough to run inline
    [InlineData(16, 16, 1, 9, 7, 3)]
    public void Dispatch_runs_every_thread_exactly_once(int sx, int sy, int sz, int gx, int gy, int gz)
    {
        var program = new CountingProgram(sx, sy, sz) { Width = sx * gx, Height = sy * gy };
        // One 4-byte counter per thread: the last case needs 16 * 9 * 16 * 7 * 3 = 48,384 of them.
        using var hits = new ComputeBuffer(sx * gx * sy * gy * sz * gz, 4);
        program.SetBuffer(program.Count3D, Hits, hits);
        program.Dispatch(program.FindKernel("Count"), gx, gy, gz);
        var counts = new int[hits.Count];
        hits.GetData(counts);
        Assert.All(counts, c => Assert.Equal(1, c));
        Assert.Equal(0, program.Mismatches);
    }

    /// <summary>Notes the threads its kernel ran on; its prepare step may keep a dispatch on the caller's thread.</summary>
    sealed class ThreadProgram : ComputeProgram
    {
        /// <summary>
        /// Used as a set: the keys are the thread ids and the values mean nothing.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentDictionary<int, bool> Threads = new();
        public bool Small;

        public ThreadProgram() =>
            AddKernel("Note", 8, 1, 1, (in ThreadIds _) =>
            {
                Threads[Environment.CurrentManagedThreadId] = true;
                // Makes each kernel thread slow enough for other workers to join before the caller
                // has finished all the groups.
                Thread.SpinWait(200);
            }, prepare: () =>
            {
                // Holds for the current dispatch only; the test's later dispatches, with Small
                // off, spread out again.
                if (Small) RunOnCallerThread();
            });
    }

    [Fact]
    public void A_dispatch_its_prepare_step_calls_small_runs_on_the_callers_thread_and_the_next_is_shared_out_again()
    {
        var program = new ThreadProgram { Small = true };
        program.Dispatch(0, 1250);
        Assert.Equal([Environment.CurrentManagedThreadId], program.Threads.Keys);
        if (Environment.ProcessorCount < 2) return;
        program.Small = false;
        program.Threads.Clear();
        // The scheduler decides which workers join, so one dispatch proves little: up to 20 are
        // tried, stopping once two threads have been seen.
        for (int i = 0; i < 20 && program.Threads.Count < 2; i++) program.Dispatch(0, 1250);
        Assert.True(program.Threads.Count > 1, "a large dispatch ran on one thread");
    }

    [Fact]
    public void Dispatches_from_two_threads_at_once_and_from_inside_a_kernel_each_run_every_thread_once()
    {
        int[] Run(CountingProgram program, int groups)
        {
            using var hits = new ComputeBuffer(groups * 8, 4);
            // Bound anew on each run, since the buffer of the run before has been disposed.
            program.SetBuffer(program.Count3D, Hits, hits);
            program.Dispatch(program.Count3D, groups);
            var counts = new int[hits.Count];
            hits.GetData(counts);
            return counts;
        }
        var failures = 0;
        void Many(int groups)
        {
            // Each parallel branch has a program of its own, so their bindings and Width do not
            // collide; what they share is the dispatch machinery.
            var program = new CountingProgram(8, 1, 1) { Width = groups * 8, Height = 1 };
            for (int i = 0; i < 40; i++)
                if (Run(program, groups).Any(c => c != 1)) Interlocked.Increment(ref failures);
        }
        Parallel.Invoke(() => Many(1250), () => Many(700), () => Many(2000));
        Assert.Equal(0, failures);

        // A kernel that dispatches another program while the workers run its own groups.
        var nested = new System.Collections.Concurrent.ConcurrentBag<int[]>();
        int calls = 0;
        var program = new NestingProgram(() =>
        {
            // 1,250 groups of 8 make 10,000 calls, so every 97th gives 103 nested dispatches of
            // 800 threads. Each has a fresh program, because several may be under way together.
            if (Interlocked.Increment(ref calls) % 97 == 0) nested.Add(Run(new CountingProgram(8, 1, 1) { Width = 800, Height = 1 }, 100));
        });
        program.Dispatch(0, 1250);
        Assert.NotEmpty(nested);
        Assert.All(nested, counts => Assert.All(counts, c => Assert.Equal(1, c)));
    }

    sealed class NestingProgram : ComputeProgram
    {
        public NestingProgram(Action each) => AddKernel("Nest", 8, 1, 1, (in ThreadIds _) => each());
    }

    [Fact]
    public void Zero_groups_run_nothing_and_bad_requests_are_errors()
    {
        var program = new CountingProgram(8, 1, 1) { Width = 8, Height = 1 };
        using var hits = new ComputeBuffer(8, 4);
        program.SetBuffer(0, "_TestHits", hits);
        program.Dispatch(0, 0);
        // An empty dispatch does not count as a write, so the version stays at its first value.
        Assert.Equal(0, hits.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => program.Dispatch(0, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => program.Dispatch(5, 1));
        Assert.Throws<ArgumentException>(() => program.FindKernel("Missing"));
    }

    [Fact]
    public void Kernel_errors_reach_the_caller_unwrapped_and_missing_bindings_name_the_property()
    {
        var program = new PoolProgram();
        // Many of the 8,000 threads may throw, yet the caller must get one plain exception:
        // Assert.Throws takes the exact type, so an AggregateException would fail here.
        var e = Assert.Throws<InvalidOperationException>(() => program.Dispatch(program.FindKernel("Fail"), 1000));
        Assert.Equal("boom", e.Message);
        var missing = Assert.Throws<InvalidOperationException>(() => program.Dispatch(program.FindKernel("Fill"), 1));
        Assert.Contains("_TestPool", missing.Message);
    }

    [Fact]
    public void Append_from_parallel_threads_fills_without_losses_then_consume_hands_each_out_once()
    {
        const int n = 10_000;
        var program = new PoolProgram();
        using var pool = new ComputeBuffer(n, 4, ComputeBufferType.Append);
        // Fill runs 1,260 groups of 8, or 10,080 threads, and any of their ids may win a place in
        // the pool. The counters must therefore reach 80 beyond n.
        using var hits = new ComputeBuffer(n + 80, 4);
        using var args = new ComputeBuffer(4, 4, ComputeBufferType.IndirectArguments);
        int fill = program.FindKernel("Fill"), take = program.FindKernel("Take");
        pool.SetCounterValue(0);
        program.SetBuffer(fill, Pool, pool);
        program.Dispatch(fill, n / 8 + 10); // more threads than room: the extra appends are dropped
        Assert.Equal(n, CountOf(pool, args));

        var indices = new int[n];
        pool.GetData(indices);
        // Two threads writing the same slot would leave a slot unfilled or a value lost, which
        // shows up as fewer distinct values.
        Assert.Equal(n, indices.Distinct().Count());
        Assert.All(indices, i => Assert.InRange(i, 0, n + 79));

        // Buffers are bound per kernel, so Fill's binding does not serve Take; the integer set
        // below belongs to the whole program.
        program.SetBuffer(take, Pool, pool);
        program.SetBuffer(take, Hits, hits);
        program.SetInt(Limit, 4000);
        program.Dispatch(take, n / 8);
        // All 10,000 threads run, but only ids 0 to 3,999 take an index, leaving 6,000.
        Assert.Equal(n - 4000, CountOf(pool, args));
        program.SetInt(Limit, n);
        program.Dispatch(take, n / 8); // asks for more than is left: the empty pool refuses the rest
        Assert.Equal(0, CountOf(pool, args));

        var counts = new int[n + 80];
        hits.GetData(counts);
        Assert.All(indices, i => Assert.Equal(1, counts[i]));
        // Together with the check above, this proves that the 80 ids that found no room were never
        // handed out.
        Assert.Equal(n, counts.Sum());
    }

    /// <summary>
    /// Reads a buffer's counter by copying it into the first word of args, which overwrites what
    /// was there.
    /// </summary>
    static int CountOf(ComputeBuffer pool, ComputeBuffer args)
    {
        ComputeBuffer.CopyCount(pool, args, 0);
        var words = new int[4];
        args.GetData(words);
        return words[0];
    }

    [Fact]
    public void Copy_count_writes_one_word_at_the_byte_offset()
    {
        using var pool = new ComputeBuffer(16, 4, ComputeBufferType.Append);
        using var args = new ComputeBuffer(4, 4, ComputeBufferType.IndirectArguments);
        args.SetData(new[] { 7, 1, 7, 7 });
        pool.SetCounterValue(5);
        // The offset is in bytes, so 8 is the third word.
        ComputeBuffer.CopyCount(pool, args, 8);
        var words = new int[4];
        args.GetData(words);
        Assert.Equal([7, 1, 5, 7], words);

        // Offset 6 is not on a word boundary, and 16 is just past the end of the 16-byte buffer.
        // The next two fail because args has no counter to copy and because 17 exceeds the pool's
        // 16 elements.
        Assert.Throws<ArgumentOutOfRangeException>(() => ComputeBuffer.CopyCount(pool, args, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => ComputeBuffer.CopyCount(pool, args, 16));
        Assert.Throws<InvalidOperationException>(() => ComputeBuffer.CopyCount(args, pool, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.SetCounterValue(17));
    }

    [Fact]
    public void Single_threaded_append_and_consume_work_as_a_stack()
    {
        using var pool = new ComputeBuffer(2, 4, ComputeBufferType.Append);
        Assert.True(pool.Append(10));
        Assert.True(pool.Append(20));
        Assert.False(pool.Append(30));
        Assert.True(pool.TryConsume(out int top));
        Assert.Equal(20, top);
        // Drops the 10 still in the pool without reading it, so the next consume finds nothing.
        pool.SetCounterValue(0);
        Assert.False(pool.TryConsume(out int _));
        Assert.Throws<ArgumentException>(() => pool.Append(1L)); // wrong element size
    }

    [Fact]
    public void Structured_data_round_trips_and_released_buffers_refuse_use()
    {
        var buffer = new ComputeBuffer(4, 16);
        var data = new System.Numerics.Vector4[] { new(1), new(2), new(3), new(4) };
        // Arguments are the source start, the buffer start and the count: data[1] and data[2] go
        // to elements 2 and 3, and the first two stay zero.
        buffer.SetData(data, 1, 2, 2);
        var back = new System.Numerics.Vector4[4];
        buffer.GetData(back);
        Assert.Equal([default, default, new(2), new(3)], back);
        // Two elements from element 3 would end at 5, past the buffer's 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.SetData(data, 0, 3, 2));

        var program = new CountingProgram(8, 1, 1) { Width = 8, Height = 1 };
        // Bound while still valid, so the last check shows that a dispatch looks at its buffers
        // again. The second Release must do nothing.
        program.SetBuffer(0, Hits, buffer);
        buffer.Release();
        buffer.Release();
        Assert.False(buffer.IsValid);
        Assert.Throws<ObjectDisposedException>(() => buffer.GetData(back));
        Assert.Throws<ObjectDisposedException>(() => program.Dispatch(0, 1));
    }
}
