using System.Numerics;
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

    public static float[] Compose()
    {
        int length = (int)MathF.Round(Seconds * Rate);
        var dry = new float[length];
        var random = new Rng(31);
        // The same voice at the same pitch and length sounds the same each time, so it is made once.
        var made = new Dictionary<(Voice, int, float), float[]>();

        float[] Make(Voice voice, int note, float seconds)
        {
            if (made.TryGetValue((voice, note, seconds), out var samples))
                return samples;
            samples = Buffer(seconds);
            float hz = Midi(note);
            switch (voice)
            {
                case Voice.Pad:
                    // Two slightly detuned soft voices, swelling in and out.
                    Tone(samples, 0f, seconds, hz, hz, 0.045f, Wave.Triangle, 0.5f, 1.6f);
                    Tone(samples, 0f, seconds, hz * 1.004f, hz * 1.004f, 0.035f, Wave.Sine, 0.6f, 1.6f);
                    break;
                case Voice.Bass:
                    Tone(samples, 0f, seconds, hz, hz, 0.16f, Wave.Sine, 0.01f, 3f);
                    Tone(samples, 0f, seconds, hz * 2f, hz * 2f, 0.03f, Wave.Sine, 0.01f, 4f);
                    break;
                case Voice.Arpeggio:
                    Bell(samples, 0f, seconds, hz, 0.03f, 2f, 0.6f, 5f);
                    break;
                case Voice.Shaker:
                    // Shakes differ a little each time, like a real one; they are not kept.
                    Noise(samples, 0f, seconds, 7000f, 6000f, 0.025f, ref random, 0.4f, 0.01f, 5f);
                    return samples;
                case Voice.Melody:
                    Bell(samples, 0f, seconds, hz, 0.1f, 1f, 0.8f, 3.5f);
                    Tone(samples, 0f, seconds, hz * 2f, hz * 2f, 0.02f, Wave.Sine, 0.005f, 5f);
                    break;
            }
            made.Add((voice, note, seconds), samples);
            return samples;
        }

        void Play(float start, Voice voice, int note, float seconds) =>
            MixRound(dry, Make(voice, note, seconds), (int)(start * Rate), 1f);

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * Beat;
            var chord = Chords[bar];
            foreach (int n in chord)
                Play(barStart, Voice.Pad, n + 12, 4 * Beat + 0.6f);
            // Bass on beats 1 and 3, the fifth leading on beat 4.
            int root = chord[0] - 12;
            foreach (var (beat, n, len) in new[] { (0f, root, 1.8f), (2f, root, 1.2f), (3.5f, root + 7, 0.5f) })
                Play(barStart + beat * Beat, Voice.Bass, n, len * Beat + 0.2f);
            // A gentle broken-chord accompaniment in eighths.
            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int step = 0; step < 8; step++)
                Play(barStart + step * Beat / 2f, Voice.Arpeggio, chord[pattern[step]] + 12 + (step == 5 ? 12 : 0), 0.9f);
            // Shaker on the off-beats, very quiet.
            for (int step = 1; step < 8; step += 2)
                Play(barStart + step * Beat / 2f, Voice.Shaker, 0, 0.08f);
        }

        foreach (var (bar, beat, n, len) in Melody)
            Play((bar * 4 + beat) * Beat, Voice.Melody, n, len * Beat + 0.8f);

        // Echoes three eighths apart, read round the loop, so the tail of bar 12 rings into bar 1.
        int delay = (int)(1.5f * Beat * Rate);
        var wet = (float[])dry.Clone();
        float gain = 0.28f;
        for (int tap = 1; tap <= 3; tap++, gain *= 0.45f)
            MixRound(wet, dry, tap * delay, gain);
        Soften(wet, 1.1f);
        return Normalize(wet, 0.45f);
    }

    /// <summary>Adds source times gain into the loop starting at an offset, wrapping past its end to its start.</summary>
    static void MixRound(float[] loop, float[] source, int offset, float gain)
    {
        int at = offset % loop.Length;
        int done = 0;
        while (done < source.Length)
        {
            int count = Math.Min(source.Length - done, loop.Length - at);
            MixInto(loop.AsSpan(at, count), source.AsSpan(done, count), gain);
            done += count;
            at = 0;
        }
    }

    static void MixInto(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            for (; i <= target.Length - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(target[i..]) + new Vector<float>(source[i..]) * g).CopyTo(target[i..]);
        }
        for (; i < target.Length; i++)
            target[i] += source[i] * gain;
    }
}
