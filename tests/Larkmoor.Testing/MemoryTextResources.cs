using Larkmoor.Platform;

namespace Larkmoor.Testing;

/// <summary>Text resources held in memory, so a test can state its level file beside its checks.</summary>
public sealed class MemoryTextResources : ITextResources
{
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public MemoryTextResources Add(string path, string text)
    {
        texts[path] = text;
        return this;
    }

    public bool TextExists(string path) => texts.ContainsKey(path);

    public string? LoadText(string path) => texts.GetValueOrDefault(path);

    public string Describe(string path) => "memory:" + path;
}
