using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Sound;

public class AudioSourceTests
{
    static AudioSource Source(Engine engine, AudioClip clip)
    {
        var source = new SceneObject(engine, "Speaker").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    [Theory]
    [InlineData(1.2f, 1f, 72)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1.2f, 2f, 36)]
    [InlineData(0.25f, 0.5f, 30)]
    public void Without_a_sound_device_a_clip_plays_for_its_length_over_its_pitch_to_the_frame(float seconds, float pitch, int frames)
    {
        var engine = TestEngine.Create();
        Assert.False(engine.audio.IsReal);
        var source = Source(engine, TestClips.Silence("CubePress", seconds));
        source.pitch = pitch;
        engine.Step();

        source.Play();
        engine.Run(frames - 1);
        Assert.True(source.isPlaying);
        engine.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_game_slowing_down_does_not_stretch_a_sound()
    {
        var engine = TestEngine.Create();
        var source = Source(engine, TestClips.Silence("Bomb", 0.5f));
        engine.timeScale = 0f;
        source.Play();
        engine.Run(30);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_stopping_releases_its_voice()
    {
        var engine = TestEngine.Create();
        var device = new RecordingAudioDevice();
        engine.audio = device;
        var source = Source(engine, TestClips.Silence("BackgroundMusic", 0.5f));
        source.loop = true;
        source.volume = 0.6f;

        source.Play();
        engine.Run(310);
        Assert.True(source.isPlaying);
        Assert.Equal(10f / 60f, source.time, 3);

        var voice = Assert.Single(device.Played);
        Assert.True(voice.loop);
        Assert.Equal(0.6f, voice.volume);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.True(voice.stopped);
    }

    [Fact]
    public void A_muted_source_keeps_playing_silently_and_unmuting_restores_its_volume()
    {
        var engine = TestEngine.Create();
        var device = new RecordingAudioDevice();
        engine.audio = device;
        var source = Source(engine, TestClips.Silence("BackgroundMusic", 2f));
        source.loop = true;
        source.volume = 0.6f;
        source.mute = true;

        source.Play();
        var voice = Assert.Single(device.Played);
        Assert.Equal(0f, voice.volume);
        engine.Run(10);
        Assert.True(source.isPlaying);

        source.mute = false;
        Assert.Equal(0.6f, voice.volume);
        Assert.Single(device.Played);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_sound()
    {
        var engine = TestEngine.Create();
        var device = new RecordingAudioDevice();
        engine.audio = device;
        var source = Source(engine, TestClips.Silence("Dynamite", 1f));
        source.Play();
        engine.Run(5);

        source.gameObject.SetActive(false);

        Assert.False(source.isPlaying);
        Assert.True(Assert.Single(device.Played).stopped);
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Single(device.Played);
    }
}
