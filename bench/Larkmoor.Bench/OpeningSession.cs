using Larkmoor.Game;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// The real game settled on its home screen, ready to open a level: <see cref="GameApp"/> as the
/// executable puts it together, a renderer that reads the composed draw list as the window's does
/// (so the draw phase runs), the art painted at the scale the window picks on the 1280 × 1024
/// virtual screen the measurements use, and every sound already made, so that an opening's figure
/// is the scene's and not the sounds'. Sessions of one data folder find the art in its cache, as a
/// player's later starts do.
/// </summary>
sealed class OpeningSession : IDisposable
{
    /// <summary>The window's art scale for a 1024-pixel-high monitor: its height over the 1920-unit layout.</summary>
    public const float ArtPixelScale = 1024f / 1920f;

    /// <summary>The frame at whose end the scene is built, the one that starts its board and fills its pools, and nine more.</summary>
    public const int OpeningFrames = 11;

    // Ten seconds: the home screen's start-up routines and the world-clock attempts are over.
    const int HomeSettleFrames = 600;

    OpeningSession(GameApp app)
    {
        App = app;
    }

    public GameApp App { get; }

    public Engine Engine => App.Engine;

    public static OpeningSession AtHome(string dataDir)
    {
        GameHarness.ResetRunWideState();
        var app = BenchGame.Create(dataDir, seed: 1);
        app.Settings.SetInt(SettingsKeys.TermsEnabled, 1);
        app.Engine.Renderer = new HomeIdleBench.ComparingRenderer();
        app.Engine.InputSource = new QueuedInputSource();
        app.Art.SetPixelScale(ArtPixelScale);
        app.Sounds.SynthesizeAll();
        app.Start();
        app.Engine.Run(HomeSettleFrames);
        if (app.Engine.Scenes.ActiveScene != SceneNames.Home)
            throw new InvalidOperationException($"The game is on '{app.Engine.Scenes.ActiveScene}', not on its home screen.");
        return new OpeningSession(app);
    }

    /// <summary>Asks for level 1 as `play 1` does; the scene is built at the end of this frame.</summary>
    public void RequestLevel1()
    {
        if (!App.TryPlayLevel(1, out var error))
            throw new InvalidOperationException(error);
    }

    /// <summary>Checks that the opening ended on the board of level 1.</summary>
    public void CheckOpened()
    {
        if (App.Engine.Scenes.ActiveScene != SceneNames.Game || App.Engine.FindComponent<Game.Scenes.GameScene>() is not { level: not null })
            throw new InvalidOperationException("Level 1 did not open.");
    }

    public void Dispose()
    {
        App.Dispose();
        // The run-wide instances point at the last session's objects; without this they would keep it alive.
        GameHarness.ResetRunWideState();
    }
}
