using System.Buffers.Binary;
using System.IO.Hashing;
using Larkmoor.Platform;

namespace Larkmoor.Resources;

/// <summary>
/// Files that one build of the game makes (painted art, mixed music) and keeps on disk between runs,
/// so that a start after the first one reads them instead of making them again.
/// <para>
/// One file a resource, in a folder named after the build that made it: a build makes its own, and
/// the folders of other builds are removed when a build first writes its own. A file holds a header
/// (a magic number and a few integers that describe the contents: sizes, a rate), the contents and
/// a checksum of them; a file that is short, long, has another header or fails its checksum reads
/// as missing, so the caller makes the resource again and replaces it. Files are written under a
/// temporary name and renamed, so a reader never sees half a file. A cache that cannot be written
/// (read-only, full) is given up for the run with one log line; the game makes everything as before.
/// </para>
/// </summary>
public sealed class BuildCache
{
    const int ChecksumSize = 8;

    readonly string root;
    readonly string folder;
    readonly string extension;
    readonly uint magic;
    readonly string given;
    readonly ILog log;
    bool prepared;
    bool disabled;

    /// <param name="root">The cache's own folder (each build gets a folder in it).</param>
    /// <param name="build">Names the build that made the files: a new build never reads an older build's.</param>
    /// <param name="extension">The files' extension, with its dot.</param>
    /// <param name="magic">The first four bytes of every file, telling its kind.</param>
    /// <param name="given">What the log says the game does when the cache cannot be written ("art is painted at every start").</param>
    public BuildCache(string root, string build, ILog log, string extension, uint magic, string given)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentException.ThrowIfNullOrEmpty(build);
        if (!build.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException("A build name is letters and digits.", nameof(build));
        this.root = root;
        folder = Path.Combine(root, build);
        this.log = log;
        this.extension = extension;
        this.magic = magic;
        this.given = given;
    }

    /// <summary>The name of the build this code belongs to: its compiled module's identity, which changes whenever the code does.</summary>
    public static string CurrentBuild => typeof(BuildCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Where the resource of that name is kept.</summary>
    public string FileFor(string name) => Path.Combine(folder, name.Replace('/', '.') + extension);

    /// <summary>Where the contents of a kept file go, given their length: asked for only once the file proves to be the one wanted.</summary>
    public delegate Span<byte> ContentsBuffer(int length);

    /// <summary>
    /// Reads the kept file of that name into the buffer <paramref name="buffer"/> gives, when the file
    /// has exactly this header and (when given) <paramref name="length"/> bytes of contents; true when
    /// it also passes its checksum. The buffer is asked for only when the file is there with the
    /// right header and length, and must be as long as asked (a buffer of another length turns the
    /// file down); after a false its contents are unspecified.
    /// </summary>
    public bool TryRead(string name, ReadOnlySpan<int> header, int? length, ContentsBuffer buffer)
    {
        try
        {
            using var stream = OpenKept(name, header, length, out int keptLength);
            if (stream == null)
                return false;
            var contents = buffer(keptLength);
            if (contents.Length != keptLength)
                return false;
            stream.ReadExactly(contents);
            Span<byte> checksum = stackalloc byte[ChecksumSize];
            stream.ReadExactly(checksum);
            return BinaryPrimitives.ReadUInt64LittleEndian(checksum) == XxHash3.HashToUInt64(contents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing (the usual case on a first run) or unreadable: made again.
            return false;
        }
    }

    /// <summary>
    /// The kept file of that name, positioned at its contents, when it has exactly this header and
    /// (when given) that length of contents; null otherwise. Throws what opening the file throws.
    /// </summary>
    FileStream? OpenKept(string name, ReadOnlySpan<int> header, int? length, out int keptLength)
    {
        keptLength = 0;
        if (disabled || !IsPlainName(name))
            return null;
        // A pipe or a device in a kept file's place is never opened: it is painted again and the
        // new file takes its place.
        if (LocalFile.KindOf(FileFor(name)) != FileKind.Regular)
            return null;
        var stream = new FileStream(FileFor(name), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        int headerSize = 4 + header.Length * 4;
        long contents = stream.Length - headerSize - ChecksumSize;
        bool wanted = contents >= 0 && contents <= Array.MaxLength && (length == null || contents == length);
        if (wanted)
        {
            Span<byte> kept = stackalloc byte[headerSize];
            stream.ReadExactly(kept);
            wanted = BinaryPrimitives.ReadUInt32LittleEndian(kept) == magic;
            for (int i = 0; wanted && i < header.Length; i++)
                wanted = BinaryPrimitives.ReadInt32LittleEndian(kept[(4 + i * 4)..]) == header[i];
        }
        if (!wanted)
        {
            stream.Dispose();
            return null;
        }
        keptLength = (int)contents;
        return stream;
    }

    /// <summary>
    /// Keeps a resource for later runs; true when it is kept. Never throws: a cache that cannot be
    /// written is given up.
    /// </summary>
    public bool Write(string name, ReadOnlySpan<int> header, ReadOnlySpan<byte> contents)
    {
        if (disabled || !IsPlainName(name))
            return false;
        var file = FileFor(name);
        var temporary = $"{file}.{Environment.ProcessId}.tmp";
        try
        {
            Prepare();
            Span<byte> head = stackalloc byte[4 + header.Length * 4];
            BinaryPrimitives.WriteUInt32LittleEndian(head, magic);
            for (int i = 0; i < header.Length; i++)
                BinaryPrimitives.WriteInt32LittleEndian(head[(4 + i * 4)..], header[i]);
            Span<byte> checksum = stackalloc byte[ChecksumSize];
            BinaryPrimitives.WriteUInt64LittleEndian(checksum, XxHash3.HashToUInt64(contents));
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(head);
                stream.Write(contents);
                stream.Write(checksum);
            }
            File.Move(temporary, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            disabled = true;
            log.Error($"The cache in {root} cannot be written ({e.Message}); {given}.");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Creates this build's folder, and removes the folders older builds left, once a run.</summary>
    void Prepare()
    {
        if (prepared)
            return;
        prepared = true;
        Directory.CreateDirectory(folder);
        foreach (var other in Directory.EnumerateDirectories(root))
        {
            if (Path.GetFileName(other) == Path.GetFileName(folder))
                continue;
            try
            {
                Directory.Delete(other, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run of that build may still be using it; the next start tries again.
            }
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temporary file is never read.
        }
    }

    /// <summary>Names that map to one file inside the cache's folder and nowhere else.</summary>
    static bool IsPlainName(string name)
    {
        if (name.Length == 0 || name[0] == '/' || name[^1] == '/' || name.Contains("//", StringComparison.Ordinal))
            return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '_' or '+'))
                return false;
        }
        return true;
    }
}
