namespace Larkmoor.Game.Replay;

/// <summary>The layout of a session recording: a magic word, a JSON header, then tagged records.</summary>
public static class ReplayFormat
{
    public const string Extension = ".lkr";
    public const int Magic = 0x50524B4C; // "LKRP", little-endian
    public const int FormatVersion = 1;

    /// <summary>A frame: time step, flags, then what the flags announce.</summary>
    public const byte FrameTag = (byte)'F';

    /// <summary>A reading of the device clock, in ticks, taken during the frame before it.</summary>
    public const byte ClockTag = (byte)'C';

    /// <summary>The state checksum at the start of a frame.</summary>
    public const byte ChecksumTag = (byte)'S';

    public const byte Background = 1;
    public const byte ScreenChanged = 2;
    public const byte HasPointer = 4;
    public const byte HasKeys = 8;

    /// <summary>Frames between two checksums.</summary>
    public const int ChecksumEvery = 30;

    /// <summary>Largest recording read back.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;
}
