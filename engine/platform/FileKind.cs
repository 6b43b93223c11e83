namespace Halvane.Engine;

/// <summary>What a path names, as far as reading and writing it by name goes.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file (or a link to one): the only kind the program reads or writes by name.</summary>
    Regular,

    Folder,

    /// <summary>A named pipe: opening it waits for the other end, possibly for ever.</summary>
    Fifo,

    /// <summary>A character or block device (/dev/zero, /dev/full, a disk).</summary>
    Device,

    Socket,
}
