namespace Larkmoor.Platform;

/// <summary>A file that is not read at all: not a regular file, or larger than its kind of file may be.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string path, string reason)
        : base(path + " is not read: " + reason + ".")
    {
        Path = path;
        Reason = reason;
    }

    public string Path { get; }

    public string Reason { get; }
}
