/*
 * Maps a temporary patterned file into the test process, asks CleanFilePages to release pages, and
 * compares resident size and contents before and after. The kernel's smaps listing supplies the
 * resident size, while the contents are read through the mapping itself. Each mapping is recorded
 * so that Dispose can unmap it before deleting the file. The tests that map memory return early on
 * anything but Linux.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// Releasing clean file pages works on this very process: a file mapped read-only loses its
/// resident pages and still reads the same, and a mapping holding a page the process changed keeps
/// every page, the change included.
/// </summary>
public partial class CleanFilePagesTests : IDisposable
{
    /// <summary>
    /// The tests count pages by this size, and 16 of them make a mapping of 65536 bytes, or 64 kB
    /// in the listing.
    /// </summary>
    const int PageBytes = 4096;
    const int Pages = 16;
    const int ProtRead = 1;
    const int ProtWrite = 2;
    const int MapPrivate = 2;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case its own
    /// file.
    /// </summary>
    readonly string path = Path.Combine(Path.GetTempPath(), "larkmoor-pages-" + Guid.NewGuid().ToString("N"));
    readonly List<(IntPtr address, int length)> mappings = [];

    public CleanFilePagesTests() => File.WriteAllBytes(path, Pattern());

    [Theory]
    [InlineData(64 * 1024)]
    [InlineData(512)] // mapping blocks cut across reads of the listing
    public void A_clean_read_only_mapping_is_released_and_reads_the_same(int bufferBytes)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var address = Map(ProtRead);
        // Mapping a file does not load it; reading one byte per page brings all of them in, so the
        // 64 kB check has something to release.
        Touch(address);
        Assert.Equal(Pages * PageBytes / 1024, ResidentKb(address));

        // The listing covers the whole process, so other mappings, such as libraries, may be
        // released as well. The total is therefore only bounded from below by this mapping's 65536
        // bytes.
        using (var smaps = File.OpenRead("/proc/self/smaps"))
            Assert.True(CleanFilePages.Release(smaps, new byte[bufferBytes]) >= Pages * PageBytes);

        // The resident size must be checked before the contents, because reading the mapping
        // faults its pages back in from the file.
        Assert.Equal(0, ResidentKb(address));
        Assert.Equal(Pattern(), Read(address));
    }

    [Fact]
    public void A_mapping_with_a_changed_page_keeps_all_its_pages()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // What the loader does to relocated data: write it, then make it read-only.
        var address = Map(ProtRead | ProtWrite);
        // Writing to a private mapping gives the process its own copy of page 3, which exists
        // nowhere in the file. Dropping that page would bring back the file's byte and lose 0xEE.
        Marshal.WriteByte(address, 3 * PageBytes + 5, 0xEE);
        // Once read-only, the mapping looks like a clean one by its permissions, so only its
        // changed page can tell the two apart.
        Assert.Equal(0, mprotect(address, Pages * PageBytes, ProtRead));
        Touch(address);

        CleanFilePages.Release();

        // All 64 kB must remain, not just the changed page's 4 kB: one changed page keeps the
        // whole mapping.
        Assert.Equal(Pages * PageBytes / 1024, ResidentKb(address));
        var expected = Pattern();
        expected[3 * PageBytes + 5] = 0xEE;
        Assert.Equal(expected, Read(address));
    }

    [Theory]
    [InlineData("r-xp", "/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0", true)]
    [InlineData("r--p", "/opt/larkmoor/larkmoor", true)]
    [InlineData("r--p", "/home/player/My Games/larkmoor", true)]
    [InlineData("rw-p", "/opt/larkmoor/larkmoor", false)]
    [InlineData("r--s", "/home/player/.cache/mesa_shader_cache/index", false)]
    [InlineData("---p", "/usr/lib/x86_64-linux-gnu/libc.so.6", false)]
    [InlineData("r--p", "", false)]
    [InlineData("r-xp", "[vdso]", false)]
    [InlineData("r-xp", "/dev/dri/card0", false)]
    [InlineData("r-xp", "/memfd:doublemapper (deleted)", false)]
    [InlineData("r--p", "/tmp/replaced.so (deleted)", false)]
    public void Only_private_read_only_mappings_of_existing_files_qualify(string permissions, string file, bool releasable) =>
        Assert.Equal(releasable, CleanFilePages.Releasable(System.Text.Encoding.UTF8.GetBytes(permissions), System.Text.Encoding.UTF8.GetBytes(file)));

    static byte[] Pattern()
    {
        var bytes = new byte[Pages * PageBytes];
        // Since 7 * 4096 is a multiple of 256, the first term alone would repeat identically in
        // every page. Adding the page number makes pages differ, so a page restored from the wrong
        // offset shows up.
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)(i * 7 + i / PageBytes);
        return bytes;
    }

    IntPtr Map(int protection)
    {
        using var file = File.OpenHandle(path);
        // The mapping stays valid after the file handle closes at the end of this method, so only
        // the address needs keeping.
        var address = mmap(IntPtr.Zero, Pages * PageBytes, protection, MapPrivate, (int)file.DangerousGetHandle(), 0);
        // mmap reports failure as -1, not as a null pointer.
        Assert.NotEqual(new IntPtr(-1), address);
        mappings.Add((address, Pages * PageBytes));
        return address;
    }

    static void Touch(IntPtr address)
    {
        var sum = 0;
        for (var page = 0; page < Pages; page++)
            sum += Marshal.ReadByte(address, page * PageBytes);
        // Using the sum keeps the reads from being dropped as having no effect.
        GC.KeepAlive(sum);
    }

    static byte[] Read(IntPtr address)
    {
        var bytes = new byte[Pages * PageBytes];
        Marshal.Copy(address, bytes, 0, bytes.Length);
        return bytes;
    }

    /// <summary>The resident size, in kB, of the mapping that starts at the address.</summary>
    static long ResidentKb(IntPtr address)
    {
        // A mapping's header line in smaps starts with its address range in lowercase hex, such as
        // "7f12a0000000-7f12a0010000", so the start address plus the dash identifies it.
        var start = ((long)address).ToString("x", CultureInfo.InvariantCulture) + "-";
        var inMapping = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // The Rss line follows its header, so the first one seen after the match belongs to
            // this mapping; earlier ones are skipped.
            if (line.StartsWith(start, StringComparison.Ordinal))
                inMapping = true;
            else if (inMapping && line.StartsWith("Rss:", StringComparison.Ordinal))
                return long.Parse(line["Rss:".Length..].Replace("kB", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException("no mapping at " + start);
    }

    public void Dispose()
    {
        // Unmapping runs even when an assertion failed midway, since the list is filled as soon as
        // a mapping succeeds.
        foreach (var (address, length) in mappings)
            _ = munmap(address, length);
        File.Delete(path);
        GC.SuppressFinalize(this);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial IntPtr mmap(IntPtr address, nint length, int protection, int flags, int fd, long offset);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int mprotect(IntPtr address, nint length, int protection);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int munmap(IntPtr address, nint length);
}
