namespace Halvane;

/// <summary>
/// How one member or array element is typed in an MS-NRBF stream (the BinaryTypeEnum of
/// MS-NRBF 2.1.2.2 and its additional information).
/// </summary>
internal readonly struct NrbfType
{
    // BinaryTypeEnum values.
    internal const byte PrimitiveKind = 0;
    internal const byte StringKind = 1;
    internal const byte SystemClassKind = 3;
    internal const byte ClassKind = 4;

    // PrimitiveTypeEnum values (MS-NRBF 2.1.2.3).
    internal const byte BooleanCode = 1;
    internal const byte Int32Code = 8;
    internal const byte SingleCode = 11;

    private NrbfType(byte kind, byte primitive, string? className, int libraryId)
    {
        Kind = kind;
        Primitive = primitive;
        ClassName = className;
        LibraryId = libraryId;
    }

    public static NrbfType Boolean => new(PrimitiveKind, BooleanCode, null, 0);

    public static NrbfType Int32 => new(PrimitiveKind, Int32Code, null, 0);

    public static NrbfType Single => new(PrimitiveKind, SingleCode, null, 0);

    public static NrbfType String => new(StringKind, 0, null, 0);

    public byte Kind { get; }

    public byte Primitive { get; }

    public string? ClassName { get; }

    public int LibraryId { get; }

    /// <summary>A class of the core library, named without an assembly.</summary>
    public static NrbfType SystemClass(string name) => new(SystemClassKind, 0, name, 0);

    /// <summary>A class of the library record <paramref name="libraryId"/>.</summary>
    public static NrbfType Class(string name, int libraryId) => new(ClassKind, 0, name, libraryId);
}
