using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Resources.Art;

/// <summary>
/// Painted textures kept on disk between runs (a <see cref="BuildCache"/>), so that a start after
/// the first one reads its art instead of painting it again: painting the first screen's art takes
/// about a hundred milliseconds and several times its own size in scratch canvases; reading it takes
/// a millisecond and its size. A file holds the texture's size in pixels and its RGBA pixels; one
/// painted for another screen (another pixel scale) is painted again and replaced.
/// </summary>
public sealed class ArtCache
{
    const uint Magic = 0x58504B4C; // "LKPX"

    readonly BuildCache files;

    /// <param name="root">The cache's own folder (each build gets a folder in it).</param>
    /// <param name="build">Names the build whose painters made the files: a new build never reads an older build's art.</param>
    public ArtCache(string root, string build, ILog log) =>
        files = new BuildCache(root, build, log, ".px", Magic, "art is painted at every start");

    /// <summary>The name of the build this code belongs to: its compiled module's identity, which changes whenever the code does.</summary>
    public static string CurrentBuild => BuildCache.CurrentBuild;

    /// <summary>Where a texture of that name is kept.</summary>
    public string FileFor(string name) => files.FileFor(name);

    /// <summary>
    /// The texture as a run of this build painted it at this pixel scale, or null when it is not kept
    /// (or kept at another scale) or not sound.
    /// </summary>
    public TextureData? TryLoad(ArtEntry entry, float pixelScale = 1f)
    {
        int width = TextureData.PixelsFor(entry.Width, pixelScale), height = TextureData.PixelsFor(entry.Height, pixelScale);
        TextureData? texture = null;
        bool read = files.TryRead(entry.Name, [width, height], width * height * 4,
            _ => (texture = new TextureData(entry.Name, entry.Width, entry.Height, width, height)).Pixels);
        return read ? texture : null;
    }

    /// <summary>Keeps a painted texture for later runs. Never throws: a cache that cannot be written is given up.</summary>
    public void Save(TextureData texture) =>
        files.Write(texture.Name, [texture.PixelWidth, texture.PixelHeight], texture.Pixels);
}
