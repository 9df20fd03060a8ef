using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Testing;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Look;

public class SceneReloadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loading_the_game_scene_again_leaves_no_templates_of_the_last_load_behind(bool dressed)
    {
        var engine = new Engine(new ManualClock(), LookHarness.GameResources, new TestEngine.ThrowingLog(), 1);
        engine.services.Register<ISettingsStore>(new MemorySettingsStore());
        PopupTemplates.RegisterAll(engine);
        engine.scenes.Register(SceneNames.Game, e => dressed ? GameSceneLook.Apply(e, GameSceneTemplate.BuildUndressed(e)) : GameSceneTemplate.Build(e));

        // The first load also builds the templates every later one shares (the goals popup's).
        engine.scenes.Load(SceneNames.Game);
        engine.Run(60);
        var templates = engine.TemplateRoot.transform.ChildCount;
        for (var load = 0; load < 3; load++)
        {
            engine.scenes.Load(SceneNames.Game);
            engine.Run(60);
            Assert.Equal(templates, engine.TemplateRoot.transform.ChildCount);
        }

        // The live scene's own templates are the ones kept: its pools still make pieces.
        var pool = engine.FindComponent<GameScene>()!.gamePools!.block1Pool!;
        Assert.False(pool.prefab!.IsDestroyed);
        Assert.NotNull(pool.CreateInstance().GetComponent<Block>());
    }
}
