using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Look;

/// <summary>The game scene on a level of the game's own, with sound and music switched on.</summary>
static class LookHarness
{
    public static ITextResources GameResources => new FileTextResources(FileTextResources.BuiltInRoot);

    public static GameHarness Load(int levelNumber, bool start = true, int seed = 1, string language = "en") =>
        GameHarness.GameBoard(levelNumber, seed: seed, start: start, setUp: h => h.SwitchSoundOn(), language: language);

    /// <summary>Copies lent out by the sound manager's emitter pool (sounds playing now).</summary>
    public static int PlayingSounds(Engine engine)
    {
        var manager = SoundManager.instance;
        Assert.NotNull(manager);
        return manager.soundPool!.Transform.Children.Count(c => c.GameObject.ActiveSelf);
    }
}
