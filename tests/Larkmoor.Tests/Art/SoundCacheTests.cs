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
        Assert.Equal(Mixed.Value, mixed.ReadPcm());

        Assert.True(File.Exists(Cache().FileFor(SoundLibrary.Music)));
        var read = new SoundLibrary(Cache()).Get(SoundLibrary.Music)!;
        Assert.Equal(mixed.ReadPcm(), read.ReadPcm());
        Assert.Equal(mixed.Length, read.Length);
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void Effects_are_kept_too_and_read_back_as_synthesized()
    {
        var made = SoundLibrary.Names.Where(n => n != SoundLibrary.Music).ToDictionary(n => n, n => new SoundLibrary(Cache()).Get(n)!.ReadPcm());

        var later = new SoundLibrary(Cache());
        foreach (var (name, pcm) in made)
        {
            Assert.True(File.Exists(Cache().FileFor(name)), name);
            Assert.Equal(pcm, later.Get(name)!.ReadPcm());
        }
        // What is kept is what is played: a kept effect is taken as it is.
        Cache().Save("Win", SoundLibrary.SampleRate, [1, 2, 3]);
        Assert.Equal([1, 2, 3], new SoundLibrary(Cache()).Get("Win")!.ReadPcm());
    }

    [Fact]
    public void A_later_run_plays_what_is_kept_instead_of_mixing()
    {
        // Kept samples of the music's exact length are taken as they are: nothing is mixed.
        var kept = Enumerable.Repeat((short)7, BackgroundTune.SampleCount).ToArray();
        Cache().Save(SoundLibrary.Music, SoundLibrary.SampleRate, kept);

        Assert.Equal(kept, new SoundLibrary(Cache()).Get(SoundLibrary.Music)!.ReadPcm());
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

        Assert.Equal(Mixed.Value, music.ReadPcm());
        Assert.Equal(music.ReadPcm(), Cache().TryLoad(SoundLibrary.Music, SoundLibrary.SampleRate));
    }

    [Fact]
    public void Without_a_device_asking_the_music_is_never_mixed_yet_keeps_its_length()
    {
        var music = new SoundLibrary(Cache()).Get(SoundLibrary.Music)!;

        Assert.False(music.HoldsSamples);
        Assert.False(File.Exists(Cache().FileFor(SoundLibrary.Music)));
        Assert.Equal(BackgroundTune.SampleCount / (float)SoundLibrary.SampleRate, music.Length);
        // The length told beforehand is the length mixed.
        Assert.Equal(music.SampleCount, music.ReadPcm().Length);
        Assert.True(File.Exists(Cache().FileFor(SoundLibrary.Music)));
    }

    [Fact]
    public void A_kept_effect_is_measured_at_start_and_read_only_when_asked_for()
    {
        var made = new SoundLibrary(Cache()).Get("Win")!;
        var later = new SoundLibrary(Cache()).Get("Win")!;

        Assert.False(made.HoldsSamples);
        Assert.False(later.HoldsSamples);
        Assert.Equal(made.SampleCount, later.SampleCount);
        // Read after the file is gone, the effect is made again: the same samples, kept again.
        File.Delete(Cache().FileFor("Win"));
        Assert.Equal(Library().Get("Win")!.ReadPcm(), later.ReadPcm());
        Assert.True(File.Exists(Cache().FileFor("Win")));
    }

    [Fact]
    public void A_cut_short_effect_is_not_measured_from_its_file()
    {
        var made = new SoundLibrary(Cache()).Get("Lose")!;
        var file = Cache().FileFor("Lose");
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..^100]);

        var later = new SoundLibrary(Cache()).Get("Lose")!;

        Assert.Equal(made.SampleCount, later.SampleCount);
        Assert.Equal(Library().Get("Lose")!.ReadPcm(), later.ReadPcm());
        Assert.Equal(later.ReadPcm(), Cache().TryLoad("Lose", SoundLibrary.SampleRate));
    }

    [Fact]
    public void Sounds_that_cannot_be_kept_are_held_and_made_once()
    {
        // A file where the cache's folder should be: nothing can be written under it.
        File.WriteAllText(root, "");
        try
        {
            var library = new SoundLibrary(Cache());
            var win = library.Get("Win")!;
            var music = library.Get(SoundLibrary.Music)!;

            Assert.True(win.HoldsSamples);
            Assert.Same(music.ReadPcm(), music.ReadPcm());
            Assert.Equal(Mixed.Value, music.ReadPcm());
            Assert.Single(log.ErrorLines);
        }
        finally
        {
            File.Delete(root);
        }
    }

    static SoundLibrary Library() => new();
}
