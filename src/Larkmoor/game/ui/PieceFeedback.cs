using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;

namespace Larkmoor.Game.UI;

/// <summary>
/// What a board piece does when it spawns and explodes, bound to its tile entity's events on the
/// template: it pops in, and it may play a sound of its own by name. Pieces whose sound the board
/// already plays (blocks, balls, stones, collectables, boosters) leave <see cref="ExplodeSound"/> empty.
/// </summary>
public sealed class PieceFeedback : Component
{
    public const string SpawnTrigger = "Spawn";

    public Animator? Animator;

    /// <summary>Played by name when the piece explodes; empty plays nothing.</summary>
    public string ExplodeSound = "";

    /// <summary>Played by name when the piece spawns; empty plays nothing.</summary>
    public string SpawnSound = "";

    public void PopIn()
    {
        Animator?.SetTrigger(SpawnTrigger);
        Play(SpawnSound);
    }

    public void OnExploded() => Play(ExplodeSound);

    void Play(string soundName)
    {
        if (soundName.Length == 0)
            return;
        if (SoundManager.instance is { } manager && manager.Engine == Engine)
            manager.PlaySound(soundName, false);
    }
}
