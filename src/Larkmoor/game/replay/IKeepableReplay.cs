namespace Larkmoor.Game.Replay;

/// <summary>The recording of the session on screen, which the player may keep a copy of.</summary>
public interface IKeepableReplay
{
    /// <summary>The recording's file, complete up to the last <see cref="Flush"/>.</summary>
    string Path { get; }

    /// <summary>Where kept copies go.</summary>
    string KeepFolder { get; }

    /// <summary>Writes out everything recorded so far.</summary>
    void Flush();
}
