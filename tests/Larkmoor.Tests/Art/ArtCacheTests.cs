/*
 * Checks the on-disk art cache with real files: art saved by one cache object must be readable by
 * a later one, while a damaged file, another build's folder or an unsuitable name must yield
 * nothing. Most tests open a new ArtCache over the same root to stand for another run of the game.
 * xUnit creates an instance of the class per test case, so each case has its own root folder and
 * log, and Dispose clears the folder.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Larkmoor.Platform.Rendering;
using Larkmoor.Resources.Art;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    const string Build = "b1";
    const string Coin = "UI/Coin";

    readonly string root = Path.Combine(Path.GetTempPath(), "larkmoor-art-cache-" + Guid.NewGuid().ToString("N"));
    readonly RecordingLog log = new();

    public void Dispose()
    {
        // Directory.Exists is also false for a plain file, so the test that puts a file at root
        // has to delete it itself.
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    static ArtEntry CoinEntry => ArtLibrary.Find(Coin)!;

    [Fact]
    public void A_later_run_reads_the_art_an_earlier_run_painted()
    {
        var painted = new ArtLibrary(new ArtCache(root, Build, log)).Get(Coin)!;

        var cache = new ArtCache(root, Build, log);
        var read = cache.TryLoad(CoinEntry);

        Assert.NotNull(read);
        Assert.Equal(painted.Pixels, read.Pixels);
        Assert.Equal((painted.Width, painted.Height), (read.Width, read.Height));
        // The library takes what the cache holds rather than painting: a sound file with other
        // pixels shows through.
        var pixels = (byte[])painted.Pixels.Clone();
        // XOR with 0xFF changes the byte whatever its value. The checksum is taken after the
        // change, so the file still counts as sound.
        pixels[0] ^= 0xFF;
        WriteFile(cache.FileFor(Coin), painted.Width, painted.Height, pixels, XxHash3.HashToUInt64(pixels));
        Assert.Equal(pixels, new ArtLibrary(new ArtCache(root, Build, log)).Get(Coin)!.Pixels);
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string> BrokenFiles() => new()
    {
        "truncated", "longer", "other magic", "other size", "checksum", "empty",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_painted_again_and_replaced(string fault)
    {
        var good = ArtLibrary.PaintEntry(CoinEntry);
        var cache = new ArtCache(root, Build, log);
        cache.Save(good);
        var file = cache.FileFor(Coin);
        var bytes = File.ReadAllBytes(file);
        // Offsets follow the layout in WriteFile. Cutting 20 bytes removes the 8-byte checksum and
        // the last three pixels; byte 100 is byte 88 of the pixel data, the red of pixel 22, so
        // the stored checksum no longer matches.
        switch (fault)
        {
            case "truncated": bytes = bytes[..^20]; break;
            case "longer": bytes = [.. bytes, 0]; break;
            case "other magic": bytes[0] ^= 1; break;
            case "other size": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), good.Width + 1); break;
            case "checksum": bytes[100] ^= 0x10; break;
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(file, bytes);

        // A broken file must give null, not an exception. The Get that follows paints and saves
        // again, which the last load confirms, and none of this may be logged.
        Assert.Null(new ArtCache(root, Build, log).TryLoad(CoinEntry));
        var repainted = new ArtLibrary(new ArtCache(root, Build, log)).Get(Coin)!;

        Assert.Equal(good.Pixels, repainted.Pixels);
        Assert.Equal(good.Pixels, new ArtCache(root, Build, log).TryLoad(CoinEntry)!.Pixels);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_build_removes_the_folders_of_other_builds_and_never_reads_their_art()
    {
        new ArtCache(root, "old", log).Save(ArtLibrary.PaintEntry(CoinEntry));
        // Proves the old build's file was readable, so the null below comes from the build name
        // and not from a failed save.
        Assert.NotNull(new ArtCache(root, "old", log).TryLoad(CoinEntry));

        var current = new ArtCache(root, "new", log);
        Assert.Null(current.TryLoad(CoinEntry));
        current.Save(ArtLibrary.PaintEntry(CoinEntry));

        Assert.Equal(["new"], Directory.GetDirectories(root).Select(Path.GetFileName));
        Assert.NotNull(new ArtCache(root, "new", log).TryLoad(CoinEntry));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_given_up_with_one_line_and_the_art_is_still_painted()
    {
        // A file where the cache's folder should be: nothing can be created under it.
        File.WriteAllText(root, "not a folder");
        try
        {
            var library = new ArtLibrary(new ArtCache(root, Build, log));

            Assert.NotNull(library.Get(Coin));
            Assert.NotNull(library.Get("UI/Life"));
            // Two textures were asked for, but only the first failure may be reported.
            Assert.Single(log.ErrorLines);
            Assert.Contains(root, log.ErrorLines[0]);
        }
        finally
        {
            File.Delete(root);
        }
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("/abs")]
    [InlineData("UI//Coin")]
    [InlineData("UI/Coin.px")]
    public void Names_that_are_not_plain_are_never_kept(string name)
    {
        var cache = new ArtCache(root, Build, log);
        cache.Save(new TextureData(name, 2, 2));

        Assert.False(Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Any());
        Assert.Null(cache.TryLoad(new ArtEntry(name, 2, 2, SliceBorder.None, _ => { })));
    }

    [Fact]
    public void The_current_build_has_a_plain_name()
    {
        var build = ArtCache.CurrentBuild;

        Assert.Equal(32, build.Length);
        Assert.All(build, c => Assert.True(char.IsAsciiHexDigit(c)));
    }

    /// <summary>
    /// Builds a cache file without ArtCache, so a test can store pixels the library would not
    /// paint. A 2 by 2 texture takes 12 + 16 + 8 = 36 bytes: header, pixels, checksum. The checksum
    /// is written as given, so a sound file needs the hash of these same pixels.
    /// </summary>
    static void WriteFile(string file, int width, int height, byte[] pixels, ulong checksum)
    {
        var bytes = new byte[12 + pixels.Length + 8];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, 0x58504B4C);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), height);
        pixels.CopyTo(bytes, 12);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(12 + pixels.Length), checksum);
        File.WriteAllBytes(file, bytes);
    }
}
