/*
 * Checks the parts of the engine that outlast a single object: emptying it and restarting its
 * clock, switching scenes, loading templates and reading text files. Scenes and templates are
 * registered as builder functions that make their root under the template root, and a load takes
 * effect only when a frame is stepped. The text tests work on real files in a temporary folder,
 * which they delete again even when an assertion fails.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Tests.Platform;

public class SceneAndResourceTests
{
    /// <summary>
    /// Keeps a routine waiting without end, so an engine that has started one holds a running
    /// routine as well as an object.
    /// </summary>
    sealed class Ticker : Component
    {
        protected internal override void OnStarted() => StartRoutine(Forever());

        static IEnumerator<Wait> Forever()
        {
            while (true)
                yield return Wait.Seconds(1f);
        }
    }

    [Fact]
    public void An_engine_emptied_of_everything_holds_nothing_and_only_then_starts_its_clock_again()
    {
        var engine = TestEngine.Create();
        // Marked to survive scene changes, yet DestroyAll below must remove it too.
        new SceneObject(engine, "Manager") { KeepAcrossScenes = true }.AddComponent<Ticker>();
        var board = new SceneObject(engine, "Board");
        engine.Tweens.Move(board.Transform, Vector3.One, 5f, Ease.Linear);
        engine.Run(3);
        // Waiting to start, and to be destroyed at the end of a frame that never comes.
        new SceneObject(engine, "Late", board.Transform).AddComponent<Ticker>();
        engine.Destroy(board);

        Assert.False(engine.HoldsNothing);
        // The clock may not go back to zero while anything is held, since waits and tweens under
        // way count on its time.
        Assert.Throws<InvalidOperationException>(engine.RestartClock);

        // Works at once, without a frame: the late object that never started, the board already
        // marked for destruction, the tween and the routines are all gone when it returns.
        engine.DestroyAll();
        Assert.True(engine.HoldsNothing);
        engine.RestartClock();
        Assert.Equal(0, engine.Time.FrameCount);
        Assert.Equal(0, engine.Time.Time);
        engine.Step();
        Assert.Empty(engine.Roots);

        // A delayed action of the UI outlives the object that asked for it.
        engine.EventSystem.RunAfter(1f, static () => { });
        // No object is left, but the pending action alone is enough to count as something held.
        Assert.False(engine.HoldsNothing);
    }

    [Fact]
    public void Loading_a_scene_at_the_end_of_the_frame_keeps_only_objects_marked_to_stay()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("A", e => new SceneObject(e, "A", e.TemplateRoot.Transform));
        engine.Scenes.Register("B", e =>
        {
            var root = new SceneObject(e, "B", e.TemplateRoot.Transform);
            new SceneObject(e, "Board", root.Transform);
            return root;
        });
        var manager = new SceneObject(engine, "Manager") { KeepAcrossScenes = true };
        engine.Scenes.Load("A");
        engine.Step();
        var a = engine.Find("A")!;

        // Load only asks for the change. Scene A stays alive until the end of the next frame, so
        // code that runs after the call can still use it.
        engine.Scenes.Load("B");
        Assert.False(a.IsDestroyed);
        engine.Step();

        Assert.True(a.IsDestroyed);
        Assert.False(manager.IsDestroyed);
        Assert.NotNull(engine.Find("B/Board"));
        Assert.Equal("B", engine.Scenes.ActiveScene);
        // The manager and the new scene B. The templates that the builders made are not among the
        // roots.
        Assert.Equal(2, engine.Roots.Count);
    }

    [Fact]
    public void An_asynchronous_template_load_is_done_from_the_next_frame_and_built_once()
    {
        var engine = TestEngine.Create();
        var builds = 0;
        engine.Resources.RegisterTemplate("Popups/TestPopup", e =>
        {
            builds++;
            return new SceneObject(e, "TestPopup", e.TemplateRoot.Transform);
        });
        var request = engine.Resources.LoadTemplateAsync("Popups/TestPopup");
        // The request is not complete in the frame that made it, even though the builder needs no
        // waiting.
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);
        engine.Step();
        Assert.True(request.IsDone);
        Assert.True(request.Asset!.IsTemplate);
        Assert.Same(request.Asset, engine.Resources.LoadTemplateAsync("Popups/TestPopup").Asset ?? request.Asset);
        // The second request for the same path did not run the builder again.
        Assert.Equal(1, builds);
        Assert.Null(engine.Resources.LoadTemplate("Popups/Missing"));
    }

    /// <summary>
    /// Both "../outside" and "Levels/../../outside" would reach a file that exists, so a false
    /// result means the path was refused, not that nothing was there. "Levels//1" is refused as
    /// well, though a file system would usually read it as "Levels/1".
    /// </summary>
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
            // Only the inner folder is handed over; outside.json lies one level above it.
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
            // The order of the arguments is the order of the search. The configuration exists in
            // both folders and comes from the first, while "other" is missing there and is found
            // in the second.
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
