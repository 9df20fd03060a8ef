/*
 * Checks how SoundLibrary and SoundCache work together: samples are made when a clip is first
 * read, written to a folder, and read back by later libraries. A later run is imitated by building
 * a new library and a new cache over the same folder, so whatever carries over must come from
 * disk. Several tests plant constant samples under a sound's name, which tells a file that was
 * read from a sound made afresh. Others damage or remove files and expect the sound to be rebuilt
 * and stored again.
 */
using Larkmoor.Resources.Sounds;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Art;

public sealed class SoundCacheTests : IDisposable
{
    const string Build = "b1";

    /// <summary>
    /// xUnit creates a new instance for each test case, so the random suffix gives each case its
    /// own empty cache folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "larkmoor-sound-cache-" + Guid.NewGuid().ToString("N"));
    readonly RecordingLog log = new();

    /// <summary>
    /// The folder exists only if a test caused a write, so its presence is checked before deleting.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The expected tune is composed once, on first use, and shared by the tests that compare
    /// against it.
    /// </summary>
    static readonly Lazy<short[]> Mixed = new(BackgroundTune.Compose);

    /// <summary>
    /// Each call returns a new cache over the same folder, so nothing held in memory by one can
    /// help the next.
    /// </summary>
    SoundCache Cache() => new(root, Build, log);

    [Fact]
    public void The_music_mixed_once_is_kept_and_read_back_by_a_later_run()
    {
        var mixed = new SoundLibrary(Cache()).Get(SoundLibrary.Music)!;
        Assert.Equal(Mixed.Value, mixed.ReadPcm());

        // The file is there because ReadPcm ran above; getting the clip alone writes nothing.
        Assert.True(File.Exists(Cache().FileFor(SoundLibrary.Music)));
        var read = new SoundLibrary(Cache()).Get(SoundLibrary.Music)!;
        Assert.Equal(mixed.ReadPcm(), read.ReadPcm());
        Assert.Equal(mixed.Length, read.Length);
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void Effects_are_kept_too_and_read_back_as_synthesized()
    {
        // ToDictionary runs at once, so the effects are all made and written before the later
        // library is created.
        var made = SoundLibrary.Names.Where(n => n != SoundLibrary.Music).ToDictionary(n => n, n => new SoundLibrary(Cache()).Get(n)!.ReadPcm());

        var later = new SoundLibrary(Cache());
        foreach (var (name, pcm) in made)
        {
            Assert.True(File.Exists(Cache().FileFor(name)), name);
            Assert.Equal(pcm, later.Get(name)!.ReadPcm());
        }
        // What is kept is what is played: kept samples of the effect's length are taken as they are.
        var kept = Enumerable.Repeat((short)3, later.Get("Win")!.SampleCount).ToArray();
        // A run of constant 3s cannot be mistaken for the synthesized effect, so equality shows
        // the file was played.
        Cache().Save("Win", SoundLibrary.SampleRate, kept);
        Assert.Equal(kept, new SoundLibrary(Cache()).Get("Win")!.ReadPcm());
    }

    [Fact]
    public void A_later_run_plays_what_is_kept_instead_of_mixing()
    {
        // Kept samples of the music's exact length are taken as they are: nothing is mixed.
        var kept = Enumerable.Repeat((short)7, BackgroundTune.SampleCount).ToArray();
        // The sample count must match the tune's, since that is the length the library expects of
        // the music.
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
        // The wrong-rate case is complete once saved at 22050, which is why the switch below has
        // no branch for it.
        cache.Save(SoundLibrary.Music, damage == "other rate" ? 22050 : SoundLibrary.SampleRate, kept);
        var file = cache.FileFor(SoundLibrary.Music);
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case "one sample changed":
                // Flipping one bit halfway through leaves the file's length intact, so a length
                // check alone would not notice the damage.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(file, bytes);
                break;
            case "empty":
                File.WriteAllBytes(file, []);
                break;
        }

        var music = new SoundLibrary(Cache()).Get(SoundLibrary.Music)!;

        // The planted samples were all 7, so matching the composed tune proves that the damaged
        // file was rejected. The next check proves that a good file took its place.
        Assert.Equal(Mixed.Value, music.ReadPcm());
        Assert.Equal(music.ReadPcm(), Cache().TryLoad(SoundLibrary.Music, SoundLibrary.SampleRate));
    }

