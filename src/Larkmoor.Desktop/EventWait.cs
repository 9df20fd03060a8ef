using System.Runtime.InteropServices;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// Lets the window sleep until the next input event or a due time, whichever comes first. Raylib
/// can only wait for an event with no time limit, so a helper thread with its own X connection
/// sends the window an empty client message when the time is up: the wait returns on it as on any
/// event. Only on X11 (where the window can be found by its process id); elsewhere there is none.
/// </summary>
sealed partial class EventWait : IDisposable
{
    const int ClientMessage = 33;
    const int XEventSize = 192;

    /// <summary>A message to the helper thread: cancel the pending wake.</summary>
    const long Cancel = -1;

    /// <summary>A message to the helper thread: end.</summary>
    const long Stop = -2;

    readonly IntPtr display;
    readonly nuint window;
    readonly nuint wakeAtom;
    readonly Thread thread;
    // The helper thread blocks in the kernel on this pipe (poll with a time-out), so that waiting
    // for the next arm costs it nothing between sleeps.
    readonly int readEnd;
    readonly int writeEnd;
    readonly byte[] wakeEvent = new byte[XEventSize];
    long timedWakes;

    EventWait(IntPtr display, nuint window, int readEnd, int writeEnd)
    {
        this.display = display;
        this.window = window;
        this.readEnd = readEnd;
        this.writeEnd = writeEnd;
        wakeAtom = XInternAtom(display, "LARKMOOR_WAKE", 0);
        // XClientMessageEvent on 64-bit: type at 0, window at 32, message_type at 40, format at 48.
        BitConverter.TryWriteBytes(wakeEvent.AsSpan(0), ClientMessage);
        BitConverter.TryWriteBytes(wakeEvent.AsSpan(32), (ulong)window);
        BitConverter.TryWriteBytes(wakeEvent.AsSpan(40), (ulong)wakeAtom);
        BitConverter.TryWriteBytes(wakeEvent.AsSpan(48), 32);
        thread = new Thread(RunWaker) { IsBackground = true, Name = "window waker" };
        thread.Start();
    }

    /// <summary>Times the waits have ended on the due time rather than on an event.</summary>
    public long TimedWakes => Interlocked.Read(ref timedWakes);

    /// <summary>The wait for the window open now; null where there is none (not X11, or the window not found).</summary>
    public static EventWait? Open()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return null;
            var window = FindOwnWindow(display);
            if (window == 0)
            {
                XCloseDisplay(display);
                return null;
            }
            Span<int> ends = stackalloc int[2];
            if (pipe(ends) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            return new EventWait(display, window, ends[0], ends[1]);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Polls the window's events, waiting for the first one at most <paramref name="longest"/>.</summary>
    public void PollWaiting(TimeSpan longest)
    {
        Send(Math.Max(1, (long)Math.Ceiling(longest.TotalMilliseconds)));
        Raylib.EnableEventWaiting();
        Raylib.PollInputEvents();
        Raylib.DisableEventWaiting();
        Send(Cancel);
    }

    /// <summary>
    /// Ends the wait in progress within a millisecond, from any thread (a stop signal's); when
    /// none is in progress, the next one returns at once, which costs one frame.
    /// </summary>
    public void WakeSoon() => Send(1);

    public void Dispose()
    {
        Send(Stop);
        thread.Join();
        _ = close(readEnd);
        _ = close(writeEnd);
        XCloseDisplay(display);
    }

    void Send(long message)
    {
        Span<byte> bytes = stackalloc byte[8];
        BitConverter.TryWriteBytes(bytes, message);
        _ = write(writeEnd, bytes, 8);
    }

    long Receive()
    {
        Span<byte> bytes = stackalloc byte[8];
        return read(readEnd, bytes, 8) == 8 ? BitConverter.ToInt64(bytes) : Stop;
    }

    void RunWaker()
    {
        var pending = Cancel;
        while (true)
        {
            if (pending == Cancel)
            {
                pending = Receive();
                continue;
            }
            if (pending == Stop)
                return;
            var fds = new PollFd { Fd = readEnd, Events = PollIn };
            var ready = poll(ref fds, 1, (int)Math.Min(pending, int.MaxValue));
            if (ready > 0)
            {
                // Cancelled or armed again before the time was up.
                pending = Receive();
                continue;
            }
            if (ready < 0)
                continue;
            pending = Cancel;
            Interlocked.Increment(ref timedWakes);
            // A wake that crosses an event only makes the next wait return at once.
            _ = XSendEvent(display, window, 0, 0, wakeEvent);
            _ = XFlush(display);
        }
    }

    /// <summary>The top-level window whose _NET_WM_PID is this process (GLFW sets it).</summary>
    static nuint FindOwnWindow(IntPtr display)
    {
        var pid = (ulong)Environment.ProcessId;
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0)
            return 0;
        var root = XDefaultRootWindow(display);
        return FindIn(display, root, pidAtom, pid, depth: 2);
    }

    static nuint FindIn(IntPtr display, nuint parent, nuint pidAtom, ulong pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero)
            return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (WindowPid(display, child, pidAtom) == pid)
                    return child;
            }
            if (depth > 1)
            {
                for (var i = 0; i < count; i++)
                {
                    var found = FindIn(display, (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, pid, depth - 1);
                    if (found != 0)
                        return found;
                }
            }
            return 0;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    static ulong WindowPid(IntPtr display, nuint window, nuint pidAtom)
    {
        // XA_CARDINAL is 6; a format-32 item comes back as a C long.
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 6, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
            return 0;
        try
        {
            return format == 32 && items == 1 ? (ulong)Marshal.ReadInt64(data) : 0;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int pipe(Span<int> ends);

    [LibraryImport("libc", SetLastError = false)]
    private static partial nint read(int fd, Span<byte> buffer, nint count);

    [LibraryImport("libc", SetLastError = false)]
    private static partial nint write(int fd, ReadOnlySpan<byte> buffer, nint count);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = false)]
    private static partial int poll(ref PollFd fds, nuint count, int timeout);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, byte[] xEvent);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
