namespace Larkmoor.Services;

/// <summary>Why the player's progress is not being saved at the moment.</summary>
public enum SaveProblem
{
    None,
    /// <summary>The disk has no room: values wait in memory and are saved once there is.</summary>
    DiskFull,
    /// <summary>The data folder or the file is read-only.</summary>
    ReadOnly,
    /// <summary>Another copy of the game holds the file.</summary>
    InUse,
    /// <summary>The file was written by a newer version of the game, which this one leaves alone.</summary>
    NewerVersion,
    /// <summary>Anything else that keeps the file from being written now (a missing drive, a disk error).</summary>
    Unavailable,
}
