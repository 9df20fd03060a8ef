namespace Larkmoor.Game.Replay;

/// <summary>A recording being replayed: kept copies go to the replay's own scratch folder, never beside the player's recordings.</summary>
public sealed class ReplayedRecording(string path, string keepFolder) : IKeepableReplay
{
    public string Path => path;

    public string KeepFolder => keepFolder;

    public void Flush()
    {
        // Read already: nothing is being written.
    }
}
