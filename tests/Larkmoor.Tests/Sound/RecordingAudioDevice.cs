using Larkmoor.Platform.Audio;

namespace Larkmoor.Tests.Sound;

/// <summary>An audio device that only notes what it was asked; voices are made up front so playing allocates nothing.</summary>
sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed class Voice
    {
        public AudioClip? Clip;
        public bool Loop;
        public float Volume;
        public float Pitch;
        public bool Stopped;
    }

    readonly Voice[] voices;
    int next;

    public RecordingAudioDevice(int capacity = 256)
    {
        voices = new Voice[capacity];
        for (var i = 0; i < capacity; i++)
            voices[i] = new Voice();
    }

    public bool IsReal => false;

    public int PlayCount => next;

    public IEnumerable<Voice> Played => voices.Take(next);

    public int PlaysOf(AudioClip clip) => Played.Count(v => v.Clip == clip);

    /// <summary>Voice ids count the plays from 1, so a play's id is its place in <see cref="Played"/> plus one.</summary>
    public AudioVoice Play(AudioClip clip, bool loop, float volume, float pitch = 1f)
    {
        var v = voices[next++];
        v.Clip = clip;
        v.Loop = loop;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Stopped = false;
        return new AudioVoice(next);
    }

    public void Stop(AudioVoice voice) => voices[voice.Id - 1].Stopped = true;

    public void SetVolume(AudioVoice voice, float volume) => voices[voice.Id - 1].Volume = volume;

    public void Update() { }
}
