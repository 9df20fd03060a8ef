using System.Diagnostics;
using Larkmoor.Game;
using Larkmoor.Game.Automation;
using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Platform.Input;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// The game in a real window: opens it, attaches the Raylib renderer, mouse and audio to the
/// engine, and runs the frame loop at the engine's target frame rate. The loop always steps (the
/// game's timing never depends on drawing); it sleeps out the rest of each frame, as long as the
/// engine's clock says the next frame is away, rather than spinning, and the renderer skips
/// frames in which nothing visible changed.
/// </summary>
sealed class DesktopWindow : IScreenCapture, IDisposable
{
    readonly GameApp app;
    readonly QueuedInputSource input = new();
    readonly RaylibMouse mouse = new();
    readonly RaylibRenderer renderer;
    readonly IAudioDevice audio;
    readonly StopSignals stopSignals = new();
    readonly OpeningGarbage openingGarbage = OpeningGarbage.FromEnvironment();
    bool minimized;
    bool focused = true;

    DesktopWindow(GameApp app)
    {
        this.app = app;
        var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
        renderer = new RaylibRenderer(fonts);
        audio = RaylibAudioDevice.Open(app.Engine.Log);
        var engine = app.Engine;
        engine.Renderer = renderer;
        engine.TextMeasurer = new RaylibTextMeasurer(fonts);
        engine.Audio = audio;
        engine.InputSource = input;
        engine.KeySource = new RaylibKeyboard();
        engine.Scenes.Loaded += _ => openingGarbage.SceneLoaded();
    }

    public QueuedInputSource Input => input;

    /// <summary>Opens the window for the game; null (with the reason) when no window can be opened.</summary>
    public static DesktopWindow? Open(GameApp app, out string? error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling and no vsync: edges come from the painted textures, and the loop paces itself.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var size = app.Options.Size;
        Raylib.InitWindow(size.Width, size.Height, "Larkmoor");
        if (!Raylib.IsWindowReady())
        {
            error = "Cannot open a window (is there a display? DISPLAY=" + (Environment.GetEnvironmentVariable("DISPLAY") ?? "") + ").";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        app.Art.SetPixelScale(ArtPixelScale(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()), size.Height));
        error = null;
        return new DesktopWindow(app);
    }

    /// <summary>
    /// The art is painted for the largest the window can get on its monitor (its layout is 1920 units
    /// high), never below half size: painting it larger only to shrink it at every draw costs memory and
    /// start-up time and, without mipmaps, looks worse. A window made taller than its monitor
    /// allows shows the art a little soft.
    /// </summary>
    internal static float ArtPixelScale(int monitorHeight, int windowHeight)
    {
        if (monitorHeight <= 0)
            return 1f;
        return Math.Clamp(Math.Max(monitorHeight, windowHeight) / (float)CanvasReferenceHeight, 0.5f, 1f);
    }

    /// <summary>The height of the UI's reference resolution, in units.</summary>
    const int CanvasReferenceHeight = 1920;

    /// <summary>True when the last run ended because the process was asked to stop (SIGTERM, SIGINT, SIGHUP).</summary>
    public bool StoppedBySignal { get; private set; }

    /// <summary>Frames drawn and presented so far.</summary>
    public long FramesDrawn => renderer.FramesDrawn;

    /// <summary>
    /// Runs frames until the window closes, the game quits, or the script (when given) ends.
    /// <paramref name="stats"/> times each frame but its buffer swap and the script's own work;
    /// <paramref name="firstFrameDrawn"/> is called once, right after the first frame that shows
    /// something (the first frame steps before any scene is built) is presented.
    /// </summary>
    public void Run(IFrameDriver? script, FrameStats? stats = null, Action? firstFrameDrawn = null)
    {
        var engine = app.Engine;
        var shownFirst = false;
        while (true)
        {
            stats?.BeginFrame();
            Raylib.PollInputEvents();
            if (Raylib.WindowShouldClose())
                break;
            if (stopSignals.Requested)
            {
                StoppedBySignal = true;
                break;
            }
            TrackWindowState();
            engine.Screen = new ScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            mouse.Feed(input);
            if (script != null)
            {
                var scriptStart = Stopwatch.GetTimestamp();
                script.BeforeFrame();
                stats?.Exclude(Stopwatch.GetTimestamp() - scriptStart);
                if (script.IsFinished)
                    break;
            }
            var swapBefore = renderer.SwapTicks;
            var drawnBefore = renderer.FramesDrawn;
            engine.Step();
            openingGarbage.AfterFrame();
            stats?.Exclude(renderer.SwapTicks - swapBefore);
            stats?.EndFrame();
            if (!shownFirst && renderer.FramesDrawn > drawnBefore && engine.DrawList.Count > 0)
            {
                shownFirst = true;
                firstFrameDrawn?.Invoke();
            }
            if (engine.QuitRequested)
                break;

            FrameSleep.For(engine.Clock.UntilNextFrame(engine.TargetFrameRate));
        }
    }

    public void SaveScreenshot(string path) => renderer.SaveScreenshot(app.Engine.DrawList, Path.GetFullPath(path));

    public void Dispose()
    {
        stopSignals.Dispose();
        if (audio is IDisposable disposable)
            disposable.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    void TrackWindowState()
    {
        var nowMinimized = Raylib.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            app.Engine.SetBackground(minimized);
            renderer.Invalidate();
        }
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            // A window coming back to the front may have lost what it showed.
            renderer.Invalidate();
        }
    }
}
