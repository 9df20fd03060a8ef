using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Testing;
using Larkmoor.Tests.Board;

namespace Larkmoor.Tests.Look;

/// <summary>The game scene on a level of the game's own resources, with sound and music switched on.</summary>
static class LookHarness
{
    public static ITextResources GameResources => new FileTextResources(FileTextResources.BuiltInRoot);

    public static BoardHarness Load(int levelNumber, bool start = true, int seed = 1)
    {
        var texts = GameResources;
        var level = LevelLoader.Load(texts, levelNumber);
        return BoardHarness.Create(texts, level, seed: seed, start: start, editTemplate: SoundOn);
    }

    public static void SoundOn(SceneObject template)
    {
        var store = new MemorySettingsStore();
        store.SetInt(SoundManager.SoundKey, 1);
        store.SetInt(SoundManager.MusicKey, 1);
        template.engine.services.Register<ISettingsStore>(store);
    }

    /// <summary>Copies lent out by the sound manager's emitter pool (sounds playing now).</summary>
    public static int PlayingSounds(Engine engine)
    {
        var manager = SoundManager.instance;
        Assert.NotNull(manager);
        return manager.soundPool!.transform.Children.Count(c => c.gameObject.activeSelf);
    }
}
