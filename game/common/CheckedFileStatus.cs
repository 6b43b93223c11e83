namespace Halvane;

/// <summary>How reading a checked file went.</summary>
public enum CheckedFileStatus
{
    /// <summary>The file parsed and kept its rules.</summary>
    Read,

    /// <summary>There is no such file; nothing was logged.</summary>
    Missing,

    /// <summary>The file is too large, unreadable, does not parse or breaks a rule; its error line is logged.</summary>
    Damaged,
}
