namespace Larkmoor.Resources.Sounds;

/// <summary>
/// The building blocks of the game's sounds: tones with pitch glides and envelopes, filtered noise,
/// bell partials, and the finishing pass that levels a clip and lets it fade to silence.
/// Everything adds into a buffer of mono samples at <see cref="Rate"/>.
/// </summary>
static class Synth
{
    public const int Rate = 44100;

    public enum Wave
    {
        Sine,
        Triangle,
        SoftSquare,
    }

    public static float[] Buffer(float seconds) => new float[(int)MathF.Ceiling(seconds * Rate)];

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
        double phase = 0;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            if (first + i < 0)
                continue;
            float t = i / (float)Rate;
            float k = i / (float)count;
            float hz = fromHz * MathF.Pow(toHz / fromHz, k);
            if (vibratoDepth > 0f)
                hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += hz / Rate;
            buffer[first + i] += Oscillator(wave, phase) * amplitude * Envelope(t, duration, attack, decay);
        }
    }

    /// <summary>
    /// A struck metal or glass partial set (two-operator FM): bright at the strike, mellowing as it rings.
    /// Ratio 3.5 sounds like a bell, 1.4 like glass; the index sets the brightness.
    /// </summary>
    public static void Bell(float[] buffer, float start, float duration, float hz, float amplitude, float ratio = 3.5f, float index = 2.5f, float decay = 5f)
    {
        int first = (int)(start * Rate), count = (int)(duration * Rate);
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            if (first + i < 0)
                continue;
            float t = i / (float)Rate;
            float envelope = Envelope(t, duration, 0.002f, decay);
            float modulator = MathF.Sin(MathF.Tau * hz * ratio * t) * index * envelope;
            buffer[first + i] += MathF.Sin(MathF.Tau * hz * t + modulator) * amplitude * envelope;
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
        float low = 0f, band = 0f;
        float damping = 2f * (1f - Math.Clamp(resonance, 0f, 0.97f));
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            if (first + i < 0)
                continue;
            float t = i / (float)Rate;
            float hz = fromHz * MathF.Pow(toHz / fromHz, i / (float)count);
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(hz, Rate * 0.2f) / Rate);
            float input = random.Next() * 2f - 1f;
            // A state-variable filter: one step gives low, band and high outputs at once.
            low += f * band;
            float high = input - low - damping * band;
            band += f * high;
            float output = lowPass ? low : band;
            buffer[first + i] += output * amplitude * Envelope(t, duration, attack, decay);
        }
    }

    /// <summary>An envelope that rises linearly over the attack, then decays exponentially to zero at the end.</summary>
    public static float Envelope(float t, float duration, float attack, float decay)
    {
        if (t < attack)
            return t / attack;
        float k = (t - attack) / MathF.Max(duration - attack, 1e-4f);
        // The exponential decay, bent so that it lands on exactly zero at the end of the note.
        float e = MathF.Exp(-decay * k);
        float floor = MathF.Exp(-decay);
        return MathF.Max(0f, (e - floor) / (1f - floor));
    }

    public static float Oscillator(Wave wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            // Odd harmonics rolled off early: square-like body without the buzz.
            Wave.SoftSquare => MathF.Sin(MathF.Tau * p) + MathF.Sin(3f * MathF.Tau * p) / 6f + MathF.Sin(5f * MathF.Tau * p) / 20f,
            _ => MathF.Sin(MathF.Tau * p),
        };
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
