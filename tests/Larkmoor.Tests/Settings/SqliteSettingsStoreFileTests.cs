/*
 * Opens SqliteSettingsStore on real files and checks the file, its neighbours in the folder and
 * the log. Tests prepare a good or damaged settings file, clear the log if the preparation wrote
 * to it, open the store and judge it by IsPersistent, the log lines and the file names found. Raw
 * gives a second connection beside the store, used to read committed rows, tamper with them or
 * hold a lock. A broken file is moved aside and replaced, while a locked or newer one is left
 * alone and the run goes on in memory. xUnit builds a new instance for each case, so the folder
 * and the log are not shared between tests.
 */
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Microsoft.Data.Sqlite;

namespace Larkmoor.Tests.Settings;

/// <summary>The settings file on disk: what a write leaves there, and what opening does with a bad file.</summary>
public sealed class SqliteSettingsStoreFileTests : IDisposable
{
    /// <summary>
    /// MovedName spells out this instant, so the two must change together.
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 12, 23, 10, 15, 0, TimeSpan.Zero);
    /// <summary>
    /// The store's file name, then ".broken-", then the clock's UTC time in compact form: 10:15:00
    /// becomes 101500Z.
    /// </summary>
    const string MovedName = "settings.db.broken-20261223T101500Z";

    readonly TempFolder folder = new();
    readonly RecordingLog log = new();

    /// <summary>
    /// Has to match the name that Open picks inside the folder; the test of a new store compares it
    /// with FilePath.
    /// </summary>
    string StoreFile => folder.File("settings.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The short wait keeps the tests that hold a lock quick, and the fixed clock makes the name of
    /// a moved file predictable.
    /// </summary>
    SqliteSettingsStore Open(int lockWaitSeconds = 1) =>
        SqliteSettingsStore.Open(folder.Path, log, new FixedClock(Now), lockWaitSeconds);

    /// <summary>
    /// Pooling is off because a pooled connection keeps the file open after Dispose, which would
    /// disturb the locks, the cutting of files and the check that no -wal remains. The default mode
    /// does not create a file, so a wrong path fails instead of yielding an empty database.
    /// </summary>
    static SqliteConnection Raw(string file, SqliteOpenMode mode = SqliteOpenMode.ReadWrite)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Also runs statements that return nothing, such as CREATE or BEGIN; the result is then null.
    /// SQLite integers arrive as long, hence expected values like 250L.
    /// </summary>
    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Closing the store folds the write-ahead log into the main file, so the caller can cut or
    /// damage that file alone. With 200 keys the values take 40,000 characters, far more than one
    /// 4096-byte page; with 1 key there are two rows.
    /// </summary>
    void WriteValidStore(int keys)
    {
        using var store = Open();
        for (var i = 0; i < keys; i++)
            store.SetString("level_score_" + i, new string((char)('a' + i % 26), 200));
        store.SetInt("num_coins", 777);
    }

    [Fact]
    public void Each_write_is_committed_before_the_call_returns()
    {
        // Stays open during the checks, so the rows cannot have reached the reader merely because
        // the store was closed.
        using var store = Open();
        store.SetInt("num_coins", 250);
        store.SetString("next_life_time", "-5249413219476701000");

        // A second connection sees only what is committed to the file.
        using var reader = Raw(StoreFile, SqliteOpenMode.ReadOnly);
        // In WAL mode a reader can work beside the store's open connection.
        Assert.Equal("wal", Scalar(reader, "PRAGMA journal_mode"));
        Assert.Equal(250L, Scalar(reader, "SELECT int_value FROM settings WHERE key = 'num_coins'"));
        Assert.Equal("-5249413219476701000", Scalar(reader, "SELECT text_value FROM settings WHERE key = 'next_life_time'"));
        Assert.Equal(1L, Scalar(reader, "SELECT kind FROM settings WHERE key = 'next_life_time'"));
    }

    [Fact]
    public void A_new_store_is_created_with_one_info_line_and_a_closed_store_leaves_no_log_file()
    {
        // No using here, because the test closes the store itself, twice; the second Dispose must
        // do nothing.
        var store = Open();
        store.SetInt("num_lives", 5);
        Assert.Equal(StoreFile, store.FilePath);
        Assert.Single(log.InfoLines, l => l.Contains("created", StringComparison.Ordinal));

        store.Dispose();
        store.Dispose();

        // SQLite removes the -wal file when the last connection closes cleanly.
        Assert.False(File.Exists(StoreFile + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("num_lives"));
        using var again = Open();
        Assert.Equal(5, again.GetInt("num_lives"));
        Assert.Empty(log.ErrorLines);
        // The log was not cleared, so this counts both openings: reopening an existing store adds
        // no info line.
        Assert.Single(log.InfoLines);
    }

    [Fact]
    public void An_empty_file_left_by_a_cut_first_run_becomes_the_store_in_place()
    {
        // SQLite takes a file of zero bytes as a new, empty database, so nothing has to be moved.
        File.WriteAllBytes(StoreFile, []);

        using var store = Open();
        store.SetInt("num_coins", 1);

        Assert.True(store.IsPersistent);
        Assert.Empty(log.ErrorLines);
        // Single with an expected value counts only entries equal to it, so the -wal and -shm
        // files beside an open store do not matter.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "settings.db*"), StoreFile);
    }

    /// <summary>
    /// Each name must have a case in MakeBroken, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> BrokenFiles =>
    [
        "random bytes",
        "text file",
        "cut to 100 bytes",
        "cut in the middle",
        "damaged page",
        "foreign database",
        "settings table of another layout",
        "our mark on an older layout",
        "folder in its place",
    ];

    void MakeBroken(string kind)
    {
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(17).NextBytes(bytes);
                File.WriteAllBytes(StoreFile, bytes);
                break;
            case "text file":
                File.WriteAllText(StoreFile, "{\"num_coins\": 100}\n");
                break;
            case "cut to 100 bytes":
                WriteValidStore(1);
                // SQLite's file header is 100 bytes long, so the header survives and nothing else
                // does.
                Truncate(100);
                break;
            case "cut in the middle":
                WriteValidStore(200);
                // The header and the first pages stay good, but the later pages they refer to are
                // gone.
                Truncate(new FileInfo(StoreFile).Length / 2);
                break;
            case "damaged page":
                WriteValidStore(200);
                using (var stream = new FileStream(StoreFile, FileMode.Open))
                {
                    // Page 2 onwards holds the rows; the header on page 1 stays valid.
                    stream.Position = 4096 + 16;
                    // Overwrites bytes 4112 to 7111, all within page 2 when pages are 4096 bytes,
                    // so a check of the header alone would not notice.
                    stream.Write(Enumerable.Repeat((byte)0xA5, 3000).ToArray());
                }
                break;
            case "foreign database":
                using (var other = Raw(StoreFile, SqliteOpenMode.ReadWriteCreate))
                {
                    // A sound SQLite database, but without the settings table or the store's
                    // application id.
                    Scalar(other, "CREATE TABLE scores (name TEXT, points INTEGER)");
                    Scalar(other, "INSERT INTO scores VALUES ('someone', 10)");
                }
                break;
            case "settings table of another layout":
                using (var other = Raw(StoreFile, SqliteOpenMode.ReadWriteCreate))
                {
                    // The id and the version below are right and only the columns differ, so the
                    // marks alone must not be enough to accept a file.
                    Scalar(other, "CREATE TABLE settings (key TEXT PRIMARY KEY, value)");
                    Scalar(other, "PRAGMA application_id = " + SqliteSettingsStore.ApplicationId);
                    Scalar(other, "PRAGMA user_version = 1");
                }
                break;
            case "our mark on an older layout":
                using (var other = Raw(StoreFile, SqliteOpenMode.ReadWriteCreate))
                {
                    // The table and the id are right, but user_version is never set and stays at
                    // SQLite's default of 0.
                    Scalar(other, SqliteSettingsStore.TableDefinition);
                    Scalar(other, "PRAGMA application_id = " + SqliteSettingsStore.ApplicationId);
                }
                break;
            case "folder in its place":
                Directory.CreateDirectory(StoreFile);
                File.WriteAllText(Path.Combine(StoreFile, "inside.txt"), "kept");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// FileMode.Open keeps the content and SetLength drops the tail. Call it only once the store is
    /// closed.
    /// </summary>
    void Truncate(long length)
    {
        using var stream = new FileStream(StoreFile, FileMode.Open);
        stream.SetLength(length);
    }

    /// <summary>
    /// A folder gives an empty array before and after the move, so for that case the test rests on
    /// the moved folder being there.
    /// </summary>
    static byte[] Contents(string path) => Directory.Exists(path) ? [] : File.ReadAllBytes(path);

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_cannot_be_read_is_moved_aside_and_a_fresh_store_works(string kind)
    {
        MakeBroken(kind);
        // Read before Open, so the moved file can be compared byte for byte with what was found.
        var original = Contents(StoreFile);
        // Some cases build their file through a real store, whose own log lines must not count.
        log.Clear();

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            store.SetInt("num_coins", 12);
        }

        var line = Assert.Single(log.ErrorLines);
        Assert.Contains(StoreFile + " cannot be read", line, StringComparison.Ordinal);
        Assert.Contains("moved it aside to " + folder.File(MovedName), line, StringComparison.Ordinal);
        var moved = folder.File(MovedName);
        Assert.True(File.Exists(moved) || Directory.Exists(moved));
        Assert.Equal(original, Contents(moved));

        log.Clear();
        using var reopened = Open();
        Assert.Equal(12, reopened.GetInt("num_coins"));
        // Silence on the second opening shows that the fresh file was complete and was not created
        // again.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_log_files_of_a_broken_store_move_with_it_and_are_never_replayed_into_the_fresh_one()
    {
        File.WriteAllText(StoreFile, "not a database");
        // SQLite finds the log by the database's name, so one left in place could be taken for the
        // log of the fresh file.
        File.WriteAllText(StoreFile + "-wal", "old log");
        File.WriteAllText(StoreFile + "-shm", "old index");

        using (var store = Open())
            store.SetInt("num_lives", 4);

        Assert.Equal("old log", File.ReadAllText(folder.File(MovedName + "-wal")));
        // The shared-memory index is scratch that any reader rebuilds; only its place matters.
        Assert.True(File.Exists(folder.File(MovedName + "-shm")));
        // Passes when there is no -shm file or when it no longer holds the old text; the && keeps
        // a missing file from being read.
        Assert.False(File.Exists(StoreFile + "-shm") && File.ReadAllText(StoreFile + "-shm") == "old index");
        using var reopened = Open();
        Assert.Equal(4, reopened.GetInt("num_lives"));
    }

    [Fact]
    public void A_second_breakage_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(StoreFile, "first");
        // The fixed clock gives both moves the same time, so the second one meets a taken name and
        // gets "-2".
        Open().Dispose();
        File.WriteAllText(StoreFile, "second");
        Open().Dispose();

        Assert.Equal("first", File.ReadAllText(folder.File(MovedName)));
        Assert.Equal("second", File.ReadAllText(folder.File(MovedName + "-2")));
    }

    [Fact]
    public void A_store_held_by_another_process_is_left_alone_and_the_run_goes_on_in_memory()
    {
        using (var store = Open())
            store.SetInt("num_coins", 300);
        // Taken after the store has closed, when the main file holds everything.
        var before = File.ReadAllBytes(StoreFile);
        log.Clear();

        using (var holder = Raw(StoreFile))
        {
            // In WAL mode BEGIN EXCLUSIVE alone still lets others read. Exclusive locking mode,
            // set before the first access, shuts them out as well.
            Scalar(holder, "PRAGMA locking_mode = EXCLUSIVE");
            Scalar(holder, "BEGIN EXCLUSIVE");
            Scalar(holder, "SELECT count(*) FROM settings");

            using var store = Open();
            Assert.False(store.IsPersistent);
            Assert.Null(store.FilePath);
            store.SetInt("num_coins", 5);
            Assert.Equal(5, store.GetInt("num_coins"));
            // One line for the failed opening; the write to memory after it adds none.
            Assert.Contains("cannot be used now", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
            Scalar(holder, "ROLLBACK");
        }

        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*broken*"));
        log.Clear();
        using var reopened = Open();
        Assert.True(reopened.IsPersistent);
        // 300 and not 5: what was written in memory during the locked run is not carried into the
        // file.
        Assert.Equal(300, reopened.GetInt("num_coins"));
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void A_store_from_a_newer_game_is_left_alone()
    {
        using (var store = Open())
            store.SetInt("num_coins", 300);
        // Only the version number is raised; the rows and the layout stay good.
        using (var raw = Raw(StoreFile))
            Scalar(raw, "PRAGMA user_version = 2");
        log.Clear();

        using (var store = Open())
        {
            Assert.False(store.IsPersistent);
            Assert.Contains("newer version", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
        }

        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*broken*"));
        // Read through a raw connection, because the store itself declines this file.
        using var raw2 = Raw(StoreFile, SqliteOpenMode.ReadOnly);
        Assert.Equal(300L, Scalar(raw2, "SELECT int_value FROM settings WHERE key = 'num_coins'"));
    }

    [Fact]
    public void A_write_the_disk_refuses_holds_for_the_run_and_is_saved_by_the_next_write_that_succeeds()
    {
        using var store = Open(lockWaitSeconds: 1);
        store.SetInt("num_coins", 10);
        log.Clear();

        using (var blocker = Raw(StoreFile))
        {
            // Another writer holds the file past the store's wait.
            Scalar(blocker, "BEGIN IMMEDIATE");
            // BEGIN IMMEDIATE holds the write lock, so this write and the two after it wait and
            // then fail without throwing.
            store.SetInt("num_coins", 20);
            store.SetString("next_life_time", "77");
            store.DeleteKey("missing");
            Scalar(blocker, "ROLLBACK");
        }

        Assert.Equal(20, store.GetInt("num_coins"));
        // Three changes failed but only the first is reported, so a long outage does not flood the
        // log.
        Assert.Contains("cannot save \"num_coins\"", Assert.Single(log.ErrorLines), StringComparison.Ordinal);

        // This write also carries the earlier ones: the reader below finds 20 and "77" beside the
        // new 3.
        store.SetInt("num_lives", 3);
        Assert.Contains("saves again", Assert.Single(log.InfoLines), StringComparison.Ordinal);
        using var reader = Raw(StoreFile, SqliteOpenMode.ReadOnly);
        Assert.Equal(20L, Scalar(reader, "SELECT int_value FROM settings WHERE key = 'num_coins'"));
        Assert.Equal("77", Scalar(reader, "SELECT text_value FROM settings WHERE key = 'next_life_time'"));
        Assert.Equal(3L, Scalar(reader, "SELECT int_value FROM settings WHERE key = 'num_lives'"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_gives_a_working_store_in_memory()
    {
        // A plain file stands where the parent folder should be, so the folder below it cannot be
        // created.
        var blockingFile = folder.File("not-a-folder");
        File.WriteAllText(blockingFile, "");

        using var store = SqliteSettingsStore.Open(Path.Combine(blockingFile, "larkmoor"), log);
        store.SetInt("num_lives", 5);

        Assert.False(store.IsPersistent);
        Assert.Equal(5, store.GetInt("num_lives"));
        // Looks at the first error line only; others may follow it.
        Assert.Contains(Path.Combine(blockingFile, "larkmoor") + " cannot be created", log.ErrorLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_row_written_past_the_table_checks_reads_as_absent_and_the_rest_is_kept()
    {
        using (var store = Open())
        {
            store.SetInt("num_coins", 9);
            store.SetInt("num_lives", 2);
        }
        using (var raw = Raw(StoreFile))
        {
            // Lifts the table's CHECK rules for this connection only, so the next update can store
            // a value they would reject.
            Scalar(raw, "PRAGMA ignore_check_constraints = ON");
            // 4294967296 is 2 to the power of 32. Cut down to 32 bits it would become 0 and pass
            // for a real value, so HasKey must say the entry is absent.
            Scalar(raw, "UPDATE settings SET int_value = 4294967296 WHERE key = 'num_lives'");
        }
        log.Clear();

        using var reopened = Open();

        // One bad row does not condemn the file: it stays in use and the other row is kept.
        Assert.True(reopened.IsPersistent);
        Assert.Equal(9, reopened.GetInt("num_coins"));
        Assert.False(reopened.HasKey("num_lives"));
        Assert.Contains("\"num_lives\"", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
    }
}
