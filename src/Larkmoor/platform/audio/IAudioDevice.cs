namespace Larkmoor.Platform.Audio;

/// <summary>
/// Makes sound. Timing never depends on it: audio sources count a clip's length on the game clock,
/// so a machine without a sound device (<see cref="SilentAudioDevice"/>) behaves the same.
/// </summary>
public interface IAudioDevice
{
    bool IsReal { get; }

    /// <summary>Starts a clip; returns its voice, or <see cref="AudioVoice.None"/> when nothing plays.</summary>
    AudioVoice Play(AudioClip clip, bool loop, float volume, float pitch = 1f);

    /// <summary>Stops the voice; a voice that already ended (or none) is let be.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Changes the voice's volume; a voice that already ended (or none) is let be.</summary>
    void SetVolume(AudioVoice voice, float volume);

    /// <summary>Called once per frame, at the audio phase of the frame (streams looping music, releases finished voices).</summary>
    void Update();
}
