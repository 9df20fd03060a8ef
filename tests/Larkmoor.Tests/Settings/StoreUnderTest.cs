using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Settings;

/// <summary>
/// One kind of settings store for the shared semantics table. "sqlite, reopened" closes the file
/// and opens it again between the writes and the reads, so every case also proves persistence.
/// </summary>
sealed class StoreUnderTest : IDisposable
{
    public const string Memory = "memory";
    public const string Sqlite = "sqlite";
    public const string SqliteReopened = "sqlite, reopened";

    readonly string kind;
    readonly TempFolder? folder;

    public StoreUnderTest(string kind)
    {
        this.kind = kind;
        if (kind == Memory)
        {
            Store = new MemorySettingsStore();
            return;
        }
        folder = new TempFolder();
        Store = OpenFile();
    }

    public static TheoryData<string> Kinds => [Memory, Sqlite, SqliteReopened];

    public RecordingLog Log { get; } = new();

    public ISettingsStore Store { get; private set; }

    /// <summary>Called between the writes of a case and its checks.</summary>
    public void Reopen()
    {
        if (kind != SqliteReopened)
            return;
        ((SqliteSettingsStore)Store).Dispose();
        Store = OpenFile();
    }

    SqliteSettingsStore OpenFile()
    {
        var store = SqliteSettingsStore.Open(folder!.Path, Log);
        Assert.True(store.IsPersistent);
        return store;
    }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        folder?.Dispose();
        Assert.Empty(Log.ErrorLines);
    }
}
