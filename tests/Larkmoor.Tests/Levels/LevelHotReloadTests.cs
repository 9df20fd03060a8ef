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
        using var folder = new TempFolder();
        var levels = Directory.CreateDirectory(folder.File("Levels")).FullName;
        var file = Path.Combine(levels, "1.json");
        File.WriteAllText(file, new LetterLevel("RGB", "GBR").Json(1));
        var log = new RecordingLog();
        using var app = new GameApp(new GameOptions { dataDir = folder.File("data"), resourcesDir = folder.Path, seed = 1, clock = new ManualClock(), log = log });
        var keys = new QueuedKeySource();
        app.engine.keySource = keys;
        Assert.True(app.TryPlayLevel(1, out _));
        var watcher = LevelFileWatcher.Attach(app.engine, 1, LevelLoader.Load(app.engine.resources.texts, 1));
        app.engine.Run(3);
        var first = Scene(app);
        Assert.Equal(3, first.level!.width);

        // Saved with a wider board: within a second the game scene is built again from it.
        File.WriteAllText(file, new LetterLevel("RGBY", "GBRY", "YYRR").Json(1));
        app.engine.Run(60);
        var second = Scene(app);
        Assert.NotSame(first, second);
        Assert.Equal((4, 3), (second.level!.width, second.level.height));
        Assert.Equal(12, second.tileEntities.Count(t => t != null));
        Assert.Null(watcher.message);

        // Saved broken: the board stays, and the loader's message is on screen.
        File.WriteAllText(file, new LetterLevel("RGB", "GBR").Json(1).Replace("\"width\": 3", "\"width\": \"three\"", StringComparison.Ordinal));
        app.engine.Run(60);
        Assert.Same(second, Scene(app));
        Assert.Equal(4, second.level.width);
        Assert.NotNull(watcher.message);
        Assert.Contains("Cannot load resource \"Levels/1\"", watcher.message, StringComparison.Ordinal);
        Assert.Contains("$.width", watcher.message, StringComparison.Ordinal);
        Assert.True(watcher.messagePanel!.activeInHierarchy);

        // R plays the last sound board again from its start.
        keys.Press('r');
        app.engine.Run(3);
        var third = Scene(app);
        Assert.NotSame(second, third);
        Assert.Equal(4, third.level!.width);

        // Fixed: the message goes and the board follows the file.
        File.WriteAllText(file, new LetterLevel("RG", "GR").Json(1));
        app.engine.Run(60);
        Assert.Null(watcher.message);
        Assert.Equal(2, Scene(app).level!.width);
        Assert.False(watcher.messagePanel.activeInHierarchy);
    }

    static GameScene Scene(GameApp app) => app.engine.FindComponent<GameScene>() ?? throw new InvalidOperationException("No game scene.");
}
