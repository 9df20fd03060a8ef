/*
 * Turns the bytes of a session recording into lists that a replay can step through. Parse checks
 * the fixed 12-byte start and the JSON header, then ReadRecords walks the tagged records, passing
 * events and frames to ReadEvent and ReadFrame. Those two return the bytes they used after the
 * tag, or -1 when the data ends inside the record, which stops the reading and keeps what came
 * before. Damage that a cut cannot explain throws InvalidDataException instead. Frames hold index
 * ranges into the shared Events and Keys lists, so the order of those lists must not change.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;

namespace Larkmoor.Game.Replay;

/// <summary>A recording read back. A file cut short (a crash, a full disk) keeps the frames before the cut.</summary>
public sealed class ReplayFile
{
    ReplayFile(ReplayHeader header)
    {
        Header = header;
    }

    public ReplayHeader Header { get; }

    public List<ReplayFrame> Frames { get; } = [];

    public List<PointerEvent> Events { get; } = [];

    public List<char> Keys { get; } = [];

    /// <summary>
    /// DateTime ticks in file order, with no frame number attached; ReplayDeviceClock hands them
    /// out one by one.
    /// </summary>
    public List<long> ClockReadings { get; } = [];

    /// <summary>State checksums by the frame they were taken at.</summary>
    public Dictionary<long, uint> Checksums { get; } = [];

    /// <summary>What reached the session from outside, in the order it arrived.</summary>
    public List<ReplayEvent> Answers { get; } = [];

    /// <summary>What a script did to the game itself, in order.</summary>
    public List<ReplayEvent> ScriptActions { get; } = [];

    /// <summary>The format the file was written in.</summary>
    public int FormatVersion { get; private set; }

    /// <exception cref="InvalidDataException">Not a recording of this game.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static ReplayFile Read(string path) => Parse(LocalFile.ReadBytes(path, ReplayFormat.MaxFileBytes));

    /// <exception cref="InvalidDataException">Not a recording of this game.</exception>
    public static ReplayFile Parse(ReadOnlySpan<byte> data)
    {
        // The first 12 bytes are three little-endian ints: magic, format and header length.
        if (data.Length < 12 || BinaryPrimitives.ReadInt32LittleEndian(data) != ReplayFormat.Magic)
            throw new InvalidDataException("it is not a Larkmoor recording");
        var format = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
        if (format < ReplayFormat.OldestFormatVersion || format > ReplayFormat.FormatVersion)
            throw new InvalidDataException($"it was recorded in format {format}, and this game reads formats {ReplayFormat.OldestFormatVersion} to {ReplayFormat.FormatVersion}");
        var headerLength = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        // Subtracting from the data length, already known to be at least 12, avoids the overflow
        // that adding 12 to a huge header length could cause.
        if (headerLength < 0 || headerLength > data.Length - 12)
            throw new InvalidDataException("its header is cut short");
        ReplayHeader header;
        try
        {
            header = ReplayHeader.Parse(data.Slice(12, headerLength));
        }
        catch (JsonException e)
        {
            // Rethrown as InvalidDataException so that callers meet one exception type for a file
            // that is not a usable recording.
            throw new InvalidDataException("its header is damaged: " + e.Message);
        }
        if (header.Width < 1 || header.Height < 1)
            throw new InvalidDataException("its header has no window size");
        var file = new ReplayFile(header) { FormatVersion = format };
        file.ReadRecords(data[(12 + headerLength)..]);
        return file;
    }

    void ReadRecords(ReadOnlySpan<byte> data)
    {
        var at = 0;
        // The window size starts from the header and carries over from frame to frame, since a
        // frame stores a size only when it changed.
        int width = Header.Width, height = Header.Height;
        while (at < data.Length)
        {
            var tag = data[at];
            var rest = data[(at + 1)..];
            switch (tag)
            {
                // With fewer than 8 bytes left the guard fails and the cut record falls through to
                // the default case.
                case ReplayFormat.ClockTag when rest.Length >= 8:
                    ClockReadings.Add(BinaryPrimitives.ReadInt64LittleEndian(rest));
                    at += 9;
                    break;
                case ReplayFormat.ChecksumTag when rest.Length >= 12:
                    // The indexer lets a second checksum for the same frame replace the first,
                    // where Add would throw.
                    Checksums[BinaryPrimitives.ReadInt64LittleEndian(rest)] = BinaryPrimitives.ReadUInt32LittleEndian(rest[8..]);
                    at += 13;
                    break;
                case ReplayFormat.AnswerTag or ReplayFormat.ScriptTag:
                    var eventBytes = ReadEvent(rest, tag == ReplayFormat.AnswerTag ? Answers : ScriptActions);
                    if (eventBytes < 0)
                        return;
                    at += 1 + eventBytes;
                    break;
                case ReplayFormat.FrameTag:
                    var used = ReadFrame(rest, ref width, ref height);
                    if (used < 0)
                        return;
                    at += 1 + used;
                    break;
                default:
                    // A record cut short ends the recording; anything else was never written by the game.
                    if (tag is ReplayFormat.ClockTag or ReplayFormat.ChecksumTag)
                        return;
                    throw new InvalidDataException($"it holds an unknown record at byte {at}");
            }
        }
    }

    /// <summary>
    /// Reads one answer or script action, both laid out alike. A 5-byte text gives 17 + 5 = 22, and
    /// the caller adds 1 for the tag.
    /// </summary>
    static int ReadEvent(ReadOnlySpan<byte> data, List<ReplayEvent> into)
    {
        // EventHeadBytes counts the tag, which the caller has already taken off: 18 - 1 = 17.
        const int head = ReplayFormat.EventHeadBytes - 1;
        if (data.Length < head)
            return -1;
        var frame = BinaryPrimitives.ReadInt64LittleEndian(data);
        var kind = data[8];
        var number = BinaryPrimitives.ReadInt32LittleEndian(data[9..]);
        var textBytes = BinaryPrimitives.ReadInt32LittleEndian(data[13..]);
        // Must come before the length check below, which a negative length would pass.
        if (textBytes < 0)
            throw new InvalidDataException("it holds an answer of a negative length");
        if (data.Length - head < textBytes)
            return -1;
        into.Add(new ReplayEvent(frame, kind, number, Encoding.UTF8.GetString(data.Slice(head, textBytes))));
        return head + textBytes;
    }

    /// <summary>
    /// Returns the bytes used after the tag. A frame with a new size and two pointer events takes 9
    /// + 8 + 1 + 2 * 14 = 46.
    /// </summary>
    int ReadFrame(ReadOnlySpan<byte> data, ref int width, ref int height)
    {
        if (data.Length < 9)
            return -1;
        var seconds = BinaryPrimitives.ReadDoubleLittleEndian(data);
        // IsFinite is needed as well because NaN is not less than zero.
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new InvalidDataException("it holds a frame with a broken time step");
        var flags = data[8];
        var at = 9;
        if ((flags & ReplayFormat.ScreenChanged) != 0)
        {
            if (data.Length < at + 8)
                return -1;
            width = Math.Max(1, BinaryPrimitives.ReadInt32LittleEndian(data[at..]));
            height = Math.Max(1, BinaryPrimitives.ReadInt32LittleEndian(data[(at + 4)..]));
            at += 8;
        }
        // Taken before the events are added: with 5 already listed and 2 new ones, the frame gets
        // start 5 and count 2.
        var firstEvent = Events.Count;
        var eventCount = 0;
        if ((flags & ReplayFormat.HasPointer) != 0)
        {
            if (data.Length < at + 1)
                return -1;
            eventCount = data[at++];
            // The whole block is checked before the loop, so a cut inside it adds no events. Each
            // takes 14 bytes: kind, button and three floats.
            if (data.Length < at + (eventCount * 14))
                return -1;
            for (var i = 0; i < eventCount; i++)
            {
                var kind = (PointerEventKind)data[at];
                var button = data[at + 1];
                var x = BinaryPrimitives.ReadSingleLittleEndian(data[(at + 2)..]);
                var y = BinaryPrimitives.ReadSingleLittleEndian(data[(at + 6)..]);
                var wheel = BinaryPrimitives.ReadSingleLittleEndian(data[(at + 10)..]);
                Events.Add(new PointerEvent(kind, new Vector2(x, y), button, wheel));
                at += 14;
            }
        }
        var firstKey = Keys.Count;
        var keyCount = 0;
        if ((flags & ReplayFormat.HasKeys) != 0)
        {
            if (data.Length < at + 1)
                return -1;
            keyCount = data[at++];
            if (data.Length < at + (keyCount * 2))
                return -1;
            for (var i = 0; i < keyCount; i++)
            {
                Keys.Add((char)BinaryPrimitives.ReadUInt16LittleEndian(data[at..]));
                at += 2;
            }
        }
        // Added last, so a frame cut short never enters the list; pointer events read before a cut
        // in its keys stay in Events, outside every frame's range.
        Frames.Add(new ReplayFrame(seconds, (flags & ReplayFormat.Background) != 0, width, height, firstEvent, eventCount, firstKey, keyCount));
        return at;
    }
}
