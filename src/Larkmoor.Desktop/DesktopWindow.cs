using System.Diagnostics;
using Larkmoor.Game;
using Larkmoor.Game.Automation;
using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// The game in a real window: opens it, attaches the Raylib renderer, mouse and audio to the
/// engine, and runs the frame loop at the engine's target frame rate. The loop always steps (the
/// game's timing never depends on drawing); it sleeps out the rest of each frame, as long as the
/// engine's clock says the next frame is away, rather than spinning, and the renderer skips
/// frames in which nothing visible changed. Once nothing has changed on screen for a few frames
/// and the engine knows of nothing moving, the window sleeps until the next input event or the
/// next change it knows of (a routine's wake-up, a countdown's next second, a decorative loop's
/// next step, a script's wait), looking in a few times a second only while something may change
/// without saying when; on waking it runs the frames it slept through unseen, so the game's logic
/// still meets every frame, then draws one.
/// </summary>
sealed class DesktopWindow : IScreenCapture, IWindowControl, IDisposable
{
    readonly GameApp app;
    readonly QueuedInputSource input = new();
    readonly RaylibMouse mouse;
    readonly QueuedKeySource keys = new();
    readonly RaylibKeyboard keyboard = new();
    readonly RaylibRenderer renderer;
    readonly IAudioDevice audio;
    readonly StopSignals stopSignals = new();
    readonly OpeningGarbage openingGarbage = OpeningGarbage.FromEnvironment();
    readonly bool sleepWhenStill = Environment.GetEnvironmentVariable("LARKMOOR_SLEEP_WHEN_STILL") is not ("0" or "off" or "false");
    EventWait? eventWait;
    bool eventWaitTried;
    bool minimized;
    bool focused = true;
    long lastVersion = -1;
    int unchangedFrames;
    TimeSpan plannedSleep;
    readonly bool keepPlacement;
    readonly bool playersWindow;
    WindowPlacement? placement;
    long sceneStart = Stopwatch.GetTimestamp();
    TimeSpan sceneCpu;
    long scenePixels;
    long sceneSwapTicks;

    DesktopWindow(GameApp app, bool keepPlacement, bool playersWindow, Task<bool> audioOpening)
    {
        this.app = app;
        this.keepPlacement = keepPlacement;
        this.playersWindow = playersWindow;
        var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
        renderer = new RaylibRenderer(fonts);
        StartupTrace.Mark("fonts and renderer made");
        audio = RaylibAudioDevice.Opened(audioOpening.Result, app.Engine.Log);
        StartupTrace.Mark("audio device open");
        var engine = app.Engine;
        engine.Renderer = renderer;
        engine.TextMeasurer = new RaylibTextMeasurer(fonts);
        // A text's change then marks the pixels its lines reach, not a font size per character.
        engine.DrawList.TextMeasurer = engine.TextMeasurer;
        engine.Audio = audio;
        engine.InputSource = input;
        mouse = new RaylibMouse(input, engine.Log);
        engine.KeySource = keys;
        engine.Services.Register<IWindowControl>(this);
        engine.Scenes.Loaded += _ => openingGarbage.SceneLoaded();
        engine.Scenes.Loaded += _ => StartupTrace.Mark("first scene loaded");
        engine.Scenes.Loaded += SceneLoaded;
        StartupTrace.Mark("window set up (input)");
    }

    /// <summary>
    /// Gets ready to sleep between events the first time the window could sleep, not while it
    /// opens: the wait watches the window through an X connection of its own, and the first frames
    /// never sleep anyway.
    /// </summary>
    void OpenEventWait()
    {
        if (!sleepWhenStill || eventWaitTried)
            return;
        eventWaitTried = true;
        eventWait = EventWait.Open();
        // A stop asked for while the window sleeps is honoured at once, not at the end of the sleep.
        if (eventWait != null)
        {
            stopSignals.Arrived = eventWait.WakeSoon;
            app.Engine.WakeHandler = eventWait.WakeSoon;
        }
    }

    /// <summary>Frames in a row with nothing changed on screen before the window may sleep.</summary>
    const int StillFramesBeforeSleep = 3;

    /// <summary>
    /// The longest sleep. The engine names the next change it knows of, and looks in on what may
    /// change without saying when (<see cref="Engine.LookInSeconds"/>); this bounds the frames a
    /// wake runs unseen, and what comes from outside the game without an event (a stop signal
    /// wakes the window itself).
    /// </summary>
    static readonly TimeSpan LongestSleep = TimeSpan.FromSeconds(5);

    /// <summary>Sleeps shorter than this are plain frame waits.</summary>
    static readonly TimeSpan ShortestSleep = TimeSpan.FromSeconds(0.05);

