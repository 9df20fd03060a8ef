namespace Larkmoor.Platform.Audio;

/// <summary>
/// Makes sound. Timing never depends on it: audio sources count a clip's length on the game clock,
/// so a machine without a sound device (<see cref="SilentAudioDevice"/>) behaves the same.
/// </summary>
public interface IAudioDevice
{
    bool IsReal { get; }

    /// <summary>Starts a clip; returns a voice to stop or change later, or null when nothing plays.</summary>
    object? Play(AudioClip clip, bool loop, float volume, float pitch = 1f);

    void Stop(object voice);

    void SetVolume(object voice, float volume);

    /// <summary>Called once per frame (streams looping music, releases finished voices).</summary>
    void Update();
}
