/*
 * Places a named pipe, a link to an endless device, a folder or an oversized file where an
 * ordinary file is expected. Put creates the obstacle, and Within runs the access on a pool thread
 * under a ten-second limit, since opening or reading such a thing may never return. The outcome
 * depends on the consumer: the level loader throws with a reason, analytics logs one error and
 * carries on, and the art cache ends up with a regular file in that place.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Resources.Art;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Robustness;

/// <summary>
/// A pipe, a device or a folder where the game expects a file is reported and skipped, never read:
/// reading it would hang the game or never end. A file far larger than its kind ever is is refused
/// before it is read whole.
/// </summary>
public sealed class NotAFileTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    static async Task<T> Within<T>(Func<T> action)
    {
        var running = Task.Run(action);
        // WhenAny returns the task that finished first, so the assertion fails if the delay wins.
        // A blocked action cannot be cancelled and stays behind on its thread. The await below
        // rethrows a failure from inside the action.
        Assert.Same(running, await Task.WhenAny(running, Task.Delay(TimeSpan.FromSeconds(10))));
        return await running;
    }

    void Put(string path, string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "named pipe":
                SettingsStoreFaultTests.MakeFifo(path);
                break;
            case "device":
                // The device is reached through a symbolic link, so the expected reason "it is a
                // device" needs a check that looks at the link's target.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge file":
                // SetLength gives the file its size without writing the contents. One byte over
                // the limit is the smallest size that must be refused.
                using (var stream = File.Create(path))
                    stream.SetLength(FileTextResources.MaxFileBytes + 1);
                break;
        }
    }

    [Theory]
    [InlineData("named pipe", "it is a named pipe, not a file")]
    [InlineData("device", "it is a device, not a file")]
    [InlineData("huge file", "it is larger than 1 MB")]
    public async Task A_level_that_is_no_plain_file_is_refused_by_the_loader(string kind, string reason)
    {
        Put(Path.Combine(folder.Path, "Levels", "4.json"), kind);
        var resources = new FileTextResources(folder.Path);

        var error = await Within(() => Assert.Throws<ResourceLoadException>(() => LevelLoader.Load(resources, 4)));

        Assert.Contains("Cannot load resource \"Levels/4\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public async Task An_analytics_file_that_is_no_plain_file_is_reported_once_and_skipped(string kind)
    {
        var path = folder.File(JsonLinesAnalytics.FileName);
        Put(path, kind);
        var analytics = new JsonLinesAnalytics(path, log);

        await Within(() =>
        {
            // Two events are sent so that the single error line below proves that the second one
            // did not repeat the report.
            analytics.CustomEvent("Levels", new Dictionary<string, object> { ["level"] = 1 });
            analytics.CustomEvent("Levels", new Dictionary<string, object> { ["level"] = 2 });
            return true;
        });

        Assert.Contains(path, Assert.Single(log.ErrorLines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("device")]
    public async Task A_cache_file_that_is_no_plain_file_is_painted_again_and_replaced(string kind)
    {
        // This cache only works out which file belongs to the key. The library below gets a second
        // cache with the same folder and tag, so it meets the obstacle at that very path.
        var cache = new ArtCache(folder.File("art-cache"), "b1", log);
        var file = cache.FileFor("UI/Coin");
        Put(file, kind);

        var art = await Within(() => new ArtLibrary(new ArtCache(folder.File("art-cache"), "b1", log)).Get("UI/Coin"));

        Assert.NotNull(art);
        // A regular file here means that the pipe or link itself was replaced, not written
        // through.
        Assert.Equal(FileKind.Regular, LocalFile.KindOf(file));
    }
}
