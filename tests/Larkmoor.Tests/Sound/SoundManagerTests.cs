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
        public required Engine engine;
        public required FakeSettingsStore store;
        public required RecordingAudioDevice device;
        public required AudioClip music;
        public required List<AudioClip> global;

        public SoundManager manager => SoundManager.instance!;

        public ObjectPool pool => manager.soundPool!;

        public AudioClip Clip(string name) => global.First(c => c.Name == name);

        /// <summary>Emitters lent out right now.</summary>
        public int Out => pool.transform.Children.Count(c => c.gameObject.activeSelf);
    }

    /// <summary>A scene as the game builds one: its root with the sound manager and the music player inside.</summary>
    static void RegisterScene(Rig rig, string name, int poolSize = 2)
    {
        rig.engine.scenes.Register(name, engine =>
        {
            var root = new SceneObject(engine, name, engine.TemplateRoot.transform);
            SoundTemplates.SoundManager(engine, root.transform, rig.global, poolSize);
            SoundTemplates.BackgroundMusic(engine, root.transform, rig.music);
            return root;
        });
    }

    static Rig Start(int? soundEnabled = 1, int? musicEnabled = 1, int poolSize = 2)
    {
        var engine = TestEngine.Create();
        var store = new FakeSettingsStore();
        if (soundEnabled.HasValue)
            store.SetInt("sound_enabled", soundEnabled.Value);
        if (musicEnabled.HasValue)
            store.SetInt("music_enabled", musicEnabled.Value);
        engine.services.Register<ISettingsStore>(store);
        var device = new RecordingAudioDevice();
        engine.audio = device;
        var rig = new Rig
        {
            engine = engine,
            store = store,
            device = device,
            music = TestClips.Silence("BackgroundMusic", 4f),
            global =
            [
                TestClips.Silence("CubePress", 0.3f),
                TestClips.Silence("CubePressError", 0.2f),
                TestClips.Silence("Button", 1.2f),
                TestClips.Silence("CoinsPopButton", 0.5f),
            ],
        };
        RegisterScene(rig, SceneNames.Home, poolSize);
        engine.scenes.Load(SceneNames.Home);
        engine.Run(2);
        return rig;
    }

    [Fact]
    public void At_start_the_manager_registers_its_clips_finds_the_music_and_the_music_plays_in_a_loop()
    {
        var rig = Start();

        Assert.Equal(["CubePress", "CubePressError", "Button", "CoinsPopButton"], rig.manager.nameToSound.Keys);
        Assert.Same(BackgroundMusic.instance, rig.manager.bgMusic);
        var music = BackgroundMusic.instance!.audioSource!;
        Assert.True(music.isPlaying);
        Assert.False(music.mute);
        var voice = Assert.Single(rig.device.Played);
        Assert.Same(rig.music, voice.clip);
        Assert.True(voice.loop);
        Assert.Equal(2, rig.pool.instances.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(null)]
    public void Effects_are_silent_unless_the_sound_switch_is_exactly_one_and_take_no_emitter(int? stored)
    {
        var rig = Start(soundEnabled: stored);
        var plays = rig.device.PlayCount;

        rig.manager.PlaySound("CubePress", false);
        rig.manager.PlaySound(rig.Clip("Button"), false);
        rig.engine.Run(3);

        Assert.Equal(0, rig.Out);
        Assert.Equal(2, rig.pool.instances.Count);
        Assert.Equal(2, rig.pool.transform.ChildCount);
        Assert.Equal(plays, rig.device.PlayCount);
    }

    [Fact]
    public void Unregistered_names_and_missing_clips_play_nothing()
    {
        var rig = Start();
        var plays = rig.device.PlayCount;

        rig.manager.PlaySound("Fanfare", false);
        rig.manager.PlaySound((AudioClip?)null, false);

        Assert.Equal(0, rig.Out);
        Assert.Equal(plays, rig.device.PlayCount);
    }

    [Fact]
    public void Two_effects_in_one_frame_play_on_two_emitters_at_once()
    {
        var rig = Start();

        rig.manager.PlaySound("CubePress", false);
        rig.manager.PlaySound("CubePress", false);

        var emitters = rig.pool.transform.Children.Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.GetComponent<AudioSource>()!).ToList();
        Assert.Equal(2, emitters.Count);
        Assert.NotSame(emitters[0], emitters[1]);
        Assert.All(emitters, e => Assert.True(e.isPlaying));
        Assert.Equal(2, rig.device.Played.Count(v => v.clip == rig.Clip("CubePress") && !v.stopped));
    }

    [Fact]
    public void A_clip_of_one_point_two_seconds_keeps_its_emitter_out_of_the_pool_for_one_point_three()
    {
        var rig = Start();
        rig.manager.PlaySound("Button", false);
        var emitter = rig.pool.transform.Children.Single(c => c.gameObject.activeSelf).gameObject;
        var source = emitter.GetComponent<AudioSource>()!;

        rig.engine.Run(72);
        Assert.False(source.isPlaying);
        Assert.True(emitter.activeSelf);
        rig.engine.Run(5);
        Assert.True(emitter.activeSelf);
        rig.engine.Step();

        Assert.False(emitter.activeSelf);
        Assert.Equal(2, rig.pool.instances.Count);
        Assert.Same(emitter, rig.pool.instances.Peek());
    }

    [Fact]
    public void A_looping_effect_is_cut_one_length_and_a_tenth_after_it_started()
    {
        var rig = Start();
        rig.manager.PlaySound("CoinsPopButton", true);
        var emitter = rig.pool.transform.Children.Single(c => c.gameObject.activeSelf).gameObject;
        var voice = rig.device.Played.Last();

        rig.engine.Run(35);
        Assert.True(emitter.GetComponent<AudioSource>()!.isPlaying);
        rig.engine.Run(1);

        Assert.False(emitter.activeSelf);
        Assert.True(voice.stopped);
    }

    [Fact]
    public void A_combo_burst_grows_the_pool_once_and_the_next_burst_reuses_it_without_allocating()
    {
        var rig = Start(poolSize: 2);
        void Burst()
        {
            for (var i = 0; i < 5; i++)
                rig.manager.PlaySound(i % 2 == 0 ? "CubePress" : "CubePressError", false);
        }

        Burst();
        Assert.Equal(5, rig.Out);
        Assert.Equal(5, rig.pool.transform.ChildCount);
        rig.engine.Run(30);
        Assert.Equal(0, rig.Out);
        Assert.Equal(5, rig.pool.instances.Count);

        Burst();
        rig.engine.Run(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        var lent = rig.pool.instances.Count;
        rig.engine.Run(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, lent);

        Assert.Equal(0, rig.Out);
        Assert.Equal(5, rig.pool.transform.ChildCount);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, false)]
    public void Toggling_the_music_flips_the_stored_switch_and_mutes_or_unmutes_at_once(int before, int after, bool muted)
    {
        var rig = Start(musicEnabled: before);
        var music = BackgroundMusic.instance!.audioSource!;
        Assert.Equal(before == 0, music.mute);

        rig.manager.ToggleMusic();

        Assert.Equal(after, rig.store.GetInt("music_enabled"));
        Assert.Equal(muted, music.mute);
        Assert.Equal(muted ? 0f : music.volume, rig.device.Played.First().volume);
        Assert.True(music.isPlaying);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 1, false)]
    public void Setting_the_music_switch_stores_it_and_mutes_accordingly(bool enabled, int stored, bool muted)
    {
        var rig = Start(musicEnabled: enabled ? 0 : 1);

        rig.manager.SetMusicEnabled(enabled);

        Assert.Equal(stored, rig.store.GetInt("music_enabled"));
        Assert.Equal(muted, BackgroundMusic.instance!.audioSource!.mute);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(null, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_music_starts_muted_exactly_when_its_switch_reads_zero(int? stored, bool muted)
    {
        Start(musicEnabled: stored);

        var music = BackgroundMusic.instance!.audioSource!;
        Assert.True(music.isPlaying);
        Assert.Equal(muted, music.mute);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Toggling_sound_flips_the_stored_switch_and_effects_follow_it(int before, int after)
    {
        var rig = Start(soundEnabled: before);

        rig.manager.ToggleSound();
        rig.manager.PlaySound("CubePress", false);

        Assert.Equal(after, rig.store.GetInt("sound_enabled"));
        Assert.Equal(after, rig.Out);
        rig.manager.SetSoundEnabled(before == 1);
        Assert.Equal(before, rig.store.GetInt("sound_enabled"));
    }

    [Fact]
    public void A_scene_adds_its_clips_and_removing_them_keeps_global_sounds_even_under_the_same_name()
    {
        var rig = Start();
        var globalButton = rig.Clip("Button");
        var sceneSounds = new List<AudioClip> { TestClips.Silence("IceBreak", 0.4f), TestClips.Silence("Button", 0.1f) };

        rig.manager.AddSounds(sceneSounds);
        Assert.Same(sceneSounds[0], rig.manager.nameToSound["IceBreak"]);
        Assert.Same(globalButton, rig.manager.nameToSound["Button"]);

        rig.manager.RemoveSounds(sceneSounds);
        rig.manager.RemoveSounds([TestClips.Silence("Collectable", 0.1f)]);

        Assert.False(rig.manager.nameToSound.ContainsKey("IceBreak"));
        Assert.Same(globalButton, rig.manager.nameToSound["Button"]);
        rig.manager.PlaySound("IceBreak", false);
        Assert.Equal(0, rig.Out);
    }

    [Fact]
    public void A_second_scene_with_its_own_manager_and_music_keeps_the_first_ones_and_the_music_does_not_restart()
    {
        var rig = Start();
        var manager = SoundManager.instance!;
        var music = BackgroundMusic.instance!;
        RegisterScene(rig, "LevelScene");
        rig.engine.Run(30);

        rig.engine.scenes.Load("LevelScene");
        rig.engine.Run(3);

        Assert.Same(manager, SoundManager.instance);
        Assert.Same(music, BackgroundMusic.instance);
        Assert.False(manager.gameObject.IsDestroyed);
        Assert.False(music.gameObject.IsDestroyed);
        Assert.Single(rig.engine.Roots, r => r.GetComponentInChildren<SoundManager>(includeInactive: true) != null);
        Assert.Single(rig.engine.Roots, r => r.GetComponentInChildren<BackgroundMusic>(includeInactive: true) != null);
        Assert.Equal(1, rig.device.PlaysOf(rig.music));
        Assert.True(music.audioSource!.isPlaying);
        Assert.Equal(33f / 60f, music.audioSource.time, 3);
        Assert.Same(music, manager.bgMusic);

        rig.manager.PlaySound("CubePress", false);
        Assert.Equal(1, rig.Out);
        rig.manager.ToggleMusic();
        Assert.True(music.audioSource.mute);
    }

    [Fact]
    public void A_template_bound_to_a_named_sound_plays_it_through_the_manager()
    {
        var rig = Start();
        var button = new SceneObject(rig.engine, "PlayButton").AddComponent<PlaySound>();

        button.Play("CoinsPopButton");

        Assert.Equal(1, rig.Out);
        Assert.Same(rig.Clip("CoinsPopButton"), rig.device.Played.Last().clip);
    }

    [Fact]
    public void Without_a_settings_store_effects_stay_silent_and_the_missing_store_is_reported()
    {
        var rig = Start();
        var log = (TestEngine.ThrowingLog)rig.engine.log;
        log.AllowErrors = true;
        rig.engine.services.Remove<ISettingsStore>();

        rig.manager.PlaySound("CubePress", false);

        Assert.Equal(0, rig.Out);
        Assert.Contains(log.Lines, l => l.Contains("settings store", StringComparison.Ordinal));
    }
}
