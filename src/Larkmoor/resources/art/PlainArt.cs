using Larkmoor.Platform.Rendering;

namespace Larkmoor.Resources.Art;

/// <summary>
/// A stand-in for every texture of the <see cref="ArtLibrary"/>: the same name and the same size in
/// units, so sprites, slices and layouts come out as with the painted art, but a single white pixel
/// instead of the painting. Each is made the first time it is asked for and kept.
/// </summary>
public sealed class PlainArt
{
    readonly Dictionary<string, TextureData> made = new(StringComparer.Ordinal);

    /// <summary>The stand-in of that name, or null when the game paints no texture by that name.</summary>
    public TextureData? Get(string name)
    {
        if (made.TryGetValue(name, out var texture))
            return texture;
        if (ArtLibrary.Find(name) is not { } entry)
            return null;
        texture = new TextureData(name, entry.Width, entry.Height, pixelWidth: 1, pixelHeight: 1);
        texture.Pixels.AsSpan().Fill(255);
        made.Add(name, texture);
        return texture;
    }
}
