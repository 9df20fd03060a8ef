namespace Larkmoor.Platform.Audio;

/// <summary>No sound at all: headless runs, tests, and machines without an audio device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReal => false;

    public AudioVoice Play(AudioClip clip, bool loop, float volume, float pitch = 1f) => AudioVoice.None;

    public void Stop(AudioVoice voice) { }

    public void SetVolume(AudioVoice voice, float volume) { }

    public void Update() { }
}
