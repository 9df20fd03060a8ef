/*
 * Measures the sounds the library makes and the WAV bytes written from a clip. Samples are scaled
 * to the range -1 to 1 and checked for length, loudness, silence at the edges of effects, and a
 * smooth join in the looping music. Pitch is compared by counting zero crossings. The WAV test
 * reads header fields at fixed offsets and then checks rounding and clamping of the samples.
 */
using System.Buffers.Binary;
using Larkmoor.Platform.Audio;
using Larkmoor.Resources.Sounds;

namespace Larkmoor.Tests.Art;

public class SoundLibraryTests
{
    /// <summary>
    /// Shared by the tests, so a clip is made once however many of them read it; the pitch test
    /// builds its own library.
    /// </summary>
    static readonly SoundLibrary Library = new();

    /// <summary>
    /// Dividing by 32767 matches the writer's scale, where full volume is 32767.
    /// </summary>
    static float[] Samples(AudioClip clip) => clip.ReadPcm().Select(v => v / 32767f).ToArray();

    public static TheoryData<string> Effects() => new(SoundLibrary.Names.Where(n => n != SoundLibrary.Music));

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_soft_and_fades_to_silence(string name)
    {
        var clip = Library.Get(name)!;
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 2.5f);
        var s = Samples(clip);
        float peak = s.Max(MathF.Abs);
        // The lower bound catches an effect that came out nearly silent, the upper one keeps it
        // soft.
        Assert.InRange(peak, 0.2f, 0.8f);
        Assert.All(s, v => Assert.False(float.IsNaN(v)));
        // Starts and ends on silence, so it never clicks.
        Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts at {s[0]}");
        // Integer division makes 5 ms at 44100 Hz the last 220 samples.
        float tail = s[^(44100 * 5 / 1000)..].Max(MathF.Abs);
        Assert.True(tail < 0.01f, $"{name} still sounds at {tail} in its last 5 ms");
    }

    [Fact]
    public void The_music_is_a_soft_loop_that_joins_without_a_seam()
    {
        var clip = Library.Get(SoundLibrary.Music)!;
        Assert.InRange(clip.Length, 20f, 40f);
        var s = Samples(clip);
        Assert.InRange(s.Max(MathF.Abs), 0.1f, 0.6f);
        // Across the join the signal moves no more than it does between neighbouring samples elsewhere.
        float largestStep = 0f;
        // The largest step between neighbours inside the clip is the yardstick for the step from
        // the last sample back to the first.
        for (int i = 1; i < s.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        float join = MathF.Abs(s[0] - s[^1]);
        Assert.True(join <= largestStep, $"join step {join}, largest step inside {largestStep}");
        // The relative check could pass in a tune with one big jump, so the join also has an
        // absolute limit.
        Assert.True(join < 0.02f, $"join step {join}");
        // And it is not silent at the join (a fade would hide a seam rather than join).
        Assert.True(s[..4410].Max(MathF.Abs) > 0.02f);
        // 4410 samples are a tenth of a second at 44100 Hz.
        Assert.True(s[^4410..].Max(MathF.Abs) > 0.02f);
    }

    [Fact]
    public void Bigger_groups_pop_higher()
    {
        var library = new SoundLibrary();
        // A group of 2 gets the plain pop itself, the same clip object and not a copy.
        Assert.Same(library.Get("CubePress"), library.CubePressForGroup(2));
        var high = library.CubePressForGroup(10);
        // The suffix is the group size less 2, so 10 gives +8. Larger groups stop there, as 50
        // returns the same clip.
        Assert.Equal("CubePress+8", high.Name);
        Assert.Same(high, library.CubePressForGroup(50));
        Assert.True(ZeroCrossings(Samples(high)) > ZeroCrossings(Samples(library.CubePressForGroup(2))) * 1.3f);
        Assert.True(ZeroCrossings(Samples(library.CubePressForGroup(6))) > ZeroCrossings(Samples(library.CubePressForGroup(2))));
    }

    [Fact]
    public void Unknown_names_give_nothing_and_clips_are_made_once()
    {
        Assert.Null(Library.Get("NoSuchSound"));
        Assert.Same(Library.Get("IceBreak"), Library.Get("IceBreak"));
    }

    [Fact]
    public void Wav_holds_the_samples_as_16_bit_mono_pcm()
    {
        var clip = new AudioClip("Test", [0f, 0.5f, -0.5f, 1f, -1f, 2f], 22050);
        var wav = WavWriter.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size field leaves out the first 8 bytes, the tag and the field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Six samples at 2 bytes each make 12 bytes of data.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // 0.5 scales to 16383.5 and rounds away from zero to 16384; 2 lies beyond full scale and
        // is clamped to 32767.
        short[] expected = [0, 16384, -16384, 32767, -32767, 32767];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)));
    }

    /// <summary>
    /// Counts sign changes, with 0 taken as positive, so -1, 0, 1 is one crossing. The count is for
    /// the whole clip, not per second.
    /// </summary>
    static int ZeroCrossings(float[] s)
    {
        int count = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f))
                count++;
        return count;
    }
}
