using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>Lets a template bind a button or an animation event to a named sound.</summary>
public sealed class PlaySound : Component
{
    public void Play(string soundName) => SoundManager.PlayOn(Engine, soundName);
}
