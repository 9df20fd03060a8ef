namespace Larkmoor.Platform;

/// <summary>
/// Text resources read from folders on disk, searched in order: a designer's or a test's folder
/// first (given with --resources), then the game's own resources beside the executable.
/// </summary>
public sealed class FileTextResources : ITextResources
{
    /// <summary>
    /// Largest resource file read. The largest board a level may have fits in a small part of
    /// this, written out in full; a file past it is refused before it is read whole.
    /// </summary>
    public const long MaxFileBytes = 1L << 20;

    readonly string[] roots;

    public FileTextResources(params string[] roots)
    {
        this.roots = roots.Where(r => !string.IsNullOrEmpty(r)).Select(Path.GetFullPath).ToArray();
    }

    /// <summary>The game's own resources folder, copied beside the assemblies at build time.</summary>
    public static string BuiltInRoot => Path.Combine(AppContext.BaseDirectory, "resources");

    public IReadOnlyList<string> Roots => roots;

    public bool TextExists(string path) => Locate(path) != null;

    public string? LoadText(string path)
    {
        var file = Locate(path);
        return file == null ? null : LocalFile.ReadText(file, MaxFileBytes);
    }

    public string Describe(string path) => Locate(path) ?? path;

    string? Locate(string path)
    {
        if (!IsSafeRelativePath(path))
            return null;
        foreach (var root in roots)
        {
            var file = Path.GetFullPath(Path.Combine(root, path + ".json"));
            // A resource path never leaves its root folder.
            if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            if (File.Exists(file))
                return file;
        }
        return null;
    }

    static bool IsSafeRelativePath(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0'))
            return false;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
                return false;
        }
        return true;
    }
}
