using System.Runtime.InteropServices;
using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Resources.Sounds;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// Plays clips through Raylib: each clip becomes one sound, played through aliases so the same
/// clip can sound several times at once; a looping clip (music) is streamed from an in-memory
/// WAV so it loops without a gap. <see cref="Open"/> falls back to silence without a sound device.
/// </summary>
sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    readonly Dictionary<AudioClip, Sound> sounds = [];
    readonly List<Voice> voices = [];
    readonly List<Voice> idle = [];
    int lastId;

    RaylibAudioDevice()
    {
    }

    public bool IsReal => true;

    /// <summary>Voices playing now (finished sounds are let go in <see cref="Update"/>).</summary>
    public int ActiveVoices => voices.Count;

    /// <summary>The real device, or silence (said once in the log) when the machine has no sound device.</summary>
    public static IAudioDevice Open(ILog log) => Opened(OpenDevice(), log);

    /// <summary>
    /// Opens the sound device on a worker thread, for <see cref="Opened"/> to take once it is
    /// needed: the device needs no window, and a sound server may take a while to answer, so it
    /// opens while the window does.
    /// </summary>
    public static Task<bool> StartOpening() => Task.Run(OpenDevice);

    /// <summary>The device <see cref="StartOpening"/> opened (<paramref name="ready"/>), or silence, said once in the log.</summary>
    public static IAudioDevice Opened(bool ready, ILog log)
    {
        if (ready)
            return new RaylibAudioDevice();
        log.Info("No sound device: the game plays without sound.");
        return new SilentAudioDevice();
    }

    static bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>Sound aliases loaded so far: a stopped or finished sound's alias plays its clip again instead of a new one.</summary>
    internal int AliasesLoaded { get; private set; }

    public AudioVoice Play(AudioClip clip, bool loop, float volume, float pitch = 1f)
    {
        if (clip.SampleCount == 0)
            return AudioVoice.None;
        var voice = loop ? StartMusic(clip) : StartSound(clip);
        if (voice == null)
            return AudioVoice.None;
        // A fresh id for every play, never 0 (no voice), even for an alias played before.
        lastId = lastId == int.MaxValue ? 1 : lastId + 1;
        voice.Id = lastId;
        voice.Volume = volume;
        if (voice.IsMusic)
        {
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
            Raylib.PlayMusicStream(voice.Music);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.PlaySound(voice.Sound);
        }
        voices.Add(voice);
        return new AudioVoice(voice.Id);
    }

    public void Stop(AudioVoice voice)
    {
        var i = IndexOf(voice);
        if (i < 0)
            return;
        var v = voices[i];
        voices.RemoveAt(i);
        Release(v);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        var i = IndexOf(voice);
        if (i < 0)
            return;
        var v = voices[i];
        v.Volume = volume;
        if (v.IsMusic)
            Raylib.SetMusicVolume(v.Music, volume);
        else
            Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                continue;
            }
            if (!Raylib.IsSoundPlaying(v.Sound))
            {
                voices.RemoveAt(i);
                Release(v);
            }
        }
    }

    public void Dispose()
    {
        foreach (var v in voices)
            Release(v);
        voices.Clear();
        foreach (var v in idle)
            Raylib.UnloadSoundAlias(v.Sound);
        idle.Clear();
        foreach (var sound in sounds.Values)
            Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    int IndexOf(AudioVoice voice)
    {
        if (voice.IsNone)
            return -1;
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Id == voice.Id)
                return i;
        }
        return -1;
    }

    Voice? StartSound(AudioClip clip)
    {
        for (var i = 0; i < idle.Count; i++)
        {
            if (idle[i].Clip == clip)
            {
                var reused = idle[i];
                idle.RemoveAt(i);
                return reused;
            }
        }
        if (!sounds.TryGetValue(clip, out var sound))
        {
            // Raylib copies the samples into the sound, so a clip that reads them holds nothing after.
            var pcm = clip.ReadPcm();
            fixed (short* samples = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(sound))
                return null;
            sounds[clip] = sound;
        }
        AliasesLoaded++;
        return new Voice(clip) { Sound = Raylib.LoadSoundAlias(sound) };
    }

    static Voice? StartMusic(AudioClip clip)
    {
        var wav = EncodeWav(clip, out var size);
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav, size);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(wav);
            return null;
        }
        music.Looping = true;
        return new Voice(clip) { IsMusic = true, Music = music, Wav = wav };
    }

    void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            // The stream reads the WAV in place, so it is freed only after the stream is gone.
            NativeMemory.Free(v.Wav);
            v.Wav = null;
            return;
        }
        Raylib.StopSound(v.Sound);
        idle.Add(v);
    }

    /// <summary>A 16-bit mono PCM WAV of the clip in native memory; the caller frees it.</summary>
    static void* EncodeWav(AudioClip clip, out int size)
    {
        var pcm = clip.ReadPcm();
        size = WavWriter.HeaderSize + pcm.Length * 2;
        var wav = (byte*)NativeMemory.Alloc((nuint)size);
        WavWriter.WriteHeader(new Span<byte>(wav, WavWriter.HeaderSize), clip.SampleRate, pcm.Length);
        WavWriter.WriteSamples(pcm, new Span<byte>(wav + WavWriter.HeaderSize, size - WavWriter.HeaderSize));
        return wav;
    }

    sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public int Id;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public void* Wav;
        public float Volume;
    }
}
