using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using LevelData = Game.LevelManager.LevelData;

namespace Quorvel.Game.State.Nrbf;

/// <summary>
/// The progress record as one binary-format message: the same bytes the standard .NET formatter writes
/// for <see cref="LevelData"/> under the names the progress file has always used.
/// </summary>
public static class ProgressMessage
{
    public const string ClassName = "Game.LevelManager+LevelData";
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string UnlockMember = "unlock", StarsMember = "stars", FlagMember = "isGameStartedFirstTime";

    /// <summary>Message length without the unlock bytes.</summary>
    public const int FixedLength = 194;

    const int RootId = 1, LibraryId = 2, UnlockId = 3;

    // Where our layout puts the table's bytes (just before the end record) and the flag (before the table's record).
    const int TableOffset = FixedLength - 1, FlagOffset = TableOffset - 11;

    static readonly ClassMember[] Members =
    [
        new(UnlockMember, MemberKind.PrimitiveArray, PrimitiveCode.Boolean),
        new(StarsMember, MemberKind.PrimitiveArray, PrimitiveCode.Int32),
        new(FlagMember, MemberKind.Primitive, PrimitiveCode.Boolean),
    ];

    public static byte[] Encode(LevelData data)
    {
        var unlock = data.GetUnlock();
        var buffer = new MemoryStream(FixedLength + (unlock?.Length ?? 0));
        var w = new NrbfWriter(buffer);
        w.Header(RootId);
        w.Library(LibraryId, LibraryName);
        w.Class(RootId, ClassName, Members, LibraryId);
        if (unlock is null) w.Null(); else w.Reference(UnlockId);
        w.Null(); // stars is never filled
        w.Value(data.GetState());
        if (unlock is not null) w.BooleanArray(UnlockId, unlock);
        w.End();
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads one message and returns its progress record. Bytes after the end record are ignored.
    /// Throws <see cref="InvalidDataException"/> when the bytes are not a progress record.
    /// </summary>
    public static LevelData Decode(Stream input)
    {
        var bytes = new MemoryStream();
        input.CopyTo(bytes);
        return Decode(bytes.ToArray());
    }

    /// <inheritdoc cref="Decode(Stream)"/>
    public static LevelData Decode(byte[] message)
    {
        LevelData data;
        try
        {
            data = Read(new MemoryStream(message, writable: false));
        }
        // Member references are resolved on access, so a broken one surfaces while reading the members.
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException
                                      or DecoderFallbackException)
        {
            throw new InvalidDataException($"not a readable message ({e.Message})", e);
        }
        if (data.GetUnlock()!.Length == 0) throw new InvalidDataException($"member {UnlockMember} is an empty table");
        CheckValueBytes(message, data);
        return data;
    }

    /// <summary>
    /// The decoder takes any byte but 0 as true, so a flag of 2 would read as a first start. In a message laid
    /// out as ours (the same bytes apart from the values), every flag and table byte must be 0 or 1.
    /// </summary>
    static void CheckValueBytes(byte[] message, LevelData data)
    {
        var ours = Encode(data);
        if (message.Length < ours.Length) return;
        var odd = false;
        for (var i = 0; i < ours.Length; i++)
        {
            if (message[i] == ours[i]) continue;
            var isValue = i == FlagOffset || (i >= TableOffset && i < ours.Length - 1);
            if (!isValue) return; // laid out otherwise: the values are not where ours are
            odd = true;
        }
        if (odd) throw new InvalidDataException("a flag or table byte is neither 0 nor 1");
    }

    static LevelData Read(Stream input)
    {
        var root = NrbfDecoder.Decode(input, leaveOpen: true);
        if (root is not ClassRecord record || record.TypeName.FullName != ClassName)
            throw new InvalidDataException($"holds {root.TypeName.FullName}, not {ClassName}");
        if (!record.HasMember(UnlockMember) || record.GetRawValue(UnlockMember) is not SZArrayRecord<bool> unlock)
            throw new InvalidDataException($"member {UnlockMember} is not an array of bool");
        if (!record.HasMember(FlagMember) || record.GetRawValue(FlagMember) is not bool firstStart)
            throw new InvalidDataException($"member {FlagMember} is not a bool");

        var data = new LevelData();
        data.SetUnlock(unlock.GetArray());
        data.SetState(firstStart);
        return data;
    }
}
