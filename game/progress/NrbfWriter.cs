using System.Text;

namespace Halvane;

/// <summary>
/// Writes the records of an MS-NRBF stream (MS-NRBF section 2) into memory: little-endian
/// integers and length-prefixed UTF-8 strings, one call per record or member value.
/// </summary>
internal sealed class NrbfWriter
{
    // RecordTypeEnum values (MS-NRBF 2.1.2.1).
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithIdRecord = 1;
    private const byte SystemClassWithMembersAndTypesRecord = 4;
    private const byte ClassWithMembersAndTypesRecord = 5;
    private const byte BinaryObjectStringRecord = 6;
    private const byte BinaryArrayRecord = 7;
    private const byte MemberReferenceRecord = 9;
    private const byte ObjectNullRecord = 10;
    private const byte MessageEndRecord = 11;
    private const byte BinaryLibraryRecord = 12;

    // BinaryArrayTypeEnum value of a one-dimensional, zero-based array.
    private const byte SingleArrayType = 0;

    private readonly MemoryStream _buffer;
    private readonly BinaryWriter _out;

    public NrbfWriter(int capacity = 2048)
    {
        _buffer = new MemoryStream(capacity);

        // BinaryWriter writes strings exactly as LengthPrefixedString (2.1.1.6): a 7-bit encoded
        // byte count followed by UTF-8. A lone surrogate becomes U+FFFD, as the platform writes it,
        // so one odd name never stops the progress from being saved.
        _out = new BinaryWriter(_buffer, new UTF8Encoding(false));
    }

    /// <summary>SerializationHeaderRecord (2.6.1), version 1.0.</summary>
    public void Header(int rootId, int headerId)
    {
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(headerId);
        _out.Write(1);
        _out.Write(0);
    }

    /// <summary>BinaryLibrary (2.6.2).</summary>
    public void Library(int libraryId, string name)
    {
        _out.Write(BinaryLibraryRecord);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>ClassWithMembersAndTypes (2.3.2.1); the member values follow.</summary>
    public void ClassWithMembersAndTypes(int objectId, string name, ReadOnlySpan<string> memberNames, ReadOnlySpan<NrbfType> memberTypes, int libraryId)
    {
        _out.Write(ClassWithMembersAndTypesRecord);
        ClassInfoAndTypes(objectId, name, memberNames, memberTypes);
        _out.Write(libraryId);
    }

    /// <summary>SystemClassWithMembersAndTypes (2.3.2.3); the member values follow.</summary>
    public void SystemClassWithMembersAndTypes(int objectId, string name, ReadOnlySpan<string> memberNames, ReadOnlySpan<NrbfType> memberTypes)
    {
        _out.Write(SystemClassWithMembersAndTypesRecord);
        ClassInfoAndTypes(objectId, name, memberNames, memberTypes);
    }

    /// <summary>ClassWithId (2.3.2.5): an object whose layout an earlier record gave.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        _out.Write(ClassWithIdRecord);
        _out.Write(objectId);
        _out.Write(metadataId);
    }

    /// <summary>BinaryObjectString (2.5.7).</summary>
    public void ObjectString(int objectId, string value)
    {
        _out.Write(BinaryObjectStringRecord);
        _out.Write(objectId);
        _out.Write(value);
    }

    /// <summary>MemberReference (2.5.3).</summary>
    public void Reference(int idRef)
    {
        _out.Write(MemberReferenceRecord);
        _out.Write(idRef);
    }

    /// <summary>ObjectNull (2.5.4).</summary>
    public void Null() => _out.Write(ObjectNullRecord);

    /// <summary>BinaryArray (2.4.3.1) of type Single: one dimension, lower bound 0; the elements follow.</summary>
    public void SingleArray(int objectId, int length, NrbfType elementType)
    {
        _out.Write(BinaryArrayRecord);
        _out.Write(objectId);
        _out.Write(SingleArrayType);
        _out.Write(1);
        _out.Write(length);
        _out.Write(elementType.Kind);
        AdditionalInfo(elementType);
    }

    /// <summary>MessageEnd (2.6.3).</summary>
    public void MessageEnd() => _out.Write(MessageEndRecord);

    public void Int32(int value) => _out.Write(value);

    public void Single(float value) => _out.Write(value);

    public void Boolean(bool value) => _out.Write(value);

    public byte[] ToArray()
    {
        _out.Flush();
        return _buffer.ToArray();
    }

    private void ClassInfoAndTypes(int objectId, string name, ReadOnlySpan<string> memberNames, ReadOnlySpan<NrbfType> memberTypes)
    {
        if (memberNames.Length != memberTypes.Length)
        {
            throw new ArgumentException("Every member needs exactly one type.", nameof(memberTypes));
        }

        // ClassInfo (2.3.1.1).
        _out.Write(objectId);
        _out.Write(name);
        _out.Write(memberNames.Length);
        foreach (var member in memberNames)
        {
            _out.Write(member);
        }

        // MemberTypeInfo (2.3.1.2): all the BinaryTypeEnums, then their additional infos.
        foreach (var type in memberTypes)
        {
            _out.Write(type.Kind);
        }

        foreach (var type in memberTypes)
        {
            AdditionalInfo(type);
        }
    }

    private void AdditionalInfo(NrbfType type)
    {
        switch (type.Kind)
        {
            case NrbfType.PrimitiveKind:
                _out.Write(type.Primitive);
                break;
            case NrbfType.SystemClassKind:
                _out.Write(type.ClassName!);
                break;
            case NrbfType.ClassKind:
                // ClassTypeInfo (2.1.1.8).
                _out.Write(type.ClassName!);
                _out.Write(type.LibraryId);
                break;
        }
    }
}
