namespace Larkmoor.Platform.Audio;

/// <summary>No sound at all: headless runs, tests, and machines without an audio device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReal => false;

    public object? Play(AudioClip clip, bool loop, float volume, float pitch = 1f) => null;

    public void Stop(object voice) { }

    public void SetVolume(object voice, float volume) { }

    public void Update() { }
}
