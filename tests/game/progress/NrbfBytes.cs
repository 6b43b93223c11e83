using System.Text;

namespace Halvane.Tests.Progress;

/// <summary>
/// Builds MS-NRBF streams byte by byte for tests, straight from the published record layouts:
/// little-endian 32-bit integers, LengthPrefixedString (7-bit encoded length, UTF-8).
/// </summary>
internal sealed class NrbfBytes
{
    // RecordTypeEnumeration (MS-NRBF 2.1.2.1).
    public const byte Header = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;

    // BinaryTypeEnumeration (2.1.2.2).
    public const byte Primitive = 0;
    public const byte String = 1;
    public const byte Object = 2;
    public const byte SystemClass = 3;
    public const byte Class = 4;

    // PrimitiveTypeEnumeration (2.1.2.3).
    public const byte Boolean = 1;
    public const byte Int32 = 8;
    public const byte Single = 11;

    private readonly List<byte> _bytes = [];

    public int Length => _bytes.Count;

    /// <summary>Offsets where records begin, as marked while building.</summary>
    public List<int> RecordStarts { get; } = [];

    public NrbfBytes Mark()
    {
        RecordStarts.Add(_bytes.Count);
        return this;
    }

    public NrbfBytes B(params byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    public NrbfBytes I(int value)
    {
        _bytes.AddRange(BitConverter.GetBytes(value));
        return this;
    }

    public NrbfBytes F(float value)
    {
        _bytes.AddRange(BitConverter.GetBytes(value));
        return this;
    }

    public NrbfBytes Bool(bool value) => B(value ? (byte)1 : (byte)0);

    /// <summary>LengthPrefixedString (2.1.1.6).</summary>
    public NrbfBytes S(string value) => RawS(Encoding.UTF8.GetBytes(value));

    /// <summary>A LengthPrefixedString of arbitrary bytes (for invalid UTF-8).</summary>
    public NrbfBytes RawS(byte[] utf8)
    {
        Length7(utf8.Length);
        _bytes.AddRange(utf8);
        return this;
    }

    /// <summary>A 7-bit encoded length on its own (may claim more bytes than follow).</summary>
    public NrbfBytes Length7(int length)
    {
        uint v = (uint)length;
        while (v >= 0x80)
        {
            _bytes.Add((byte)(v | 0x80));
            v >>= 7;
        }

        _bytes.Add((byte)v);
        return this;
    }

    /// <summary>SerializationHeaderRecord (2.6.1).</summary>
    public NrbfBytes StreamHeader(int rootId, int headerId = -1) => B(Header).I(rootId).I(headerId).I(1).I(0);

    public NrbfBytes Library(int id, string name) => B(BinaryLibrary).I(id).S(name);

    /// <summary>ClassInfo (2.3.1.1).</summary>
    public NrbfBytes ClassInfo(int id, string name, params string[] members)
    {
        I(id).S(name).I(members.Length);
        foreach (var m in members)
        {
            S(m);
        }

        return this;
    }

    public NrbfBytes Ref(int id) => B(MemberReference).I(id);

    public NrbfBytes Str(int id, string value) => B(BinaryObjectString).I(id).S(value);

    public NrbfBytes End() => B(MessageEnd);

    public byte[] ToArray() => _bytes.ToArray();
}
