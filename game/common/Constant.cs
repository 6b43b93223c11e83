namespace Halvane;

/// <summary>Fixed numbers and keys shared by the army game.</summary>
public static class Constant
{
    /// <summary>How many soldiers one stand holds.</summary>
    public const int MAX_SOLDIER = 4;
}
