using System.Text.Json;
using Microsoft.Data.Sqlite;
using Makeover.Engine;
using Makeover.Desktop.Hosting;
using SQLitePCL;

namespace Makeover.Desktop.Storage;

/// <summary>
/// The desktop store: one SQLite file in WAL mode. Writes are held in memory until
/// <see cref="Commit"/>, then applied in one short transaction. Commit never waits for a lock:
/// when another program holds the file, or the disk is full, the frame's writes stay in memory
/// (reads see them) and a background thread keeps trying until they are on the disk, checkpointing
/// the WAL so a full disk is given its space back. Reads go to the database (after this store's
/// own unsaved writes), so values committed by another copy of the game are seen on the next read.
/// A file that fails its check at open (damaged, or a <c>prefs</c> table that is not ours) is moved
/// aside and replaced; a read-only file is read and changes are kept for this run; a path that
/// can't hold a database leaves the store in memory. The constructor never throws.
/// A file that can't even be read at start (an exclusive lock) is waited for briefly; after that the
/// game runs on defaults, and once the file is readable a write that only echoed a default gives way
/// to the stored value (what the player's own clicks and typing wrote is saved, see <see cref="HandlingPlayerInput"/>).
/// Changes held back by a lasting lock, or left unsaved at close, are kept in a side file that the
/// next start merges. No link is opened in place of the database, its WAL files or its folder.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IPlayerInputAware
{
    // Result codes that mean the file itself is bad, as opposed to locked or unwritable.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // What a read or a background attempt may wait for a lock; the frame's own commit never waits.
    private const int ReadBusyMs = 100;
    private const int RetryFirstMs = 20;
    private const int RetryMaxMs = 500;
    // A lock held longer than this is worth a line in the log; a second copy's commit takes far less.
    private const long LockReportMs = 2000;
    // Closing waits at most this long for a lock or for space before it gives up on what is unsaved.
    private const long CloseWaitMs = 3000;
    // A file that can't even be read at start is tried again for this long before the game starts without it.
    private const long StartWaitMs = 1500;
    // The WAL is folded into the file every this many pages, so it stays small on a small disk.
    private const int CheckpointPages = 32;

    private const UnixFileMode FileMode600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private const string Schema =
        // No declared type on value: it keeps whatever was bound, INTEGER or TEXT, so the stored type is the key's type.
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value) WITHOUT ROWID;";

    private readonly Action<string>? _log;
    private readonly Lock _gate = new();
    // Held by whoever writes to the file: the frame's commit only tries it, the background waits for it.
    private readonly Lock _writeLock = new();
    private readonly AutoResetEvent _wake = new(false);
    // Written since the last Commit.
    private readonly Dictionary<string, PendingWrite> _pending = new(StringComparer.Ordinal);
    // Committed by the game but not on the disk yet.
    private readonly Dictionary<string, PendingWrite> _unsaved = new(StringComparer.Ordinal);

    private Mode _mode;
    private SqliteConnection? _reader;
    private SqliteCommand? _select;
    private SqliteParameter? _selectKey;
    private SqliteConnection? _writer;
    private SqliteCommand? _upsert;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertValue;
    private SqliteCommand? _delete;
    private SqliteParameter? _deleteKey;

    private Thread? _retrier;
    private volatile bool _closing;
    private bool _disposed;
    private readonly Lock _reportGate = new();
    private bool _schemaMissing;
    private bool _limited;
    private bool _wasFull;
    private string? _lastError;
    private bool _problemLogged;
    private long _troubleSince;

    // The file could not be read: reads gave defaults, and the game's own writes may only echo them.
    private bool _blind;
    private bool _keptStored;
    private volatile bool _playerInput;
    // Written while blind by the player's own input: saved over what the file holds.
    private readonly HashSet<string> _changedBlind = new(StringComparer.Ordinal);
    // Written while blind by the game itself: the stored value, if any, wins.
    private readonly HashSet<string> _tentative = new(StringComparer.Ordinal);
    // Changes the last run could not save, merged from the side file; it goes once they are in.
    private bool _sideLoaded;
    // While a lock lasts, the unsaved changes are kept in the side file too, so a kill loses none of them.
    private bool _sideWritten;
    private int _unsavedVersion;
    private int _sideVersion;

    public SqlitePreferenceStore(string path, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _log = log;
        FilePath = Path.GetFullPath(path);
        _mode = Mode.Connecting;
        if (!PrepareFile())
        {
            _mode = Mode.Memory;
            return;
        }
        LoadSideFile();
        lock (_writeLock)
        {
            var result = Connect();
            // Unreadable (an exclusive lock): worth a short wait, as the game would otherwise start blind.
            var until = Environment.TickCount64 + StartWaitMs;
            var delay = RetryFirstMs;
            while (result.Outcome == Outcome.Retry && _reader is null && Environment.TickCount64 + delay <= until)
            {
                Thread.Sleep(delay);
                delay = Math.Min(delay * 2, RetryMaxMs);
                result = Connect();
            }
            if (result.Outcome == Outcome.Retry)
            {
                // Locked at start-up: what can be read is served now, the rest is set up once the lock goes.
                _troubleSince = Environment.TickCount64;
                if (_reader is null)
                {
                    lock (_gate)
                        _blind = true;
                    _log?.Invoke($"preferences: {FilePath} is locked by another program and can't be read; the game starts with its defaults, and once the file is free only what the player changes is written over what it holds");
                }
                StartRetrying();
            }
            else if (_mode == Mode.Ready && _unsaved.Count > 0)
            {
                StartRetrying();
            }
        }
    }

    /// <summary>The database file asked for (full path), even when the store fell back to memory.</summary>
    public string FilePath { get; }

    /// <summary>Beside the file: changes a run could not save before it closed, merged by the next start.</summary>
    public string SidePath => FilePath + "-unsaved";

    /// <summary>Set by the runtime while it hands the player's clicks and typing to the game.</summary>
    public bool HandlingPlayerInput
    {
        get => _playerInput;
        set => _playerInput = value;
    }

    /// <summary>True when the file could not be used and nothing will outlive this process.</summary>
    public bool IsInMemory
    {
        get { lock (_gate) return _mode == Mode.Memory; }
    }

    /// <summary>True when the file can be read but not written: its values are served, changes last this run.</summary>
    public bool IsReadOnly
    {
        get { lock (_gate) return _mode == Mode.ReadOnly; }
    }

    /// <summary>True while committed writes wait to reach the disk (the file is locked or full).</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _unsaved.Count > 0 && _mode is Mode.Connecting or Mode.Ready; }
    }

    /// <summary>For tests where no small disk can be mounted: the most pages the file may grow to (null: no limit).</summary>
    internal long? PageLimit { get; set; }

    /// <summary>The system's place for it (<see cref="AppFolders"/>); the store creates the folder when it opens.</summary>
    public static string DefaultPath() => AppFolders.Current.StoreFile;

    /// <summary>Under the XDG rules, for this data home and home.</summary>
    internal static string DefaultPath(string? dataHome, string home) =>
        new AppFolders(FolderRules.Xdg, name => name == "XDG_DATA_HOME" ? dataHome : null, home, () => null).StoreFile;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (TryUnsaved(key, out var write))
                return write.Kind == ValueKind.Int ? write.Int : defaultValue;
            // Only this store writes ints, but a hand-edited file could hold a wider number.
            var stored = ReadStored(key, out var reached);
            var value = stored is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : defaultValue;
            if (!reached)
                ReadBlind();
            return value;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (TryUnsaved(key, out var write))
                return write.Kind == ValueKind.Text ? write.Text! : defaultValue;
            var value = ReadStored(key, out var reached) as string ?? defaultValue;
            if (!reached)
                ReadBlind();
            return value;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (TryUnsaved(key, out var write))
                return write.Kind != ValueKind.Deleted;
            var found = ReadStored(key, out var reached) is not null;
            if (!reached)
                ReadBlind();
            return found;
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

    /// <summary>
    /// Makes every write so far durable: at once when the file is free (the usual case), else as soon
    /// as the lock goes or space returns, from a background thread. Never waits for a lock.
    /// </summary>
    public void Commit()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            // Called every frame: most frames write nothing and must not touch the disk.
            if (_pending.Count == 0)
                return;
            foreach (var (key, write) in _pending)
                _unsaved[key] = write;
            _pending.Clear();
            _unsavedVersion++;
            if (_mode is Mode.ReadOnly or Mode.Memory)
                return;
            if (_retrier != null)
            {
                _wake.Set();
                return;
            }
            // The background thread may be between attempts; then it takes these with its own.
            // Blind writes wait for it too: it first checks them against what the file holds.
            if (_mode != Mode.Ready || _blind || !_writeLock.TryEnter())
            {
                StartRetrying();
                return;
            }
            try
            {
                var result = Save(_unsaved);
                if (result.Outcome == Outcome.Done)
                {
                    _unsaved.Clear();
                    AllSaved();
                    return;
                }
                StartRetrying();
                Note(result);
            }
            finally
            {
                _writeLock.Exit();
            }
        }
    }

    public void Dispose()
    {
        Thread? retrier;
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _closing = true;
            foreach (var (key, write) in _pending)
                _unsaved[key] = write;
            _pending.Clear();
            retrier = _retrier;
        }
        _wake.Set();
        retrier?.Join();

        lock (_writeLock)
        {
            SaveBeforeClosing();
            lock (_gate)
            {
                // The reader first: the last connection to close folds the WAL in and removes it.
                _select?.Dispose();
                _reader?.Dispose();
                _upsert?.Dispose();
                _delete?.Dispose();
                _writer?.Dispose();
                _reader = _writer = null;
            }
        }
        _wake.Dispose();
    }

    private void SaveBeforeClosing()
    {
        Dictionary<string, PendingWrite> left;
        lock (_gate)
        {
            if (_unsaved.Count == 0 || _mode is Mode.ReadOnly or Mode.Memory)
                return;
            left = new Dictionary<string, PendingWrite>(_unsaved, StringComparer.Ordinal);
        }
        var until = Environment.TickCount64 + CloseWaitMs;
        var result = new Result(Outcome.Retry, null);
        var delay = RetryFirstMs;
        while (true)
        {
            result = _mode == Mode.Connecting ? Connect() : new Result(Outcome.Done, null);
            if (_mode == Mode.Ready && result.Outcome == Outcome.Done)
            {
                result = Reconcile();
                lock (_gate)
                    left = new Dictionary<string, PendingWrite>(_unsaved, StringComparer.Ordinal);
            }
            if (_mode == Mode.Ready && result.Outcome == Outcome.Done)
                result = Save(left);
            if (result.Outcome == Outcome.Done && _mode == Mode.Ready)
            {
                lock (_gate)
                    _unsaved.Clear();
                AllSaved();
                return;
            }
            if (_mode is Mode.ReadOnly or Mode.Memory || Environment.TickCount64 + delay > until)
                break;
            Thread.Sleep(delay);
            delay = Math.Min(delay * 2, RetryMaxMs);
        }
        // Said whatever came before; this line is the one that tells what was lost, or where it was kept.
        var keys = string.Join(", ", left.Keys.Order(StringComparer.Ordinal).Select(k => $"\"{k}\""));
        var why = result.Message ?? "the file could not be written";
        if (WriteSideFile(left, out var error))
            _log?.Invoke($"preferences: closing with {left.Count} change(s) not saved to {FilePath} ({why}); kept them in {SidePath} for the next start: {keys}");
        else
            _log?.Invoke($"preferences: closing with {left.Count} change(s) not saved to {FilePath} ({why}; {error}), they are lost: {keys}");
    }

    private void Stage(string key, PendingWrite write)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _pending[key] = write;
            if (!_blind || _changedBlind.Contains(key))
                return;
            // The player's click or typing: their change. Anything else may be a default read blind, echoed back.
            if (_playerInput)
            {
                _changedBlind.Add(key);
                _tentative.Remove(key);
            }
            else
            {
                _tentative.Add(key);
            }
        }
    }

    /// <summary>Under <see cref="_gate"/>: a read could not reach the file, so it gave its default.</summary>
    private void ReadBlind()
    {
        if (_mode is not (Mode.ReadOnly or Mode.Memory))
            _blind = true;
    }

    private bool TryUnsaved(string key, out PendingWrite write) =>
        _pending.TryGetValue(key, out write) || _unsaved.TryGetValue(key, out write);

    /// <summary>Starts the background thread; called under <see cref="_gate"/> (or from the constructor).</summary>
    private void StartRetrying()
    {
        if (_retrier != null || _closing)
            return;
        if (_troubleSince == 0)
            _troubleSince = Environment.TickCount64;
        _retrier = new Thread(RetryLoop) { IsBackground = true, Name = "prefs-writer" };
        _retrier.Start();
    }

    private void RetryLoop()
    {
        var delay = RetryFirstMs;
        while (true)
        {
            _wake.WaitOne(delay);
            if (_closing)
                return;
            lock (_writeLock)
            {
                var result = _mode == Mode.Connecting ? Connect() : new Result(Outcome.Done, null);
                if (result.Outcome == Outcome.Done && _mode == Mode.Ready)
                    result = Reconcile();
                if (result.Outcome == Outcome.Done && _mode == Mode.Ready)
                {
                    Dictionary<string, PendingWrite> batch;
                    lock (_gate)
                        batch = new Dictionary<string, PendingWrite>(_unsaved, StringComparer.Ordinal);
                    result = batch.Count == 0 ? result : Save(batch);
                    if (result.Outcome == Outcome.Done)
                    {
                        lock (_gate)
                        {
                            // A key written again meanwhile keeps its newer value for the next round.
                            foreach (var (key, write) in batch)
                            {
                                if (_unsaved.TryGetValue(key, out var now) && now == write)
                                    _unsaved.Remove(key);
                            }
                            if (_unsaved.Count > 0)
                                continue;
                            AllSaved();
                            Recovered();
                            _retrier = null;
                            return;
                        }
                    }
                }
                lock (_gate)
                {
                    if (_mode is Mode.ReadOnly or Mode.Memory)
                    {
                        _retrier = null;
                        return;
                    }
                }
                Note(result);
                KeepAside();
            }
            delay = Math.Min(delay * 2, RetryMaxMs);
        }
    }

    /// <summary>Once saving has been held back a while, the side file gets what is unsaved (each time it changes).</summary>
    private void KeepAside()
    {
        if (Environment.TickCount64 - _troubleSince < LockReportMs)
            return;
        Dictionary<string, PendingWrite> left;
        int version;
        lock (_gate)
        {
            if (_unsavedVersion == _sideVersion || _unsaved.Count == 0)
                return;
            left = new Dictionary<string, PendingWrite>(_unsaved, StringComparer.Ordinal);
            version = _unsavedVersion;
        }
        if (!WriteSideFile(left, out _))
            return;
        _sideWritten = true;
        _sideVersion = version;
    }

    /// <summary>Logs a lasting problem once: a lock only once it has lasted, anything else at once.</summary>
    private void Note(Result result)
    {
        if (result.Outcome == Outcome.Done || result.Message is null)
            return;
        if (result.Busy && Environment.TickCount64 - _troubleSince < LockReportMs)
            return;
        var message = result.Busy
            ? $"preferences: {FilePath} is locked by another program; changes are kept and saved once it is free"
            : $"preferences: saving to {FilePath} failed, changes are kept and saving is retried ({result.Message})";
        Report(message);
    }

    private void Recovered()
    {
        _troubleSince = 0;
        lock (_reportGate)
        {
            if (!_problemLogged)
                return;
            _problemLogged = false;
        }
        _log?.Invoke(_keptStored
            ? $"preferences: saving to {FilePath} again"
            : $"preferences: saving to {FilePath} again, nothing was lost");
    }

    /// <summary>
    /// Once a file that could not be read at start is readable: writes made without seeing it that were
    /// not the player's changes give way to what the file holds, so no default lands over a stored value.
    /// Called under <see cref="_writeLock"/> with the store ready.
    /// </summary>
    private Result Reconcile()
    {
        List<string> kept = [];
        lock (_gate)
        {
            if (!_blind)
                return new Result(Outcome.Done, null);
            foreach (var key in _tentative)
            {
                if (!_unsaved.ContainsKey(key) && !_pending.ContainsKey(key))
                    continue;
                _selectKey!.Value = key;
                object? stored;
                try
                {
                    stored = _select!.ExecuteScalar();
                }
                catch (SqliteException e)
                {
                    return new Result(Outcome.Retry, e.Message, Code: e.SqliteErrorCode);
                }
                if (stored is null)
                    continue;
                _unsaved.Remove(key);
                _pending.Remove(key);
                kept.Add(key);
            }
            _blind = false;
            _tentative.Clear();
            _changedBlind.Clear();
            _keptStored |= kept.Count > 0;
        }
        if (kept.Count > 0)
        {
            var keys = string.Join(", ", kept.Order(StringComparer.Ordinal).Select(k => $"\"{k}\""));
            _log?.Invoke($"preferences: {FilePath} can be read again; it keeps its stored values of {keys} over what the game set without seeing them (the player's own changes are saved)");
        }
        else
        {
            _log?.Invoke($"preferences: {FilePath} can be read again; this run's changes are saved over it");
        }
        return new Result(Outcome.Done, null);
    }

    /// <summary>
    /// Reads the side file of a run that closed with changes unsaved: they were acknowledged, so they
    /// count as this run's, ahead of what the file holds. One that does not parse is kept aside.
    /// </summary>
    private void LoadSideFile()
    {
        var path = SidePath;
        try
        {
            if (!File.Exists(path) || OwnFolder.IsLink(path))
                return;
            var loaded = new Dictionary<string, PendingWrite>(StringComparer.Ordinal);
            using (var document = JsonDocument.Parse(File.ReadAllBytes(path)))
            {
                foreach (var change in document.RootElement.GetProperty("changes").EnumerateArray())
                {
                    var key = change.GetProperty("key").GetString() ?? throw new JsonException("a change without a key");
                    if (change.TryGetProperty("int", out var i))
                        loaded[key] = new PendingWrite(ValueKind.Int, i.GetInt32(), null);
                    else if (change.TryGetProperty("text", out var t))
                        loaded[key] = new PendingWrite(ValueKind.Text, 0, t.GetString() ?? "");
                    else
                        loaded[key] = new PendingWrite(ValueKind.Deleted, 0, null);
                }
            }
            lock (_gate)
            {
                foreach (var (key, write) in loaded)
                    _unsaved[key] = write;
                _sideLoaded = true;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            try
            {
                var kept = OwnFolder.SetAside(path);
                _log?.Invoke($"preferences: {path} is damaged ({e.Message}); kept it as {kept}");
            }
            catch (IOException)
            {
                // Left where it is; it is tried again next start.
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"preferences: can't read {path} ({e.Message}); the changes in it are not merged this run");
        }
    }

    /// <summary>Writes the changes to the side file: aside first, flushed, then renamed over the old one.</summary>
    private bool WriteSideFile(Dictionary<string, PendingWrite> changes, out string? error)
    {
        error = null;
        var path = SidePath;
        var temp = path + ".part";
        try
        {
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = FileMode600;
            using (var stream = new FileStream(temp, options))
            {
                using (var json = new Utf8JsonWriter(stream))
                {
                    json.WriteStartObject();
                    json.WriteStartArray("changes");
                    foreach (var (key, write) in changes.OrderBy(c => c.Key, StringComparer.Ordinal))
                    {
                        json.WriteStartObject();
                        json.WriteString("key", key);
                        if (write.Kind == ValueKind.Int)
                            json.WriteNumber("int", write.Int);
                        else if (write.Kind == ValueKind.Text)
                            json.WriteString("text", write.Text);
                        else
                            json.WriteBoolean("deleted", true);
                        json.WriteEndObject();
                    }
                    json.WriteEndArray();
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            // A rename replaces a link in the way; it never writes through it.
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do.
            }
            return false;
        }
    }

    /// <summary>Everything committed is in the file: the side file of an earlier run has been merged.</summary>
    private void AllSaved()
    {
        if (!_sideLoaded && !_sideWritten)
            return;
        var merged = _sideLoaded;
        _sideLoaded = _sideWritten = false;
        _sideVersion = _unsavedVersion;
        try
        {
            File.Delete(SidePath);
            if (merged)
                _log?.Invoke($"preferences: the changes the last run could not save are now in {FilePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Merged already: loading it again next time writes the same values.
        }
    }

    /// <summary>Writes one batch in one transaction; takes the lock without waiting for it.</summary>
    private Result Save(Dictionary<string, PendingWrite> writes)
    {
        var db = _writer!.Handle!;
        if (PageLimit.HasValue || _limited)
        {
            _limited = PageLimit.HasValue;
            raw.sqlite3_exec(db, $"PRAGMA max_page_count = {PageLimit ?? uint.MaxValue - 1};");
        }
        // After a full disk, make room first: a failed try leaves the WAL as large as the space it found,
        // and folding it in needs space too, so it is folded in before the next batch goes in.
        if (_wasFull)
        {
            // A batch written before the WAL is cut back would take whatever space has come back.
            raw.sqlite3_busy_timeout(db, ReadBusyMs);
            int folded = Pragma(db, "PRAGMA wal_checkpoint(TRUNCATE);", out var blocked);
            raw.sqlite3_busy_timeout(db, 0);
            if (folded != raw.SQLITE_OK || blocked != "0")
                return new Result(Outcome.Retry, raw.sqlite3_errstr(raw.SQLITE_FULL).utf8_to_string(), Code: raw.SQLITE_FULL);
        }
        int rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE;");
        if (rc != raw.SQLITE_OK)
            return Failed(db, rc);
        try
        {
            foreach (var (key, write) in writes)
            {
                if (write.Kind == ValueKind.Deleted)
                {
                    _deleteKey!.Value = key;
                    _delete!.ExecuteNonQuery();
                    continue;
                }
                _upsertKey!.Value = key;
                if (write.Kind == ValueKind.Int)
                {
                    _upsertValue!.SqliteType = SqliteType.Integer;
                    _upsertValue.Value = write.Int;
                }
                else
                {
                    _upsertValue!.SqliteType = SqliteType.Text;
                    _upsertValue.Value = write.Text;
                }
                _upsert!.ExecuteNonQuery();
            }
            rc = raw.sqlite3_exec(db, "COMMIT;");
            if (rc == raw.SQLITE_OK)
            {
                _wasFull = false;
                return new Result(Outcome.Done, null);
            }
            var failed = Failed(db, rc);
            RollBack(db, rc);
            return failed;
        }
        catch (SqliteException e)
        {
            RollBack(db, e.SqliteErrorCode);
            return new Result(Outcome.Retry, e.Message, Code: e.SqliteErrorCode);
        }
    }

    private void RollBack(sqlite3 db, int cause)
    {
        raw.sqlite3_exec(db, "ROLLBACK;");
        if ((cause & 0xff) != raw.SQLITE_FULL)
            return;
        _wasFull = true;
        // Fold the WAL into the file and cut it back now, if there is room for that.
        raw.sqlite3_exec(db, "PRAGMA wal_checkpoint(TRUNCATE);");
    }

    private static Result Failed(sqlite3 db, int rc) =>
        new(Outcome.Retry, raw.sqlite3_errmsg(db).utf8_to_string(), Code: rc);

    /// <summary>The stored value (long, string, byte[] or DBNull), or null when the key is absent.</summary>
    private object? ReadStored(string key, out bool reached)
    {
        reached = true;
        if (_select is null)
        {
            reached = _mode is Mode.Memory;
            return null;
        }
        _selectKey!.Value = key;
        try
        {
            return _select.ExecuteScalar();
        }
        catch (SqliteException e)
        {
            reached = false;
            Report($"preferences: read of a key failed, using its default ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Makes the folder (0700) and an empty file (0600) when they are missing, so SQLite's own files
    /// (which copy the database's mode) are private too; tightens older ones. False: no file can be here.
    /// </summary>
    private bool PrepareFile()
    {
        var path = FilePath;
        try
        {
            var folder = Path.GetDirectoryName(path);
            // A link or a stranger's folder in its place is set aside, so nothing is written through it.
            if (!string.IsNullOrEmpty(folder))
                OwnFolder.Ensure(folder, line => _log?.Invoke("preferences: " + line));
            SetAsideLinks(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"preferences: can't create the folder for {path}, keeping them in memory for this run ({e.Message})");
            return false;
        }
        if (Directory.Exists(path))
        {
            _log?.Invoke($"preferences: can't open {path} for writing (it is a folder), keeping them in memory for this run");
            return false;
        }
        if (!File.Exists(path))
        {
            try
            {
                var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
                if (!OperatingSystem.IsWindows())
                    options.UnixCreateMode = FileMode600;
                using var created = new FileStream(path, options);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another copy of the game made it just now.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Invoke($"preferences: can't create {path}, keeping them in memory for this run ({e.Message})");
                return false;
            }
        }
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            Tighten(path + suffix);
        return true;
    }

    /// <summary>
    /// The database and SQLite's files beside it are never opened through a link (SQLite would follow it
    /// into another database): a link is renamed aside, never what it points at. A folder where the WAL
    /// or its index goes would stop every write, so it goes aside too.
    /// </summary>
    private void SetAsideLinks(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
        {
            var file = path + suffix;
            var link = OwnFolder.IsLink(file);
            if (!link && (suffix.Length == 0 || !Directory.Exists(file)))
                continue;
            var kept = OwnFolder.SetAside(file);
            _log?.Invoke(link
                ? $"preferences: {file} is a symlink; left what it points at alone, renamed the link to {kept}"
                : $"preferences: {file} is a folder where SQLite keeps its own file; renamed it to {kept}");
        }
    }

    // Only ever takes bits away, so a file made read-only stays read-only.
    private static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
                return;
            var mode = File.GetUnixFileMode(path);
            if ((mode & OthersBits) != 0)
                File.SetUnixFileMode(path, mode & ~OthersBits);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to change; it still works.
        }
    }

    /// <summary>
    /// Checks the file and opens the reader and the writer. Done: ready, read-only or in memory.
    /// Retry: locked (or no room to set up); whatever can be read is served meanwhile.
    /// </summary>
    private Result Connect()
    {
        var path = FilePath;
        if (_reader is null)
        {
            // Second pass only after the bad file has been moved aside.
            for (var attempt = 0; ; attempt++)
            {
                string? fault;
                bool exists;
                try
                {
                    fault = Check(path, out exists);
                }
                catch (SqliteException e) when (IsBusy(e.SqliteErrorCode))
                {
                    return new Result(Outcome.Retry, e.Message, Code: e.SqliteErrorCode);
                }
                catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_CANTOPEN && File.Exists(path))
                {
                    // A WAL file on a read-only disk, with no shared-memory file beside it: read it as it stands.
                    return OpenReadOnly(immutable: true, e.Message);
                }
                catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
                {
                    return InMemory($"can't open {path} ({e.Message})");
                }
                if (fault is null)
                {
                    if (!OpenReader(immutable: false, out var error))
                        return InMemory($"can't read {path} ({error})");
                    if (!exists)
                        _schemaMissing = true;
                    break;
                }
                if (attempt > 0)
                    return InMemory($"a fresh {path} fails its check too");
                try
                {
                    var kept = MoveAside(path);
                    _log?.Invoke($"preferences: {path} is damaged or not the game's ({fault}); kept it as {kept} and started a fresh one");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return InMemory($"{path} is damaged ({fault}) and can't be moved aside");
                }
                if (!PrepareFile())
                    return InMemory(null);
            }
        }
        return OpenWriter();
    }

    private Result OpenWriter()
    {
        var path = FilePath;
        var writer = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite, immutable: false));
        try
        {
            writer.Open();
            var db = writer.Handle!;
            if (raw.sqlite3_db_readonly(db, "main") == 1)
            {
                writer.Dispose();
                return ReadOnlyNow($"{path} is read-only");
            }
            raw.sqlite3_busy_timeout(db, 0);
            int rc = Pragma(db, "PRAGMA journal_mode = WAL;", out var journal);
            if (rc == raw.SQLITE_OK && !string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                rc = raw.SQLITE_READONLY;
            // FULL: a commit is on the disk before Commit returns, so even a power cut keeps it.
            if (rc == raw.SQLITE_OK)
                rc = raw.sqlite3_exec(db, "PRAGMA synchronous = FULL;");
            if (rc == raw.SQLITE_OK)
                rc = raw.sqlite3_exec(db, $"PRAGMA wal_autocheckpoint = {CheckpointPages}; PRAGMA journal_size_limit = {CheckpointPages * 4096};");
            if (rc == raw.SQLITE_OK && _schemaMissing)
            {
                rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE; " + Schema + " COMMIT;");
                if (rc != raw.SQLITE_OK)
                    raw.sqlite3_exec(db, "ROLLBACK;");
            }
            if (rc != raw.SQLITE_OK)
            {
                var message = raw.sqlite3_errmsg(db).utf8_to_string();
                writer.Dispose();
                if (IsBusy(rc) || (rc & 0xff) is raw.SQLITE_FULL or raw.SQLITE_IOERR)
                    return new Result(Outcome.Retry, message, Code: rc);
                return ReadOnlyNow($"{path} can't be written ({message})");
            }
            _schemaMissing = false;
        }
        catch (SqliteException e)
        {
            writer.Dispose();
            if (IsBusy(e.SqliteErrorCode))
                return new Result(Outcome.Retry, e.Message, Code: e.SqliteErrorCode);
            return ReadOnlyNow($"{path} can't be opened for writing ({e.Message})");
        }

        var upsert = Prepare(writer,
            "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
            out var upsertKey);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);
        var delete = Prepare(writer, "DELETE FROM prefs WHERE key = $key;", out var deleteKey);
        lock (_gate)
        {
            _writer = writer;
            _upsert = upsert;
            _upsertKey = upsertKey;
            _upsertValue = upsertValue;
            _delete = delete;
            _deleteKey = deleteKey;
            _mode = Mode.Ready;
        }
        return new Result(Outcome.Done, null);
    }

    private Result ReadOnlyNow(string why)
    {
        // Reads may have been served from a writable-mode reader; a read-only one is all that's needed now.
        if (_reader is null && !OpenReader(immutable: false, out _) && !OpenReader(immutable: true, out var error))
            return InMemory($"{why} and can't be read ({error})");
        lock (_gate)
            _mode = Mode.ReadOnly;
        _log?.Invoke($"preferences: {why}; its values are used and changes are kept for this run only");
        return new Result(Outcome.Done, null);
    }

    private Result OpenReadOnly(bool immutable, string why)
    {
        if (!OpenReader(immutable, out var error))
            return InMemory($"can't read {FilePath} ({why}; {error})");
        lock (_gate)
            _mode = Mode.ReadOnly;
        _log?.Invoke($"preferences: {FilePath} is read-only; its values are used and changes are kept for this run only");
        return new Result(Outcome.Done, null);
    }

    private Result InMemory(string? why)
    {
        lock (_gate)
        {
            _mode = Mode.Memory;
            _select?.Dispose();
            _reader?.Dispose();
            _select = null;
            _reader = null;
        }
        if (why != null)
            _log?.Invoke($"preferences: {why}, keeping them in memory for this run");
        return new Result(Outcome.Done, null);
    }

    private bool OpenReader(bool immutable, out string? error)
    {
        error = null;
        var reader = new SqliteConnection(ConnectionString(FilePath, SqliteOpenMode.ReadOnly, immutable));
        try
        {
            reader.Open();
            raw.sqlite3_busy_timeout(reader.Handle!, ReadBusyMs);
            var select = Prepare(reader, "SELECT value FROM prefs WHERE key = $key;", out var key);
            select.CommandTimeout = 1;
            lock (_gate)
            {
                _select?.Dispose();
                _reader?.Dispose();
                _reader = reader;
                _select = select;
                _selectKey = key;
            }
            return true;
        }
        catch (SqliteException e)
        {
            reader.Dispose();
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads the file through a read-only connection: null when it is sound (or not made yet), else
    /// what is wrong. Throws when it can't be read at all. Read-only, because closing a writable
    /// connection would fold a WAL into (or delete it beside) a damaged file, and the WAL is kept too.
    /// </summary>
    private static string? Check(string path, out bool hasTable)
    {
        hasTable = false;
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly, immutable: false));
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle!, ReadBusyMs);
            return QuickCheck(connection) ?? CheckTable(connection, out hasTable);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    /// <summary>Null when <c>prefs</c> is ours or absent; else how it differs. A foreign table fails every read and write.</summary>
    private static string? CheckTable(SqliteConnection connection, out bool hasTable)
    {
        hasTable = false;
        using (var objects = connection.CreateCommand())
        {
            objects.CommandText = "SELECT type, name FROM sqlite_schema WHERE name = 'prefs' OR tbl_name = 'prefs';";
            using var reader = objects.ExecuteReader();
            while (reader.Read())
            {
                var (type, name) = (reader.GetString(0), reader.GetString(1));
                if (type != "table" || name != "prefs")
                    return $"its prefs table is not the game's: it has a {type} \"{name}\"";
                hasTable = true;
            }
        }
        if (!hasTable)
            return null;

        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT wr FROM pragma_table_list('prefs') WHERE schema = 'main';";
            if (list.ExecuteScalar() is not long withoutRowId || withoutRowId != 1)
                return "its prefs table is not the game's: it has row ids";
        }
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_xinfo('prefs') ORDER BY cid;";
        using var rows = columns.ExecuteReader();
        var found = new List<string>();
        while (rows.Read())
            found.Add($"{rows.GetString(0)} {rows.GetString(1)} {rows.GetInt64(2)} {rows.GetInt64(3)}");
        var expected = new[] { "key TEXT 1 1", "value  0 0" };
        return found.SequenceEqual(expected)
            ? null
            : $"its prefs table is not the game's: columns {string.Join(", ", found.Select(c => c.Split(' ')[0]))}";
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsBusy(int code) => (code & 0xff) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    private static string ConnectionString(string path, SqliteOpenMode mode, bool immutable) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? "file:" + EscapeUri(path) + "?immutable=1" : path,
            Mode = mode,
            // One long-lived connection: a pool would only keep the file open after Dispose.
            Pooling = false,
            // Seconds the library itself retries a locked statement; the frame's own commit bypasses it.
            DefaultTimeout = 1,
        }.ToString();

    private static string EscapeUri(string path) =>
        path.Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal);

    /// <summary>Runs a pragma without the library's retry loop, so a lock answers at once.</summary>
    private static int Pragma(sqlite3 db, string sql, out string? value)
    {
        value = null;
        int rc = raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt statement);
        if (rc != raw.SQLITE_OK)
            return rc;
        using (statement)
        {
            rc = raw.sqlite3_step(statement);
            if (rc == raw.SQLITE_ROW)
            {
                value = raw.sqlite3_column_text(statement, 0).utf8_to_string();
                return raw.SQLITE_OK;
            }
            return rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc;
        }
    }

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

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, out SqliteParameter key)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        key = command.Parameters.Add("$key", SqliteType.Text);
        return command;
    }

    private void Report(string message)
    {
        lock (_reportGate)
        {
            // A fault that lasts (disk full) would otherwise log once a frame.
            if (message == _lastError)
                return;
            _lastError = message;
            _problemLogged = true;
        }
        _log?.Invoke(message);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private enum Mode : byte
    {
        Connecting,
        Ready,
        ReadOnly,
        Memory,
    }

    private enum Outcome : byte
    {
        Done,
        Retry,
    }

    private readonly record struct Result(Outcome Outcome, string? Message, int Code = 0)
    {
        public bool Busy => IsBusy(Code);
    }

    private enum ValueKind : byte
    {
        Int,
        Text,
        Deleted,
    }

    private readonly record struct PendingWrite(ValueKind Kind, int Int, string? Text);
}
