using Larkmoor.Platform;
using Larkmoor.Resources.Sounds;

namespace Larkmoor.Tests.Art;

public sealed class SoundCacheTests : IDisposable
{
    const string Build = "b1";

    readonly string root = Path.Combine(Path.GetTempPath(), "larkmoor-sound-cache-" + Guid.NewGuid().ToString("N"));
    readonly RecordingLog log = new();

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    static readonly Lazy<short[]> Mixed = new(BackgroundTune.Compose);

    SoundCache Cache() => new(root, Build, log);

    [Fact]
    public void The_music_mixed_once_is_kept_and_read_back_by_a_later_run()
    {
        var mixed = new SoundLibrary(Cache()).Get(SoundLibrary.Music)!;

        Assert.True(File.Exists(Cache().FileFor(SoundLibrary.Music)));
        var read = new SoundLibrary(Cache()).Get(SoundLibrary.Music)!;
        Assert.Equal(Mixed.Value, mixed.Pcm);
        Assert.Equal(mixed.Pcm, read.Pcm);
        Assert.Equal(mixed.Length, read.Length);
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void Effects_are_kept_too_and_read_back_as_synthesized()
    {
        var made = SoundLibrary.Names.Where(n => n != SoundLibrary.Music).ToDictionary(n => n, n => new SoundLibrary(Cache()).Get(n)!.Pcm);

        var later = new SoundLibrary(Cache());
        foreach (var (name, pcm) in made)
        {
            Assert.True(File.Exists(Cache().FileFor(name)), name);
            Assert.Equal(pcm, later.Get(name)!.Pcm);
        }
        // What is kept is what is played: a kept effect is taken as it is.
        Cache().Save("Win", SoundLibrary.SampleRate, [1, 2, 3]);
        Assert.Equal([1, 2, 3], new SoundLibrary(Cache()).Get("Win")!.Pcm);
    }

    [Fact]
    public void A_later_run_plays_what_is_kept_instead_of_mixing()
    {
        // Kept samples of the music's exact length are taken as they are: nothing is mixed.
        var kept = Enumerable.Repeat((short)7, BackgroundTune.SampleCount).ToArray();
        Cache().Save(SoundLibrary.Music, SoundLibrary.SampleRate, kept);

        Assert.Equal(kept, new SoundLibrary(Cache()).Get(SoundLibrary.Music)!.Pcm);
    }

    public static TheoryData<string> Damages() => new() { "truncated", "one sample changed", "other rate", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_mixed_again_and_replaced(string damage)
    {
        var kept = Enumerable.Repeat((short)7, BackgroundTune.SampleCount).ToArray();
        var cache = Cache();
        cache.Save(SoundLibrary.Music, damage == "other rate" ? 22050 : SoundLibrary.SampleRate, kept);
        var file = cache.FileFor(SoundLibrary.Music);
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "one sample changed":
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(file, bytes);
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
        }

        var music = new SoundLibrary(Cache()).Get(SoundLibrary.Music)!;

        Assert.Equal(Mixed.Value, music.Pcm);
        Assert.Equal(music.Pcm, Cache().TryLoad(SoundLibrary.Music, SoundLibrary.SampleRate));
    }
}
