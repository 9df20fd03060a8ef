namespace Larkmoor.Platform.Audio;

/// <summary>
/// Plays a clip through the engine's audio device. Whether it is playing is counted on the
/// engine's unscaled clock from the clip's length (divided by the pitch), not asked of the device,
/// so durations hold on a machine without sound and in tests. A muted source keeps playing
/// silently. Deactivating or destroying its object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnActivate;

    bool muted;
    float level = 1f;
    float speed = 1f;
    AudioVoice voice;
    bool playing;
    double startedAt;

    public bool Mute
    {
        get => muted;
        set
        {
            muted = value;
            UpdateVoiceVolume();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => level;
        set
        {
            level = Math.Clamp(value, 0f, 1f);
            UpdateVoiceVolume();
        }
    }

    /// <summary>Playback speed; a pitch of 2 plays a clip in half its length. Applied at the next <see cref="Play"/>.</summary>
    public float Pitch
    {
        get => speed;
        set => speed = Math.Max(0.01f, value);
    }

    public bool IsPlaying
    {
        get
        {
            if (!playing)
                return false;
            if (Loop || Clip == null)
                return playing;
            if (Time + 1e-5f >= Clip.Length)
            {
                Finish();
                return false;
            }
            return true;
        }
    }

    /// <summary>Seconds of the clip played so far (within the loop for a looping clip).</summary>
    public float Time
    {
        get
        {
            if (!playing || Clip == null)
                return 0f;
            var played = (float)((Engine.Time.UnscaledTime - startedAt) * speed);
            if (!Loop)
                return Math.Min(played, Clip.Length);
            return Clip.Length > 0f ? played % Clip.Length : 0f;
        }
    }

    /// <summary>The device's voice while it plays (<see cref="AudioVoice.None"/> without a device).</summary>
    public AudioVoice Voice => voice;

    /// <summary>Plays the clip from its start, stopping what this source played before.</summary>
    public void Play()
    {
        StopVoice();
        playing = false;
        if (Clip == null || !GameObject.ActiveInHierarchy)
            return;
        playing = true;
        startedAt = Engine.Time.UnscaledTime;
        voice = Engine.Audio.Play(Clip, Loop, EffectiveVolume, speed);
    }

    public void Stop() => Finish();

    protected internal override void OnActivated()
    {
        if (PlayOnActivate)
            Play();
    }

    protected internal override void OnDeactivated() => Finish();

    protected internal override void OnDestroyed() => Finish();

    protected internal override void OnCloned(Component source)
    {
        voice = AudioVoice.None;
        playing = false;
    }

    float EffectiveVolume => muted ? 0f : level;

    void UpdateVoiceVolume()
    {
        if (!voice.IsNone)
            Engine.Audio.SetVolume(voice, EffectiveVolume);
    }

    void Finish()
    {
        playing = false;
        StopVoice();
    }

    void StopVoice()
    {
        if (voice.IsNone)
            return;
        var v = voice;
        voice = AudioVoice.None;
        Engine.Audio.Stop(v);
    }
}
