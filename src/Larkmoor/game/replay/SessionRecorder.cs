using System.Buffers.Binary;
using System.Text;
using Larkmoor.Game.Automation;
using Larkmoor.Platform;
using Larkmoor.Services;

namespace Larkmoor.Game.Replay;

/// <summary>
/// Records a running session into a file: the header at once, then every frame's time step and
/// input into one of two preallocated buffers; a full buffer is handed to a writer thread and
/// the other one takes over, so a frame never waits for the disk nor allocates. A recording that
/// reaches <see cref="MaxBytes"/> stops there (the session goes on unrecorded) and says so once.
/// Besides the frames it takes down what reached the game from outside (answers of servers,
/// notifications, the device's reach of the internet) and what a script did to the game itself.
/// </summary>
public sealed class SessionRecorder : IFrameRecorder, IKeepableReplay, IOutsideAnswerLog, IDisposable
{
    /// <summary>Largest recording of one session.</summary>
    public const long MaxBytes = 2 * 1024 * 1024;

    const int BufferBytes = 64 * 1024;

    // The most one frame can add: a checksum, then the frame with its size, events and keys.
    // Clock readings make their own room.
    const int FrameReserve = (1 + 8 + 4) + (1 + 8 + 1 + 8) + (1 + (255 * 14)) + (1 + (255 * 2));

    readonly ILog log;
    readonly FileStream file;
    readonly Thread writer;
    readonly AutoResetEvent handedOver = new(false);
    readonly AutoResetEvent written = new(true);
    readonly Lock gate = new();
    byte[] active = new byte[BufferBytes];
    byte[] spare = new byte[BufferBytes];
    int length;
    byte[]? pending;
    int pendingLength;
    bool stopping;
    long total;
    bool full;
    int lastWidth;
    int lastHeight;
    long frame;
    int lastReachability = -1;
    // A store that saves and has its file: what a replay's status starts from.
    int lastSaveProblem = OutsideAnswer.KeepsTryingFlag;
    bool disposed;

    SessionRecorder(string path, ReplayHeader header, ILog log)
    {
        Path = path;
        Header = header;
        this.log = log;
        file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        var json = header.ToUtf8();
        Span<byte> start = stackalloc byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(start, ReplayFormat.Magic);
        BinaryPrimitives.WriteInt32LittleEndian(start[4..], ReplayFormat.FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(start[8..], json.Length);
        file.Write(start);
        file.Write(json);
        file.Flush();
        total = 12 + json.Length;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "replay writer" };
        writer.Start();
    }

    /// <summary>The recording's file.</summary>
    public string Path { get; }

    public ReplayHeader Header { get; }

    /// <summary>The device whose reach of the internet is looked at once a frame; a change is taken down.</summary>
    public IDeviceInfo? Device { get; set; }

    /// <summary>The settings store whose saving is looked at once a frame; a new problem, or its end, is taken down.</summary>
    public ISaveStatus? Saving { get; set; }

    /// <summary>Kept copies go beside the recording.</summary>
    public string KeepFolder => System.IO.Path.GetDirectoryName(Path) ?? ".";

