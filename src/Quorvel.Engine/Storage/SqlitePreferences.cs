using System.Text;
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Logging;
using SQLitePCL;

namespace Quorvel.Engine.Storage;

/// <summary>
/// <see cref="IPreferences"/> in a SQLite database: one table of (key, type, value).
/// Writes go into a pending transaction on the open connection, so reads see them at once;
/// <see cref="Flush"/> commits that transaction (write-ahead log, synchronous=FULL: the commit is on
/// disk when Flush returns), so a crash before a flush loses only the changes since the last flush
/// and never leaves a half-written store. The statements are prepared once and reused, and writes bind
/// straight to SQLite with each key's UTF-8 bytes kept from its first write, so a save allocates nothing
/// per key beyond the values themselves.
/// <see cref="Dispose"/> does not flush: like a crash, it drops unflushed changes (with a warning);
/// the data service flushes at every save point.
/// A store on a file holds an exclusive <see cref="StoreLock"/> beside it while open: a second store on
/// the same file (another running copy of the game) is refused with <see cref="StoreInUseException"/>.
/// A database file that is not a readable preferences store is moved aside as
/// "&lt;name&gt;.corrupt-&lt;n&gt;" (kept for inspection, nothing deleted), logged as an error, and a fresh
/// store is started; <see cref="MovedAsidePath"/> tells the host. A file that cannot be opened at all
/// (permissions, a missing folder that cannot be made) throws an <see cref="IOException"/>.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    private const int TYPE_INT = 0;
    private const int TYPE_STRING = 1;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;

    private readonly SqliteConnection connection;
    private readonly StoreLock? storeLock;
    private readonly SqliteCommand select;
    private readonly SqliteParameter selectKey;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    private readonly SqliteCommand deleteAll;
    private readonly Dictionary<string, byte[]> keyBytes = new(StringComparer.Ordinal);
    private byte[] valueBytes = new byte[256];
    private SqliteTransaction? pending;
    private int pendingChanges;
    private bool disposed;

    private SqlitePreferences(SqliteConnection connection, string? filePath, string? movedAsidePath, StoreLock? storeLock)
    {
        this.connection = connection;
        this.storeLock = storeLock;
        FilePath = filePath;
        MovedAsidePath = movedAsidePath;
        (select, selectKey) = Prepare("SELECT type, value FROM prefs WHERE key = $key", "$key");
        upsert = PrepareRaw(
            "INSERT INTO prefs (key, type, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        delete = PrepareRaw("DELETE FROM prefs WHERE key = ?1");
        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";
    }
    /// <summary>The database file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable database file was moved when this store was opened, else null.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>Changes made since the last flush (each set or delete counts once).</summary>
    public int PendingChanges => pendingChanges;

    /// <summary>Opens (or creates) the store in the file at <paramref name="path"/>.</summary>
    public static SqlitePreferences Open(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var storeLock = StoreLock.Acquire(full);
        try
        {
            RefuseWhatIsNotAFile(full, "open");
            string? movedAside = null;
            SqliteConnection connection;
            try
            {
                connection = OpenPrepared(full);
            }
            catch (Exception e) when (IsCorruption(e))
            {
                movedAside = MoveAside(full);
                Log.Error($"[Preferences] The preferences database \"{full}\" is unreadable ({e.Message}); moved it aside to \"{movedAside}\" and started a fresh one");
                connection = OpenPrepared(full);
            }
            return new SqlitePreferences(connection, full, movedAside, storeLock);
        }
        catch
        {
            storeLock.Dispose();
            throw;
        }
    }

    /// <summary>A private in-memory store (tests, and a fallback the host may choose).</summary>
    public static SqlitePreferences InMemory()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:" }.ToString());
        connection.Open();
        CreateSchema(connection);
        return new SqlitePreferences(connection, null, null, null);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        var (found, type, value) = Read(key);
        return found && type == TYPE_INT && value is long l ? (int)l : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        BindKey(upsert, key);
        raw.sqlite3_bind_int(upsert, 2, TYPE_INT);
        raw.sqlite3_bind_int(upsert, 3, value);
        Step(upsert);
    }

    public string GetString(string key, string defaultValue = "")
    {
        var (found, type, value) = Read(key);
        return found && type == TYPE_STRING && value is string s ? s : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        BindKey(upsert, key);
        raw.sqlite3_bind_int(upsert, 2, TYPE_STRING);
        var length = Encoding.UTF8.GetByteCount(value);
        if (length > valueBytes.Length)
            valueBytes = new byte[Math.Max(length, valueBytes.Length * 2)];
        Encoding.UTF8.GetBytes(value, valueBytes);
        raw.sqlite3_bind_text(upsert, 3, valueBytes.AsSpan(0, length));
        Step(upsert);
    }

    public bool HasKey(string key) => Read(key).Found;

    public PreferenceEntry? GetEntry(string key)
    {
        var (found, _, value) = Read(key);
        if (!found)
            return null;
        return value is long number
            ? new PreferenceEntry(key, true, (int)Math.Clamp(number, int.MinValue, int.MaxValue), null)
            : new PreferenceEntry(key, false, 0, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty);
    }

    public void DeleteKey(string key)
    {
        BindKey(delete, key);
        Step(delete);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        pending ??= connection.BeginTransaction();
        deleteAll.Transaction = pending;
        deleteAll.ExecuteNonQuery();
        pendingChanges++;
    }

    public void Flush()
    {
        ThrowIfDisposed();
        if (pending == null)
            return;
        try
        {
            pending.Commit();
            pending.Dispose();
            pending = null;
            pendingChanges = 0;
        }
        catch (SqliteException e)
        {
            // The changes are dropped; the caller hears it from the exception.
            DropPending();
            throw new IOException($"[Preferences] Could not save preferences to \"{FilePath ?? ":memory:"}\": {e.Message}", e);
        }
    }

    /// <summary>Rolls the pending transaction back (SQLite may already have done so after a failed write or commit).</summary>
    private void DropPending()
    {
        var dropped = pending;
        pending = null;
        pendingChanges = 0;
        if (dropped == null)
            return;
        try
        {
            if (raw.sqlite3_get_autocommit(connection.Handle) == 0)
                dropped.Rollback();
        }
        catch (SqliteException e)
        {
            Log.Warning($"[Preferences] Dropping the unsaved changes failed too: {e.Message}");
        }
        catch (InvalidOperationException)
        {
            // Already completed: nothing left to drop.
        }
        dropped.Dispose();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (pending != null)
        {
            if (pendingChanges > 0)
                Log.Warning($"[Preferences] Closed with {pendingChanges} unflushed change(s); they were dropped");
            pending.Rollback();
            pending.Dispose();
            pending = null;
        }
        select.Dispose();
        upsert.Dispose(); // finalizes the statement before its connection closes
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
        storeLock?.Dispose();
    }

    /// <summary>Every stored key with its value, in key order (what a save holds, for tools and backups).</summary>
    public List<PreferenceEntry> ReadAll()
    {
        ThrowIfDisposed();
        return ReadEntries(connection, pending);
    }

    /// <summary>
    /// Every key of the store file at <paramref name="path"/>, read without taking its lock (the write-ahead
    /// log lets a reader see the last commit while the game runs). A missing file holds nothing.
    /// </summary>
    public static List<PreferenceEntry> ReadAllFrom(string path)
    {
        if (RegularFile.KindOf(path) == RegularFile.Kind.Missing)
            return new List<PreferenceEntry>();
        RefuseWhatIsNotAFile(path, "read");
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            return ReadEntries(connection, null);
        }
        catch (SqliteException e)
        {
            throw new IOException($"[Preferences] Cannot read the preferences database \"{path}\": {e.Message}", e);
        }
    }

    /// <summary>
    /// SQLite would wait for ever on a named pipe in the database's place (or its journal's), and cannot use
    /// a folder or a device: anything but a regular file there is refused before SQLite opens it.
    /// </summary>
    private static void RefuseWhatIsNotAFile(string path, string verb)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            if (RegularFile.KindOf(file) is not (RegularFile.Kind.Missing or RegularFile.Kind.Regular) and var kind)
                throw new IOException($"[Preferences] Cannot {verb} the preferences database \"{path}\": \"{file}\" {RegularFile.Describe(kind)[3..]}");
        }
    }

    private static List<PreferenceEntry> ReadEntries(SqliteConnection connection, SqliteTransaction? transaction)
    {
        var entries = new List<PreferenceEntry>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs ORDER BY key";
        command.Transaction = transaction;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = reader.GetInt64(1);
            var value = reader.IsDBNull(2) ? null : reader.GetValue(2);
            if (type == TYPE_INT && value is long l)
                entries.Add(new PreferenceEntry(key, true, (int)l, null));
            else if (type == TYPE_STRING && value is string text)
                entries.Add(new PreferenceEntry(key, false, 0, text));
        }
        return entries;
    }

    private (bool Found, long Type, object? Value) Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        select.Transaction = pending;
        selectKey.Value = key;
        using var reader = select.ExecuteReader();
        if (!reader.Read())
            return (false, -1, null);
        return (true, reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetValue(1));
    }

    /// <summary>Opens the pending transaction if none is open and binds the key's UTF-8 bytes (kept after the first use).</summary>
    private void BindKey(sqlite3_stmt statement, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        pending ??= connection.BeginTransaction();
        if (!keyBytes.TryGetValue(key, out var bytes))
            keyBytes[key] = bytes = Encoding.UTF8.GetBytes(key);
        raw.sqlite3_bind_text(statement, 1, bytes);
    }

    private void Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        var message = rc == raw.SQLITE_DONE ? null : raw.sqlite3_errmsg(connection.Handle).utf8_to_string();
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE)
        {
            // A write that fails (a full disk, a store gone read-only) drops the whole pending change: a later
            // flush must never commit half of a save. The last flushed state stays on disk as it was.
            var failure = new SqliteException(message ?? raw.sqlite3_errstr(rc).utf8_to_string(), rc);
            DropPending();
            throw new IOException($"[Preferences] Could not write to the preferences database \"{FilePath ?? ":memory:"}\": {failure.Message}", failure);
        }
        pendingChanges++;
    }

    private sqlite3_stmt PrepareRaw(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(connection.Handle, sql, out var statement);
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        return statement;
    }

    private (SqliteCommand Command, SqliteParameter Key) Prepare(string sql, string keyName)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        var key = command.Parameters.Add(new SqliteParameter(keyName, string.Empty));
        return (command, key);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private static SqliteConnection OpenPrepared(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // closing must release the file (moving it aside, reopening)
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // A file the process may not write (read-only, immutable) opens read-only without a word, and
            // every save would fail: refuse it now, before the game is played on it.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new IOException($"[Preferences] The preferences database \"{path}\" is read-only: the game could not save to it");
            CheckIntegrity(connection);
            // The schema before the write-ahead log, so only a file something emptied has pages and no table.
            if (!HasPrefsTable(connection))
            {
                if (HasContent(connection))
                    throw new InvalidDataException("the table prefs is missing");
                CreateSchema(connection);
            }
            CheckSchema(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            return connection;
        }
        catch (SqliteException e) when (!IsCorruption(e))
        {
            connection.Dispose();
            throw new IOException($"[Preferences] Cannot open the preferences database \"{path}\": {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CreateSchema(SqliteConnection connection) =>
        Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value)");

    private static bool HasPrefsTable(SqliteConnection connection) =>
        Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"), System.Globalization.CultureInfo.InvariantCulture) > 0;

    /// <summary>Whether the file holds anything: schema objects, or pages beyond the header (a table dropped from it leaves them free).</summary>
    private static bool HasContent(SqliteConnection connection) =>
        Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"), System.Globalization.CultureInfo.InvariantCulture) > 0
        || Convert.ToInt64(Scalar(connection, "PRAGMA page_count"), System.Globalization.CultureInfo.InvariantCulture) > 1;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var result = command.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
            throw new InvalidDataException($"integrity check failed: {result}");
    }

    private static void CheckSchema(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        var columns = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
                columns.Add(reader.GetString(0));
        }
        if (!columns.SequenceEqual(new[] { "key", "type", "value" }))
            throw new InvalidDataException($"table prefs has columns ({string.Join(", ", columns)}), expected (key, type, value)");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsCorruption(Exception e) =>
        e is InvalidDataException ||
        (e is SqliteException s && (s.SqliteErrorCode == SQLITE_CORRUPT || s.SqliteErrorCode == SQLITE_NOTADB));

    /// <summary>Renames the file (and its journal) to the first free "&lt;name&gt;.corrupt-&lt;n&gt;".</summary>
    private static string MoveAside(string path)
    {
        var n = 1;
        while (File.Exists(path + ".corrupt-" + n))
            n++;
        var aside = path + ".corrupt-" + n;
        File.Move(path, aside);
        foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix, overwrite: true);
        }
        return aside;
    }
}
