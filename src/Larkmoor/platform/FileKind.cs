namespace Larkmoor.Platform;

/// <summary>What stands at a path on disk, as far as opening it as a file is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Pipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    /// <summary>A symbolic link whose target does not exist (an unmounted drive, a moved file).</summary>
    DanglingLink,
    /// <summary>The path cannot be looked at (no permission on a folder above it, a name too long).</summary>
    Unknown,
}
