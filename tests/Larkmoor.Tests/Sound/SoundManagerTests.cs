/*
 * Checks the sound manager and the background music in a small scene on a test engine, with a
 * device that records the plays. Start stores the switches, sets the device, then registers and
 * loads the home scene and runs two frames. The tests drive the static SoundManager.instance and
 * read the outcome from the device, the settings store and the emitter pool. An active child of
 * the pool counts as lent out, an inactive one as returned. Store and device must be in place
 * before the scene loads, because the music starts with it.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Sound;

public class SoundManagerTests
{
    sealed class Rig
    {
        public required Engine Engine;
        public required FakeSettingsStore Store;
        public required RecordingAudioDevice Device;
        public required AudioClip Music;
        public required List<AudioClip> Global;

        /// <summary>
        /// Read from the static instance at each use, so after a scene change the rig shows
        /// whichever manager is then current.
        /// </summary>
        public SoundManager Manager => SoundManager.instance!;

        public ObjectPool Pool => Manager.soundPool!;

        /// <summary>
        /// A name missing from the list throws here, so a misspelt clip fails the test instead of
        /// passing as silence.
        /// </summary>
        public AudioClip Clip(string name) => Global.First(c => c.Name == name);

        /// <summary>Emitters lent out right now.</summary>
        public int Out => Pool.Transform.Children.Count(c => c.GameObject.ActiveSelf);
    }

    /// <summary>A scene as the game builds one: its root with the sound manager and the music player inside.</summary>
    static void RegisterScene(Rig rig, string name, int poolSize = 2)
    {
        // The factory builds a new root with its own manager and music player, which is how a
        // second scene brings rivals to the first ones.
        rig.Engine.Scenes.Register(name, engine =>
        {
            var root = new SceneObject(engine, name, engine.TemplateRoot.Transform);
            SoundTemplates.SoundManager(engine, root.Transform, rig.Global, poolSize);
            SoundTemplates.BackgroundMusic(engine, root.Transform, rig.Music);
            return root;
        });
    }

    /// <summary>
    /// Passing null leaves the key out of the store, which is a different case from storing 0: the
    /// reader then gets its own default.
    /// </summary>
    static Rig Start(int? soundEnabled = 1, int? musicEnabled = 1, int poolSize = 2)
    {
        var engine = TestEngine.Create();
        var store = new FakeSettingsStore();
        if (soundEnabled.HasValue)
            store.SetInt("sound_enabled", soundEnabled.Value);
        if (musicEnabled.HasValue)
            store.SetInt("music_enabled", musicEnabled.Value);
        engine.Services.Register<ISettingsStore>(store);
        var device = new RecordingAudioDevice();
        // Set before the scene loads, so the music is the first recorded play; the toggle test
        // relies on that when it reads Played.First().
        engine.Audio = device;
        var rig = new Rig
        {
            Engine = engine,
            Store = store,
            Device = device,
            Music = TestClips.Silence("BackgroundMusic", 4f),
            Global =
            [
                TestClips.Silence("CubePress", 0.3f),
                TestClips.Silence("CubePressError", 0.2f),
                TestClips.Silence("Button", 1.2f),
                TestClips.Silence("CoinsPopButton", 0.5f),
            ],
        };
        RegisterScene(rig, SceneNames.Home, poolSize);
        engine.Scenes.Load(SceneNames.Home);
        engine.Run(2);
        return rig;
    }

    [Fact]
    public void At_start_the_manager_registers_its_clips_finds_the_music_and_the_music_plays_in_a_loop()
    {
        var rig = Start();

        Assert.Equal(["CubePress", "CubePressError", "Button", "CoinsPopButton"], rig.Manager.nameToSound.Keys);
        Assert.Same(BackgroundMusic.instance, rig.Manager.bgMusic);
        var music = BackgroundMusic.instance!.audioSource!;
        Assert.True(music.IsPlaying);
        Assert.False(music.Mute);
        // The music is the one play after start-up, so loading the scene sounds no effect.
        var voice = Assert.Single(rig.Device.Played);
        Assert.Same(rig.Music, voice.Clip);
        Assert.True(voice.Loop);
        Assert.Equal(2, rig.Pool.instances.Count);
    }

    /// <summary>
    /// The switch counts as on at 1 alone: 2, -1 and a missing key are all silent. The music switch
    /// reads differently, with 2 as on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(null)]
    public void Effects_are_silent_unless_the_sound_switch_is_exactly_one_and_take_no_emitter(int? stored)
    {
        var rig = Start(soundEnabled: stored);
        // The music has already been played by now, so the test compares with this count and not
        // with zero.
        var plays = rig.Device.PlayCount;

        rig.Manager.PlaySound("CubePress", false);
        rig.Manager.PlaySound(rig.Clip("Button"), false);
        rig.Engine.Run(3);

        Assert.Equal(0, rig.Out);
        Assert.Equal(2, rig.Pool.instances.Count);
        // The child count shows that no emitter was added either, which the count of active ones
        // would miss if it had been returned at once.
        Assert.Equal(2, rig.Pool.Transform.ChildCount);
        Assert.Equal(plays, rig.Device.PlayCount);
    }

    [Fact]
    public void Unregistered_names_and_missing_clips_play_nothing()
    {
        var rig = Start();
        var plays = rig.Device.PlayCount;

        rig.Manager.PlaySound("Fanfare", false);
        // The cast picks the clip overload; a bare null would fit the string overload as well and
        // not compile.
        rig.Manager.PlaySound((AudioClip?)null, false);

        Assert.Equal(0, rig.Out);
        Assert.Equal(plays, rig.Device.PlayCount);
    }

    [Fact]
    public void Two_effects_in_one_frame_play_on_two_emitters_at_once()
    {
        var rig = Start();

        rig.Manager.PlaySound("CubePress", false);
        rig.Manager.PlaySound("CubePress", false);

        var emitters = rig.Pool.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponent<AudioSource>()!).ToList();
        Assert.Equal(2, emitters.Count);
        Assert.NotSame(emitters[0], emitters[1]);
        Assert.All(emitters, e => Assert.True(e.IsPlaying));
        // Both plays must reach the device as separate voices; one emitter restarted would leave a
        // stopped voice or a single play.
        Assert.Equal(2, rig.Device.Played.Count(v => v.Clip == rig.Clip("CubePress") && !v.Stopped));
    }

    [Fact]
    public void A_clip_of_one_point_two_seconds_keeps_its_emitter_out_of_the_pool_for_one_point_three()
    {
        var rig = Start();
        rig.Manager.PlaySound("Button", false);
        var emitter = rig.Pool.Transform.Children.Single(c => c.GameObject.ActiveSelf).GameObject;
        var source = emitter.GetComponent<AudioSource>()!;

        // At 60 frames a second the 1.2 s clip ends after 72 frames, while the emitter is due back
        // after 1.3 s, or 78 frames. So it is still out at 72 and at 77, and the next step returns
        // it.
        rig.Engine.Run(72);
        Assert.False(source.IsPlaying);
        Assert.True(emitter.ActiveSelf);
        rig.Engine.Run(5);
        Assert.True(emitter.ActiveSelf);
        rig.Engine.Step();

        Assert.False(emitter.ActiveSelf);
        Assert.Equal(2, rig.Pool.instances.Count);
        // With two emitters in the pool, the one returned last is the one Peek gives, so it is the
        // next to be lent.
        Assert.Same(emitter, rig.Pool.instances.Peek());
    }

    [Fact]
    public void A_looping_effect_is_cut_one_length_and_a_tenth_after_it_started()
    {
        var rig = Start();
        rig.Manager.PlaySound("CoinsPopButton", true);
        var emitter = rig.Pool.Transform.Children.Single(c => c.GameObject.ActiveSelf).GameObject;
        // Voice is a class, so this reference shows the Stopped flag set later.
        var voice = rig.Device.Played.Last();

        // The 0.5 s clip plus 0.1 s makes 36 frames: still playing after 35, cut on the next.
        rig.Engine.Run(35);
        Assert.True(emitter.GetComponent<AudioSource>()!.IsPlaying);
        rig.Engine.Run(1);

        Assert.False(emitter.ActiveSelf);
        // A loop does not end by itself, so the device has to be told to stop; putting the emitter
        // away without that would leave the voice sounding.
        Assert.True(voice.Stopped);
    }

    [Fact]
    public void A_combo_burst_grows_the_pool_once_and_the_next_burst_reuses_it_without_allocating()
    {
        var rig = Start(poolSize: 2);
        void Burst()
        {
            // Five plays, names in turn: CubePress for 0, 2 and 4, CubePressError for 1 and 3. The
            // pool starts with two emitters, so three more are created.
            for (var i = 0; i < 5; i++)
                rig.Manager.PlaySound(i % 2 == 0 ? "CubePress" : "CubePressError", false);
        }

        Burst();
        Assert.Equal(5, rig.Out);
        Assert.Equal(5, rig.Pool.Transform.ChildCount);
        // The longer clip lasts 0.3 s and its emitter is due after 0.4 s, or 24 frames, so 30
        // frames bring all five back.
        rig.Engine.Run(30);
        Assert.Equal(0, rig.Out);
        Assert.Equal(5, rig.Pool.instances.Count);

        // This burst runs before the measurement, so that work done on first use is not counted as
        // allocation.
        Burst();
        rig.Engine.Run(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        // Zero left in the pool shows that the burst used all five emitters. The value is asserted
        // after the window, so the assertion cannot add bytes to the measurement.
        var lent = rig.Pool.instances.Count;
        rig.Engine.Run(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, lent);

        Assert.Equal(0, rig.Out);
        Assert.Equal(5, rig.Pool.Transform.ChildCount);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    public void Toggling_the_music_flips_the_stored_switch_and_mutes_or_unmutes_at_once(int before, int after, bool muted)
    {
        var rig = Start(musicEnabled: before);
        var music = BackgroundMusic.instance!.audioSource!;
        Assert.Equal(before == 0, music.Mute);

        rig.Manager.ToggleMusic();

        Assert.Equal(after, rig.Store.GetInt("music_enabled"));
        Assert.Equal(muted, music.Mute);
        // The first play is the music. Muting sets its device volume to 0 and unmuting restores
        // the source's volume, while the voice goes on playing.
        Assert.Equal(muted ? 0f : music.Volume, rig.Device.Played.First().Volume);
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 1, false)]
    public void Setting_the_music_switch_stores_it_and_mutes_accordingly(bool enabled, int stored, bool muted)
    {
        // Starts from the opposite value, so the call has to change both the store and the mute.
        var rig = Start(musicEnabled: enabled ? 0 : 1);

        rig.Manager.SetMusicEnabled(enabled);

        Assert.Equal(stored, rig.Store.GetInt("music_enabled"));
        Assert.Equal(muted, BackgroundMusic.instance!.audioSource!.Mute);
    }

    /// <summary>
    /// A missing key reads as zero and mutes, while 2 leaves the music audible: here 0 is the
    /// special value, not 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(null, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_music_starts_muted_exactly_when_its_switch_reads_zero(int? stored, bool muted)
    {
        Start(musicEnabled: stored);

        var music = BackgroundMusic.instance!.audioSource!;
        Assert.True(music.IsPlaying);
        Assert.Equal(muted, music.Mute);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Toggling_sound_flips_the_stored_switch_and_effects_follow_it(int before, int after)
    {
        var rig = Start(soundEnabled: before);

        rig.Manager.ToggleSound();
        rig.Manager.PlaySound("CubePress", false);

        Assert.Equal(after, rig.Store.GetInt("sound_enabled"));
        // The stored value doubles as the expected number of emitters: 1 when the sound was turned
        // on, 0 when it was turned off.
        Assert.Equal(after, rig.Out);
        rig.Manager.SetSoundEnabled(before == 1);
        Assert.Equal(before, rig.Store.GetInt("sound_enabled"));
    }

    [Fact]
    public void A_scene_adds_its_clips_and_removing_them_keeps_global_sounds_even_under_the_same_name()
    {
        var rig = Start();
        var globalButton = rig.Clip("Button");
        // The scene's Button is a different clip under a name the global list already uses.
        var sceneSounds = new List<AudioClip> { TestClips.Silence("IceBreak", 0.4f), TestClips.Silence("Button", 0.1f) };

        rig.Manager.AddSounds(sceneSounds);
        Assert.Same(sceneSounds[0], rig.Manager.nameToSound["IceBreak"]);
        // The clip registered first keeps the name, so the scene's version is not reachable by
        // name.
        Assert.Same(globalButton, rig.Manager.nameToSound["Button"]);

        rig.Manager.RemoveSounds(sceneSounds);
        // This clip was never added; removing it must pass without an exception.
        rig.Manager.RemoveSounds([TestClips.Silence("Collectable", 0.1f)]);

        Assert.False(rig.Manager.nameToSound.ContainsKey("IceBreak"));
        // Removing by name alone would take the global Button away with the scene's one.
        Assert.Same(globalButton, rig.Manager.nameToSound["Button"]);
        rig.Manager.PlaySound("IceBreak", false);
        Assert.Equal(0, rig.Out);
    }

    [Fact]
    public void A_second_scene_with_its_own_manager_and_music_keeps_the_first_ones_and_the_music_does_not_restart()
    {
        var rig = Start();
        var manager = SoundManager.instance!;
        var music = BackgroundMusic.instance!;
        RegisterScene(rig, "LevelScene");
        rig.Engine.Run(30);

        rig.Engine.Scenes.Load("LevelScene");
        rig.Engine.Run(3);

        Assert.Same(manager, SoundManager.instance);
        Assert.Same(music, BackgroundMusic.instance);
        Assert.False(manager.GameObject.IsDestroyed);
        Assert.False(music.GameObject.IsDestroyed);
        // Inactive objects are searched too, so a rival that was merely switched off would still
        // be counted and fail the test.
        Assert.Single(rig.Engine.Roots, r => r.GetComponentInChildren<SoundManager>(includeInactive: true) != null);
        Assert.Single(rig.Engine.Roots, r => r.GetComponentInChildren<BackgroundMusic>(includeInactive: true) != null);
        // Both scenes use the same music clip, so a second player that had started would raise
        // this count to 2.
        Assert.Equal(1, rig.Device.PlaysOf(rig.Music));
        Assert.True(music.audioSource!.IsPlaying);
        // 30 frames before the load and 3 after it make 33 / 60 = 0.55 s; music restarted by the
        // new scene would be near 3 / 60.
        Assert.Equal(33f / 60f, music.audioSource.Time, 3);
        Assert.Same(music, manager.bgMusic);

        rig.Manager.PlaySound("CubePress", false);
        Assert.Equal(1, rig.Out);
        rig.Manager.ToggleMusic();
        Assert.True(music.audioSource.Mute);
    }

    [Fact]
    public void A_template_bound_to_a_named_sound_plays_it_through_the_manager()
    {
        var rig = Start();
        var button = new SceneObject(rig.Engine, "PlayButton").AddComponent<PlaySound>();

        button.Play("CoinsPopButton");

        Assert.Equal(1, rig.Out);
        Assert.Same(rig.Clip("CoinsPopButton"), rig.Device.Played.Last().Clip);
    }

    [Fact]
    public void Without_a_settings_store_effects_stay_silent_and_the_missing_store_is_reported()
    {
        var rig = Start();
        var log = (TestEngine.ThrowingLog)rig.Engine.Log;
        log.AllowErrors = true;
        // The store is taken away after Start, so the manager is set up normally and misses it at
        // the time of the play.
        rig.Engine.Services.Remove<ISettingsStore>();

        rig.Manager.PlaySound("CubePress", false);

        Assert.Equal(0, rig.Out);
        Assert.Contains(log.Lines, l => l.Contains("settings store", StringComparison.Ordinal));
    }
}
