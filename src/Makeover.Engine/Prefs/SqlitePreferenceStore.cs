using Microsoft.Data.Sqlite;

namespace Makeover.Engine;

/// <summary>
/// The desktop store: one SQLite file in WAL mode. Writes are held in memory until
/// <see cref="Commit"/>, then applied in one short transaction, so a second running copy of
/// the game only ever waits for a commit, never for a whole frame. Reads go to the database
/// (after this store's own pending writes), so values committed by another copy are seen
/// on the next read. A database that fails its check at open is moved aside and replaced;
/// a file that can't be opened for writing leaves the store in memory. The constructor
/// never throws for either.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    // Result codes that mean the file itself is bad, as opposed to locked or unwritable.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // How long a write waits for the other copy of the game to finish its commit.
    private const int BusyTimeoutMs = 5000;

    private const string Schema =
        // No declared type on value: it keeps whatever was bound, INTEGER or TEXT, so the stored type is the key's type.
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value) WITHOUT ROWID;";

    private readonly Action<string>? _log;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, PendingWrite> _pending = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private string? _lastError;
    private bool _disposed;

    public SqlitePreferenceStore(string path, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _log = log;
        FilePath = Path.GetFullPath(path);

        var connection = OpenOnDisk(FilePath);
        if (connection is null)
        {
            connection = OpenInMemory();
            IsInMemory = true;
        }
        _connection = connection;

        _select = Prepare("SELECT value FROM prefs WHERE key = $key;", out _selectKey);
        _upsert = Prepare(
            "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
            out _upsertKey);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _delete = Prepare("DELETE FROM prefs WHERE key = $key;", out _deleteKey);
    }

    /// <summary>The database file asked for (full path), even when the store fell back to memory.</summary>
    public string FilePath { get; }

    /// <summary>True when the file could not be used and nothing will outlive this process.</summary>
    public bool IsInMemory { get; }

    /// <summary><c>$XDG_DATA_HOME/bubble-bloom/prefs.db</c>, with XDG_DATA_HOME defaulting to ~/.local/share.
    /// The store creates the folder when it opens.</summary>
    public static string DefaultPath() =>
        DefaultPath(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultPath(string? dataHome, string home)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "bubble-bloom", "prefs.db");
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_pending.TryGetValue(key, out var write))
                return write.Kind == ValueKind.Int ? write.Int : defaultValue;
            // Only this store writes ints, but a hand-edited file could hold a wider number.
            return ReadStored(key) is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_pending.TryGetValue(key, out var write))
                return write.Kind == ValueKind.Text ? write.Text! : defaultValue;
            return ReadStored(key) as string ?? defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_pending.TryGetValue(key, out var write))
                return write.Kind != ValueKind.Deleted;
            return ReadStored(key) is not null;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Stage(key, new PendingWrite(ValueKind.Int, value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Stage(key, new PendingWrite(ValueKind.Text, 0, value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Stage(key, new PendingWrite(ValueKind.Deleted, 0, null));
    }

    public void Commit()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            // Called every frame: most frames write nothing and must not touch the disk.
            if (_pending.Count > 0)
                Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            if (_pending.Count > 0)
                Flush();
            _disposed = true;
            _select.Dispose();
            _upsert.Dispose();
            _delete.Dispose();
            // Pooling is off, so this really closes the file (and checkpoints the WAL away).
            _connection.Dispose();
        }
    }

    private void Stage(string key, PendingWrite write)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _pending[key] = write;
        }
    }

    private void Flush()
    {
        SqliteTransaction? transaction = null;
        try
        {
            // BEGIN IMMEDIATE: take the write lock before the first row, so a second copy of the
            // game makes this wait (busy timeout) instead of failing half-way through.
            transaction = _connection.BeginTransaction(deferred: false);
            _upsert.Transaction = transaction;
            _delete.Transaction = transaction;
            foreach (var (key, write) in _pending)
            {
                if (write.Kind == ValueKind.Deleted)
                {
                    _deleteKey.Value = key;
                    _delete.ExecuteNonQuery();
                    continue;
                }
                _upsertKey.Value = key;
                if (write.Kind == ValueKind.Int)
                {
                    _upsertValue.SqliteType = SqliteType.Integer;
                    _upsertValue.Value = write.Int;
                }
                else
                {
                    _upsertValue.SqliteType = SqliteType.Text;
                    _upsertValue.Value = write.Text;
                }
                _upsert.ExecuteNonQuery();
            }
            transaction.Commit();
            _pending.Clear();
            _lastError = null;
        }
        catch (SqliteException e)
        {
            // Keep the pending writes: the next frame's commit tries again, so a disk that was
            // full or a copy that held the lock too long costs nothing that was set.
            try
            {
                transaction?.Rollback();
            }
            catch (SqliteException)
            {
                // SQLite already rolled back on its own.
            }
            Report($"preferences: commit failed, will retry next frame ({e.Message})");
        }
        finally
        {
            _upsert.Transaction = null;
            _delete.Transaction = null;
            transaction?.Dispose();
        }
    }

    /// <summary>The stored value (long, string, byte[] or DBNull), or null when the key is absent.</summary>
    private object? ReadStored(string key)
    {
        _selectKey.Value = key;
        try
        {
            return _select.ExecuteScalar();
        }
        catch (SqliteException e)
        {
            Report($"preferences: read of a key failed, using its default ({e.Message})");
            return null;
        }
    }

    private SqliteConnection? OpenOnDisk(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"preferences: can't create the folder for {path}, keeping them in memory for this run ({e.Message})");
            return null;
        }

        // Second pass only after the bad file has been moved aside.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            string? fault;
            try
            {
                var connection = TryOpenFile(path, out fault);
                if (connection is not null)
                    return connection;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                _log?.Invoke($"preferences: can't open {path} for writing, keeping them in memory for this run ({e.Message})");
                return null;
            }

            if (attempt > 0)
                break;
            try
            {
                var kept = MoveAside(path);
                _log?.Invoke($"preferences: {path} is damaged ({fault}); kept it as {kept} and started a fresh one");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Invoke($"preferences: {path} is damaged ({fault}) and can't be moved aside, keeping them in memory for this run ({e.Message})");
                return null;
            }
        }

        _log?.Invoke($"preferences: a fresh {path} fails its check too, keeping them in memory for this run");
        return null;
    }

    /// <summary>
    /// Checks and opens the file. Returns null with <paramref name="fault"/> set when the file is
    /// damaged; throws when it can't be opened or written for any other reason.
    /// </summary>
    private static SqliteConnection? TryOpenFile(string path, out string? fault)
    {
        // Checked through a read-only connection: closing a writable one would fold a WAL into
        // (or delete it beside) a damaged file, and the WAL is part of what gets kept.
        fault = File.Exists(path) ? Check(path) : null;
        if (fault is not null)
            return null;

        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
            Execute(connection, "PRAGMA journal_mode = WAL;");
            // FULL: a commit is on the disk before Commit returns, so even a power cut keeps it.
            Execute(connection, "PRAGMA synchronous = FULL;");
            // Done as a write transaction so a file we can read but not write is found here, not mid-game.
            using (var transaction = connection.BeginTransaction(deferred: false))
            {
                Execute(connection, Schema, transaction);
                transaction.Commit();
            }
            return connection;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            connection.Dispose();
            fault = e.Message;
            return null;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string? Check(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
            return QuickCheck(connection);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // One long-lived connection: a pool would only keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();

    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(5);";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            var line = reader.IsDBNull(0) ? "" : reader.GetString(0);
            if (line != "ok")
                problems.Add(line);
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>Renames the file and its WAL companions to the first free prefs.db.corrupt-N.</summary>
    private static string MoveAside(string path)
    {
        var n = 1;
        while (File.Exists($"{path}.corrupt-{n}") || File.Exists($"{path}.corrupt-{n}-wal"))
            n++;
        var kept = $"{path}.corrupt-{n}";
        File.Move(path, kept);
        // Keep SQLite's naming, so the kept file still opens together with its WAL.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, kept + suffix);
        }
        return kept;
    }

    private static SqliteConnection OpenInMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, Schema);
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, out SqliteParameter key)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", SqliteType.Text);
        return command;
    }

    private void Report(string message)
    {
        // A fault that lasts (disk full) would otherwise log once a frame.
        if (message == _lastError)
            return;
        _lastError = message;
        _log?.Invoke(message);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private enum ValueKind : byte
    {
        Int,
        Text,
        Deleted,
    }

    private readonly record struct PendingWrite(ValueKind Kind, int Int, string? Text);
}
