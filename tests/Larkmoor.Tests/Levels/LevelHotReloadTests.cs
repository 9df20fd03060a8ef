/*
 * Follows one level file through a series of saves while the game runs, and checks what
 * LevelFileWatcher does after each. A sound save replaces the game scene with one built from the
 * new file; a broken one leaves the scene alone and shows the loader's message. The steps build on
 * each other: every stage starts from the scene and file the previous one left.
 */
using Larkmoor.Game;
using Larkmoor.Game.Common;
using Larkmoor.Game.Levels;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Larkmoor.Testing;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Levels;

public class LevelHotReloadTests
{
    [Fact]
    public void Saving_the_level_file_rebuilds_the_board_a_broken_save_keeps_it_and_R_restarts()
    {
        // Declared before the app, so it is disposed after it, and the folder outlives the engine
        // that reads from it.
        using var folder = new TempFolder();
        var levels = Directory.CreateDirectory(folder.File("Levels")).FullName;
        var file = Path.Combine(levels, "1.json");
        File.WriteAllText(file, new LetterLevel("RGB", "GBR").Json(1));
        var log = new RecordingLog();
        using var app = new GameApp(new GameOptions { DataDir = folder.File("data"), ResourcesDir = folder.Path, Seed = 1, Clock = new ManualClock(), Log = log });
        var keys = new QueuedKeySource();
        app.Engine.KeySource = keys;
        Assert.True(app.TryPlayLevel(1, out _));
        // The watcher is given the level as it was loaded from the same file, and has to be
        // attached after the level starts and before the first save.
        var watcher = LevelFileWatcher.Attach(app.Engine, 1, LevelLoader.Load(app.Engine.Resources.Texts, 1));
        app.Engine.Run(3);
        var first = Scene(app);
        Assert.Equal(3, first.level!.width);

        // Saved with a wider board: within a second the game scene is built again from it.
        File.WriteAllText(file, new LetterLevel("RGBY", "GBRY", "YYRR").Json(1));
        app.Engine.Run(60);
        var second = Scene(app);
        Assert.NotSame(first, second);
        Assert.Equal((4, 3), (second.level!.width, second.level.height));
        // Four columns by three rows give 12 cells, and none may be left empty.
        Assert.Equal(12, second.tileEntities.Count(t => t != null));
        Assert.Null(watcher.Message);

        // Saved broken: the board stays, and the loader's message is on screen.
        File.WriteAllText(file, new LetterLevel("RGB", "GBR").Json(1).Replace("\"width\": 3", "\"width\": \"three\"", StringComparison.Ordinal));
        // The replacement depends on the exact spacing that Json writes. Were it not to match, the
        // file would stay sound and the message expected below would not appear.
        app.Engine.Run(60);
        // Being the same object shows that the scene was not rebuilt, not merely that it looks
        // alike.
        Assert.Same(second, Scene(app));
        Assert.Equal(4, second.level.width);
        Assert.NotNull(watcher.Message);
        Assert.Contains("Cannot load resource \"Levels/1\"", watcher.Message, StringComparison.Ordinal);
        Assert.Contains("$.width", watcher.Message, StringComparison.Ordinal);
        Assert.True(watcher.MessagePanel!.ActiveInHierarchy);

        // R plays the last sound board again from its start.
        keys.Press('r');
        app.Engine.Run(3);
        var third = Scene(app);
        Assert.NotSame(second, third);
        // The file on disk is still the broken one, so a width of 4 shows that the restart uses
        // the last level that loaded, not the file.
        Assert.Equal(4, third.level!.width);

        // Fixed: the message goes and the board follows the file.
        File.WriteAllText(file, new LetterLevel("RG", "GR").Json(1));
        app.Engine.Run(60);
        Assert.Null(watcher.Message);
        Assert.Equal(2, Scene(app).level!.width);
        Assert.False(watcher.MessagePanel.ActiveInHierarchy);
    }

    /// <summary>
    /// Has to be called again after every rebuild, since a reference taken earlier still points to
    /// the replaced scene.
    /// </summary>
    static GameScene Scene(GameApp app) => app.Engine.FindComponent<GameScene>() ?? throw new InvalidOperationException("No game scene.");
}
