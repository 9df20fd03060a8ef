namespace Larkmoor.Platform.Audio;

/// <summary>
/// A sound: mono 16-bit PCM samples at a sample rate, the form the audio device plays. The length is
/// what behaviour relies on, so a machine without an audio device still keeps every clip's duration.
/// Sixteen bits are all the device carries, and they halve what a clip holds over float samples:
/// the music alone is a 30-second loop.
/// <para>
/// A clip either holds its samples or knows how to read them (from a file kept on disk, say) and
/// holds only their count. A device copies what it plays into memory of its own, so a clip that
/// reads its samples hands them over once and keeps nothing; a machine without a device never
/// reads them at all.
/// </para>
/// </summary>
public sealed class AudioClip
{
    readonly short[]? pcm;
    readonly Func<short[]>? read;

    /// <summary>A clip of 16-bit samples, kept as given.</summary>
    public AudioClip(string name, short[] pcm, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.pcm = pcm;
        SampleCount = pcm.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of float samples in [-1, 1] (louder ones are clipped), rounded to 16 bits.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, ToPcm(samples), sampleRate)
    {
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="read"/> gives each time
    /// they are asked for; the clip holds none of them.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<short[]> read)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(read);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        this.read = read;
    }

    public string Name { get; }

    /// <summary>How many samples the clip has: its length, whether it holds them or not.</summary>
    public int SampleCount { get; }

    public int SampleRate { get; }

    public float Length => SampleCount / (float)SampleRate;

    /// <summary>True when the clip holds its samples; false when each <see cref="ReadPcm"/> reads them.</summary>
    public bool HoldsSamples => pcm != null;

    /// <summary>Backend-owned handle (a loaded sound), set when the backend first plays the clip.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// The samples, full scale at ±32767: the ones held, or read afresh for a clip that holds none
    /// (the caller then owns the array). Read for a device to copy, not once a frame.
    /// </summary>
    public short[] ReadPcm() => pcm ?? read!();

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
