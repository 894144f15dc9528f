/*
 * Checks ProgressMessage, which writes and reads a LevelData record in the byte format of .NET's
 * BinaryFormatter without using that formatter. The standard formatter runs here only to produce
 * reference bytes and foreign messages. Encoding is compared byte for byte, and decoding is tried
 * on round trips, on leftovers after the end record, and on damaged input. The rule for the reader
 * is that it returns a record or throws InvalidDataException, whatever the bytes are.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050, SYSLIB0051 // the standard formatter is the reference for the bytes
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Quorvel.Game.State.Nrbf;
using LevelData = Game.LevelManager.LevelData;

namespace Quorvel.Tests;

public class ProgressFileMessageTests
{
    /// <summary>Gives any type the names the progress file carries.</summary>
    sealed class ProgressNames : SerializationBinder
    {
        /// <summary>
        /// Whatever type is serialized is written under the expected library and class names, so a
        /// record with wrong field types gets past a check of the names and has to be caught by its
        /// fields.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = ProgressMessage.LibraryName;
            typeName = ProgressMessage.ClassName;
        }

        /// <summary>
        /// Binds for writing only; the tests never deserialize with the standard formatter.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) => throw new NotSupportedException();
    }

    /// <summary>
    /// Has the expected field names, but the table holds ints instead of bools.
    /// </summary>
    [Serializable]
    sealed class WrongUnlockType
    {
        public int[] unlock = [1, 0];
        public int[]? stars = null;
        public bool isGameStartedFirstTime = false;
    }

    /// <summary>
    /// Here the table is right and only the flag has the wrong type, so the reader must get as far
    /// as the flag's type to refuse it.
    /// </summary>
    [Serializable]
    sealed class WrongFlagType
    {
        public bool[] unlock = [true];
        public int[]? stars = null;
        public int isGameStartedFirstTime = 1;
    }

    [Serializable]
    sealed class OtherRecord { public int value = 7; }

    /// <summary>
    /// Without the progress names the graph keeps its real type name, which is how a message of
    /// another class is made.
    /// </summary>
    static byte[] StandardFormatter(object graph, bool withProgressNames = true)
    {
        var formatter = new BinaryFormatter();
        if (withProgressNames) formatter.Binder = new ProgressNames();
        var buffer = new MemoryStream();
        formatter.Serialize(buffer, graph);
        return buffer.ToArray();
    }

    /// <summary>
    /// A null table is allowed and stays null in the record, as in a LevelData that was never
    /// filled.
    /// </summary>
    static LevelData Record(bool[]? unlock, bool firstStart)
    {
        var data = new LevelData();
        data.SetUnlock(unlock);
        data.SetState(firstStart);
        return data;
    }

    // The one byte where two records' messages differ.
    static int ByteOf(LevelData a, LevelData b)
    {
        var (x, y) = (ProgressMessage.Encode(a), ProgressMessage.Encode(b));
        // Single throws unless exactly one byte differs. Only the first message's length is
        // walked, so both records need tables of the same size.
        return Enumerable.Range(0, x.Length).Single(i => x[i] != y[i]);
    }

    /// <summary>
    /// True at 0, 3, 6 and so on, so a table that is shifted or inverted does not compare equal.
    /// </summary>
    static bool[] Table(int n) => Enumerable.Range(0, n).Select(i => i % 3 == 0).ToArray();

    static LevelData Decode(byte[] bytes) => ProgressMessage.Decode(new MemoryStream(bytes));

    /// <summary>
    /// Covers an empty table, a single level, and 300 levels, a count too large for one byte.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(20, false)]
    [InlineData(300, true)]
    public void Writes_the_bytes_of_the_standard_formatter(int levels, bool firstStart)
    {
        var data = Record(Table(levels), firstStart);

        var ours = ProgressMessage.Encode(data);

        Assert.Equal(StandardFormatter(data), ours);
        // Each level costs one byte on top of a fixed frame, so 20 levels give FixedLength + 20.
        Assert.Equal(ProgressMessage.FixedLength + levels, ours.Length);
    }

    /// <summary>
    /// A new LevelData has no table. It can be encoded, but Decode refuses the result, as the "no
    /// table" case below shows.
    /// </summary>
    [Fact]
    public void Writes_a_missing_table_as_null_like_the_standard_formatter()
    {
        var data = new LevelData();
        Assert.Equal(StandardFormatter(data), ProgressMessage.Encode(data));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(300)]
    public void Round_trips_through_the_reader(int levels)
    {
        foreach (var firstStart in new[] { false, true })
        {
            var back = Decode(ProgressMessage.Encode(Record(Table(levels), firstStart)));

            Assert.Equal(Table(levels), back.GetUnlock());
            Assert.Equal(firstStart, back.GetState());
        }
    }

    [Fact]
    public void Stops_at_the_end_record_and_ignores_an_old_tail()
    {
        var longer = ProgressMessage.Encode(Record(Table(30), false));
        var shorter = ProgressMessage.Encode(Record([true, true], true));
        var overwritten = longer.ToArray();
        // Overwrites only the front: the 2-level message is 28 bytes shorter than the 30-level
        // one, so 28 old bytes stay behind its end record and must not be read.
        shorter.CopyTo(overwritten, 0);

        var back = Decode(overwritten);

        Assert.Equal(new[] { true, true }, back.GetUnlock());
        Assert.True(back.GetState());
    }

    /// <summary>
    /// Each case starts from its own copy of one good message, so a change made for one does not
    /// leak into the next.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        var good = ProgressMessage.Encode(Record(Table(20), false));
        var hugeLength = good.ToArray();
        BitConverter.GetBytes(int.MaxValue).CopyTo(hugeLength, 188); // the unlock array's declared length
        var flagTwo = good.ToArray();
        // The flag's position is found by encoding two records that differ only in the flag. A
        // bool byte must be 0 or 1, so 2 is refused.
        flagTwo[ByteOf(Record(Table(20), false), Record(Table(20), true))] = 2;
        var tableSeven = good.ToArray();
        // Both probe tables have 1 + 19 entries, the size of the good message's table, so the
        // offset found for the first entry holds in that message too.
        tableSeven[ByteOf(Record([false, .. Table(19)], false), Record([true, .. Table(19)], false))] = 7;
        var garbage = new byte[214];
        new Random(5).NextBytes(garbage);
        return new()
        {
            { "empty", [] },
            { "truncated in the header", good[..10] },
            { "truncated in the table", good[..200] },
            { "without its end record", good[..^1] },
            { "garbage", garbage },
            { "text", "{\"unlock\":[true]}"u8.ToArray() },
            { "huge declared table", hugeLength },
            { "another class", StandardFormatter(new OtherRecord(), withProgressNames: false) },
            { "a bare string", StandardFormatter("Game.LevelManager+LevelData", withProgressNames: false) },
            { "a bare table", StandardFormatter(new[] { true, false }, withProgressNames: false) },
            { "table of ints", StandardFormatter(new WrongUnlockType()) },
            { "flag as an int", StandardFormatter(new WrongFlagType()) },
            { "no table", StandardFormatter(new LevelData()) },
            { "an empty table", ProgressMessage.Encode(Record([], false)) },
            { "a flag byte of 2", flagTwo },
            { "a table byte of 7", tableSeven },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Rejects_a_damaged_or_foreign_message_with_a_clear_error(string what, byte[] bytes)
    {
        // Assert.Throws accepts this exact type only, so an end-of-stream or index exception
        // escaping from the reader fails the case.
        var error = Assert.Throws<InvalidDataException>(() => Decode(bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), what);
    }

    [Fact]
    public void A_huge_declared_table_allocates_no_more_than_the_file_holds()
    {
        var bytes = ProgressMessage.Encode(Record(Table(20), false));
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, 188);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => Decode(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit is 1 MiB, while a table of int.MaxValue bools would take about 2 GB.
        // Allocating by the declared length before checking it against the stream would fail here.
        Assert.True(allocated < 1 << 20, $"reading allocated {allocated} bytes");
    }

    /// <summary>
    /// Each round overwrites one to three bytes, and about one in four also cuts the message,
    /// possibly to nothing. Some results are still valid, so the outcome is not asserted; any
    /// exception other than InvalidDataException fails the test. The fixed seed makes a failure
    /// repeatable.
    /// </summary>
    [Fact]
    public void Any_damage_to_a_good_message_reads_or_is_rejected_cleanly()
    {
        var good = ProgressMessage.Encode(Record(Table(20), false));
        var random = new Random(17);
        for (var i = 0; i < 20_000; i++)
        {
            var bytes = good.ToArray();
            for (var k = random.Next(1, 4); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            if (random.Next(4) == 0) bytes = bytes[..random.Next(bytes.Length)];

            try { Decode(bytes); }
            catch (InvalidDataException) { }
        }
    }
}
