using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Raylib_cs;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The one hidden window of the test process, and the one thread its GL context is current on.
/// Opening and closing a Raylib window many times in one process ends, sooner or later, in a crash
/// inside the GL driver while the next window starts up; so the window is opened on first use and
/// never closed, and every test that draws hands its body to the window's thread with
/// <see cref="Run(int, int, Action{HiddenWindow})"/>, which first gives the window the size the
/// test asks for and a clean start.
/// </summary>
sealed class HiddenWindow
{
    const string Title = "Larkmoor tests";

    /// <summary>Polls of the window's events, a millisecond apart, before a resize that has not arrived fails.</summary>
    const int ResizePolls = 5000;

    static readonly Lazy<HiddenWindow> Shared = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);

    readonly BlockingCollection<Action> work = [];
    readonly Thread thread;

    HiddenWindow()
    {
        thread = new Thread(Serve) { IsBackground = true, Name = "Hidden window" };
        thread.Start();
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Runs a test's body on the window's thread, the window being width x height pixels with
    /// nothing left of the bodies before, and waits for it; what the body throws (a failed
    /// assertion too) is thrown here, with the body's own stack.
    /// </summary>
    public static void Run(int width, int height, Action<HiddenWindow> body) =>
        Run(width, height, window =>
        {
            body(window);
            return true;
        });

    /// <inheritdoc cref="Run(int, int, Action{HiddenWindow})"/>
    public static T Run<T>(int width, int height, Func<HiddenWindow, T> body)
    {
        var window = Shared.Value;
        return window.Invoke(() =>
        {
            window.Prepare(width, height);
            return body(window);
        });
    }

    /// <summary>What has been drawn so far, RGBA, rows from the top.</summary>
    public Pixels Read()
    {
        AssertOnThread();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var i = (y * image.Width + x) * 4;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            }
            return new Pixels(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static HiddenWindow Open()
    {
        var window = new HiddenWindow();
        window.Invoke(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, Title);
            Assert.True(Raylib.IsWindowReady(), "no window");
            return true;
        });
        return window;
    }

    void Serve()
    {
        foreach (var item in work.GetConsumingEnumerable())
            item();
    }

    T Invoke<T>(Func<T> body)
    {
        // A body run from within a body would wait for itself.
        if (Thread.CurrentThread == thread)
            throw new InvalidOperationException("HiddenWindow.Run is called from a body already running in the window");
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                result = body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    /// <summary>
    /// The size asked for, and the GL state a body may leave behind put back as a freshly opened
    /// window has it: an empty batch, no scissor, alpha blending, the default shader, the viewport
    /// and projection of the whole window, and a black back buffer.
    /// </summary>
    void Prepare(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        if (!HasSize(width, height))
        {
            Raylib.SetWindowSize(width, height);
            // The screen size is taken at once, the render size and viewport once the X server's answer arrives.
            for (var polls = 0; !HasSize(width, height); polls++)
            {
                if (polls == ResizePolls)
                {
                    throw new InvalidOperationException(
                        $"the hidden window did not become {width} x {height}: the screen is {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, " +
                        $"the render size {Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()}");
                }
                Thread.Sleep(1);
                Raylib.PollInputEvents();
            }
            // The GL driver learns a drawable's new size at a swap.
            Raylib.SwapScreenBuffer();
        }
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Width = width;
        Height = height;
    }

    static bool HasSize(int width, int height) =>
        Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height &&
        Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height;

    void AssertOnThread() =>
        Assert.True(Thread.CurrentThread == thread, "the window is read outside HiddenWindow.Run, on a thread without its GL context");

    /// <summary>A picture read back from the window.</summary>
    public sealed record Pixels(int Width, int Height, byte[] Rgba)
    {
        public (int r, int g, int b) this[int x, int y]
        {
            get
            {
                var i = (y * Width + x) * 4;
                return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
            }
        }

        /// <summary>Pixels of a region whose colour differs from another picture's, and the largest difference of a channel.</summary>
        public (int differing, int largest) Compare(Pixels other, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
        {
            Assert.Equal((Width, Height), (other.Width, other.Height));
            var differing = 0;
            var largest = 0;
            for (var y = y0; y < Math.Min(y1, Height); y++)
            {
                for (var x = x0; x < Math.Min(x1, Width); x++)
                {
                    var i = (y * Width + x) * 4;
                    var d = 0;
                    for (var c = 0; c < 3; c++)
                        d = Math.Max(d, Math.Abs(Rgba[i + c] - other.Rgba[i + c]));
                    if (d > 0)
                        differing++;
                    largest = Math.Max(largest, d);
                }
            }
            return (differing, largest);
        }

        /// <summary>Pixels of a region that are not the given colour.</summary>
        public int CountOtherThan((int r, int g, int b) colour, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
        {
            var count = 0;
            for (var y = y0; y < Math.Min(y1, Height); y++)
            {
                for (var x = x0; x < Math.Min(x1, Width); x++)
                {
                    if (this[x, y] != colour)
                        count++;
                }
            }
            return count;
        }
    }
}
