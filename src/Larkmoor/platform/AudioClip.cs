namespace Larkmoor.Platform;

/// <summary>
/// A sound: mono 32-bit float samples in [-1, 1] at a sample rate. The length is what behaviour
/// relies on, so a machine without an audio device still keeps every clip's duration.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Backend-owned handle (a loaded sound), set when the backend first plays the clip.</summary>
    public object? BackendHandle { get; set; }
}
