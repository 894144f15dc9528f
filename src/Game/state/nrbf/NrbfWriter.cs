using System.Text;

namespace Quorvel.Game.State.Nrbf;

/// <summary>How a class member is declared in a ClassWithMembersAndTypes record.</summary>
public enum MemberKind : byte { Primitive = 0, PrimitiveArray = 7 }

/// <summary>Primitive type codes of the binary format.</summary>
public enum PrimitiveCode : byte { Boolean = 1, Int32 = 8 }

/// <summary>One member of a class record: its name, how it is declared and its primitive type.</summary>
public readonly record struct ClassMember(string Name, MemberKind Kind, PrimitiveCode Type);

/// <summary>
/// Writes the records of a .NET binary-format message that our save files need, byte for byte as the
/// standard formatter lays them out. Callers write the records in message order.
/// </summary>
public sealed class NrbfWriter
{
    const byte SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, MemberReference = 9,
        ObjectNull = 10, MessageEnd = 11, BinaryLibrary = 12, ArraySinglePrimitive = 15;

    // Length-prefixed strings are UTF-8 with a 7-bit encoded length, which is BinaryWriter's own string form.
    readonly BinaryWriter writer;

    public NrbfWriter(Stream output) => writer = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);

    public void Header(int rootId)
    {
        writer.Write(SerializedStreamHeader);
        writer.Write(rootId);
        writer.Write(-1); // header id: no remoting headers
        writer.Write(1);  // major version
        writer.Write(0);  // minor version
    }

    public void Library(int libraryId, string name)
    {
        writer.Write(BinaryLibrary);
        writer.Write(libraryId);
        writer.Write(name);
    }

    public void Class(int objectId, string name, ReadOnlySpan<ClassMember> members, int libraryId)
    {
        writer.Write(ClassWithMembersAndTypes);
        writer.Write(objectId);
        writer.Write(name);
        writer.Write(members.Length);
        foreach (var m in members) writer.Write(m.Name);
        foreach (var m in members) writer.Write((byte)m.Kind);
        foreach (var m in members) writer.Write((byte)m.Type);
        writer.Write(libraryId);
    }

    public void Reference(int objectId)
    {
        writer.Write(MemberReference);
        writer.Write(objectId);
    }

    public void Null() => writer.Write(ObjectNull);

    public void Value(bool value) => writer.Write(value);

    public void BooleanArray(int objectId, ReadOnlySpan<bool> values)
    {
        writer.Write(ArraySinglePrimitive);
        writer.Write(objectId);
        writer.Write(values.Length);
        writer.Write((byte)PrimitiveCode.Boolean);
        foreach (var v in values) writer.Write(v);
    }

    public void End()
    {
        writer.Write(MessageEnd);
        writer.Flush();
    }
}