    /// <summary>Sleeps that ended on their due time (not on input) so far.</summary>
    public long TimedWakes => eventWait?.TimedWakes ?? 0;

    /// <summary>Frames the window slept through and ran unseen so far.</summary>
    public long FramesUnseen { get; private set; }

    public QueuedInputSource Input => input;

    /// <summary>
    /// Opens the window for the game; null (with the reason) when no window can be opened. With
    /// <paramref name="keepPlacement"/> the window opens where the player left it (kept in the data
    /// folder) and its place is kept again when it closes; scripts and tests leave it false so their
    /// window always has its given size. <paramref name="playersWindow"/> (the game, not a script)
    /// puts the game in the background while the window has no focus. <paramref name="alongside"/>
    /// is work on the game that runs on another thread while the window opens; the window waits
    /// for it to end before it touches the game, and whether or not the window opened.
    /// </summary>
    public static DesktopWindow? Open(GameApp app, out string? error, bool keepPlacement = false, bool playersWindow = false, Task? alongside = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Mesa's software rasterizer (llvmpipe) splits each frame among a thread per core; frames
        // this small cost more in handing the work out than they gain, so it rasterizes on this
        // thread, at the buffer swap. Other GL drivers do not read the setting; one given by the
        // player's environment stands.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("LP_NUM_THREADS") == null)
            NativeEnvironment.Set("LP_NUM_THREADS", "0");
        var audioOpening = RaylibAudioDevice.StartOpening();
        var icon = AppIcons.StartPainting();
        // No multisampling and no vsync: edges come from the painted textures, and the loop paces itself.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var size = app.Options.Size;
        StartupTrace.Mark("window asked for");
        var ready = ComposeSequences.SkippedWhile(() =>
        {
            Raylib.InitWindow(size.Width, size.Height, "Larkmoor");
            return Raylib.IsWindowReady();
        });
        StartupTrace.Mark("window open (GL context made)");
        alongside?.GetAwaiter().GetResult();
        if (!ready)
        {
            if (audioOpening.Result)
                Raylib.CloseAudioDevice();
            error = "Cannot open a window (is there a display? DISPLAY=" + (Environment.GetEnvironmentVariable("DISPLAY") ?? "") + ").";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        AppIcons.SetOnWindow(icon.GetAwaiter().GetResult());
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (keepPlacement && WindowPlacement.Load(app.DataFolder, app.Engine.Log) is { } kept)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var at = Raylib.GetMonitorPosition(monitor);
            var fitted = kept.FitInside((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
            size = new ScreenSize(fitted.Width, fitted.Height);
        }
        app.Art.SetPixelScale(ArtPixelScale(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()), size.Height));
        error = null;
        return new DesktopWindow(app, keepPlacement, playersWindow, audioOpening);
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
            if (plannedSleep > TimeSpan.Zero && eventWait != null)
            {
                eventWait.PollWaiting(plannedSleep);
                plannedSleep = TimeSpan.Zero;
                RunFramesSlept();
            }
            else
            {
                Raylib.PollInputEvents();
            }
            stats?.BeginFrame();
            if (Raylib.WindowShouldClose())
                break;
            if (stopSignals.Requested)
            {
                StoppedBySignal = true;
                break;
            }
            TrackWindowState();
            engine.Screen = new ScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            mouse.Feed();
            keyboard.Feed(keys);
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
            if (!shownFirst)
                StartupTrace.Mark("frame begins");
            engine.Step();
            stats?.Exclude(renderer.SwapTicks - swapBefore);
            if (!shownFirst && renderer.FramesDrawn > drawnBefore && engine.DrawList.Count > 0)
            {
                shownFirst = true;
                StartupTrace.End(renderer.SwapTicks - swapBefore);
                firstFrameDrawn?.Invoke();
            }
            // After the first frame's notice, which start-up is timed to; inside the frame's time.
            openingGarbage.AfterFrame();
            stats?.EndFrame();
            if (engine.QuitRequested)
                break;

            var untilNextFrame = engine.Clock.UntilNextFrame(engine.TargetFrameRate);
            plannedSleep = StillSleep(script);
            // Until the window shows something, a frame follows the one before at once: those
            // frames only build the first scene, and the player is waiting for it.
            if (plannedSleep == TimeSpan.Zero && shownFirst)
                FrameSleep.For(untilNextFrame);
        }
    }

