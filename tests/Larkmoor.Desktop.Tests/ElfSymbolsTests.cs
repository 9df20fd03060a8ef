/*
 * Checks ElfSymbols.Find against the Linux Raylib library that lies beside the tests, as shipped,
 * in damaged copies, and at a path where no file exists. The damaged copies are made in memory
 * from the real library and go through a temporary file that is deleted afterwards. A refusal is a
 * null result plus a reason, and the tests match a fragment of that reason, so rewording a message
 * in the reader can break them.
 */
using System.Buffers.Binary;

namespace Larkmoor.Desktop.Tests;

/// <summary>The window layer's functions are found in Raylib's library, and a library that cannot tell is refused without harm.</summary>
public class ElfSymbolsTests
{
    static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    /// <summary>
    /// The last name is in no table: the first test expects it to be left out of the result, not to
    /// make the whole search fail.
    /// </summary>
    static readonly string[] Names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "NoSuchFunction"];

    [Fact]
    public void The_shipped_library_names_its_exported_and_its_private_functions()
    {
        var found = ElfSymbols.Find(Library, Names, out var reason);

        Assert.True(found != null, reason);
        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        // Three functions of one library at three places inside its image.
        Assert.Equal(3, found.Values.Distinct().Count());
        Assert.All(found.Values, address => Assert.InRange(address, 1UL, (ulong)new FileInfo(Library).Length));
    }

    public enum Damage
    {
        Stripped,
        Truncated,
        ThirtyTwoBit,
        NotElf,
        Empty,
        SectionsPastTheEnd,
    }

    [Theory]
    [InlineData(Damage.Stripped, "stripped")]
    [InlineData(Damage.Truncated, "past the end")]
    [InlineData(Damage.ThirtyTwoBit, "64-bit")]
    [InlineData(Damage.NotElf, "64-bit")]
    [InlineData(Damage.Empty, "too short")]
    [InlineData(Damage.SectionsPastTheEnd, "section headers")]
    public void A_library_without_a_readable_symbol_table_is_refused_with_the_reason(Damage damage, string expected)
    {
        var bytes = File.ReadAllBytes(Library);
        // In a 64-bit ELF header the eight bytes at 0x28 give the file offset of the section
        // header table. It is read before any damage is done, since the cases cut and patch around
        // it.
        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(0x28));
        bytes = damage switch
        {
            Damage.Stripped => WithoutSymbolTable(bytes, sectionsAt),
            // The section headers stay; the tables they point at are gone.
            Damage.Truncated => [.. bytes.AsSpan(0, 4096), .. bytes.AsSpan(sectionsAt)],
            Damage.ThirtyTwoBit => [.. bytes.AsSpan(0, 4), 1, .. bytes.AsSpan(5)],
            Damage.NotElf => [.. Enumerable.Repeat("#!/bin/sh\necho not a library\n"u8.ToArray(), 10).SelectMany(line => line)],
            Damage.Empty => [],
            Damage.SectionsPastTheEnd => bytes.AsSpan(0, sectionsAt + 100).ToArray(),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        // The headers now follow the 4096 kept bytes directly, so the ELF header must point there.
        // With the old offset the reader would not reach the section headers, and the case would
        // no longer test tables that lie past the end.
        if (damage == Damage.Truncated)
            BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(0x28), 4096);
        var path = Path.Combine(Path.GetTempPath(), $"larkmoor-elf-{Guid.NewGuid():N}.so");
        File.WriteAllBytes(path, bytes);
        try
        {
            var found = ElfSymbols.Find(path, Names, out var reason);

            Assert.Null(found);
            Assert.Contains(expected, reason, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        var path = Path.Combine(Path.GetTempPath(), $"larkmoor-elf-{Guid.NewGuid():N}.so");

        Assert.Null(ElfSymbols.Find(path, Names, out var reason));
        Assert.Contains(path, reason, StringComparison.Ordinal);
    }

    /// <summary>The library as strip leaves it, as far as a reader can tell: no section is the full symbol table.</summary>
    static byte[] WithoutSymbolTable(byte[] bytes, int sectionsAt)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(0x3C));
        for (var i = 0; i < count; i++)
        {
            // A section header is 64 bytes with its type at offset 4, so section 3 has its type at
            // sectionsAt + 196. The span is a view, so writing to it changes the array itself.
            // Type 2 is the full symbol table and 1 plain program data; the table of exported
            // symbols has another type and stays.
            var type = bytes.AsSpan(sectionsAt + i * 64 + 4, 4);
            if (BinaryPrimitives.ReadUInt32LittleEndian(type) == 2)
                BinaryPrimitives.WriteUInt32LittleEndian(type, 1);
        }
        return bytes;
    }
}
