using System.Buffers.Binary;

namespace Larkmoor.Desktop;

/// <summary>
/// Reads the full symbol table (.symtab, local symbols included) of a 64-bit little-endian ELF
/// file: the addresses, relative to the file's load address, of the defined functions asked for.
/// The dynamic table only holds what a library exports; the full one also names what it keeps to
/// itself, as long as the file has not been stripped.
/// </summary>
static class ElfSymbols
{
    const int SectionHeaderSize = 64;
    const int SymbolSize = 24;
    const uint SymbolTable = 2;
    const int FunctionType = 2;

    /// <summary>A table larger than this is no library the game loads: refused rather than read.</summary>
    const long LargestTable = 64L << 20;

    /// <summary>
    /// The address of each of <paramref name="names"/> found as a defined function; names not in
    /// the table are left out. Null, with the reason, when the file cannot be read, is no 64-bit
    /// little-endian ELF file, or has no full symbol table.
    /// </summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names, out string? reason)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Find(file, names, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"cannot read {path}: {e.Message}";
            return null;
        }
    }

    static Dictionary<string, ulong>? Find(Stream file, IReadOnlyCollection<string> names, out string? reason)
    {
        var header = new byte[64];
        if (!ReadAt(file, 0, header))
        {
            reason = "the file is too short for an ELF header";
            return null;
        }
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
        {
            reason = "not a 64-bit little-endian ELF file";
            return null;
        }
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (entrySize < SectionHeaderSize || count == 0 || sectionsAt > (ulong)file.Length)
        {
            reason = "the section headers are missing or damaged";
            return null;
        }
        var sections = new byte[entrySize * count];
        if (!ReadAt(file, (long)sectionsAt, sections))
        {
            reason = "the section headers run past the end of the file";
            return null;
        }
        for (var i = 0; i < count; i++)
        {
            var section = sections.AsSpan(i * entrySize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                continue;
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (link >= count)
                break;
            var strings = sections.AsSpan((int)link * entrySize, SectionHeaderSize);
            var table = ReadSection(file, section);
            var text = ReadSection(file, strings);
            if (table == null || text == null)
            {
                reason = "the symbol table runs past the end of the file";
                return null;
            }
            reason = null;
            return Match(table, text, names);
        }
        reason = "the file has no full symbol table (stripped)";
        return null;
    }

    static Dictionary<string, ulong> Match(byte[] table, byte[] text, IReadOnlyCollection<string> names)
    {
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var at = 0; at + SymbolSize <= table.Length && found.Count < wanted.Count; at += SymbolSize)
        {
            var symbol = table.AsSpan(at, SymbolSize);
            var name = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var type = symbol[4] & 0xF;
            var sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (type != FunctionType || sectionIndex == 0 || value == 0 || name >= text.Length)
                continue;
            var end = Array.IndexOf(text, (byte)0, (int)name);
            if (end < 0)
                continue;
            var symbolName = System.Text.Encoding.UTF8.GetString(text, (int)name, end - (int)name);
            if (wanted.Contains(symbolName))
                found.TryAdd(symbolName, value);
        }
        return found;
    }

    static byte[]? ReadSection(Stream file, ReadOnlySpan<byte> section)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
        if (size > LargestTable || offset > (ulong)file.Length || size > (ulong)file.Length - offset)
            return null;
        var bytes = new byte[size];
        return ReadAt(file, (long)offset, bytes) ? bytes : null;
    }

    static bool ReadAt(Stream file, long offset, byte[] buffer)
    {
        if (offset < 0 || offset + buffer.Length > file.Length)
            return false;
        file.Position = offset;
        file.ReadExactly(buffer);
        return true;
    }
}
