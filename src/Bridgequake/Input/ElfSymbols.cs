/*
 * Looks up named symbols in an ELF image by walking its section headers. The path overload reads
 * the whole file and hands the bytes to the span overload, which checks the file header, then goes
 * through the symbol table sections and compares each entry's name with the wanted ones. Results
 * go straight into the caller's dictionary, so values found before a malformed section stops the
 * search are kept. An unreadable file and an undefined name look alike to the caller: the name is
 * missing from the result.
 */
using System.Buffers.Binary;
using System.Text;

namespace Bridgequake;

/// <summary>Reads symbol values from the symbol tables of a 64-bit little-endian ELF file (a shared library).</summary>
static class ElfSymbols
{
    const uint SymbolTable = 2;
    const uint DynamicSymbolTable = 11;
    const int SymbolSize = 24;

    /// <summary>The values (offsets from the library's load address) of those of <paramref name="names"/> that the file defines.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyList<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        Find(file, names, found);
        return found;
    }

    /// <summary>As <see cref="Find(string, IReadOnlyList{string})"/>, over the file's bytes; anything malformed ends the search.</summary>
    public static void Find(ReadOnlySpan<byte> file, IReadOnlyList<string> names, Dictionary<string, ulong> found)
    {
        // After the magic number, byte 4 must be 2 (64-bit) and byte 5 must be 1 (little-endian).
        // The 64-byte minimum also keeps the fixed-offset header reads below inside the file.
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
            return;
        // Encoded once, so symbols are compared as bytes without making a string for each; the
        // index matches the one in names.
        var wanted = new byte[names.Count][];
        for (int i = 0; i < names.Count; i++)
            wanted[i] = Encoding.ASCII.GetBytes(names[i]);

        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        // Subtracting from the file length, instead of adding to the offset, cannot overflow. With
        // 1000 bytes and a table at 900, 100 bytes remain, so two 64-byte headers (128) are
        // refused. Passing this also makes the int casts below lossless.
        if (sectionSize < 64 || sectionTable > (ulong)file.Length || (ulong)sectionSize * (ulong)sectionCount > (ulong)file.Length - sectionTable)
            return;
        for (int s = 0; s < sectionCount; s++)
        {
            var header = file.Slice((int)sectionTable + s * sectionSize, sectionSize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type != SymbolTable && type != DynamicSymbolTable)
                continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            // For a symbol table, link is the index of the section holding its names, so it is
            // checked before it is used to slice.
            if (link >= sectionCount || offset > (ulong)file.Length || size > (ulong)file.Length - offset)
                return;
            var stringsHeader = file.Slice((int)sectionTable + (int)link * sectionSize, sectionSize);
            ulong stringsOffset = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]);
            if (stringsOffset > (ulong)file.Length || stringsSize > (ulong)file.Length - stringsOffset)
                return;
            var strings = file.Slice((int)stringsOffset, (int)stringsSize);
            var symbols = file.Slice((int)offset, (int)size);
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Value 0 is how imported, undefined symbols appear, so they are passed over.
                if (value == 0 || nameAt >= strings.Length)
                    continue;
                var name = strings[(int)nameAt..];
                int end = name.IndexOf((byte)0);
                if (end < 0)
                    continue;
                name = name[..end];
                for (int i = 0; i < wanted.Length; i++)
                {
                    // TryAdd keeps the first value when a name turns up again, for instance in
                    // both kinds of table.
                    if (name.SequenceEqual(wanted[i]))
                        found.TryAdd(names[i], value);
                }
            }
        }
    }
}
