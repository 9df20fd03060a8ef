using System.Numerics;
using Larkmoor.Platform.Audio;
using static Larkmoor.Resources.Sounds.Synth;

namespace Larkmoor.Resources.Sounds;

/// <summary>
/// The background music: a calm 30-second loop at 96 beats a minute in C major, soft pads, a round
/// bass, a music-box melody and a whisper of shaker. Every note and echo that runs past the end
/// is wrapped round to the start, so the loop joins without a seam.
/// </summary>
public static class BackgroundTune
{
    const float Beat = 60f / 96f;
    const int Bars = 12;

    public static float Seconds => Bars * 4 * Beat;

    /// <summary>How many samples the loop has.</summary>
    public static int SampleCount => (int)MathF.Round(Seconds * Rate);

    // Chords as MIDI notes of their root position, one a bar.
    static readonly int[][] Chords =
    [
        [48, 52, 55], [45, 48, 52], [41, 45, 48], [43, 47, 50],
        [48, 52, 55], [40, 43, 47], [41, 45, 48], [43, 47, 50],
        [45, 48, 52], [41, 45, 48], [38, 41, 45], [43, 47, 50],
    ];

    // The melody: (bar, beat, MIDI note, length in beats).
    static readonly (int Bar, float Beat, int Note, float Length)[] Melody =
    [
        (0, 0f, 76, 1.5f), (0, 1.5f, 74, 0.5f), (0, 2f, 72, 1f), (0, 3f, 67, 1f),
        (1, 0f, 69, 2f), (1, 2f, 72, 1f), (1, 3f, 76, 1f),
        (2, 0f, 77, 1.5f), (2, 1.5f, 76, 0.5f), (2, 2f, 72, 2f),
        (3, 0f, 74, 3f), (3, 3f, 67, 1f),
        (4, 0f, 76, 1.5f), (4, 1.5f, 77, 0.5f), (4, 2f, 79, 1f), (4, 3f, 76, 1f),
        (5, 0f, 74, 1f), (5, 1f, 71, 1f), (5, 2f, 67, 2f),
        (6, 0f, 69, 1f), (6, 1f, 72, 1f), (6, 2f, 77, 1.5f), (6, 3.5f, 76, 0.5f),
        (7, 0f, 74, 4f),
        (8, 0f, 72, 1f), (8, 1f, 76, 1f), (8, 2f, 81, 2f),
        (9, 0f, 79, 1.5f), (9, 1.5f, 77, 0.5f), (9, 2f, 76, 1f), (9, 3f, 72, 1f),
        (10, 0f, 74, 1f), (10, 1f, 77, 1f), (10, 2f, 76, 1f), (10, 3f, 74, 1f),
        (11, 0f, 71, 2f), (11, 2f, 74, 1f), (11, 3f, 79, 1f),
    ];

    enum Voice
    {
        Pad,
        Bass,
        Arpeggio,
        Shaker,
        Melody,
    }

    /// <summary>
    /// The loop as 16-bit samples. Every note is listed first, so each distinct one (the same voice at
    /// the same pitch and length sounds the same each time) is synthesized once, into one scratch
    /// buffer, and mixed in wherever it plays; the echoes, the saturation and the levelling are then
    /// worked out sample by sample straight into the result. So making the music holds the dry mix,
    /// one note and the result, not a copy of every note and of the whole mix.
    /// </summary>
    public static short[] Compose()
    {
        int length = SampleCount;
        var notes = Score();
        var dry = new float[length];
        var scratch = Buffer(notes.Max(n => n.Seconds));
        var random = new Rng(31);

        // Shakes differ a little each time, like a real one: each is made anew, in score order.
        foreach (var shake in notes.Where(n => n.Voice == Voice.Shaker))
        {
            var samples = Synthesize(scratch, shake.Voice, shake.Note, shake.Seconds, ref random);
            MixRound(dry, samples, (int)(shake.Start * Rate));
        }
        foreach (var same in notes.Where(n => n.Voice != Voice.Shaker).GroupBy(n => (n.Voice, n.Note, n.Seconds)))
        {
            var (voice, note, seconds) = same.Key;
            var samples = Synthesize(scratch, voice, note, seconds, ref random);
            foreach (var played in same)
                MixRound(dry, samples, (int)(played.Start * Rate));
        }

        // Echoes three eighths apart, read round the loop, so the tail of bar 12 rings into bar 1;
        // then a soft saturation, levelled so the loudest moment peaks at the music's level.
        int delay = (int)(1.5f * Beat * Rate);
        float peak = 0f;
        for (int i = 0; i < length; i++)
            peak = MathF.Max(peak, MathF.Abs(Echoed(dry, i, delay)));
        const float drive = 1.1f;
        float norm = MathF.Tanh(drive);
        float softPeak = MathF.Tanh(peak * drive) / norm;
        float gain = softPeak > 0f ? 0.45f / softPeak : 0f;
        var pcm = new short[length];
        for (int i = 0; i < length; i++)
            pcm[i] = AudioClip.ToPcm(MathF.Tanh(Echoed(dry, i, delay) * drive) / norm * gain);
        return pcm;
    }

