using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Services;

namespace Larkmoor.Game.Replay;

/// <summary>
/// A cheap fingerprint of where a run stands: the frame, the numbers drawn from the random
/// generator, the game time, the scene, the popups open, the stored coins and lives, and in a
/// level its score and the moves or seconds left. Two runs that parted ways differ in it within
/// a few frames. Allocates nothing.
/// </summary>
public static class StateChecksum
{
    public static uint Compute(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hash = 2166136261u;
        hash = Mix(hash, engine.Time.FrameCount);
        hash = Mix(hash, engine.Random.Draws);
        hash = Mix(hash, BitConverter.DoubleToInt64Bits(engine.Time.Time));
        if (engine.FindComponent<GameScene>() is { } game)
        {
            hash = Mix(hash, game.gameState.score);
            hash = Mix(hash, game.currentLimit);
        }
        if (engine.FindComponent<BaseScene>() is { } shown)
            hash = Mix(hash, shown.currentPopups.Count);
        if (engine.GetService<ISettingsStore>() is { } store)
        {
            hash = Mix(hash, store.GetInt(SettingsKeys.NumCoins));
            hash = Mix(hash, store.GetInt(SettingsKeys.NumLives));
        }
        if (engine.Scenes.ActiveScene is { } scene)
        {
            foreach (var c in scene)
                hash = Mix(hash, c);
        }
        return hash;
    }

    static uint Mix(uint hash, long value)
    {
        for (var i = 0; i < 8; i++)
        {
            hash = (hash ^ (byte)(value >> (i * 8))) * 16777619u;
        }
        return hash;
    }
}
