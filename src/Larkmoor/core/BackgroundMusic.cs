using Larkmoor.Platform;
using Larkmoor.Platform.Audio;

namespace Larkmoor.Core;

/// <summary>
/// The music of the whole run. The first one created stays across scene changes; a copy in a later
/// scene destroys itself at once, so the music never restarts on a scene change.
/// </summary>
public sealed class BackgroundMusic : Component
{
    /// <summary>The live player. One per thread: each engine runs on its own main thread.</summary>
    [ThreadStatic]
    public static BackgroundMusic? instance;

    public AudioSource? audioSource;

    bool duplicate;

    protected internal override void OnCreated()
    {
        duplicate = !RunWideInstance.Claim(this, ref instance);
        if (!duplicate)
            audioSource = GetComponent<AudioSource>();
    }

    protected internal override void OnStarted()
    {
        if (duplicate || audioSource == null)
            return;
        audioSource.Mute = SoundManager.ReadSwitch(Engine, SoundManager.MusicKey) == 0;
        audioSource.Play();
    }

    protected internal override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }
}
