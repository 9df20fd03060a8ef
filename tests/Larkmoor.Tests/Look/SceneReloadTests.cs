using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Look;

[Collection(StaticInputBlock.Name)]
public class SceneReloadTests
{
    [Fact]
    public void Loading_the_game_scene_again_leaves_no_templates_of_the_last_load_behind()
    {
        using var h = new GameHarness();
        h.AddLevel(1, new LetterLevel("RGBY", "YBGR", "RGBY") { Goals = $"[{LetterLevel.ScoreGoal(100000)}]" });

        // The first load also builds the templates every later one shares (the goals popup's).
        h.Load(1);
        h.Engine.Run(60);
        var templates = h.Engine.TemplateRoot.Transform.ChildCount;
        for (var load = 0; load < 3; load++)
        {
            h.Load(1);
            h.Engine.Run(60);
            Assert.Equal(templates, h.Engine.TemplateRoot.Transform.ChildCount);
        }

        // The live scene's own templates are the ones kept: its pools still make pieces.
        var pool = h.Engine.FindComponent<GameScene>()!.gamePools!.block1Pool!;
        Assert.False(pool.Prefab!.IsDestroyed);
        Assert.NotNull(pool.CreateInstance().GetComponent<Block>());
        Assert.Empty(h.OwnErrors());
    }
}
