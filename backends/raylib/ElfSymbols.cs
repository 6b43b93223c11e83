/*
 * Looks up symbol values by name in an ELF file held in memory, going from the file header to the
 * section headers, then through each symbol table together with the string table that holds its
 * names. Find keeps nothing between calls and reads the whole file each time. A file with the
 * wrong signature, class or byte order gives an empty dictionary, while errors from reading the
 * file reach the caller. Names that are not found are simply absent from the result, so a caller
 * must check for them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF file. raylib ships
/// with GLFW linked in but not exported; its symbol table still names every function, which
/// is how the backend reaches GLFW's event callbacks.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;

    /// <summary>Offsets (relative to the load base) of the wanted symbols that the file defines.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F')
        {
            return found;
        }

        // 64-bit (class 2), little-endian (data 1) only: the Linux x64 and arm64 builds.
        if (span[4] != 2 || span[5] != 1)
        {
            return found;
        }

        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        // The whole header table must lie inside the file, since the loop slices it without
        // further checks: 30 headers of 64 bytes at offset 1000 need at least 2920 bytes.
        if (shoff == 0 || shentsize < 64 || shoff + ((ulong)shnum * (ulong)shentsize) > (ulong)span.Length)
        {
            return found;
        }

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var sh = span.Slice((int)shoff + (i * shentsize), shentsize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != SymTab)
            {
                continue;
            }

            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (link >= shnum || entsize < 24 || offset + size > (ulong)span.Length)
            {
                continue;
            }

            // A symbol table's link field is the index of the section holding its names.
            var strHeader = span.Slice((int)shoff + ((int)link * shentsize), shentsize);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            if (strOffset + strSize > (ulong)span.Length)
            {
                continue;
            }

            var strings = span.Slice((int)strOffset, (int)strSize);
            // Steps by the file's own entry size, and a partial entry at the end is left out: 50
            // bytes of 24-byte entries give two symbols.
            for (ulong at = offset; at + entsize <= offset + size; at += entsize)
            {
                var sym = span.Slice((int)at, 24);
                uint nameIndex = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ushort section = BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Section 0 marks a symbol the file only imports, so it has no address here.
                if (section == 0 || value == 0 || nameIndex >= strings.Length)
                {
                    continue;
                }

                var rest = strings[(int)nameIndex..];
                int end = rest.IndexOf((byte)0);
                // Zero means an empty name, and -1 a name with no terminator before the table
                // ends.
                if (end <= 0)
                {
                    continue;
                }

                string name = Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name))
                {
                    // When a name occurs more than once, the last entry read wins.
                    found[name] = value;
                }
            }
        }

        return found;
    }
}
