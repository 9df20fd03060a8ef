using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Larkmoor.Platform;

/// <summary>
/// Reading files that come from outside the code (the data folder, a designer's resources, a
/// script): only regular files are opened, since opening a named pipe waits for a writer that
/// may never come and a device such as /dev/zero never ends; and a file is read only up to a
/// size the caller names, so no file can exhaust the game's memory.
/// </summary>
public static partial class LocalFile
{
    const int AtCurrentFolder = -100;
    const int AtNoFollow = 0x100;
    const uint StatxType = 0x1;
    const int StatxSize = 256;
    const int ModeOffset = 28;
    const int FormatMask = 0xF000;
    const int NoSuchEntry = 2;

    /// <summary>What is at <paramref name="path"/>, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0 || path.Contains('\0'))
            return FileKind.Unknown;
        if (!OperatingSystem.IsLinux())
            return ManagedKindOf(path);
        try
        {
            var mode = Mode(path, follow: true, out var errno);
            if (mode >= 0)
                return KindOfMode(mode);
            if (errno != NoSuchEntry)
                return FileKind.Unknown;
            // Missing after following links: a link whose target is gone, or nothing at all.
            return Mode(path, follow: false, out _) >= 0 ? FileKind.DanglingLink : FileKind.Missing;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return ManagedKindOf(path);
        }
    }

    /// <summary>Why <paramref name="path"/> is not opened as a file, or null when it is a regular file.</summary>
    public static string? Refusal(string path) => Describe(KindOf(path));

    /// <summary>The reason a path of <paramref name="kind"/> is not read; null for a regular file.</summary>
    public static string? Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => null,
        FileKind.Missing => "it does not exist",
        FileKind.Directory => "it is a folder, not a file",
        FileKind.Pipe => "it is a named pipe, not a file",
        FileKind.CharacterDevice or FileKind.BlockDevice => "it is a device, not a file",
        FileKind.Socket => "it is a socket, not a file",
        FileKind.DanglingLink => "it is a link to a file that does not exist",
        _ => "it cannot be looked at",
    };

    /// <summary>
    /// The text of the regular file at <paramref name="path"/> (UTF-8, or the encoding its byte
    /// order mark names).
    /// </summary>
    /// <exception cref="FileRefusedException">Not a regular file, longer than <paramref name="maxBytes"/>, or not text.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string ReadText(string path, long maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        // Bytes that are no text would turn into replacement characters and pass for content.
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
        try
        {
            return reader.ReadToEnd();
        }
        catch (DecoderFallbackException)
        {
            throw new FileRefusedException(path, "it is not UTF-8 text");
        }
    }

    /// <summary>The bytes of the regular file at <paramref name="path"/>.</summary>
    /// <exception cref="FileRefusedException">Not a regular file, or longer than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var refusal = Refusal(path);
        if (refusal != null)
            throw new FileRefusedException(path, refusal);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // The length is only a first guess: the file may grow while it is read, so the read
        // itself stops one byte past the limit.
        var length = stream.CanSeek ? stream.Length : 0;
        if (length > maxBytes)
            throw TooLong(path, maxBytes);
        var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(length, 4096))];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                    throw TooLong(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
            }
            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
                break;
            filled += read;
        }
        if (filled > maxBytes)
            throw TooLong(path, maxBytes);
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    /// <summary>A size in the words an error message uses: "64 KB", "1 MB".</summary>
    public static string SizeText(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? (bytes >> 10).ToString(CultureInfo.InvariantCulture) + " KB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    static FileRefusedException TooLong(string path, long maxBytes) =>
        new(path, "it is larger than " + SizeText(maxBytes) + ", more than any such file needs");

    static FileKind KindOfMode(int mode) => (mode & FormatMask) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Pipe,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    static FileKind ManagedKindOf(string path)
    {
        if (Directory.Exists(path))
            return FileKind.Directory;
        if (!File.Exists(path))
            return FileKind.Missing;
        var info = new FileInfo(path);
        return info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { Exists: false } ? FileKind.DanglingLink : FileKind.Regular;
    }

    // statx rather than stat: its record has the same layout on every Linux architecture.
    static int Mode(string path, bool follow, out int errno)
    {
        Span<byte> record = stackalloc byte[StatxSize];
        if (Statx(AtCurrentFolder, path, follow ? 0 : AtNoFollow, StatxType, ref MemoryMarshal.GetReference(record)) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return -1;
        }
        errno = 0;
        return BitConverter.ToUInt16(record[ModeOffset..]);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte record);
}
