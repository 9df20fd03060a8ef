/*
 * Puts a settings store into states where its file cannot be used normally, then checks what the
 * player sees and what is on disk afterwards. The usual path is WriteProgress to save known
 * values, a fault made on a SmallDisk or in the temporary folder, Open to see the store cope, and
 * often a second Open once the fault is gone. The log is shared by all stores of a test, so it is
 * cleared between phases to count only the error lines of the current one. Raw SQLite connections
 * prepare the interrupted write.
 */
using System.Diagnostics;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Microsoft.Data.Sqlite;

namespace Larkmoor.Tests.Settings;

/// <summary>
/// A healthy settings file that cannot be used for a while (full disk, read-only folder, a link to
/// a drive that is not there, a journal left by a killed write) keeps the player's values: it is
/// never moved aside, the values are shown where they can be read, and saving is retried.
/// </summary>
public sealed class SettingsStoreFaultTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The clock is fixed and the wait for a lock is set to 1 second, so a locked file delays a
    /// test only briefly.
    /// </summary>
    SqliteSettingsStore Open(string dataFolder) => SqliteSettingsStore.Open(dataFolder, log, new FixedClock(DateTimeOffset.UnixEpoch), lockWaitSeconds: 1);

    /// <summary>
    /// Closes the store before returning, so the values are on disk and no connection is left when
    /// the caller brings in the fault. The log is cleared while the store is still open.
    /// </summary>
    void WriteProgress(string dataFolder, int coins = 300)
    {
        using var store = Open(dataFolder);
        Assert.True(store.IsPersistent);
        store.SetInt("num_coins", coins);
        store.SetInt("next_level", 7);
        store.SetString("next_life_time", "638000000000000000");
        log.Clear();
    }

    /// <summary>
    /// Covers both kinds of value, integers and text. The time is stored as text because it is far
    /// beyond the range of an int.
    /// </summary>
    static void AssertProgress(ISettingsStore store, int coins = 300)
    {
        Assert.Equal(coins, store.GetInt("num_coins"));
        Assert.Equal(7, store.GetInt("next_level"));
        Assert.Equal("638000000000000000", store.GetString("next_life_time"));
    }

    /// <summary>
    /// Looks for any entry with "broken" in its name, the mark of a file set aside as damaged. A
    /// file that is merely out of reach must not get it.
    /// </summary>
    static void AssertNothingMovedAside(string dataFolder) =>
        Assert.Empty(Directory.GetFileSystemEntries(dataFolder, "*broken*"));

    /// <summary>
    /// Pooling is off so that Dispose really closes the file. A pooled connection would stay open
    /// and could hold the database while it is opened again.
    /// </summary>
    static SqliteConnection Raw(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [SmallDiskFact]
    public void A_full_disk_at_start_keeps_the_file_and_the_next_start_with_room_finds_the_progress()
    {
        using var disk = new SmallDisk();
        WriteProgress(disk.Path);
        disk.Fill();

        // With no room left the stored values must still be readable, and the trouble is reported
        // in a single line.
        using (var store = Open(disk.Path))
        {
            AssertProgress(store);
            Assert.Contains("cannot be used now", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
        }
        AssertNothingMovedAside(disk.Path);

        // The second start needs nothing but free space: no repair step lies between the two.
        disk.Free();
        log.Clear();
        using var later = Open(disk.Path);
        Assert.True(later.IsPersistent);
        AssertProgress(later);
        Assert.Empty(log.ErrorLines);
    }

    [Fact]
    public void A_link_to_a_missing_drive_is_left_as_it_is_and_works_again_once_the_drive_is_back()
    {
        var drive = folder.File("drive");
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        WriteProgress(drive);
        var real = Path.Combine(folder.Path, "drive", "settings.db");
        File.CreateSymbolicLink(Path.Combine(data, "settings.db"), real);
        // Renaming the folder leaves the link pointing at a path that no longer exists, as when a
        // drive is unplugged.
        Directory.Move(drive, drive + "-unplugged");

        using (var store = Open(data))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(SaveProblem.Unavailable, store.Problem);
            var line = Assert.Single(log.ErrorLines);
            Assert.Contains("a link to a file that does not exist", line, StringComparison.Ordinal);
            // This value lives only in the session without the drive. The store opened later must
            // still show 300 coins, not 1.
            store.SetInt("num_coins", 1);
        }
        AssertNothingMovedAside(data);
        // The link itself must survive with its old target, since replacing it by a new file would
        // cut the player off from the real one.
        Assert.Equal(real, new FileInfo(Path.Combine(data, "settings.db")).LinkTarget);

        Directory.Move(drive + "-unplugged", drive);
        log.Clear();
        using var later = Open(data);
        Assert.True(later.IsPersistent);
        AssertProgress(later);
    }

    [Fact]
    public void A_file_the_game_may_not_read_is_kept()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root")
            return; // Root reads a file of mode 000 all the same; the case only exists for a player.
        WriteProgress(folder.Path);
        var file = folder.File("settings.db");
        File.SetUnixFileMode(file, UnixFileMode.None);
        try
        {
            using var store = Open(folder.Path);
            Assert.False(store.IsPersistent);
            Assert.Contains("cannot be used now", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
            AssertNothingMovedAside(folder.Path);
        }
        finally
        {
            // Runs even when an assertion fails, so the file gets its access rights back before
            // the folder is cleaned up.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        using var later = Open(folder.Path);
        AssertProgress(later);
    }

    public static TheoryData<string> NotFiles => ["named pipe", "device"];

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task A_pipe_or_a_device_in_place_of_the_file_is_never_opened(string kind)
    {
        var file = folder.File("settings.db");
        if (kind == "named pipe")
            MakeFifo(file);
        else
            File.CreateSymbolicLink(file, "/dev/zero");

        // A pipe opened for reading waits for a writer that never comes: the open must not hang.
        var opening = Task.Run(() => Open(folder.Path));
        // The race against a 10 second delay turns a hang into a failed assertion. Awaiting the
        // open directly would block the test run.
        var first = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == opening, "Opening the store hangs on a " + kind + ".");
        using var store = await opening;

        Assert.False(store.IsPersistent);
        // Without a usable file the store still answers from memory, so a value set now can be
        // read back.
        store.SetInt("num_coins", 5);
        Assert.Equal(5, store.GetInt("num_coins"));
        Assert.Contains(kind == "named pipe" ? "a named pipe" : "a device", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
        AssertNothingMovedAside(folder.Path);
        // The pipe or link must still be in its place after the attempt.
        Assert.True(File.Exists(file));
    }

    /// <summary>
    /// Runs the mkfifo command, which has to be on the path. A non-zero exit code fails the test at
    /// once instead of leaving the fault unmade.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var process = Process.Start("mkfifo", [path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>
    /// Copies the store and its rollback journal in the middle of a large write, the state a kill
    /// at that moment leaves on disk: the file holds some new pages, the journal the old ones.
    /// </summary>
    void LeaveHotJournal(string source, string target)
    {
        WriteProgress(source);
        var file = Path.Combine(source, "settings.db");
        // The journal has to be a rollback journal, which SQLite keeps in a separate file ending
        // in -journal; the copies below depend on that name.
        using (var raw = Raw(file))
            Execute(raw, "PRAGMA journal_mode = DELETE");
        using (var writer = Raw(file))
        {
            // A tiny page cache makes the write spill its new pages into the file before commit.
            Execute(writer, "PRAGMA cache_size = 2");
            Execute(writer, "BEGIN IMMEDIATE");
            Execute(writer, "UPDATE settings SET int_value = 1 WHERE key = 'num_coins'");
            // 400 rows of 500 characters come to 200,000 characters, far more than two cached
            // pages can hold, so pages reach the file while the transaction is still open.
            for (var i = 0; i < 400; i++)
                Execute(writer, $"INSERT INTO settings (key, kind, text_value) VALUES ('filler_{i}', 1, '{new string('x', 500)}')");
            Assert.True(File.Exists(file + "-journal"));
            Directory.CreateDirectory(target);
            // Both files are copied before the transaction ends. After it, the journal would be
            // gone and the copy would no longer look like a killed write.
            File.Copy(file, Path.Combine(target, "settings.db"));
            File.Copy(file + "-journal", Path.Combine(target, "settings.db-journal"));
            // Only the source is rolled back. The target keeps the half-written file together with
            // its journal.
            Execute(writer, "ROLLBACK");
        }
    }

    [Fact]
    public void A_write_killed_in_a_rollback_journal_is_rolled_back_and_the_progress_shown()
    {
        var data = folder.File("killed");
        LeaveHotJournal(folder.File("source"), data);

        using (var store = Open(data))
        {
            Assert.True(store.IsPersistent);
            AssertProgress(store);
            // The filler rows belong to the write that never committed, so finding one would mean
            // that the rollback was missed.
            Assert.False(store.HasKey("filler_0"));
            Assert.Empty(log.ErrorLines);
        }
        AssertNothingMovedAside(data);
        // Once the rollback is done the journal must be gone, or a later start would find it
        // again.
        Assert.False(File.Exists(Path.Combine(data, "settings.db-journal")));
    }

    [SmallDiskFact]
    public void A_read_only_folder_shows_the_progress_rolled_back_and_says_why_it_cannot_save()
    {
        using var disk = new SmallDisk();
        var data = disk.File("data");
        // The fault is prepared before the disk turns read-only. The store then has to show
        // rolled-back values without being able to repair the file in place.
        LeaveHotJournal(folder.File("source"), data);
        disk.MakeReadOnly();

        using (var store = Open(data))
        {
            Assert.False(store.IsPersistent);
            Assert.Equal(SaveProblem.ReadOnly, store.Problem);
            AssertProgress(store);
            Assert.False(store.HasKey("filler_0"));
            Assert.Contains("read-only", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
            // The change is accepted in memory, and closing the store must name it in the log as
            // not saved.
            store.SetInt("num_coins", 310);
        }
        Assert.Contains(log.ErrorLines, l => l.Contains("num_coins", StringComparison.Ordinal) && l.Contains("not saved", StringComparison.Ordinal));

        disk.MakeWritable();
        log.Clear();
        using var later = Open(data);
        Assert.True(later.IsPersistent);
        // Expects 300 coins again, as the 310 set above never reached the disk.
        AssertProgress(later);
        AssertNothingMovedAside(data);
    }

    [SmallDiskFact]
    public void A_read_only_folder_with_a_store_closed_cleanly_still_shows_the_progress()
    {
        using var disk = new SmallDisk();
        WriteProgress(disk.Path);
        disk.MakeReadOnly();

        using var store = Open(disk.Path);
        // Even without an interrupted write the store reports that it cannot save, while the
        // values stay readable.
        Assert.Equal(SaveProblem.ReadOnly, store.Problem);
        AssertProgress(store);
    }

    [SmallDiskFact]
    public void Writes_refused_by_a_full_disk_are_kept_retried_and_saved_once_there_is_room()
    {
        using var disk = new SmallDisk();
        using var store = Open(disk.Path);
        // Saved while there is still room, so the file holds 100 and the later 250 is known only
        // to the running store.
        store.SetInt("num_coins", 100);
        disk.Fill();

        // Enough to need new pages: the first refused write is not always the first one tried.
        for (var i = 0; i < 50; i++)
            store.SetString("level_note_" + i, new string('n', 400));
        store.SetInt("num_coins", 250);

        Assert.Equal(SaveProblem.DiskFull, store.Problem);
        Assert.Equal(250, store.GetInt("num_coins"));
        Assert.Contains("num_coins", store.UnsavedKeys);
        // Many writes are refused here, yet the log has one "cannot save" line and not one for
        // each key.
        Assert.Single(log.ErrorLines, l => l.Contains("cannot save", StringComparison.Ordinal));
        // A retry on a disk that is still full reports false and must not drop the waiting values.
        Assert.False(store.RetrySaving());

        disk.Free();
        Assert.True(store.RetrySaving());
        Assert.Equal(SaveProblem.None, store.Problem);
        Assert.Empty(store.UnsavedKeys);
        // Closed by hand so that the reopened store reads from disk. The using declaration
        // disposes it once more at the end of the method, so Dispose has to bear a second call.
        store.Dispose();
        log.Clear();
        using var later = Open(disk.Path);
        Assert.Equal(250, later.GetInt("num_coins"));
        Assert.Equal(new string('n', 400), later.GetString("level_note_49"));
    }

    [SmallDiskFact]
    public void Values_the_full_disk_still_refuses_at_exit_are_named()
    {
        using var disk = new SmallDisk();
        var store = Open(disk.Path);
        store.SetInt("num_coins", 100);
        disk.Fill();
        for (var i = 0; i < 50; i++)
            store.SetString("level_note_" + i, new string('n', 400));
        store.SetInt("num_lives", 2);
        // Copied before Dispose, so the names are still at hand to compare with the final log
        // line.
        var unsaved = store.UnsavedKeys.ToList();

        store.Dispose();

        Assert.NotEmpty(unsaved);
        var last = log.ErrorLines[^1];
        Assert.Contains("not saved (the disk is full)", last, StringComparison.Ordinal);
        // Checks the first 40 names at most, so the test asks nothing about how a longer list is
        // written.
        Assert.All(unsaved.Take(40), key => Assert.Contains(key, last, StringComparison.Ordinal));
        disk.Free();
    }
}