    /// <summary>Starts recording into a new file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    public static SessionRecorder Create(string path, ReplayHeader header, ILog log)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(log);
        return new SessionRecorder(path, header, log);
    }

    public void RecordFrame(Engine engine, double realSeconds)
    {
        if (full || disposed)
            return;
        MakeRoom(FrameReserve);
        if (full)
            return;
        frame = engine.Time.FrameCount;
        var span = active.AsSpan();
        if (frame % ReplayFormat.ChecksumEvery == 0)
        {
            span[length++] = ReplayFormat.ChecksumTag;
            BinaryPrimitives.WriteInt64LittleEndian(span[length..], frame);
            length += 8;
            BinaryPrimitives.WriteUInt32LittleEndian(span[length..], StateChecksum.Compute(engine));
            length += 4;
        }
        var events = engine.Input.Events;
        var keys = engine.Keys.Pressed;
        var screen = engine.Screen;
        byte flags = 0;
        if (engine.InBackground)
            flags |= ReplayFormat.Background;
        if (screen.Width != lastWidth || screen.Height != lastHeight)
            flags |= ReplayFormat.ScreenChanged;
        if (events.Count > 0)
            flags |= ReplayFormat.HasPointer;
        if (keys.Count > 0)
            flags |= ReplayFormat.HasKeys;
        span[length++] = ReplayFormat.FrameTag;
        BinaryPrimitives.WriteDoubleLittleEndian(span[length..], realSeconds);
        length += 8;
        span[length++] = flags;
        if ((flags & ReplayFormat.ScreenChanged) != 0)
        {
            lastWidth = screen.Width;
            lastHeight = screen.Height;
            BinaryPrimitives.WriteInt32LittleEndian(span[length..], screen.Width);
            BinaryPrimitives.WriteInt32LittleEndian(span[(length + 4)..], screen.Height);
            length += 8;
        }
        if ((flags & ReplayFormat.HasPointer) != 0)
        {
            // More than a byte's worth in one frame is no player's input; the rest is dropped.
            var count = Math.Min(events.Count, 255);
            span[length++] = (byte)count;
            for (var i = 0; i < count; i++)
            {
                var e = events[i];
                span[length++] = (byte)e.Kind;
                span[length++] = (byte)e.Button;
                BinaryPrimitives.WriteSingleLittleEndian(span[length..], e.Position.X);
                BinaryPrimitives.WriteSingleLittleEndian(span[(length + 4)..], e.Position.Y);
                BinaryPrimitives.WriteSingleLittleEndian(span[(length + 8)..], e.Wheel);
                length += 12;
            }
        }
        if ((flags & ReplayFormat.HasKeys) != 0)
        {
            var count = Math.Min(keys.Count, 255);
            span[length++] = (byte)count;
            for (var i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(span[length..], keys[i]);
                length += 2;
            }
        }
        if (Device != null && (int)Device.InternetReachability != lastReachability)
        {
            lastReachability = (int)Device.InternetReachability;
            Record(OutsideAnswerKind.Reachability, lastReachability, "");
        }
        if (Saving != null)
        {
            var saving = (int)Saving.Problem | (Saving.KeepsTrying ? OutsideAnswer.KeepsTryingFlag : 0);
            if (saving != lastSaveProblem)
            {
                lastSaveProblem = saving;
                Record(OutsideAnswerKind.SaveProblem, saving, "");
            }
        }
    }

    /// <summary>An outside answer that reached the game during the frame now running.</summary>
    public void Record(OutsideAnswerKind kind, int number, string text) =>
        WriteEvent(ReplayFormat.AnswerTag, frame, (byte)kind, number, text);

    /// <summary>What a script did to the game before the coming frame: opened a level or a scene or a popup, set a value.</summary>
    public void RecordScriptAction(ScriptCommandKind kind, int number, string text) =>
        WriteEvent(ReplayFormat.ScriptTag, frame + 1, (byte)kind, number, text);

    /// <summary>A reading of the device clock the game took during the current frame.</summary>
    public void RecordClockReading(long ticks)
    {
        if (full || disposed)
            return;
        MakeRoom(9);
        if (full)
            return;
        active[length++] = ReplayFormat.ClockTag;
        BinaryPrimitives.WriteInt64LittleEndian(active.AsSpan(length), ticks);
        length += 8;
    }

    void WriteEvent(byte tag, long at, byte kind, int number, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (full || disposed)
            return;
        var size = ReplayFormat.EventHeadBytes + Encoding.UTF8.GetByteCount(text);
        if (size > BufferBytes)
        {
            WriteLarge(tag, at, kind, number, text, size);
            return;
        }
        MakeRoom(size);
        if (full)
            return;
        length += FillEvent(active.AsSpan(length, size), tag, at, kind, number, text);
    }

    // An answer larger than a buffer (a long server answer): written at once, past the buffers,
    // once the writer is idle. It allocates, as the answer did.
    void WriteLarge(byte tag, long at, byte kind, int number, string text, int size)
    {
        if (total + length + size > MaxBytes)
        {
            MakeRoom(size);
            return;
        }
        HandOver();
        written.WaitOne();
        try
        {
            var bytes = new byte[size];
            FillEvent(bytes, tag, at, kind, number, text);
            file.Write(bytes);
            file.Flush();
            total += size;
        }
        catch (IOException e)
        {
            log.Error($"Cannot write the recording {Path}: {e.Message}");
        }
        finally
        {
            written.Set();
        }
    }

    static int FillEvent(Span<byte> span, byte tag, long at, byte kind, int number, string text)
    {
        span[0] = tag;
        BinaryPrimitives.WriteInt64LittleEndian(span[1..], at);
        span[9] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], number);
        var bytes = Encoding.UTF8.GetBytes(text, span[ReplayFormat.EventHeadBytes..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], bytes);
        return ReplayFormat.EventHeadBytes + bytes;
    }

    /// <summary>Writes out everything recorded so far and waits until it is on disk.</summary>
    public void Flush()
    {
        if (disposed)
            return;
        HandOver();
        written.WaitOne();
        written.Set();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        HandOver();
        lock (gate)
            stopping = true;
        handedOver.Set();
        writer.Join();
        disposed = true;
        file.Dispose();
        handedOver.Dispose();
        written.Dispose();
    }

    void MakeRoom(int bytes)
    {
        if (total + length + bytes > MaxBytes)
        {
            full = true;
            log.Info($"The recording {Path} reached its largest size; the rest of the session is not recorded.");
            return;
        }
        if (length + bytes > BufferBytes)
            HandOver();
    }

    void HandOver()
    {
        if (length == 0)
            return;
        // The writer is done with the buffer before this one once it signals.
        written.WaitOne();
        lock (gate)
        {
            pending = active;
            pendingLength = length;
        }
        total += length;
        (active, spare) = (spare, active);
        length = 0;
        handedOver.Set();
    }

    void WriteLoop()
    {
        while (true)
        {
            handedOver.WaitOne();
            byte[]? buffer;
            int count;
            bool stop;
            lock (gate)
            {
                buffer = pending;
                count = pendingLength;
                pending = null;
                stop = stopping;
            }
            if (buffer != null)
            {
                try
                {
                    file.Write(buffer, 0, count);
                    file.Flush();
                }
                catch (IOException e)
                {
                    log.Error($"Cannot write the recording {Path}: {e.Message}");
                }
                written.Set();
            }
            if (stop)
                return;
        }
    }
}
