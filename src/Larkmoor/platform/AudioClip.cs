namespace Larkmoor.Platform;

/// <summary>
/// A sound: mono 16-bit PCM samples at a sample rate, the form the audio device plays. The length is
/// what behaviour relies on, so a machine without an audio device still keeps every clip's duration.
/// Sixteen bits are all the device carries, and they halve what a clip holds over float samples:
/// the music alone is a 30-second loop.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip of 16-bit samples, kept as given.</summary>
    public AudioClip(string name, short[] pcm, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Pcm = pcm;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of float samples in [-1, 1] (louder ones are clipped), rounded to 16 bits.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, ToPcm(samples), sampleRate)
    {
    }

    public string Name { get; }

    /// <summary>The samples, full scale at ±32767.</summary>
    public short[] Pcm { get; }

    public int SampleRate { get; }

    public float Length => Pcm.Length / (float)SampleRate;

    /// <summary>Backend-owned handle (a loaded sound), set when the backend first plays the clip.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The 16-bit value of a float sample in [-1, 1].</summary>
    public static short ToPcm(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    /// <summary>Float samples in [-1, 1] as 16-bit values.</summary>
    public static short[] ToPcm(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = ToPcm(samples[i]);
        return pcm;
    }
}