    readonly record struct ScoredNote(float Start, Voice Voice, int Note, float Seconds);

    /// <summary>Every note of the loop: the start in seconds, the voice, the MIDI note and how long it sounds.</summary>
    static List<ScoredNote> Score()
    {
        var notes = new List<ScoredNote>();
        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * Beat;
            var chord = Chords[bar];
            foreach (int n in chord)
                notes.Add(new(barStart, Voice.Pad, n + 12, 4 * Beat + 0.6f));
            // Bass on beats 1 and 3, the fifth leading on beat 4.
            int root = chord[0] - 12;
            foreach (var (beat, n, len) in new[] { (0f, root, 1.8f), (2f, root, 1.2f), (3.5f, root + 7, 0.5f) })
                notes.Add(new(barStart + beat * Beat, Voice.Bass, n, len * Beat + 0.2f));
            // A gentle broken-chord accompaniment in eighths.
            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int step = 0; step < 8; step++)
                notes.Add(new(barStart + step * Beat / 2f, Voice.Arpeggio, chord[pattern[step]] + 12 + (step == 5 ? 12 : 0), 0.9f));
            // Shaker on the off-beats, very quiet.
            for (int step = 1; step < 8; step += 2)
                notes.Add(new(barStart + step * Beat / 2f, Voice.Shaker, 0, 0.08f));
        }
        foreach (var (bar, beat, n, len) in Melody)
            notes.Add(new((bar * 4 + beat) * Beat, Voice.Melody, n, len * Beat + 0.8f));
        return notes;
    }

    /// <summary>One note into the start of the scratch buffer; the part of it the note fills.</summary>
    static ReadOnlySpan<float> Synthesize(float[] scratch, Voice voice, int note, float seconds, ref Rng random)
    {
        int count = (int)MathF.Ceiling(seconds * Rate);
        Array.Clear(scratch, 0, count);
        float hz = Midi(note);
        switch (voice)
        {
            case Voice.Pad:
                // Two slightly detuned soft voices, swelling in and out.
                Tone(scratch, 0f, seconds, hz, hz, 0.045f, Wave.Triangle, 0.5f, 1.6f);
                Tone(scratch, 0f, seconds, hz * 1.004f, hz * 1.004f, 0.035f, Wave.Sine, 0.6f, 1.6f);
                break;
            case Voice.Bass:
                Tone(scratch, 0f, seconds, hz, hz, 0.16f, Wave.Sine, 0.01f, 3f);
                Tone(scratch, 0f, seconds, hz * 2f, hz * 2f, 0.03f, Wave.Sine, 0.01f, 4f);
                break;
            case Voice.Arpeggio:
                Bell(scratch, 0f, seconds, hz, 0.03f, 2f, 0.6f, 5f);
                break;
            case Voice.Shaker:
                Noise(scratch, 0f, seconds, 7000f, 6000f, 0.025f, ref random, 0.4f, 0.01f, 5f);
                break;
            case Voice.Melody:
                Bell(scratch, 0f, seconds, hz, 0.1f, 1f, 0.8f, 3.5f);
                Tone(scratch, 0f, seconds, hz * 2f, hz * 2f, 0.02f, Wave.Sine, 0.005f, 5f);
                break;
        }
        return scratch.AsSpan(0, count);
    }

    /// <summary>The dry mix at one sample with its three echoes, each fainter, read round the loop.</summary>
    static float Echoed(float[] dry, int i, int delay)
    {
        // The echoes reach back less than the loop is long, so one wrap is all there is.
        float sample = dry[i], gain = 0.28f;
        for (int back = i - delay; back > i - 4 * delay; back -= delay, gain *= 0.45f)
            sample += dry[back < 0 ? back + dry.Length : back] * gain;
        return sample;
    }

    /// <summary>Adds the source into the loop starting at an offset, wrapping past its end to its start.</summary>
    static void MixRound(float[] loop, ReadOnlySpan<float> source, int offset)
    {
        int at = offset % loop.Length;
        int done = 0;
        while (done < source.Length)
        {
            int count = Math.Min(source.Length - done, loop.Length - at);
            MixInto(loop.AsSpan(at, count), source.Slice(done, count));
            done += count;
            at = 0;
        }
    }

    static void MixInto(Span<float> target, ReadOnlySpan<float> source)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i <= target.Length - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(target[i..]) + new Vector<float>(source[i..])).CopyTo(target[i..]);
        }
        for (; i < target.Length; i++)
            target[i] += source[i];
    }
}
