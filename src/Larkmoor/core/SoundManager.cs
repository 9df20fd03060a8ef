using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Services;

namespace Larkmoor.Core;

/// <summary>
/// Plays sound effects by name, each on an emitter of its own taken from the pool on the
/// manager's object, so effects overlap. The first manager created stays across scene changes;
/// copies in later scenes destroy themselves at once. The switches "sound_enabled" and
/// "music_enabled" are read from the settings store (a service of the engine) at the moment of use.
/// </summary>
public sealed class SoundManager : Component
{
    public const string SoundKey = "sound_enabled";
    public const string MusicKey = "music_enabled";

    /// <summary>The live manager. One per thread: each engine runs on its own main thread.</summary>
    [ThreadStatic]
    public static SoundManager? instance;

    public List<AudioClip> sounds = [];
    public ObjectPool? soundPool;
    public Dictionary<string, AudioClip> nameToSound = new(StringComparer.Ordinal);
    public BackgroundMusic? bgMusic;

    bool duplicate;

    /// <summary>
    /// Plays a named effect through the live manager of <paramref name="engine"/>; nothing when that
    /// engine has none (a tool run, a test without sound).
    /// </summary>
    public static void PlayOn(Engine engine, string soundName)
    {
        var manager = instance;
        if (manager != null && manager.Engine == engine && !manager.duplicate)
            manager.PlaySound(soundName, false);
    }

    public void PlaySound(string soundName, bool loop)
    {
        if (nameToSound.TryGetValue(soundName, out var clip))
            PlaySound(clip, loop);
    }

    public void PlaySound(AudioClip? clip, bool loop)
    {
        if (clip == null || ReadSwitch(Engine, SoundKey) != 1)
            return;
        if (soundPool == null)
        {
            Engine.Log.Error("The sound manager has no emitter pool.");
            return;
        }
        var emitter = soundPool.GetObject().GetComponent<SoundFx>();
        if (emitter == null)
        {
            Engine.Log.Error("The sound emitter template has no SoundFx.");
            return;
        }
        emitter.Play(clip, loop);
    }

    /// <summary>
    /// Registers clips by name. A name already registered keeps its clip, so a scene's list can
    /// never take a global sound away when it is removed again.
    /// </summary>
    public void AddSounds(IReadOnlyList<AudioClip?> clips)
    {
        foreach (var clip in clips)
        {
            if (clip != null)
                nameToSound.TryAdd(clip.Name, clip);
        }
    }

    /// <summary>Unregisters the clips' names; a name held by another clip than the one given stays.</summary>
    public void RemoveSounds(IReadOnlyList<AudioClip?> clips)
    {
        foreach (var clip in clips)
        {
            if (clip != null && nameToSound.TryGetValue(clip.Name, out var registered) && ReferenceEquals(registered, clip))
                nameToSound.Remove(clip.Name);
        }
    }

    public void SetSoundEnabled(bool enabled)
    {
        WriteSwitch(SoundKey, enabled ? 1 : 0);
        MuteEffects(!enabled);
    }

    public void ToggleSound()
    {
        var v = ReadSwitch(Engine, SoundKey);
        WriteSwitch(SoundKey, 1 - v);
        MuteEffects(v == 1);
    }

    public void SetMusicEnabled(bool enabled)
    {
        WriteSwitch(MusicKey, enabled ? 1 : 0);
        MuteMusic(!enabled);
    }

    public void ToggleMusic()
    {
        var v = ReadSwitch(Engine, MusicKey);
        WriteSwitch(MusicKey, 1 - v);
        MuteMusic(v == 1);
    }

    protected internal override void OnCreated()
    {
        duplicate = !RunWideInstance.Claim(this, ref instance);
        if (!duplicate)
            soundPool = GetComponent<ObjectPool>();
    }

    protected internal override void OnStarted()
    {
        if (duplicate)
            return;
        AddSounds(sounds);
        var found = Engine.Find("BackgroundMusic")?.GetComponent<BackgroundMusic>();
        // A copy of the player in the scene being entered is about to destroy itself; the live one is meant.
        if (found != null && !RunWideInstance.IsLiveIn(found, Engine))
            found = null;
        bgMusic = found ?? (RunWideInstance.IsLiveIn(BackgroundMusic.instance, Engine) ? BackgroundMusic.instance : null);
    }

    protected internal override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Effects still sounding fall silent with the switch, not only the ones played after it.</summary>
    void MuteEffects(bool muted)
    {
        if (soundPool == null)
            return;
        foreach (var child in soundPool.Transform.Children)
        {
            if (child.GameObject.GetComponent<AudioSource>() is { } source)
                source.Mute = muted;
        }
    }

    void MuteMusic(bool muted)
    {
        var source = bgMusic?.audioSource;
        if (source != null)
            source.Mute = muted;
    }

    void WriteSwitch(string key, int value)
    {
        var store = Store(Engine);
        store?.SetInt(key, value);
    }

    /// <summary>A stored switch; without a settings store every switch reads 0.</summary>
    internal static int ReadSwitch(Engine engine, string key) => Store(engine)?.GetInt(key) ?? 0;

    static ISettingsStore? Store(Engine engine)
    {
        var store = engine.GetService<ISettingsStore>();
        if (store == null)
            engine.Log.Error("No settings store is registered with the engine; sound switches read as off.");
        return store;
    }
}
