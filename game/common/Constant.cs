namespace Halvane;

/// <summary>Fixed numbers and keys shared by the army game.</summary>
public static class Constant
{
    /// <summary>How many soldiers one stand holds.</summary>
    public const int MAX_SOLDIER = 4;

    /// <summary>How many soldier kinds there are; a level file's id picks its kind modulo this.</summary>
    public const int KIND_COUNT = 8;

    /// <summary>The kind index of a level file's soldier id: the remainder of a truncating division, so it keeps the id's sign.</summary>
    public static int KindIndex(int id) => id % KIND_COUNT;
}
