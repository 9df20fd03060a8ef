using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Resources.Sounds;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// Builds the sound objects a scene carries: the sound manager with its pool of emitters, and the
/// background music player. The clips come from the caller (the sound library).
/// </summary>
public static class SoundTemplates
{
    public const string EmitterPath = "Sound/SoundFx";

    /// <summary>Enough emitters for a combo's sounds without creating more during play.</summary>
    public const int EmitterPoolSize = 8;

    /// <summary>The emitter template: an audio source and its <see cref="SoundFx"/>, built once per engine.</summary>
    public static SceneObject Emitter(Engine engine)
    {
        if (!engine.Resources.HasTemplate(EmitterPath))
            engine.Resources.RegisterTemplate(EmitterPath, BuildEmitter);
        return engine.Resources.LoadTemplate(EmitterPath)!;
    }

    /// <summary>A "SoundManager" object under <paramref name="parent"/> that registers <paramref name="sounds"/> when it starts.</summary>
    public static SceneObject SoundManager(Engine engine, Transform parent, IEnumerable<AudioClip> sounds, int poolSize = EmitterPoolSize)
    {
        var obj = new SceneObject(engine, "SoundManager", parent);
        var pool = obj.AddComponent<ObjectPool>();
        pool.Prefab = Emitter(engine);
        pool.initialSize = poolSize;
        var manager = obj.AddComponent<Core.SoundManager>();
        manager.sounds = [.. sounds];
        return obj;
    }

    /// <summary>A "BackgroundMusic" object under <paramref name="parent"/> that loops <paramref name="music"/>.</summary>
    public static SceneObject BackgroundMusic(Engine engine, Transform parent, AudioClip? music)
    {
        var obj = new SceneObject(engine, "BackgroundMusic", parent);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = music;
        source.Loop = true;
        source.Volume = 0.6f;
        obj.AddComponent<Core.BackgroundMusic>();
        return obj;
    }

    /// <summary>
    /// The sound manager with the run's sounds and the music player, under a scene's root. The first
    /// scene that carries them keeps them for the whole run; later copies step aside.
    /// </summary>
    public static void RunSounds(Engine engine, Transform parent)
    {
        var library = Library(engine);
        SoundManager(engine, parent, GameSceneTemplate.GlobalSoundNames.Select(n => library.Get(n)!));
        BackgroundMusic(engine, parent, library.Get(SoundLibrary.Music));
    }

    /// <summary>The engine's sound library, made and registered when the engine has none yet.</summary>
    public static SoundLibrary Library(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<SoundLibrary>() is { } library)
            return library;
        library = new SoundLibrary();
        engine.Services.Register<SoundLibrary>(library);
        return library;
    }

    static SceneObject BuildEmitter(Engine engine)
    {
        var obj = new SceneObject(engine, "SoundFx", engine.TemplateRoot.Transform);
        obj.AddComponent<AudioSource>();
        obj.AddComponent<SoundFx>();
        return obj;
    }
}
