using BenchmarkDotNet.Attributes;
using Larkmoor.Game;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Bench;

/// <summary>
/// One engine step of the real game standing still on its first screen: the game as the player
/// build puts it together (<see cref="GameApp"/>, its settings file in a temporary data folder),
/// on the manual clock, with a renderer that reads the composed draw list the way the window's
/// renderer does to decide that nothing changed. <see cref="Screen.Home"/> is the plain home
/// screen of a player who has accepted the terms; <see cref="Screen.Terms"/> is a fresh profile,
/// with the terms popup open over it. Each screen is settled (start-up routines, the world-clock
/// attempts and the popup's opening done) and checked to draw the same list frame after frame
/// before anything is measured, so the figure is the idle frame and nothing else.
/// </summary>
[MemoryDiagnoser]
public class HomeIdleBench
{
    public enum Screen
    {
        Home,
        Terms,
    }

    // Ten seconds of frames: well past the popup's opening and the clock's start-up attempts.
    const int SettleFrames = 600;

    IdleSession session = null!;

    [Params(Screen.Home, Screen.Terms)]
    public Screen FirstScreen;

    [GlobalSetup]
    public void Setup() => session = IdleSession.Start(FirstScreen == Screen.Terms);

    [GlobalCleanup]
    public void Cleanup() => session.Dispose();

    [Benchmark]
    public void IdleStep() => session.App.Engine.Step();

    /// <summary>The real game on a settled screen, in a data folder of its own.</summary>
    public sealed class IdleSession : IDisposable
    {
        readonly string dataDir;

        IdleSession(string dataDir, GameApp app, ComparingRenderer renderer)
        {
            this.dataDir = dataDir;
            App = app;
            Renderer = renderer;
        }

        public GameApp App { get; }

        public ComparingRenderer Renderer { get; }

        public static IdleSession Start(bool withTerms)
        {
            var dataDir = BenchDataFolder.Create("larkmoor-idle-");
            var app = BenchGame.Create(dataDir, seed: 3);
            if (!withTerms)
                app.Settings.SetInt(SettingsKeys.TermsEnabled, 1);
            var renderer = new ComparingRenderer();
            app.Engine.Renderer = renderer;
            app.Engine.InputSource = new QueuedInputSource();
            app.Start();
            app.Engine.Run(SettleFrames);
            var session = new IdleSession(dataDir, app, renderer);
            var changed = renderer.FramesChanged;
            app.Engine.Run(120);
            if (renderer.FramesChanged != changed)
                throw new InvalidOperationException("The screen still changes after settling: the figure would not be an idle frame.");
            var popups = new List<string>();
            app.Ui.CollectPopups(popups);
            if (withTerms != popups.Contains("ImportantPopup"))
                throw new InvalidOperationException("The screen is not the one asked for; open popups: " + string.Join(", ", popups));
            return session;
        }

        public void Dispose()
        {
            App.Dispose();
            BenchDataFolder.Delete(dataDir);
        }
    }

    /// <summary>
    /// Stands in for the window's renderer on a frame that draws nothing: it looks at the draw
    /// list's version, as the window's renderer does, and counts the frames whose list changed.
    /// </summary>
    public sealed class ComparingRenderer : IRenderer
    {
        long seenVersion = -1;

        public long FramesChanged { get; private set; }

        public void Render(DrawList frame, ScreenSize screen)
        {
            if (frame.Version == seenVersion)
                return;
            seenVersion = frame.Version;
            FramesChanged++;
        }
    }
}
