namespace Larkmoor.Platform;

/// <summary>A particle effect's switch: whether it is emitting, and the calls that start and stop it.</summary>
public sealed class ParticleEmitter : Component
{
    public bool playOnActivate = true;

    public bool isPlaying { get; private set; }

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;

    protected internal override void OnActivated()
    {
        if (playOnActivate)
            Play();
    }

    protected internal override void OnDeactivated() => Stop();
}
