namespace Larkmoor.Resources.Sounds;

/// <summary>
/// The building blocks of the game's sounds: tones with pitch glides and envelopes, filtered noise,
/// bell partials, and the finishing pass that levels a clip and lets it fade to silence.
/// Everything adds into a buffer of mono samples at <see cref="Rate"/>.
/// </summary>
static class Synth
{
    public const int Rate = 44100;

    const int SineSize = 4096;
    static readonly float[] SineTable = BuildSineTable();

    public enum Wave
    {
        Sine,
        Triangle,
        SoftSquare,
    }

    public static float[] Buffer(float seconds) => new float[SampleCount(seconds)];

    /// <summary>How many samples a buffer of that many seconds has.</summary>
    public static int SampleCount(float seconds) => (int)MathF.Ceiling(seconds * Rate);

    public static float Note(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>The frequency of a MIDI note number (60 = middle C).</summary>
    public static float Midi(int note) => Note(note - 69);

    /// <summary>
    /// Adds a tone whose pitch glides exponentially from one frequency to another, shaped by a short
    /// linear attack and an exponential decay that reaches silence exactly at the end.
    /// </summary>
    public static void Tone(float[] buffer, float start, float duration, float fromHz, float toHz, float amplitude,
        Wave wave = Wave.Sine, float attack = 0.004f, float decay = 4f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = (int)(start * Rate), count = (int)(duration * Rate);
        var envelope = new Decay(count, attack, decay);
        // Pitch and envelope advance by a constant factor per sample, which is exact for exponential curves.
        double hz = fromHz, glide = Math.Pow(toHz / (double)fromHz, 1.0 / Math.Max(1, count));
        double phase = 0;
        for (int i = 0; i < count && first + i < buffer.Length; i++, hz *= glide)
        {
            float level = envelope.Next();
            if (first + i < 0)
                continue;
            double step = hz / Rate;
            if (vibratoDepth > 0f)
                step *= 1f + vibratoDepth * Sin(vibratoHz * (double)i / Rate);
            phase += step;
            buffer[first + i] += Oscillator(wave, phase) * amplitude * level;
        }
    }

    /// <summary>
    /// A struck metal or glass partial set (two-operator FM): bright at the strike, mellowing as it rings.
    /// Ratio 3.5 sounds like a bell, 1.4 like glass; the index sets the brightness.
    /// </summary>
    public static void Bell(float[] buffer, float start, float duration, float hz, float amplitude, float ratio = 3.5f, float index = 2.5f, float decay = 5f)
    {
        int first = (int)(start * Rate), count = (int)(duration * Rate);
        var envelope = new Decay(count, 0.002f, decay);
        double carrier = hz / (double)Rate, modulator = hz * ratio / (double)Rate;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            float level = envelope.Next();
            if (first + i < 0)
                continue;
            float m = Sin(modulator * i) * index * level;
            buffer[first + i] += Sin(carrier * i + m / MathF.Tau) * amplitude * level;
        }
    }

    /// <summary>
    /// Adds noise through a resonant band-pass filter whose centre glides from one frequency to
    /// another: a whoosh when it sweeps, a crack when it is short and high, a rumble when it is low.
    /// </summary>
    public static void Noise(float[] buffer, float start, float duration, float fromHz, float toHz, float amplitude,
        ref Rng random, float resonance = 0.7f, float attack = 0.002f, float decay = 5f, bool lowPass = false)
    {
        int first = (int)(start * Rate), count = (int)(duration * Rate);
        var envelope = new Decay(count, attack, decay);
        float low = 0f, band = 0f;
        float damping = 2f * (1f - Math.Clamp(resonance, 0f, 0.97f));
        double hz = fromHz, glide = Math.Pow(toHz / (double)fromHz, 1.0 / Math.Max(1, count));
        for (int i = 0; i < count && first + i < buffer.Length; i++, hz *= glide)
        {
            float level = envelope.Next();
            float f = 2f * Sin(0.5 * Math.Min(hz, Rate * 0.2) / Rate);
            float input = random.Next() * 2f - 1f;
            // A state-variable filter: one step gives low, band and high outputs at once.
            low += f * band;
            float high = input - low - damping * band;
            band += f * high;
            if (first + i >= 0)
                buffer[first + i] += (lowPass ? low : band) * amplitude * level;
        }
    }

    public static float Oscillator(Wave wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            // Odd harmonics rolled off early: square-like body without the buzz.
            Wave.SoftSquare => Sin(p) + Sin(3.0 * p) / 6f + Sin(5.0 * p) / 20f,
            _ => Sin(p),
        };
    }

    /// <summary>
    /// The sine of a phase in turns (1 = a full cycle), from a table with linear interpolation: the
    /// error stays below a millionth, far under what 16-bit output can carry, at a fraction of the cost.
    /// </summary>
    public static float Sin(double turns)
    {
        double t = (turns - Math.Floor(turns)) * SineSize;
        int i = (int)t;
        float f = (float)(t - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    static float[] BuildSineTable()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++)
            table[i] = (float)Math.Sin(Math.Tau * i / SineSize);
        return table;
    }

    /// <summary>A gentle saturation, so stacked sounds round off instead of clipping.</summary>
    public static void Soften(float[] buffer, float drive = 1.2f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
    }

    /// <summary>
    /// Levels a clip to its peak, removes any offset, and fades in over 2 ms and out over the last
    /// fade seconds, so every clip starts and ends on silence without a click.
    /// </summary>
    public static float[] Finish(float[] buffer, float peak, float fade = 0.03f)
    {
        double mean = 0;
        foreach (float s in buffer)
            mean += s;
        mean /= Math.Max(1, buffer.Length);
        int fadeIn = Math.Min(buffer.Length, (int)(0.002f * Rate));
        int fadeOut = Math.Min(buffer.Length, (int)(fade * Rate));
        for (int i = 0; i < buffer.Length; i++)
        {
            float s = buffer[i] - (float)mean;
            if (i < fadeIn)
                s *= i / (float)fadeIn;
            int fromEnd = buffer.Length - 1 - i;
            if (fromEnd < fadeOut)
            {
                float k = fromEnd / (float)fadeOut;
                s *= k * k;
            }
            buffer[i] = s;
        }
        return Normalize(buffer, peak);
    }

    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer)
            max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            float gain = peak / max;
            for (int i = 0; i < buffer.Length; i++)
                buffer[i] *= gain;
        }
        return buffer;
    }

    /// <summary>
    /// A note's envelope as a running value: a linear attack, then an exponential decay bent so that
    /// it lands on exactly zero after count samples, so no note ends in a click.
    /// </summary>
    struct Decay(int count, float attack, float decay)
    {
        readonly int attackSamples = Math.Max(1, (int)(attack * Rate));
        readonly double factor = Math.Exp(-decay / Math.Max(1, count - Math.Max(1, (int)(attack * Rate))));
        readonly double floor = Math.Exp(-decay);
        readonly double scale = 1.0 / (1.0 - Math.Exp(-decay));
        int index;
        double e = 1.0;

        public float Next()
        {
            int i = index++;
            if (i < attackSamples)
                return i / (float)attackSamples;
            double level = (e - floor) * scale;
            e *= factor;
            return level > 0.0 ? (float)level : 0f;
        }
    }

    /// <summary>A small deterministic generator (xorshift), so every run synthesizes the same sounds.</summary>
    public struct Rng(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>A value in [0, 1).</summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 16777216f;
        }
    }
}
