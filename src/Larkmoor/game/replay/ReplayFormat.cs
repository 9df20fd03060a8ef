namespace Larkmoor.Game.Replay;

/// <summary>The layout of a session recording: a magic word, a JSON header, then tagged records.</summary>
public static class ReplayFormat
{
    public const string Extension = ".lkr";
    public const int Magic = 0x50524B4C; // "LKRP", little-endian
    public const int FormatVersion = 2;

    /// <summary>The oldest format still read: it has no outside answers nor script actions.</summary>
    public const int OldestFormatVersion = 1;

    /// <summary>A frame: time step, flags, then what the flags announce.</summary>
    public const byte FrameTag = (byte)'F';

    /// <summary>A reading of the device clock, in ticks, taken during the frame before it.</summary>
    public const byte ClockTag = (byte)'C';

    /// <summary>The state checksum at the start of a frame.</summary>
    public const byte ChecksumTag = (byte)'S';

    /// <summary>An outside answer: the frame it reached the game in, its kind, a number and a text.</summary>
    public const byte AnswerTag = (byte)'A';

    /// <summary>What a script did to the game itself before a frame (opened a level or a popup, set a value), laid out as an answer.</summary>
    public const byte ScriptTag = (byte)'P';

    /// <summary>Tag, frame, kind, number and the text's length, before the text's UTF-8 bytes.</summary>
    public const int EventHeadBytes = 1 + 8 + 1 + 4 + 4;

    public const byte Background = 1;
    public const byte ScreenChanged = 2;
    public const byte HasPointer = 4;
    public const byte HasKeys = 8;

    /// <summary>Frames between two checksums.</summary>
    public const int ChecksumEvery = 30;

    /// <summary>Largest recording read back.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;
}
