using System.Buffers.Binary;
using System.IO.Hashing;
using Larkmoor.Platform;

namespace Larkmoor.Resources.Art;

/// <summary>
/// Painted textures kept on disk between runs, so that a start after the first one reads its art
/// instead of painting it again: painting the first screen's art takes about a hundred milliseconds
/// and several times its own size in scratch canvases; reading it takes a millisecond and its size.
/// <para>
/// One file a texture, in a folder named after the build of the game that painted it: a build paints
/// its own art, and the folders of other builds are removed when a build first writes its own. A file
/// holds a header (magic, width and height in pixels), the RGBA pixels and a checksum of them; a file
/// that is short, long, of another size (art painted for another screen) or fails its checksum is
/// painted again and replaced. Files are written under a
/// temporary name and renamed, so a reader never sees half a file. A cache that cannot be written
/// (read-only, full) is given up for the run with one log line; the game paints as before.
/// </para>
/// </summary>
public sealed class ArtCache
{
    const uint Magic = 0x58504B4C; // "LKPX"
    const int HeaderSize = 12;
    const int ChecksumSize = 8;

    readonly string root;
    readonly string folder;
    readonly ILog log;
    bool prepared;
    bool disabled;

    /// <param name="root">The cache's own folder (each build gets a folder in it).</param>
    /// <param name="build">Names the build whose painters made the files: a new build never reads an older build's art.</param>
    public ArtCache(string root, string build, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentException.ThrowIfNullOrEmpty(build);
        if (!build.All(char.IsAsciiLetterOrDigit))
            throw new ArgumentException("A build name is letters and digits.", nameof(build));
        this.root = root;
        folder = Path.Combine(root, build);
        this.log = log;
    }

    /// <summary>The name of the build this code belongs to: its compiled module's identity, which changes whenever the code does.</summary>
    public static string CurrentBuild => typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>Where a texture of that name is kept.</summary>
    public string FileFor(string name) => Path.Combine(folder, name.Replace('/', '.') + ".px");

    /// <summary>
    /// The texture as a run of this build painted it at this pixel scale, or null when it is not kept
    /// (or kept at another scale) or not sound.
    /// </summary>
    public TextureData? TryLoad(ArtEntry entry, float pixelScale = 1f)
    {
        if (disabled || !IsPlainName(entry.Name))
            return null;
        var file = FileFor(entry.Name);
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var texture = new TextureData(entry.Name, entry.Width, entry.Height,
                TextureData.PixelsFor(entry.Width, pixelScale), TextureData.PixelsFor(entry.Height, pixelScale));
            if (stream.Length != HeaderSize + texture.Pixels.Length + ChecksumSize)
                return null;
            Span<byte> header = stackalloc byte[HeaderSize];
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != texture.PixelWidth
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != texture.PixelHeight)
                return null;
            stream.ReadExactly(texture.Pixels);
            Span<byte> checksum = stackalloc byte[ChecksumSize];
            stream.ReadExactly(checksum);
            return BinaryPrimitives.ReadUInt64LittleEndian(checksum) == XxHash3.HashToUInt64(texture.Pixels) ? texture : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing (the usual case on a first run) or unreadable: painted again.
            return null;
        }
    }

    /// <summary>Keeps a painted texture for later runs. Never throws: a cache that cannot be written is given up.</summary>
    public void Save(TextureData texture)
    {
        if (disabled || !IsPlainName(texture.Name))
            return;
        var file = FileFor(texture.Name);
        var temporary = $"{file}.{Environment.ProcessId}.tmp";
        try
        {
            Prepare();
            Span<byte> header = stackalloc byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], texture.PixelWidth);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], texture.PixelHeight);
            Span<byte> checksum = stackalloc byte[ChecksumSize];
            BinaryPrimitives.WriteUInt64LittleEndian(checksum, XxHash3.HashToUInt64(texture.Pixels));
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(header);
                stream.Write(texture.Pixels);
                stream.Write(checksum);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            disabled = true;
            log.Error($"The art cache in {root} cannot be written ({e.Message}); art is painted at every start.");
            TryDelete(temporary);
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