    [Fact]
    public void Without_a_device_asking_the_music_is_never_mixed_yet_keeps_its_length()
    {
        var music = new SoundLibrary(Cache()).Get(SoundLibrary.Music)!;

        // Getting the clip neither makes samples nor touches the disk, yet its length is already
        // known. The ReadPcm call further down is what triggers the mixing and the write.
        Assert.False(music.HoldsSamples);
        Assert.False(File.Exists(Cache().FileFor(SoundLibrary.Music)));
        Assert.Equal(BackgroundTune.SampleCount / (float)SoundLibrary.SampleRate, music.Length);
        // The length told beforehand is the length mixed.
        Assert.Equal(music.SampleCount, music.ReadPcm().Length);
        Assert.True(File.Exists(Cache().FileFor(SoundLibrary.Music)));
    }

    public static TheoryData<string> EffectNames() => new(SoundLibrary.Names.Where(n => n != SoundLibrary.Music));

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Without_a_device_asking_an_effect_is_never_made_yet_keeps_its_length(string name)
    {
        // The same promise holds for effects: length from the start, samples and file only after
        // ReadPcm.
        var clip = new SoundLibrary(Cache()).Get(name)!;

        Assert.False(clip.HoldsSamples);
        Assert.False(File.Exists(Cache().FileFor(name)));
        // The length told beforehand is the length made, and what is made is kept.
        Assert.Equal(clip.SampleCount, clip.ReadPcm().Length);
        Assert.True(File.Exists(Cache().FileFor(name)));
    }

    [Fact]
    public void The_pitched_pops_are_made_when_asked_for_and_kept_too()
    {
        var high = new SoundLibrary(Cache()).CubePressForGroup(7);
        // Pitched variants are stored under their own clip name, so they do not overwrite the base
        // sound's file.
        Assert.False(File.Exists(Cache().FileFor(high.Name)));

        var made = high.ReadPcm();

        Assert.Equal(high.SampleCount, made.Length);
        Assert.Equal(made, Cache().TryLoad(high.Name, SoundLibrary.SampleRate));
        Assert.Equal(made, new SoundLibrary(Cache()).CubePressForGroup(7).ReadPcm());
    }

    [Fact]
    public void A_kept_effect_whose_file_went_away_or_was_cut_short_is_made_again_and_kept_again()
    {
        var made = new SoundLibrary(Cache()).Get("Lose")!.ReadPcm();
        var file = Cache().FileFor("Lose");
        // The clip is obtained while its file is whole but read only after the cut, so the damage
        // has to be caught at read time.
        var later = new SoundLibrary(Cache()).Get("Lose")!;

        File.WriteAllBytes(file, File.ReadAllBytes(file)[..^100]);
        Assert.Equal(made, later.ReadPcm());
        Assert.Equal(made, Cache().TryLoad("Lose", SoundLibrary.SampleRate));

        // This clip has already delivered its samples once; with the file gone, it must still make
        // them again and write them back.
        File.Delete(file);
        Assert.Equal(made, later.ReadPcm());
        Assert.True(File.Exists(file));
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

            // With no file to read back from, the clip has to hold its array, so both calls return
            // the same instance.
            Assert.Same(win.ReadPcm(), win.ReadPcm());
            Assert.Same(music.ReadPcm(), music.ReadPcm());
            Assert.Equal(Mixed.Value, music.ReadPcm());
            // Two sounds failed to be saved, yet one error is logged for them together.
            Assert.Single(log.ErrorLines);
        }
        finally
        {
            // Dispose removes only a directory, so the file standing in its place is deleted here.
            File.Delete(root);
        }
    }
}
