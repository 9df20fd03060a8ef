using Larkmoor.Platform;
using Larkmoor.Platform.Audio;

namespace Larkmoor.Core;

/// <summary>
/// One pooled sound emitter: plays a clip and gives itself back to its pool once the clip's
/// length and a tenth of a second have passed (game time).
/// </summary>
public sealed class SoundFx : Component
{
    const float ReturnMargin = 0.1f;

    public AudioSource? audioSource;

    double returnAt = double.MaxValue;

    public void Play(AudioClip? clip, bool loop)
    {
        if (clip == null)
            return;
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource == null)
        {
            Engine.Log.Error($"The sound emitter '{GameObject.Name}' has no audio source.");
            return;
        }
        audioSource.Clip = clip;
        audioSource.Loop = loop;
        audioSource.Play();
        // A frame step against an absolute time, not a routine: scheduling allocates nothing.
        returnAt = Engine.Time.Time + clip.Length + ReturnMargin;
    }

    /// <summary>Gives the emitter back to its pool; deactivation stops any sound still playing.</summary>
    public void DisableSoundFx()
    {
        returnAt = double.MaxValue;
        var pooled = GetComponent<PooledObject>();
        if (pooled?.pool != null)
            pooled.pool.ReturnObject(GameObject);
        else
            GameObject.SetActive(false);
    }

    protected internal override void OnCreated() => audioSource ??= GetComponent<AudioSource>();

    protected internal override void OnDeactivated() => returnAt = double.MaxValue;

    /// <summary>Playing: the time it goes back to its pool.</summary>
    protected internal override double SecondsUntilChange()
    {
        if (returnAt == double.MaxValue)
            return double.PositiveInfinity;
        var scale = Engine.TimeScale;
        return scale > 0f ? Math.Max(0, (returnAt - Engine.Time.Time) / scale) : double.PositiveInfinity;
    }

    protected internal override void OnFrameStep()
    {
        if (Engine.Time.Time + 1e-6 >= returnAt)
            DisableSoundFx();
    }
}
