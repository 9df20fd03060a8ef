using System.Runtime.InteropServices;
using Larkmoor.Platform.Audio;
using Larkmoor.Testing;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The Raylib audio device on ALSA's null device, which every Linux machine with libasound has:
/// clips load as sounds and as streamed music, play at once and stop, with no sound card needed.
/// </summary>
[Collection(WindowCollection.Name)]
public class AudioDeviceTests
{
    [Fact]
    public void Clips_play_as_sounds_and_looping_music_and_stop()
    {
        var config = Path.Combine(Path.GetTempPath(), $"larkmoor-null-alsa-{Environment.ProcessId}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // libasound reads the variable from the native environment when it first opens a device.
        Assert.Equal(0, SetEnv("ALSA_CONFIG_PATH", config, 1));
        var log = new RecordingLog();

        var device = RaylibAudioDevice.Open(log);

        Assert.True(device is RaylibAudioDevice, "ALSA's null device did not open: " + string.Join(" / ", log.Lines));
        using var audio = (RaylibAudioDevice)device;
        var pop = Tone("Pop", 0.05f, 880f);
        var tune = Tone("Tune", 0.5f, 440f);

        var first = audio.Play(pop, loop: false, volume: 0.8f, pitch: 1.2f);
        var second = audio.Play(pop, loop: false, volume: 0.5f);
        var music = audio.Play(tune, loop: true, volume: 0.3f);

        Assert.False(first.IsNone);
        Assert.False(second.IsNone);
        Assert.False(music.IsNone);
        Assert.Equal(3, new HashSet<AudioVoice> { first, second, music }.Count);
        Assert.Equal(3, audio.ActiveVoices);
        Assert.Equal(2, audio.AliasesLoaded);
        audio.SetVolume(music, 0.1f);
        audio.Update();
        audio.Stop(first);
        audio.Stop(second);
        audio.Stop(music);
        audio.Stop(music);
        Assert.Equal(0, audio.ActiveVoices);
        // A finished or stopped sound's alias plays the next play of its clip, under a voice of its own.
        var again = audio.Play(pop, loop: false, volume: 1f);
        Assert.Equal(2, audio.AliasesLoaded);
        Assert.NotEqual(first, again);
        Assert.NotEqual(second, again);
        // The voices of the stopped plays reach nothing, not the play that took over their alias.
        audio.Stop(first);
        audio.Stop(second);
        audio.SetVolume(first, 0f);
        Assert.Equal(1, audio.ActiveVoices);
        audio.Stop(again);
        Assert.Equal(0, audio.ActiveVoices);
        Assert.True(audio.Play(new AudioClip("Empty", Array.Empty<short>(), 44100), loop: false, volume: 1f).IsNone);
    }

    static AudioClip Tone(string name, float seconds, float frequency)
    {
        const int rate = 44100;
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.25f * MathF.Sin(2f * MathF.PI * frequency * i / rate);
        return new AudioClip(name, samples, rate);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
