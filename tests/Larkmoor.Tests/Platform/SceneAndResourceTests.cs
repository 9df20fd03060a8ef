using Larkmoor.Platform;

namespace Larkmoor.Tests.Platform;

public class SceneAndResourceTests
{
    [Fact]
    public void Loading_a_scene_at_the_end_of_the_frame_keeps_only_objects_marked_to_stay()
    {
        var engine = TestEngine.Create();
        engine.scenes.Register("A", e => new SceneObject(e, "A", e.TemplateRoot.transform));
        engine.scenes.Register("B", e =>
        {
            var root = new SceneObject(e, "B", e.TemplateRoot.transform);
            new SceneObject(e, "Board", root.transform);
            return root;
        });
        var manager = new SceneObject(engine, "Manager") { keepAcrossScenes = true };
        engine.scenes.Load("A");
        engine.Step();
        var a = engine.Find("A")!;

        engine.scenes.Load("B");
        Assert.False(a.IsDestroyed);
        engine.Step();

        Assert.True(a.IsDestroyed);
        Assert.False(manager.IsDestroyed);
        Assert.NotNull(engine.Find("B/Board"));
        Assert.Equal("B", engine.scenes.activeScene);
        Assert.Equal(2, engine.Roots.Count);
    }

    [Fact]
    public void An_asynchronous_template_load_is_done_from_the_next_frame_and_built_once()
    {
        var engine = TestEngine.Create();
        var builds = 0;
        engine.resources.RegisterTemplate("Popups/TestPopup", e =>
        {
            builds++;
            return new SceneObject(e, "TestPopup", e.TemplateRoot.transform);
        });
        var request = engine.resources.LoadTemplateAsync("Popups/TestPopup");
        Assert.False(request.isDone);
        Assert.Null(request.asset);
        engine.Step();
        Assert.True(request.isDone);
        Assert.True(request.asset!.IsTemplate);
        Assert.Same(request.asset, engine.resources.LoadTemplateAsync("Popups/TestPopup").asset ?? request.asset);
        Assert.Equal(1, builds);
        Assert.Null(engine.resources.LoadTemplate("Popups/Missing"));
    }

    [Theory]
    [InlineData("Levels/1", true)]
    [InlineData("../outside", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Levels/../../outside", false)]
    [InlineData("Levels//1", false)]
    [InlineData("", false)]
    public void Text_resources_never_leave_their_folders(string path, bool found)
    {
        var root = Directory.CreateTempSubdirectory("larkmoor-res");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "inner", "Levels"));
            File.WriteAllText(Path.Combine(root.FullName, "inner", "Levels", "1.json"), "{}");
            File.WriteAllText(Path.Combine(root.FullName, "outside.json"), "{}");
            var texts = new FileTextResources(Path.Combine(root.FullName, "inner"));
            Assert.Equal(found, texts.TextExists(path));
            Assert.Equal(found, texts.LoadText(path) != null);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_designer_folder_is_searched_before_the_game_folder()
    {
        var root = Directory.CreateTempSubdirectory("larkmoor-res");
        try
        {
            var designer = Directory.CreateDirectory(Path.Combine(root.FullName, "designer"));
            var game = Directory.CreateDirectory(Path.Combine(root.FullName, "game"));
            File.WriteAllText(Path.Combine(designer.FullName, "game_configuration.json"), "designer");
            File.WriteAllText(Path.Combine(game.FullName, "game_configuration.json"), "game");
            File.WriteAllText(Path.Combine(game.FullName, "other.json"), "game only");
            var texts = new FileTextResources(designer.FullName, game.FullName);
            Assert.Equal("designer", texts.LoadText("game_configuration"));
            Assert.Equal("game only", texts.LoadText("other"));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
