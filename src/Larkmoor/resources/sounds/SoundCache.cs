using System.Runtime.InteropServices;
using Larkmoor.Platform;

namespace Larkmoor.Resources.Sounds;

/// <summary>
/// Synthesized sounds kept on disk between runs (a <see cref="BuildCache"/>): mixing the music and
/// the effects is slow and needs a large scratch buffer, on the frame that opens the first level;
/// reading them back costs little more than their size. A file holds the sample rate and the
/// 16-bit samples.
/// </summary>
public sealed class SoundCache
{
    const uint Magic = 0x4D504B4C; // "LKPM"

    readonly BuildCache files;

    /// <param name="root">The cache's own folder (each build gets a folder in it).</param>
    /// <param name="build">Names the build that mixed the files: a new build never reads an older build's.</param>
    public SoundCache(string root, string build, ILog log) =>
        files = new BuildCache(root, build, log, ".pcm", Magic, "sounds are synthesized at every start");

    /// <summary>Where a sound of that name is kept.</summary>
    public string FileFor(string name) => files.FileFor(name);

    /// <summary>
    /// The samples a run of this build kept under that name at this rate (and, when given, of that
    /// count), or null when none such are kept or they are not sound.
    /// </summary>
    public short[]? TryLoad(string name, int sampleRate, int? sampleCount = null)
    {
        short[]? pcm = null;
        bool read = files.TryRead(name, [sampleRate], length: sampleCount * sizeof(short),
            bytes => bytes % sizeof(short) == 0 ? MemoryMarshal.AsBytes((pcm = new short[bytes / sizeof(short)]).AsSpan()) : default);
        return read ? pcm : null;
    }

    /// <summary>Keeps a sound's samples for later runs; true when they are kept. Never throws: a cache that cannot be written is given up.</summary>
    public bool Save(string name, int sampleRate, short[] pcm) =>
        files.Write(name, [sampleRate], MemoryMarshal.AsBytes(pcm.AsSpan()));
}
