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

    public static float[] Compose()
    {
        int length = (int)MathF.Round(Seconds * Rate);
        var dry = new float[length];
        var note = new float[(int)(5f * Rate)];
        var random = new Rng(31);

        void Place(float start, float[] source, int count)
        {
            int first = (int)(start * Rate);
            for (int i = 0; i < count; i++)
                dry[(first + i) % length] += source[i];
        }

        void Play(float start, float seconds, Action<float[]> synthesize)
        {
            int count = Math.Min(note.Length, (int)(seconds * Rate));
            Array.Clear(note, 0, count);
            synthesize(note);
            Place(start, note, count);
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * Beat;
            var chord = Chords[bar];
            // Pads: each chord note as two slightly detuned soft voices, swelling in and out over the bar.
            foreach (int n in chord)
            {
                float hz = Midi(n + 12);
                Play(barStart, 4 * Beat + 0.6f, b =>
                {
                    Tone(b, 0f, 4 * Beat + 0.6f, hz, hz, 0.045f, Wave.Triangle, 0.5f, 1.6f);
                    Tone(b, 0f, 4 * Beat + 0.6f, hz * 1.004f, hz * 1.004f, 0.035f, Wave.Sine, 0.6f, 1.6f);
                });
            }
            // Bass on beats 1 and 3, the fifth leading on beat 4.
            int root = chord[0] - 12;
            foreach (var (beat, n, len) in new[] { (0f, root, 1.8f), (2f, root, 1.2f), (3.5f, root + 7, 0.5f) })
            {
                float hz = Midi(n);
                Play(barStart + beat * Beat, len * Beat + 0.2f, b =>
                {
                    Tone(b, 0f, len * Beat + 0.2f, hz, hz, 0.16f, Wave.Sine, 0.01f, 3f);
                    Tone(b, 0f, len * Beat + 0.2f, hz * 2f, hz * 2f, 0.03f, Wave.Sine, 0.01f, 4f);
                });
            }
            // A gentle broken-chord accompaniment in eighths.
            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int step = 0; step < 8; step++)
            {
                float hz = Midi(chord[pattern[step]] + 12 + (step == 5 ? 12 : 0));
                Play(barStart + step * Beat / 2f, 0.9f, b => Bell(b, 0f, 0.9f, hz, 0.03f, 2f, 0.6f, 5f));
            }
            // Shaker on the off-beats, very quiet.
            for (int step = 1; step < 8; step += 2)
            {
                Play(barStart + step * Beat / 2f, 0.08f, b => Noise(b, 0f, 0.08f, 7000f, 6000f, 0.025f, ref random, 0.4f, 0.01f, 5f));
            }
        }

        foreach (var (bar, beat, n, len) in Melody)
        {
            float hz = Midi(n);
            float seconds = len * Beat + 0.8f;
            Play((bar * 4 + beat) * Beat, seconds, b =>
            {
                Bell(b, 0f, seconds, hz, 0.1f, 1f, 0.8f, 3.5f);
                Tone(b, 0f, seconds, hz * 2f, hz * 2f, 0.02f, Wave.Sine, 0.005f, 5f);
            });
        }

        // Echoes three eighths apart, read round the loop, so the tail of bar 12 rings into bar 1.
        int delay = (int)(1.5f * Beat * Rate);
        var wet = new float[length];
        for (int i = 0; i < length; i++)
        {
            float sum = dry[i];
            float gain = 0.28f;
            for (int tap = 1; tap <= 3; tap++, gain *= 0.45f)
                sum += dry[((i - tap * delay) % length + length) % length] * gain;
            wet[i] = sum;
        }
        Soften(wet, 1.1f);
        return Normalize(wet, 0.45f);
    }
}
