/*
 * Turns a GameData into bytes that GameDataReader can decode, appending them front to back with no
 * seeking or patching. Write takes the members from GameDataFormat and passes over them
 * repeatedly, because the format groups all names, then all type codes, then all values. Arrays do
 * not fit inline, so the class record holds only references, and the array records follow it under
 * the same ids. The small helpers at the end do the output, each asking the buffer for space and
 * then advancing by what it wrote.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace DowntownHavoc.Game;

/// <summary>
/// Writes a <see cref="GameData"/> as one MS-NRBF stream: serialisation header, binary library, the class
/// record with member names and types, one Int32 array record per array in member order, message end.
/// Our own few records, so no general-purpose serialiser is involved in either direction.
/// </summary>
internal static class GameDataWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypePrimitiveArray = 7;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;

    /// <summary>
    /// Ids link records within the stream: the root is 1, the library 2, and arrays count up from 3
    /// so that they cannot clash with either.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int FirstArrayId = 3;

    /// <summary>Appends the stream for <paramref name="data"/> to <paramref name="output"/>.</summary>
    public static void Write(GameData data, IBufferWriter<byte> output)
    {
        var members = GameDataFormat.Members;

        // The header names the root record's id, then a header id of -1 and format version 1.0.
        WriteByte(output, SerializedStreamHeader);
        WriteInt32(output, RootId);
        WriteInt32(output, -1);
        WriteInt32(output, 1);
        WriteInt32(output, 0);

        // The library record comes before the class record, which refers to it by id.
        WriteByte(output, BinaryLibrary);
        WriteInt32(output, LibraryId);
        WriteString(output, GameDataFormat.LibraryName);

        WriteByte(output, ClassWithMembersAndTypes);
        WriteInt32(output, RootId);
        WriteString(output, GameDataFormat.ClassName);
        WriteInt32(output, members.Length);
        foreach (var member in members)
        {
            WriteString(output, member.Name);
        }

        // All the type codes must come before the first of the extra type bytes below, so these
        // two loops cannot be merged.
        foreach (var member in members)
        {
            WriteByte(output, member.Kind == GameDataMemberKind.Int32Array ? BinaryTypePrimitiveArray : BinaryTypePrimitive);
        }

        // Both codes used above need one more byte: the primitive type itself, or the element type
        // for an array. Int32 and Int32Array therefore share the default.
        foreach (var member in members)
        {
            WriteByte(output, member.Kind switch
            {
                GameDataMemberKind.Single => PrimitiveSingle,
                GameDataMemberKind.Boolean => PrimitiveBoolean,
                _ => PrimitiveInt32,
            });
        }

        WriteInt32(output, LibraryId);

        // Only arrays that are present use up an id: with Players set, rv null and caps set, the
        // values are reference 3, null, reference 4.
        var nextId = FirstArrayId;
        foreach (var member in members)
        {
            switch (member.Kind)
            {
                case GameDataMemberKind.Int32:
                    WriteInt32(output, member.GetInt32!(data));
                    break;
                case GameDataMemberKind.Single:
                    WriteSingle(output, member.GetSingle!(data));
                    break;
                case GameDataMemberKind.Boolean:
                    WriteByte(output, member.GetBoolean!(data) ? (byte)1 : (byte)0);
                    break;
                default:
                    if (member.GetArray!(data) is null)
                    {
                        WriteByte(output, ObjectNull);
                    }
                    else
                    {
                        WriteByte(output, MemberReference);
                        WriteInt32(output, nextId++);
                    }

                    break;
            }
        }

        // Counting restarts and must skip the same null arrays as the pass above, or references
        // would point at the wrong records. An empty array still gets a record, with length 0.
        nextId = FirstArrayId;
        foreach (var member in members)
        {
            if (member.Kind != GameDataMemberKind.Int32Array || member.GetArray!(data) is not { } array)
            {
                continue;
            }

            WriteByte(output, ArraySinglePrimitive);
            WriteInt32(output, nextId++);
            WriteInt32(output, array.Length);
            WriteByte(output, PrimitiveInt32);
            foreach (var element in array)
            {
                WriteInt32(output, element);
            }
        }

        WriteByte(output, MessageEnd);
    }

    private static void WriteByte(IBufferWriter<byte> output, byte value)
    {
        output.GetSpan(1)[0] = value;
        output.Advance(1);
    }

    private static void WriteInt32(IBufferWriter<byte> output, int value)
    {
        // The byte order is fixed as little-endian whatever the machine. GetSpan may return more
        // than four bytes, so Advance states the exact count.
        BinaryPrimitives.WriteInt32LittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    private static void WriteSingle(IBufferWriter<byte> output, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    /// <summary>A length-prefixed string: the UTF-8 byte count in 7-bit groups, then the bytes.</summary>
    private static void WriteString(IBufferWriter<byte> output, string value)
    {
        // The prefix counts bytes, not characters, which differ for non-ASCII text.
        var length = Encoding.UTF8.GetByteCount(value);
        var remaining = (uint)length;
        // Low groups go first, with the top bit set while more follow: 300 becomes 0xAC, 0x02. A
        // length below 128 skips the loop and takes one byte.
        while (remaining >= 0x80)
        {
            WriteByte(output, (byte)(remaining | 0x80));
            remaining >>= 7;
        }

        WriteByte(output, (byte)remaining);
        var span = output.GetSpan(length);
        Encoding.UTF8.GetBytes(value, span);
        output.Advance(length);
    }
}