    /// <summary>How long the window may sleep after this frame; zero when the next frame is needed.</summary>
    TimeSpan StillSleep(IFrameDriver? script)
    {
        var engine = app.Engine;
        var version = engine.DrawList.Version;
        unchangedFrames = version == lastVersion ? unchangedFrames + 1 : 0;
        lastVersion = version;
        if (unchangedFrames < StillFramesBeforeSleep)
            return TimeSpan.Zero;
        OpenEventWait();
        if (eventWait == null)
            return TimeSpan.Zero;
        var seconds = Math.Min(engine.SecondsUntilNextChange(), LongestSleep.TotalSeconds);
        if (script != null)
            seconds = Math.Min(seconds, script.SecondsUntilNextCommand);
        var sleep = TimeSpan.FromSeconds(Math.Max(seconds, 0));
        return sleep < ShortestSleep ? TimeSpan.Zero : sleep;
    }

    /// <summary>Runs, unseen and without input, the frames the window slept through but the one about to run.</summary>
    void RunFramesSlept()
    {
        if (app.Engine.Clock is not RealClock clock)
            return;
        var frames = clock.FramesSlept(app.Engine.TargetFrameRate, (int)(LongestSleep.TotalSeconds * app.Engine.TargetFrameRate) + 1);
        for (var i = 0; i < frames; i++)
            app.Engine.StepUnseen();
        FramesUnseen += frames;
    }

    /// <summary>What the window did with the frames of its run: seen, slept through, drawn, drawn in part, the pixels redrawn and the time spent showing frames (where a software rasterizer does its work).</summary>
    public string FrameReport() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"window frames: {app.Engine.Time.FrameCount - FramesUnseen} seen, {FramesUnseen} slept through, {renderer.FramesDrawn} drawn ({renderer.FramesDrawnInPart} in part), {TimedWakes} timed wakes, {renderer.PixelsRedrawn / 1e6:0.0} Mpx redrawn, {renderer.SwapTicks * 1000 / Stopwatch.Frequency} ms showing them; next change {app.Engine.DescribeNextChange()}");

    /// <summary>
    /// What the window spent on the scene shown last, from its load to now: the wall time, the
    /// process's CPU (every thread: the software rasterizer's work is most of it), the pixels
    /// redrawn, and the CPU per million pixels, the figure to compare renderers by when two runs
    /// redraw different amounts.
    /// </summary>
    public string SceneCostReport()
    {
        var wall = Stopwatch.GetElapsedTime(sceneStart).TotalSeconds;
        var cpu = (Environment.CpuUsage.TotalTime - sceneCpu).TotalSeconds;
        var megapixels = (renderer.PixelsRedrawn - scenePixels) / 1e6;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"scene cost: {app.Engine.Scenes.ActiveScene ?? "no scene"} over {wall:0.00} s: CPU {cpu * 1000:0} ms ({cpu / Math.Max(wall, 1e-9) * 100:0.0} % of a core), {megapixels:0.0} Mpx redrawn, {(megapixels > 0 ? cpu * 1000 / megapixels : 0):0.00} ms CPU per Mpx, {(renderer.SwapTicks - sceneSwapTicks) * 1000 / Stopwatch.Frequency} ms showing frames");
    }

    void SceneLoaded(string name)
    {
        sceneStart = Stopwatch.GetTimestamp();
        sceneCpu = Environment.CpuUsage.TotalTime;
        scenePixels = renderer.PixelsRedrawn;
        sceneSwapTicks = renderer.SwapTicks;
    }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Borderless over the whole monitor rather than a change of video mode: the switch is quick,
    /// other windows stay where they were, and the layout follows the new size as after a resize.
    /// </summary>
    public void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        renderer.Invalidate();
    }

    public void SaveScreenshot(string path) => renderer.SaveScreenshot(app.Engine.DrawList, Path.GetFullPath(path));

    public void Dispose()
    {
        eventWait?.Dispose();
        if (keepPlacement)
            placement?.Save(app.DataFolder, app.Engine.Log);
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
            // Nothing is composed or drawn for a window no one can see; the game itself steps on.
            app.Engine.Renderer = minimized ? null : renderer;
            renderer.Invalidate();
        }
        // The place to come back to is the last one as a window: not full screen, not minimised.
        if (keepPlacement && !minimized && !IsFullScreen)
        {
            var at = Raylib.GetWindowPosition();
            var now = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (now != placement)
                placement = now;
        }
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            // A window coming back to the front may have lost what it showed.
            renderer.Invalidate();
        }
        // The player's window that loses the focus is put away as when minimised: lives recompute
        // and a timed level pauses under its popup. A scripted window keeps playing whatever has
        // the focus (a virtual screen has no window manager to give it).
        app.Engine.SetBackground(minimized || (playersWindow && !focused));
    }
}
