/*
 * Checks how long an AudioSource plays and what it asks of the audio device, by stepping an engine
 * frame by frame at 60 frames a second. Source puts the component on a new scene object. The
 * timing tests use the engine's own silent audio, while the others put a RecordingAudioDevice in
 * engine.Audio before playing and inspect the voices it collected.
 */
using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Sound;

public class AudioSourceTests
{
    static AudioSource Source(Engine engine, AudioClip clip)
    {
        var source = new SceneObject(engine, "Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// frames is seconds / pitch × 60: 1.2 s at pitch 2 gives 0.6 s, or 36 frames.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1f, 72)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1.2f, 2f, 36)]
    [InlineData(0.25f, 0.5f, 30)]
    public void Without_a_sound_device_a_clip_plays_for_its_length_over_its_pitch_to_the_frame(float seconds, float pitch, int frames)
    {
        var engine = TestEngine.Create();
        Assert.False(engine.Audio.IsReal);
        var source = Source(engine, TestClips.Silence("CubePress", seconds));
        source.Pitch = pitch;
        engine.Step();

        source.Play();
        // Stops one frame short, so that ending a frame early or a frame late both fail.
        engine.Run(frames - 1);
        Assert.True(source.IsPlaying);
        engine.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_game_slowing_down_does_not_stretch_a_sound()
    {
        var engine = TestEngine.Create();
        var source = Source(engine, TestClips.Silence("Bomb", 0.5f));
        engine.TimeScale = 0f;
        source.Play();
        // 30 frames are 0.5 s of unscaled time, the whole clip, although scaled time stands still.
        engine.Run(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_stopping_releases_its_voice()
    {
        var engine = TestEngine.Create();
        var device = new RecordingAudioDevice();
        engine.Audio = device;
        var source = Source(engine, TestClips.Silence("BackgroundMusic", 0.5f));
        source.Loop = true;
        source.Volume = 0.6f;

        source.Play();
        engine.Run(310);
        Assert.True(source.IsPlaying);
        // 310 frames are ten rounds of 30 and 10 more, so the position is 10/60 s into the clip.
        Assert.Equal(10f / 60f, source.Time, 3);

        // One voice after ten rounds: looping is left to the voice, not done by playing again.
        var voice = Assert.Single(device.Played);
        Assert.True(voice.Loop);
        Assert.Equal(0.6f, voice.Volume);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.True(voice.Stopped);
    }

    [Fact]
    public void A_muted_source_keeps_playing_silently_and_unmuting_restores_its_volume()
    {
        var engine = TestEngine.Create();
        var device = new RecordingAudioDevice();
        engine.Audio = device;
        var source = Source(engine, TestClips.Silence("BackgroundMusic", 2f));
        source.Loop = true;
        source.Volume = 0.6f;
        source.Mute = true;

        source.Play();
        // A muted source still starts its voice, at volume 0, so there is something to turn up
        // later.
        var voice = Assert.Single(device.Played);
        Assert.Equal(0f, voice.Volume);
        engine.Run(10);
        Assert.True(source.IsPlaying);

        source.Mute = false;
        // The change reaches the running voice at once, with no engine step between.
        Assert.Equal(0.6f, voice.Volume);
        Assert.Single(device.Played);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_sound()
    {
        var engine = TestEngine.Create();
        var device = new RecordingAudioDevice();
        engine.Audio = device;
        var source = Source(engine, TestClips.Silence("Dynamite", 1f));
        source.Play();
        engine.Run(5);

        source.GameObject.SetActive(false);

        Assert.False(source.IsPlaying);
        Assert.True(Assert.Single(device.Played).Stopped);
        // Play on an inactive object is ignored, so the device still has just the first voice.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Single(device.Played);
    }
}
