using System.Globalization;
using Larkmoor.Platform;
using Microsoft.Data.Sqlite;

namespace Larkmoor.Services.Local;

/// <summary>
/// The settings store kept in one SQLite file, one row per key. Every write is its own committed
/// transaction, synced to disk before the call returns. The values are also held in memory, so
/// reads never touch the disk and a write that the disk refuses still holds for the rest of the run.
/// </summary>
/// <remarks>
/// Opening never fails. Only a file that SQLite finds is no database or damaged, or that is not a
/// store of this game, is moved aside, and a fresh store is made. Every other failure (held by
/// another process, read-only, disk full, a link to a missing drive, made by a newer game, a pipe
/// or a device in its place) says nothing against the file: it is left untouched, its values are
/// shown when they can be read, the run keeps what it writes in memory, and the next start tries
/// again. Each is reported as an error line. Not thread-safe: the game uses it from its main thread only.
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, ISaveStatus, IDisposable
{
    // "LMST" in the database header marks a file as ours, so a foreign database is never adopted.
    internal const int ApplicationId = 0x4C4D5354;
    internal const int SchemaVersion = 1;

    // The kind column says which value column holds the value; the checks keep a row from ever
    // holding both, neither, or an integer outside 32 bits, whoever writes the file.
    internal const string TableDefinition =
        "CREATE TABLE settings (" +
        "key TEXT NOT NULL PRIMARY KEY, " +
        "kind INTEGER NOT NULL, " +
        "int_value INTEGER, " +
        "text_value TEXT, " +
        "CHECK ((kind = 0 AND text_value IS NULL AND int_value BETWEEN -2147483648 AND 2147483647) " +
        "OR (kind = 1 AND int_value IS NULL AND text_value IS NOT NULL))" +
        ") STRICT, WITHOUT ROWID";

    const int KindInt = 0;
    const int KindText = 1;
    const int DefaultLockWaitSeconds = 3;

    static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    // A settings file holds a few hundred short rows; one past this is no copy worth making.
    const long MaxCopiedBytes = 64L << 20;
    // Below this much free room a write that fails for want of space is taken for a full disk.
    const long NearlyFullBytes = 256L << 10;
    // How many keys an exit line names before it only counts the rest.
    const int MaxNamedKeys = 40;

    readonly SettingsTable table;
    readonly ILog log;
    SqliteConnection? connection;
    SqliteCommand? upsertInt;
    SqliteCommand? upsertText;
    SqliteCommand? deleteKey;
    SqliteCommand? deleteAll;
    // Keys written or deleted since the file last took every value; with a file, the next
    // write that succeeds (or a retry) rewrites every row from memory.
    readonly SortedSet<string> unsavedKeys = new(StringComparer.Ordinal);
    // Where the values go when they cannot be saved: the file, or none (in memory from the start).
    readonly string? shownPath;
    SaveProblem problem;
    bool disposed;

    SqliteSettingsStore(SettingsTable table, ILog log, SqliteConnection? connection, string? filePath, SaveProblem problem = SaveProblem.None, string? shownPath = null)
    {
        this.table = table;
        this.log = log;
        this.connection = connection;
        this.problem = problem;
        this.shownPath = shownPath ?? filePath;
        FilePath = filePath;
        if (connection != null)
            PrepareCommands(connection);
    }

    bool Unsaved => unsavedKeys.Count > 0 && connection != null;

    /// <summary>The store file in use, or null when the run keeps its settings in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False when the store could not be opened for writing and works in memory only.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>
    /// Opens "settings.db" in <paramref name="folder"/>, creating the folder and the file when
    /// missing. <paramref name="lockWaitSeconds"/> is how long to wait for a file that another
    /// process holds before giving up on it for this run.
    /// </summary>
    public static SqliteSettingsStore Open(string folder, ILog log, TimeProvider? clock = null, int lockWaitSeconds = DefaultLockWaitSeconds)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(lockWaitSeconds, 1);
        clock ??= TimeProvider.System;

        if (!DataFolder.TryCreate(folder, log))
            return InMemory(new SettingsTable(), log, SaveProblem.Unavailable, null, "Settings will not be kept after this run.");

        var file = Path.GetFullPath(DataFolder.SettingsFile(folder));
        var kind = LocalFile.KindOf(file);
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Directory))
        {
            // Never opened: a pipe would hang the open, a device has no end; nor is it ours to move.
            log.Error("Settings store " + file + " cannot be used now (" + LocalFile.Describe(kind) + "); it is left as it is and settings will not be kept after this run.");
            return InMemory(new SettingsTable(), log, SaveProblem.Unavailable, file, null);
        }

        var first = TryOpen(file, lockWaitSeconds, log);
        if (first.Store != null)
            return first.Store;
        if (!TakenAsTarget(file))
        {
            log.Error("Settings store " + file + " cannot be created (" + first.Reason + "); settings will not be kept after this run.");
            return InMemory(new SettingsTable(), log, first.Save, file, null);
        }
        if (first.Problem == OpenProblem.Unusable)
        {
            var values = first.Values ?? ReadCopy(file, log);
            log.Error("Settings store " + file + " cannot be used now (" + ProblemText(first.Save) + ": " + first.Reason + "); it is left as it is"
                + (values != null ? ", its values are shown" : "")
                + " and settings will not be kept after this run; the next start tries again.");
            return InMemory(values ?? new SettingsTable(), log, first.Save, file, null);
        }

        if (!TryMoveAside(file, clock, out var movedTo, out var moveError))
        {
            log.Error("Settings store " + file + " cannot be read (" + first.Reason + ") and cannot be moved aside (" + moveError + "); settings will not be kept after this run.");
            return InMemory(new SettingsTable(), log, SaveProblem.Unavailable, file, null);
        }
        log.Error("Settings store " + file + " cannot be read (" + first.Reason + "); moved it aside to " + movedTo + " and started a fresh store.");

        var fresh = TryOpen(file, lockWaitSeconds, log);
        if (fresh.Store != null)
            return fresh.Store;
        log.Error("A fresh settings store cannot be made at " + file + " (" + fresh.Reason + "); settings will not be kept after this run.");
        return InMemory(new SettingsTable(), log, fresh.Save, file, null);
    }

    public long Revision => table.Revision;

    public SaveProblem Problem => problem;

    public IReadOnlyCollection<string> UnsavedKeys => unsavedKeys;

    public bool KeepsTrying => connection != null;

    public bool RetrySaving()
    {
        ThrowIfDisposed();
        if (unsavedKeys.Count == 0)
            return true;
        if (connection == null || !TryRewriteAll())
            return false;
        log.Info("Settings store " + FilePath + " saves again; the values kept in memory are written.");
        return true;
    }

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        return table.HasKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ThrowIfDisposed();
        return table.GetInt(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ThrowIfDisposed();
        return table.GetString(key, defaultValue);
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        ThrowIfDisposed();
        return table.Snapshot();
    }

    public void SetInt(string key, int value)
    {
        ThrowIfDisposed();
        table.SetInt(key, value);
        if (upsertInt == null)
        {
            unsavedKeys.Add(key);
            return;
        }
        upsertInt.Parameters[0].Value = key;
        upsertInt.Parameters[1].Value = value;
        Write(upsertInt, key);
    }

    public void SetString(string key, string value)
    {
        ThrowIfDisposed();
        table.SetString(key, value);
        if (upsertText == null)
        {
            unsavedKeys.Add(key);
            return;
        }
        upsertText.Parameters[0].Value = key;
        upsertText.Parameters[1].Value = value;
        Write(upsertText, key);
    }

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        table.DeleteKey(key);
        if (deleteKey == null)
        {
            unsavedKeys.Add(key);
            return;
        }
        deleteKey.Parameters[0].Value = key;
        Write(deleteKey, key);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        var keys = table.Entries.Select(e => e.Key).ToList();
        table.DeleteAll();
        if (deleteAll != null && Write(deleteAll, null))
            return;
        unsavedKeys.UnionWith(keys);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (Unsaved)
            TryRewriteAll();
        if (unsavedKeys.Count > 0)
            ReportLost();
        if (connection == null)
            return;
        upsertInt?.Dispose();
        upsertText?.Dispose();
        deleteKey?.Dispose();
        deleteAll?.Dispose();
        // Closing the only connection checkpoints the write-ahead log into the file and removes it.
        connection.Dispose();
        connection = null;
    }

    bool Write(SqliteCommand command, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            var first = unsavedKeys.Count == 0;
            problem = ProblemOf(e, FilePath!);
            if (key != null)
                unsavedKeys.Add(key);
            if (first)
                log.Error("Settings store " + FilePath + " cannot save " + (key == null ? "the deletion of every key" : "\"" + key + "\"") + " (" + Describe(e) + "); the value holds for this run and saving is retried.");
            return false;
        }
        if (unsavedKeys.Count > 0 && TryRewriteAll())
            log.Info("Settings store " + FilePath + " saves again; the values kept in memory are written.");
        return true;
    }

    void ReportLost()
    {
        var named = string.Join(", ", unsavedKeys.Take(MaxNamedKeys));
        if (unsavedKeys.Count > MaxNamedKeys)
            named += " and " + (unsavedKeys.Count - MaxNamedKeys).ToString(CultureInfo.InvariantCulture) + " more";
        log.Error("Settings store " + (shownPath ?? "in memory") + ": these values were not saved (" + ProblemText(problem) + ") and are lost with this run: " + named + ".");
    }

    static string ProblemText(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => "the disk is full",
        SaveProblem.ReadOnly => "the data folder is read-only",
        SaveProblem.InUse => "another program holds the file",
        SaveProblem.NewerVersion => "the file belongs to a newer version of the game",
        _ => "the file cannot be written",
    };

    bool TryRewriteAll()
    {
        try
        {
            using var transaction = connection!.BeginTransaction();
            deleteAll!.Transaction = transaction;
            upsertInt!.Transaction = transaction;
            upsertText!.Transaction = transaction;
            deleteAll.ExecuteNonQuery();
            foreach (var (key, value) in table.Entries)
            {
                var command = value.IsText ? upsertText : upsertInt;
                command.Parameters[0].Value = key;
                command.Parameters[1].Value = value.IsText ? value.Text! : value.Number;
                command.ExecuteNonQuery();
            }
            transaction.Commit();
            unsavedKeys.Clear();
            problem = SaveProblem.None;
            return true;
        }
        catch (SqliteException e)
        {
            problem = ProblemOf(e, FilePath!);
            // Disposing the transaction rolled it back; the rows wait for the next write.
            return false;
        }
        finally
        {
            deleteAll!.Transaction = null;
            upsertInt!.Transaction = null;
            upsertText!.Transaction = null;
        }
    }

    void PrepareCommands(SqliteConnection open)
    {
        upsertInt = Command(open,
            "INSERT INTO settings (key, kind, int_value, text_value) VALUES ($key, 0, $value, NULL) " +
            "ON CONFLICT (key) DO UPDATE SET kind = 0, int_value = excluded.int_value, text_value = NULL",
            "$key", "$value");
        upsertText = Command(open,
            "INSERT INTO settings (key, kind, int_value, text_value) VALUES ($key, 1, NULL, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = 1, int_value = NULL, text_value = excluded.text_value",
            "$key", "$value");
        deleteKey = Command(open, "DELETE FROM settings WHERE key = $key", "$key");
        deleteAll = Command(open, "DELETE FROM settings");
    }

    static SqliteCommand Command(SqliteConnection open, string sql, params string[] parameters)
    {
        var command = open.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    static SqliteSettingsStore InMemory(SettingsTable values, ILog log, SaveProblem problem, string? file, string? why)
    {
        if (why != null)
            log.Error(why);
        return new SqliteSettingsStore(values, log, null, null, problem, file);
    }

    enum OpenProblem
    {
        None,
        // The file itself is bad: not a database, damaged, or not one of ours.
        Broken,
        // The file may be fine but cannot be used in this run; it must not be touched.
        Unusable,
    }

    readonly record struct OpenResult(SqliteSettingsStore? Store, OpenProblem Problem, string Reason, SettingsTable? Values, SaveProblem Save);

    static OpenResult TryOpen(string file, int lockWaitSeconds, ILog log)
    {
        SqliteConnection? open = null;
        SettingsTable? values = null;
        try
        {
            var isNew = !TakenAsTarget(file);
            if (!isNew)
            {
                // Looked at through a read-only connection first: closing it never checkpoints
                // or deletes the journal files, so a file found bad is moved aside exactly as it was.
                // A journal beside the file may be a write cut short: only a connection that may
                // write rolls it back, as SQLite must before anything in the file can be trusted.
                var journal = File.Exists(file + "-journal");
                open = Connect(file, journal ? SqliteOpenMode.ReadWrite : SqliteOpenMode.ReadOnly, lockWaitSeconds);
                var damage = QuickCheck(open);
                if (damage != null)
                    return Fail(open, OpenProblem.Broken, "integrity check: " + damage, null, SaveProblem.Unavailable);

                var applicationId = ReadInt(open, "PRAGMA application_id");
                var version = ReadInt(open, "PRAGMA user_version");
                var objects = ReadInt(open, "SELECT count(*) FROM sqlite_schema");
                if (applicationId == 0 && version == 0 && objects == 0)
                {
                    // A file with nothing in it (a first run cut short before anything was
                    // stored) becomes our store in place: there is nothing in it to keep.
                    isNew = true;
                }
                else if (applicationId != ApplicationId)
                {
                    return Fail(open, OpenProblem.Broken, "not a Larkmoor settings store", null, SaveProblem.Unavailable);
                }
                else if (version > SchemaVersion)
                {
                    return Fail(open, OpenProblem.Unusable, "written by a newer version of the game, format " + version.ToString(CultureInfo.InvariantCulture), null, SaveProblem.NewerVersion);
                }
                else if (version != SchemaVersion || ReadTableDefinition(open) != TableDefinition)
                {
                    return Fail(open, OpenProblem.Broken, "unknown table layout", null, SaveProblem.Unavailable);
                }
                else
                {
                    values = ReadValues(open, file, log);
                }
                open.Dispose();
            }

            open = Connect(file, SqliteOpenMode.ReadWriteCreate, lockWaitSeconds);
            if (isNew)
            {
                using var create = open.BeginTransaction();
                Execute(open, TableDefinition, create);
                Execute(open, "PRAGMA application_id = " + ApplicationId.ToString(CultureInfo.InvariantCulture), create);
                Execute(open, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture), create);
                create.Commit();
                values = new SettingsTable();
            }

            // WAL: a commit appends to the log and never rewrites the pages that readers use, so
            // a process killed at any instant leaves either the old or the new value, and the file
            // stays readable. FULL: each commit is synced to the disk before it returns, so a
            // write that returned also survives a power cut, not only the death of the process.
            var mode = ReadText(open, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Info("Settings store " + file + " keeps journal mode " + mode + " because this file system has no write-ahead log.");
            Execute(open, "PRAGMA synchronous = FULL", null);
            // Proves now, not at the first move of the player, that the file takes writes.
            Execute(open, "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture), null);

            if (isNew)
                log.Info("Settings store created at " + file + ".");
            var store = new SqliteSettingsStore(values!, log, open, file);
            open = null;
            return new OpenResult(store, OpenProblem.None, "", null, SaveProblem.None);
        }
        catch (SqliteException e)
        {
            return Fail(open, Classify(e, file), Describe(e), values, ProblemOf(e, file));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Anything but a verdict of SQLite on the file is no proof that the file is bad, so
            // the file is kept and the run goes on in memory.
            return Fail(open, OpenProblem.Unusable, e.Message, values, SaveProblem.Unavailable);
        }
        finally
        {
            open?.Dispose();
        }
    }

    static SqliteConnection Connect(string file, SqliteOpenMode mode, int lockWaitSeconds)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = mode,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = lockWaitSeconds,
        }.ToString());
        connection.Open();
        return connection;
    }

    static OpenResult Fail(SqliteConnection? open, OpenProblem problem, string reason, SettingsTable? values, SaveProblem save)
    {
        open?.Dispose();
        return new OpenResult(null, problem, reason, values, save);
    }

    // Only SQLite's own verdict on the bytes condemns a file. A disk error, a full disk, a file
    // that may not be read or cannot be opened now says nothing against the player's progress.
    // A folder in the file's place holds no progress either, and moving it aside lets the game save.
    static OpenProblem Classify(SqliteException e, string file) =>
        e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT || Directory.Exists(file)
            ? OpenProblem.Broken
            : OpenProblem.Unusable;

    static SaveProblem ProblemOf(SqliteException e, string file)
    {
        switch (e.SqliteErrorCode)
        {
            case SQLitePCL.raw.SQLITE_FULL:
                return SaveProblem.DiskFull;
            case SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED:
                return SaveProblem.InUse;
            case SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH:
                return SaveProblem.ReadOnly;
        }
        // A full disk often shows up as a plain disk error (no room for the journal or the
        // shared index) and a read-only folder as a file that cannot be opened.
        if (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_IOERR && IsReadOnlyFolder(file))
            return SaveProblem.ReadOnly;
        if (FreeBytes(file) is < NearlyFullBytes)
            return SaveProblem.DiskFull;
        return SaveProblem.Unavailable;
    }

    static long? FreeBytes(string file)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(file)!).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    static bool IsReadOnlyFolder(string file)
    {
        try
        {
            var probe = Path.Combine(Path.GetDirectoryName(file)!, ".settings-write-check-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        catch (IOException e)
        {
            // EROFS: the whole file system is mounted read-only.
            return e.HResult == 30 || e.Message.Contains("Read-only", StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// The values of a file that cannot be opened where it is (a read-only folder, a journal that
    /// cannot be rolled back there), read from a copy in the temporary folder, where SQLite rolls
    /// back or replays what the file's journal holds exactly as it would in place. The original is
    /// only read. Null when the copy cannot be made or read.
    /// </summary>
    static SettingsTable? ReadCopy(string file, ILog log)
    {
        var copyFolder = Path.Combine(Path.GetTempPath(), "larkmoor-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copyFolder);
            var copy = Path.Combine(copyFolder, DataFolder.SettingsFileName);
            foreach (var suffix in new[] { "", "-wal", "-journal" })
            {
                var source = file + suffix;
                if (LocalFile.KindOf(source) != FileKind.Regular)
                    continue;
                if (new FileInfo(source).Length > MaxCopiedBytes)
                    return null;
                File.Copy(source, copy + suffix);
            }
            using var open = Connect(copy, SqliteOpenMode.ReadWrite, 1);
            if (QuickCheck(open) != null
                || ReadInt(open, "PRAGMA application_id") != ApplicationId
                || ReadInt(open, "PRAGMA user_version") != SchemaVersion
                || ReadTableDefinition(open) != TableDefinition)
                return null;
            return ReadValues(open, file, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            try
            {
                Directory.Delete(copyFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover in the temporary folder is harmless.
            }
        }
    }

    static string Describe(SqliteException e) => e.Message.Replace("SQLite Error ", "error ", StringComparison.Ordinal);

    static string? QuickCheck(SqliteConnection open)
    {
        using var command = open.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return "no answer";
        do
        {
            var line = reader.GetString(0);
            // A row that breaks the table's checks is no damage to the file: it is skipped when
            // the values are read, and every other setting is kept.
            if (line != "ok" && !line.StartsWith("CHECK constraint failed in settings", StringComparison.Ordinal)
                && !line.StartsWith("NULL value in settings.", StringComparison.Ordinal))
                return line;
        }
        while (reader.Read());
        return null;
    }

    static string? ReadTableDefinition(SqliteConnection open)
    {
        using var command = open.CreateCommand();
        command.CommandText = "SELECT sql FROM sqlite_schema WHERE type = 'table' AND name = 'settings'";
        return command.ExecuteScalar() as string;
    }

    static SettingsTable ReadValues(SqliteConnection open, string file, ILog log)
    {
        var values = new SettingsTable();
        using var command = open.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, text_value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            if (kind == KindInt && !reader.IsDBNull(2) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue)
            {
                values.Load(key, SettingValue.Of((int)reader.GetInt64(2)));
            }
            else if (kind == KindText && !reader.IsDBNull(3))
            {
                values.Load(key, SettingValue.Of(reader.GetString(3)));
            }
            else
            {
                // The table's checks forbid such a row; only a tool that switched them off can
                // write one. The rest of the player's settings are still good.
                log.Error("Settings store " + file + " has an unreadable row for \"" + key + "\"; it reads as absent.");
            }
        }
        return values;
    }

    static long ReadInt(SqliteConnection open, string sql)
    {
        using var command = open.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    static string ReadText(SqliteConnection open, string sql)
    {
        using var command = open.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    static void Execute(SqliteConnection open, string sql, SqliteTransaction? transaction)
    {
        using var command = open.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Renames the store and its journal files to "settings.db.broken-" + UTC time, keeping the
    /// player's bytes for a later look while the game starts over.
    /// </summary>
    static bool TryMoveAside(string file, TimeProvider clock, out string movedTo, out string error)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        movedTo = file + ".broken-" + stamp;
        for (var n = 2; TakenAsTarget(movedTo); n++)
            movedTo = file + ".broken-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(file))
                Directory.Move(file, movedTo);
            else if (File.Exists(file))
                File.Move(file, movedTo);
            foreach (var suffix in CompanionSuffixes)
            {
                // A log or journal left beside a fresh file would be replayed into it.
                if (File.Exists(file + suffix))
                    File.Move(file + suffix, movedTo + suffix);
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    static bool TakenAsTarget(string path)
    {
        if (File.Exists(path) || Directory.Exists(path))
            return true;
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
                return true;
        }
        return false;
    }
}
