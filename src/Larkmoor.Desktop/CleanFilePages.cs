using System.Buffers;
using System.Buffers.Text;
using System.Runtime.InteropServices;

namespace Larkmoor.Desktop;

/// <summary>
/// Hands back the resident pages of the program files the process has mapped and never changed:
/// the code and read-only data of the game and of every library it loaded. Opening the window
/// loads the GL driver, whose shader compiler alone leaves some 45 MB of its code resident on a
/// software renderer; start-up runs code that never runs again (reading the files, painting the
/// art, opening the store). Those pages are the file's own bytes, which the kernel keeps in its
/// page cache and may take back from the process itself at any time; when code runs again, its
/// pages are mapped back from the cache (a minor fault, about a microsecond). Letting go of
/// them once the window is open and once each scene has settled keeps the process to the pages
/// it is using.
/// <para>
/// Only private mappings of files that are not writable and hold no page of their own are
/// released: a page the process changed (relocated data made read-only afterwards, a debugger's
/// breakpoint) exists nowhere else, so a mapping with any such page is left alone whole. Linux
/// only; elsewhere it does nothing.
/// </para>
/// </summary>
static partial class CleanFilePages
{
    const int MadvDontNeed = 4;
    const int ReadBufferBytes = 64 * 1024;

    /// <summary>Releases the clean file pages; returns how many bytes of them were resident.</summary>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        var buffer = ArrayPool<byte>.Shared.Rent(ReadBufferBytes);
        try
        {
            using var smaps = new FileStream("/proc/self/smaps", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            return Release(smaps, buffer);
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without madvise: the pages simply stay resident.
            return 0;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Walks a mapping listing in the form of /proc/PID/smaps and releases each mapping <see cref="Releasable"/> accepts.</summary>
    internal static long Release(Stream smaps, byte[] buffer)
    {
        long released = 0;
        var mapping = default(Mapping);
        var filled = 0;
        while (true)
        {
            var read = smaps.Read(buffer, filled, buffer.Length - filled);
            filled += read;
            var text = buffer.AsSpan(0, filled);
            var consumed = 0;
            while (true)
            {
                var newline = text[consumed..].IndexOf((byte)'\n');
                if (newline < 0)
                    break;
                var line = text.Slice(consumed, newline);
                consumed += newline + 1;
                if (Mapping.TryParseHeader(line, out var header))
                    mapping = header;
                else if (mapping.Candidate && Field(line, "Rss:"u8, out var rssKb))
                    mapping.ResidentKb = rssKb;
                else if (mapping.Candidate && Field(line, "Anonymous:"u8, out var ownKb))
                {
                    mapping.Candidate = false;
                    if (ownKb == 0 && mapping.ResidentKb > 0
                        && madvise((IntPtr)(long)mapping.Start, (UIntPtr)(mapping.End - mapping.Start), MadvDontNeed) == 0)
                        released += mapping.ResidentKb * 1024;
                }
            }
            if (read == 0)
                return released;
            // Keep the unfinished line. A line longer than the buffer (no real listing has one) is
            // dropped, and the mapping it belongs to with it.
            filled -= consumed;
            if (filled == buffer.Length)
            {
                filled = 0;
                mapping.Candidate = false;
            }
            else
                text[consumed..].CopyTo(buffer);
        }
    }

    /// <summary>
    /// True for a mapping whose pages may all be dropped unless the process changed one of them:
    /// a private, read-only (or executable) mapping of a file that still exists, not a device.
    /// </summary>
    internal static bool Releasable(ReadOnlySpan<byte> permissions, ReadOnlySpan<byte> path) =>
        (permissions.SequenceEqual("r-xp"u8) || permissions.SequenceEqual("r--p"u8))
        && path.Length > 1 && path[0] == (byte)'/'
        && !path.StartsWith("/dev/"u8)
        && !path.EndsWith(" (deleted)"u8);

    /// <summary>A "Name:   N kB" line of the mapping's details.</summary>
    static bool Field(ReadOnlySpan<byte> line, ReadOnlySpan<byte> name, out long kb)
    {
        kb = 0;
        return line.StartsWith(name) && Utf8Parser.TryParse(line[name.Length..].TrimStart((byte)' '), out kb, out _);
    }

    struct Mapping
    {
        public ulong Start;
        public ulong End;
        public long ResidentKb;
        public bool Candidate;

        /// <summary>"start-end perms offset dev inode   path": the line that opens a mapping's block.</summary>
        public static bool TryParseHeader(ReadOnlySpan<byte> line, out Mapping mapping)
        {
            mapping = default;
            var dash = line.IndexOf((byte)'-');
            var space = line.IndexOf((byte)' ');
            if (dash <= 0 || space <= dash || !Hex(line[..dash], out mapping.Start) || !Hex(line[(dash + 1)..space], out mapping.End))
                return false;
            var rest = line[(space + 1)..];
            var permissionsEnd = rest.IndexOf((byte)' ');
            if (permissionsEnd < 0)
                return false;
            var permissions = rest[..permissionsEnd];
            // Offset, device and inode come before the path, which may itself hold spaces.
            for (var field = 0; field < 4; field++)
            {
                var next = rest.IndexOf((byte)' ');
                rest = next < 0 ? [] : rest[(next + 1)..].TrimStart((byte)' ');
            }
            mapping.Candidate = mapping.End > mapping.Start && Releasable(permissions, rest.TrimEnd((byte)' '));
            return true;
        }

        static bool Hex(ReadOnlySpan<byte> digits, out ulong value) =>
            Utf8Parser.TryParse(digits, out value, out var used, 'x') && used == digits.Length;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int madvise(IntPtr address, UIntPtr length, int advice);
}
