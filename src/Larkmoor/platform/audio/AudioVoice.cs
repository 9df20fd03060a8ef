namespace Larkmoor.Platform.Audio;

/// <summary>
/// One play of a clip, as the audio device handed it out, to stop it or change its volume later.
/// A device gives every play an id of its own, so a voice kept after its sound ended refers to
/// nothing: stopping it can never stop a later sound that took over the same channel.
/// <see cref="None"/> (the default) is the voice of a play that made no sound.
/// </summary>
public readonly record struct AudioVoice(int Id)
{
    public static AudioVoice None => default;

    public bool IsNone => Id == 0;
}
