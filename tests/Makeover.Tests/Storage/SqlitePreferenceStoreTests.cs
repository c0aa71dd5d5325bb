/*
 * Runs SqlitePreferenceStore against real files in a temporary folder, under ordinary use, damage,
 * foreign locks, a full or read-only disk, loose permissions and symlinks. Open builds a store
 * whose log lines land in a shared list, so tests can check what was said as well as what was
 * saved. Connect, Exec, OnDisk and OnDiskPragma bypass the store with plain connections that seed,
 * lock or inspect the file. A lock test takes its lock, writes through the store, releases the
 * lock, and then polls with Eventually until the writes arrive. Dispose removes the folder
 * afterwards.
 */
using System.Diagnostics;
using Makeover.Desktop.Storage;
using Makeover.Engine;
using Microsoft.Data.Sqlite;

namespace Makeover.Tests.Storage;

/// <summary>
/// xunit builds a new instance for each test case, so the folder and the log are not shared between
/// cases, and a count of log lines covers just the stores that case opened.
/// </summary>
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bb-prefs-").FullName;
    private readonly List<string> _log = [];

    private string DbPath => Path.Combine(_dir, "prefs.db");

    /// <summary>
    /// Runs after the test method has returned, when its `using` stores and connections are already
    /// closed. A test that takes away write permission has to give it back first, or this delete
    /// fails.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private SqlitePreferenceStore Open(string? path = null) => new(path ?? DbPath, line =>
    {
        // Stores opened on different threads share this list, and List is not made for concurrent
        // Add.
        lock (_log)
            _log.Add(line);
    });

    /// <summary>
    /// Where the second batch of writes stands when it is read back: uncommitted, committed,
    /// flushed by Dispose, or taken from a copy of the files of a store that was still open. The
    /// expected values are the same for all four.
    /// </summary>
    public enum Stage
    {
        Pending,
        Committed,
        ReopenedAfterDispose,
        CopiedAsIfKilled,
    }

    [Theory]
    [InlineData(Stage.Pending)]
    [InlineData(Stage.Committed)]
    [InlineData(Stage.ReopenedAfterDispose)]
    [InlineData(Stage.CopiedAsIfKilled)]
    public void Values_defaults_types_and_deletes_read_the_same_at_every_stage(Stage stage)
    {
        var store = Open();
        // This batch is committed first so that the next one works against rows already stored:
        // "gone" is deleted, "revived" is deleted and set again, "swap" goes from text to number
        // and "swap2" from number to text.
        store.SetInt("gone", 1);
        store.SetInt("revived", 1);
        store.SetString("swap", "text");
        store.SetInt("swap2", 3);
        store.Commit();

        store.SetInt("coins", 42);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("name", "Mia");
        store.SetString("empty", "");
        // "volume" and "Volume" differ in case alone. A key comparison that ignored case would
        // merge them and lose -7 or "loud".
        store.SetInt("volume", -7);
        store.SetString("Volume", "loud");
        store.DeleteKey("gone");
        store.DeleteKey("revived");
        store.SetString("revived", "back");
        store.SetInt("swap", 5);
        store.SetString("swap2", "three");

        switch (stage)
        {
            case Stage.Committed:
                store.Commit();
                break;
            case Stage.ReopenedAfterDispose:
                // No Commit: Dispose must flush.
                store.Dispose();
                Assert.False(File.Exists(DbPath + "-wal"), "the connection should be closed and the WAL folded in");
                store = Open();
                break;
            case Stage.CopiedAsIfKilled:
                // What is on the disk right after Commit, with the store never closed.
                store.Commit();
                var copyDir = Directory.CreateDirectory(Path.Combine(_dir, "copy")).FullName;
                // Committed rows may still sit in the WAL, so copying the main file alone could
                // miss them. The empty suffix stands for the database itself.
                foreach (var suffix in new[] { "", "-wal", "-shm" })
                {
                    if (File.Exists(DbPath + suffix))
                        File.Copy(DbPath + suffix, Path.Combine(copyDir, "prefs.db" + suffix));
                }
                // Closed only after the copy is made, so nothing that closing writes can reach the
                // copied files.
                store.Dispose();
                store = Open(Path.Combine(copyDir, "prefs.db"));
                break;
        }

        using (store)
        {
            Assert.Equal(42, store.GetInt("coins"));
            Assert.Equal(int.MinValue, store.GetInt("min"));
            Assert.Equal(int.MaxValue, store.GetInt("max"));
            Assert.Equal("Mia", store.GetString("name"));
            // A stored empty string counts as a value: the default is not used and HasKey is true.
            // A missing key also reads as "" when no default is given, so HasKey is what tells the
            // two apart.
            Assert.Equal("", store.GetString("empty", "default"));
            Assert.True(store.HasKey("empty"));

            // Keys are case-sensitive.
            Assert.Equal(-7, store.GetInt("volume"));
            Assert.Equal("loud", store.GetString("Volume"));
            Assert.False(store.HasKey("VOLUME"));

            // A key answers only for its own type.
            Assert.Equal("d", store.GetString("coins", "d"));
            Assert.Equal(9, store.GetInt("name", 9));
            // The later type has replaced the earlier one: "swap" now answers as the number 5, and
            // asking for text gives the default although text was once committed there.
            Assert.Equal(5, store.GetInt("swap"));
            Assert.Equal("d", store.GetString("swap", "d"));
            Assert.Equal("three", store.GetString("swap2"));
            Assert.Equal(8, store.GetInt("swap2", 8));

            Assert.False(store.HasKey("gone"));
            Assert.Equal(3, store.GetInt("gone", 3));
            Assert.Equal("back", store.GetString("revived"));

            Assert.False(store.HasKey("missing"));
            Assert.Equal(0, store.GetInt("missing"));
            Assert.Equal(11, store.GetInt("missing", 11));
            Assert.Equal("", store.GetString("missing"));
            Assert.False(store.IsInMemory);
        }
        Assert.Empty(_log);
    }

    [Fact]
    public void A_second_store_sees_only_committed_writes_and_each_read_goes_to_the_file()
    {
        using var first = Open();
        // Both stores stay open to the end, so neither can pick up the other's changes by being
        // reopened.
        using var second = Open();

        first.SetInt("stars", 3);
        first.SetString("name", "Mia");
        Assert.False(second.HasKey("stars"));
        Assert.Equal("", second.GetString("name"));

        first.Commit();
        Assert.Equal(3, second.GetInt("stars"));
        Assert.Equal("Mia", second.GetString("name"));

        // The first has read these already; a later change by the other copy must still show.
        Assert.Equal(3, first.GetInt("stars"));
        second.SetInt("stars", 4);
        second.DeleteKey("name");
        second.Commit();
        Assert.Equal(4, first.GetInt("stars"));
        Assert.False(first.HasKey("name"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Two_stores_on_one_file_keep_both_sets_of_writes()
    {
        using (var first = Open())
        using (var second = Open())
        {
            // Both hold pending writes at once, as two running games would.
            first.SetInt("first", 1);
            second.SetInt("second", 2);
            first.SetString("shared", "from first");
            first.Commit();
            // Each commit has to leave the other store's keys in place. On the shared key the
            // later commit wins, so "from second" is expected.
            second.SetString("shared", "from second");
            second.Commit();
        }

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("first"));
        Assert.Equal(2, reopened.GetInt("second"));
        Assert.Equal("from second", reopened.GetString("shared"));
        Assert.Empty(_log);
    }

    [Fact]
    public void Two_stores_committing_every_frame_on_threads_lose_nothing()
    {
        // Two threads make 60 commits each on one file, 120 in all. The numbered keys carry the
        // copy's prefix, so the threads never overwrite each other and a missing number can only
        // be a lost write.
        const int frames = 60;
        var copies = new[] { "a", "b" };

        var runs = copies.Select(copy => Task.Run(() =>
        {
            using var store = Open();
            for (var frame = 0; frame < frames; frame++)
            {
                store.SetInt($"{copy}/{frame}", frame);
                store.SetString($"{copy}/last", frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
                store.Commit();
            }
        })).ToArray();
        Task.WaitAll(runs);

        using var reopened = Open();
        foreach (var copy in copies)
        {
            // The default is -1 because frame 0 stores 0, which is also what GetInt gives for a
            // missing key. With the usual default a lost first frame would go unnoticed.
            for (var frame = 0; frame < frames; frame++)
                Assert.Equal(frame, reopened.GetInt($"{copy}/{frame}", -1));
            Assert.Equal((frames - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), reopened.GetString($"{copy}/last"));
        }
        Assert.Empty(_log);
    }

    /// <summary>
    /// The first two break the file itself. The others are valid databases built from
    /// ForeignSchemas, which needs an entry for each of them because the test looks it up by this
    /// value.
    /// </summary>
    public enum Damage
    {
        GarbageBytes,
        Truncated,
        // Sound SQLite files whose prefs table is not the game's: every read and write would fail.
        OtherColumns,
        NoKey,
        View,
        AbortingTrigger,
        IntegerValues,
    }

    /// <summary>
    /// Each schema is wrong in its own way: OtherColumns lacks the key and value columns, NoKey
    /// lets one key have two rows, View can't be inserted into, and AbortingTrigger has a fitting
    /// table that rejects inserts. IntegerValues has a column affinity that turns text such as "12"
    /// into a number, so its type would be lost.
    /// </summary>
    private static readonly Dictionary<Damage, string> ForeignSchemas = new()
    {
        [Damage.OtherColumns] = "CREATE TABLE prefs (id INTEGER PRIMARY KEY, name TEXT, data BLOB);",
        [Damage.NoKey] = "CREATE TABLE prefs (key TEXT, value);",
        [Damage.View] = "CREATE TABLE other (k TEXT, v); CREATE VIEW prefs AS SELECT k AS key, v AS value FROM other;",
        [Damage.AbortingTrigger] = "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value) WITHOUT ROWID;"
            + " CREATE TRIGGER no_writes BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END;",
        [Damage.IntegerValues] = "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, value INTEGER) WITHOUT ROWID;",
    };

    /// <summary>
    /// The damaged file has to survive byte for byte under the next free .corrupt number while a
    /// fresh database takes its place. With earlierOneKept, .corrupt-1 is already taken, so the new
    /// one must become .corrupt-2 and the older file must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(Damage.GarbageBytes, false)]
    [InlineData(Damage.Truncated, true)]
    [InlineData(Damage.OtherColumns, false)]
    [InlineData(Damage.NoKey, false)]
    [InlineData(Damage.View, true)]
    [InlineData(Damage.AbortingTrigger, false)]
    [InlineData(Damage.IntegerValues, false)]
    public void A_damaged_file_is_kept_aside_logged_and_replaced(Damage damage, bool earlierOneKept)
    {
        if (damage == Damage.GarbageBytes)
        {
            // The cast wraps at 256, so i = 7 gives 270 and is stored as 14. The first byte is 11,
            // where an SQLite file begins with the letter S. The bogus WAL next to it has to move
            // along with the database.
            File.WriteAllBytes(DbPath, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11))]);
            File.WriteAllBytes(DbPath + "-wal", [1, 2, 3, 4]);
        }
        else if (damage == Damage.Truncated)
        {
            using (var store = Open())
            {
                // 400 values of 200 characters come to about 80,000 characters, spread over many
                // pages. Cutting the file in half then loses whole pages but leaves the header at
                // the front intact.
                for (var i = 0; i < 400; i++)
                    store.SetString($"key{i}", new string('x', 200));
            }
            using var file = File.Open(DbPath, FileMode.Open);
            file.SetLength(file.Length / 2);
        }
        else
        {
            using var foreign = Connect(DbPath);
            Exec(foreign, ForeignSchemas[damage]);
        }
        if (earlierOneKept)
            File.WriteAllText(DbPath + ".corrupt-1", "older");
        // Read before the store opens the file, so the later comparison shows that the set-aside
        // copy was moved unchanged.
        var damagedBytes = File.ReadAllBytes(DbPath);
        var kept = DbPath + (earlierOneKept ? ".corrupt-2" : ".corrupt-1");

        using (var store = Open())
        {
            Assert.False(store.IsInMemory);
            // The truncated file did hold "key1". Its absence shows that the replacement starts
            // empty, with nothing carried over from the damaged file.
            Assert.False(store.HasKey("key1"));
            store.SetInt("coins", 5);
            store.Commit();
        }

        var line = Assert.Single(_log);
        Assert.Contains(kept, line);
        Assert.Equal(damagedBytes, File.ReadAllBytes(kept));
        if (damage == Damage.GarbageBytes)
            Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(kept + "-wal"));
        if (earlierOneKept)
            Assert.Equal("older", File.ReadAllText(DbPath + ".corrupt-1"));

        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("coins"));
        // Still the one line from the first opening: the replacement was accepted as it is and not
        // set aside in turn.
        Assert.Single(_log);
    }

    /// <summary>
    /// A store that can't have a file still has to work for the run, including commits and deletes,
    /// and say so in one log line.
    /// </summary>
    [Theory]
    [InlineData("under-a-file")]
    [InlineData("a-folder")]
    public void A_path_that_cannot_hold_the_database_falls_back_to_memory(string blocker)
    {
        string path;
        // Either the parent of the path is a plain file, so no folder can be made there, or the
        // path itself is already a folder.
        if (blocker == "under-a-file")
        {
            File.WriteAllText(Path.Combine(_dir, "plain"), "not a folder");
            path = Path.Combine(_dir, "plain", "prefs.db");
        }
        else
        {
            path = Directory.CreateDirectory(Path.Combine(_dir, "prefs.db")).FullName;
        }

        using var store = Open(path);
        Assert.True(store.IsInMemory);
        Assert.Contains("memory", Assert.Single(_log));
        store.SetInt("coins", 7);
        store.Commit();
        Assert.Equal(7, store.GetInt("coins"));
        store.DeleteKey("coins");
        store.Commit();
        Assert.False(store.HasKey("coins"));
    }

    /// <summary>
    /// Quotes, SQL fragments, wildcards, non-Latin text and the empty string are used as keys and
    /// as part of the values. For the empty case the keys are "" and "#", with "!" stored under the
    /// first. "other" would be gone if the DROP TABLE text were ever run.
    /// </summary>
    [Theory]
    [InlineData("it's")]
    [InlineData("\"quoted\"")]
    [InlineData("'; DROP TABLE prefs; --")]
    [InlineData("x' OR '1'='1")]
    [InlineData("100%_done\\")]
    [InlineData("ünïcødé 🎀 名前")]
    [InlineData("")]
    public void Keys_and_values_with_sql_looking_text_round_trip(string text)
    {
        // There is no Commit in this block, so the values reach the reopened store through the
        // flush in Dispose.
        using (var store = Open())
        {
            store.SetString("other", "still here");
            store.SetString(text, text + "!");
            store.SetInt(text + "#", 12);
        }

        using var reopened = Open();
        Assert.Equal(text + "!", reopened.GetString(text));
        Assert.Equal(12, reopened.GetInt(text + "#"));
        Assert.Equal("still here", reopened.GetString("other"));
        Assert.False(reopened.HasKey(text + "?"));
    }

    /// <summary>
    /// The data folder counts only when it is an absolute path. Null, empty and relative values
    /// fall back to .local/share under the home folder, so the result does not depend on the
    /// working directory.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/kid", "/data/bubble-bloom/prefs.db")]
    [InlineData(null, "/home/kid", "/home/kid/.local/share/bubble-bloom/prefs.db")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/bubble-bloom/prefs.db")]
    [InlineData("relative/data", "/home/kid", "/home/kid/.local/share/bubble-bloom/prefs.db")]
    public void The_default_path_follows_xdg_data_home(string? dataHome, string home, string expected) =>
        Assert.Equal(expected, SqlitePreferenceStore.DefaultPath(dataHome, home));

    private static SqliteConnection Connect(string path)
    {
        // Pooling is off so that Dispose really closes the file. A pooled connection would stay
        // open in the background and could keep a lock or the WAL alive after the test believed it
        // gone.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Runs the whole text, which may hold several statements, as the view and trigger schemas do.
    /// </summary>
    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>What a fresh reader finds in the file, not what the store keeps in memory.</summary>
    private static object? OnDisk(string path, string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        // Null means that there is no such row. SQLite integers come back as a boxed long, which
        // is why callers compare with 1L and not 1; a boxed int would not be equal.
        return command.ExecuteScalar();
    }

    // Bounded: a write that never lands fails the test instead of hanging it.
    private static bool Eventually(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (condition())
                return true;
            Thread.Sleep(20);
        }
        // One last look after the deadline, so a condition that came true during the final sleep
        // still counts.
        return condition();
    }

    /// <summary>
    /// The game commits from its frame loop, so a commit must return at once even when another
    /// program holds the write lock. Meanwhile the store answers from its unsaved changes and
    /// retries by itself.
    /// </summary>
    [Fact]
    public void Under_a_foreign_lock_commits_return_and_the_writes_land_once_it_goes()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Commit();

        using var other = Connect(DbPath);
        // Not deferred, so the write lock is taken here. A deferred transaction would hold nothing
        // until its first statement. Readers still get in, which lets OnDisk look at the file
        // meanwhile.
        var held = other.BeginTransaction(deferred: false);
        store.SetInt("coins", 2);
        store.SetString("Name", "Mia");
        store.Commit();
        for (var frame = 0; frame < 10; frame++)
        {
            store.SetInt("frame", frame);
            store.Commit();
        }

        // Back from every commit while the lock is still held, so none of them waited for it.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1L, OnDisk(DbPath, "coins"));
        // The file still says 1 while the store answers 2: unsaved changes take precedence over
        // what is on the disk.
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal("Mia", store.GetString("Name"));

        // The wait that follows asks for frame 9, the last of the ten commits, and for
        // HasUnsavedChanges to be false, so both the file and the store's own account of it have
        // to agree.
        held.Rollback();
        held.Dispose();
        // No further commit: the store finishes on its own.
        Assert.True(Eventually(() => OnDisk(DbPath, "frame") is 9L && !store.HasUnsavedChanges), "the writes never reached the file");
        Assert.Equal(2L, OnDisk(DbPath, "coins"));
        Assert.Equal("Mia", OnDisk(DbPath, "Name"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// With just the write lock taken, the file can still be read in both journal modes, so the
    /// store must serve the stored values from the start instead of falling back to memory.
    /// </summary>
    [Theory]
    [InlineData("wal")]
    [InlineData("delete")]
    public void A_lock_held_at_start_up_serves_the_stored_values_and_saves_once_it_goes(string journal)
    {
        // Seeded by hand rather than through a store, so that the file is already in the wanted
        // journal mode when the store first sees it.
        using (var seed = Connect(DbPath))
        {
            Exec(seed, $"PRAGMA journal_mode = {journal};");
            Exec(seed, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value) WITHOUT ROWID;");
            Exec(seed, "INSERT INTO prefs VALUES ('ConsentSet', 'true');");
        }
        using var other = Connect(DbPath);
        var held = other.BeginTransaction(deferred: false);

        using var store = Open();
        Assert.False(store.IsInMemory);
        Assert.Equal("true", store.GetString("ConsentSet"));
        store.SetInt("Music", 1);
        store.Commit();
        Assert.Null(OnDisk(DbPath, "Music"));

        held.Rollback();
        held.Dispose();
        Assert.True(Eventually(() => OnDisk(DbPath, "Music") is 1L), "the store never got the file once the lock went");
        store.SetInt("Volume", 1);
        store.Commit();
        // Checked without Eventually: once the lock is gone, Commit must have written the value by
        // the time it returns.
        Assert.Equal(1L, OnDisk(DbPath, "Volume"));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_lock_that_outlasts_the_game_is_logged_with_what_was_not_saved()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Commit();
        using var other = Connect(DbPath);
        using var held = other.BeginTransaction(deferred: false);
        store.SetString("Name", "Mia");
        store.SetInt("Age", 6);
        store.Commit();
        // Closed while the lock is still held, so Dispose can't save and has to report what is
        // left. "coins" was committed before the lock and is not part of that.
        store.Dispose();

        var line = Assert.Single(_log, l => l.Contains("not saved", StringComparison.Ordinal));
        // The keys are listed in sorted order, not in the order they were set: "Name" was written
        // first.
        Assert.Contains("\"Age\", \"Name\"", line);
        // Keys only: the child's name is not written to the log.
        Assert.DoesNotContain("Mia", line);
    }

    /// <summary>
    /// Goes through two spells without space. The first ends while the store is running, and all
    /// its changes must land. The second lasts past Dispose, and its one change must be reported as
    /// not saved.
    /// </summary>
    [Fact]
    public void A_full_disk_keeps_the_changes_until_space_returns_and_says_so_once()
    {
        var folder = Path.Combine(_dir, "small");
        // Null when no small disk could be mounted. Fill and Free then set the store's PageLimit
        // to imitate one, and the folder has to be made here.
        using var mount = TmpfsMount.TryMount(folder, "256k");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.db");
        var filler = Path.Combine(folder, "filler");
        var store = Open(path);

        // More frames than a WAL that is never folded in could hold on this disk.
        for (var frame = 0; frame < 437; frame++)
        {
            store.SetInt($"frame{frame}", frame);
            store.SetString("last", frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Commit();
        }
        Assert.False(store.HasUnsavedChanges);
        Assert.Empty(_log);

        // Refilled before each commit, so any room left by the round before is used up. "Name" is
        // overwritten each time and ends as "Mia29", while every "big" key is new and needs more
        // space.
        for (var i = 0; i < 30; i++)
        {
            Fill();
            store.SetString($"big{i}", new string((char)('a' + i % 26), 1000));
            store.SetString("Name", $"Mia{i}");
            store.Commit();
        }
        Fill();
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal("Mia29", store.GetString("Name"));
        // Thirty commits met a full disk, yet the failure is logged once for the whole spell and
        // not once per commit.
        Assert.Single(_log, l => l.Contains("failed", StringComparison.Ordinal));

        Free();
        Assert.True(Eventually(() => !store.HasUnsavedChanges), "the changes never reached the file after space came back:\n" + string.Join("\n", _log) + string.Join(",", Directory.GetFiles(folder).Select(f => $"{Path.GetFileName(f)}={new FileInfo(f).Length}")) + " free=" + new DriveInfo(folder).AvailableFreeSpace);
        Assert.Contains(_log, l => l.Contains("again", StringComparison.Ordinal));

        // By now everything earlier has landed, so "late" is the one change that can be lost when
        // the store closes on a full disk.
        Fill();
        store.SetString("late", new string('z', 8000));
        store.Commit();
        store.Dispose();
        Assert.Contains(_log, l => l.Contains("not saved", StringComparison.Ordinal) && l.Contains("\"late\"", StringComparison.Ordinal));

        // Space is given back before reopening, so what is missing afterwards was lost when the
        // store closed and not on this opening.
        Free();
        using var reopened = Open(path);
        Assert.Equal("Mia29", reopened.GetString("Name"));
        Assert.Equal(1000, reopened.GetString("big29").Length);
        for (var frame = 0; frame < 437; frame++)
            Assert.Equal(frame, reopened.GetInt($"frame{frame}", -1));
        Assert.False(reopened.HasKey("late"));

        void Fill()
        {
            if (mount == null)
            {
                // Capping the store at the page count the file has right now leaves it no room to
                // grow.
                store.PageLimit = Convert.ToInt64(OnDiskPragma(path, "page_count"), System.Globalization.CultureInfo.InvariantCulture);
                return;
            }
            // Appends, so a later call goes on from where the filler already ends and takes
            // whatever has become free since.
            using var file = new FileStream(filler, FileMode.Append);
            var block = new byte[4096];
            try
            {
                while (true)
                    file.Write(block);
            }
            catch (IOException)
            {
                // Full.
            }
        }

        void Free()
        {
            if (mount == null)
                store.PageLimit = null;
            else
                File.Delete(filler);
        }
    }

    private static object? OnDiskPragma(string path, string pragma)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA {pragma};";
        return command.ExecuteScalar();
    }

    /// <summary>
    /// When nothing can be written, the store still has to serve the file's values, accept changes
    /// for the run and log the condition once, however many commits follow.
    /// </summary>
    [Theory]
    [InlineData("wal")]
    [InlineData("delete")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_file_serves_its_values_and_keeps_changes_for_the_run(string journal)
    {
        var folder = Path.Combine(_dir, "ro");
        using var mount = TmpfsMount.TryMount(folder, "1m");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.db");
        using (var seed = Open(path))
        {
            seed.SetString("ConsentSet", "true");
            seed.SetInt("Volume", 1);
        }
        // Done after the seeding store has closed, since switching a database out of WAL mode
        // needs it to have no other connection.
        using (var c = Connect(path))
            Exec(c, $"PRAGMA journal_mode = {journal};");
        Assert.Empty(_log);

        if (mount != null)
        {
            mount.MakeReadOnly();
        }
        else
        {
            // The folder loses write permission as well, so no journal or WAL can be created
            // beside the file. It keeps the execute bit, without which the file could not be
            // reached at all.
            File.SetUnixFileMode(path, UnixFileMode.UserRead);
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        try
        {
            using (var store = Open(path))
            {
                Assert.True(store.IsReadOnly);
                Assert.False(store.IsInMemory);
                Assert.Equal("true", store.GetString("ConsentSet"));
                for (var frame = 0; frame < 5; frame++)
                {
                    store.SetInt("Volume", 0);
                    store.SetString("Name", "Mia");
                    store.Commit();
                }
                Assert.Equal(0, store.GetInt("Volume"));
                Assert.Equal("Mia", store.GetString("Name"));
                // False although nothing was written: on a read-only file, changes belong to the
                // run and are not waiting to be saved.
                Assert.False(store.HasUnsavedChanges);
            }
            Assert.Contains("read-only", Assert.Single(_log));

            using var again = Open(path);
            // A new store shows the seeded 1 again and no "Name", so the changes did end with the
            // run that made them.
            Assert.Equal(1, again.GetInt("Volume"));
            Assert.False(again.HasKey("Name"));
        }
        finally
        {
            // Deleting a file needs write permission on its folder, not on the file, so restoring
            // the folder is enough for the clean-up in Dispose.
            if (mount == null)
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Covers a folder and file the store creates itself, and ones that already exist with looser
    /// modes, 755 and 644, which it has to tighten to 700 and 600.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_folder_and_files_it_makes_are_private(bool looseOnesThere)
    {
        var dataHome = Path.Combine(_dir, "data");
        var folder = Path.Combine(dataHome, "bubble-bloom");
        var path = Path.Combine(folder, "prefs.db");
        // C# has no octal literals, so the mode is parsed from its usual octal spelling.
        var loose = (UnixFileMode)Convert.ToInt32("755", 8);
        if (looseOnesThere)
        {
            Directory.CreateDirectory(folder);
            File.SetUnixFileMode(folder, loose);
            using (var c = Connect(path))
                Exec(c, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value) WITHOUT ROWID;");
            File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32("644", 8));
        }

        using var store = Open(path);
        store.SetString("Name", "Mia");
        store.Commit();

        Assert.Equal("700", Mode(folder));
        // In the other case the test made the parent folder itself, and its mode is not the
        // store's to change.
        if (!looseOnesThere)
            Assert.Equal("700", Mode(dataHome));
        // The WAL and its index exist while the store is open; SQLite gives them the database's mode.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            Assert.Equal("600", Mode(path + suffix));
        Assert.Empty(_log);

        // Gives the mode in octal, so 384 becomes "600".
        static string Mode(string p) => Convert.ToString((int)File.GetUnixFileMode(p), 8);
    }

    /// <summary>A returning player's profile, as the profile panel stores it.</summary>
    private void SeedProfile(string journal)
    {
        using var seed = Connect(DbPath);
        Exec(seed, $"PRAGMA journal_mode = {journal};");
        Exec(seed, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value) WITHOUT ROWID;");
        // None of these is 0, the answer for a missing number, so a read that gives 0 shows that
        // the profile was not reached.
        Exec(seed, "INSERT INTO prefs VALUES ('IsInfoPanelSet', 1), ('Flag', 5), ('Pic', 3), ('Music', 1);");
    }

    /// <summary>Another program holding the file so that it can't even be read, until the returned action.</summary>
    private static Action HoldUnreadable(string path, string journal)
    {
        // The connection outlives this method and is owned by the returned action. Callers run it
        // once, and before reading with OnDisk, which is locked out as well until then.
        var other = Connect(path);
        if (journal == "wal")
        {
            // Exclusive locking mode: the first write takes the file for as long as the connection lives.
            Exec(other, "PRAGMA locking_mode = EXCLUSIVE;");
            Exec(other, "INSERT INTO prefs VALUES ('other', 1) ON CONFLICT (key) DO NOTHING;");
            return other.Dispose;
        }
        // Rollback journal: an exclusive lock keeps every reader out.
        Exec(other, "BEGIN EXCLUSIVE;");
        return () =>
        {
            Exec(other, "ROLLBACK;");
            other.Dispose();
        };
    }

    /// <summary>
    /// Settings written while the profile can't be read may be mere first-run defaults. Once the
    /// file opens, such a write is kept if its key is not stored yet or if it came from the
    /// player's own input; otherwise the stored value stands.
    /// </summary>
    [Theory]
    [InlineData("delete")]
    [InlineData("wal")]
    public void A_store_unreadable_at_start_never_writes_defaults_over_the_stored_profile(string journal)
    {
        SeedProfile(journal);
        var release = HoldUnreadable(DbPath, journal);
        SqlitePreferenceStore store;
        try
        {
            store = Open();
            // What the game does when it reads no profile: the first-run panel, and the player turns music off.
            Assert.Equal(0, store.GetInt("IsInfoPanelSet"));
            // Written outside player input, so these two must give way to the stored 3 and 5.
            // "Name" is written the same way but has no stored row, so it is saved.
            store.SetInt("Pic", -1);
            store.SetInt("Flag", -1);
            store.SetString("Name", "Mia");
            store.Commit();
            store.HandlingPlayerInput = true;
            store.SetInt("Music", 0);
            store.HandlingPlayerInput = false;
            // The same value again, this time outside player input. It must not undo the mark left
            // by the player's choice, or the stored 1 would win over the 0.
            store.SetInt("Music", 0);
            store.Commit();
        }
        finally
        {
            // Released even when an assertion fails, so the lock doesn't outlive the test.
            release();
        }
        using (store)
        {
            Assert.True(Eventually(() => OnDisk(DbPath, "Name") is "Mia" && !store.HasUnsavedChanges), "the player's writes never landed");
            Assert.Equal(5, store.GetInt("Flag"));
            Assert.Equal(3, store.GetInt("Pic"));
            Assert.Equal(1, store.GetInt("IsInfoPanelSet"));
        }
        Assert.Equal(5L, OnDisk(DbPath, "Flag"));
        Assert.Equal(3L, OnDisk(DbPath, "Pic"));
        Assert.Equal(0L, OnDisk(DbPath, "Music"));
        Assert.Contains(_log, l => l.Contains("can't be read", StringComparison.Ordinal));
        // The dropped defaults are named in the log. As they were given up, the store must not
        // claim that nothing was lost.
        Assert.Contains(_log, l => l.Contains("\"Flag\", \"Pic\"", StringComparison.Ordinal));
        Assert.DoesNotContain(_log, l => l.Contains("nothing was lost", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lock_gone_within_the_start_up_wait_gives_the_stored_profile_at_once()
    {
        SeedProfile("delete");
        // The timer below fires once, after 1.5 seconds, and releases the lock from a pool thread
        // while Open is still waiting on this one.
        var release = HoldUnreadable(DbPath, "delete");
        // Past the second SQLite itself waits for a statement.
        using var timer = new Timer(_ => release(), null, 1500, Timeout.Infinite);

        using var store = Open();

        // Read without Eventually: Open must not return until it has the profile, or the game
        // would take the player for a new one.
        Assert.Equal(1, store.GetInt("IsInfoPanelSet"));
        Assert.Equal(5, store.GetInt("Flag"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Follows the changes over three runs: the first ends under the lock and leaves a side file,
    /// the second serves it and merges it once the lock goes, and the third finds the values in the
    /// database alone.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_lock_held_through_exit_keeps_the_changes_in_a_side_file_the_next_start_merges()
    {
        using (var seed = Open())
        {
            seed.SetInt("coins", 1);
        }
        var other = Connect(DbPath);
        var held = other.BeginTransaction(deferred: false);
        using (var store = Open())
        {
            store.SetString("Name", "Mia");
            store.SetInt("coins", 2);
            store.DeleteKey("gone");
            store.Commit();
        }
        var side = DbPath + "-unsaved";
        Assert.True(File.Exists(side), "nothing kept the unsaved changes");
        // The side file holds values, the child's name among them, so only its owner may read it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(side));
        Assert.Contains(_log, l => l.Contains("kept them in " + side, StringComparison.Ordinal));
        Assert.DoesNotContain(_log, l => l.Contains("Mia", StringComparison.Ordinal));

        // Next start while the lock still holds: the kept changes are served, then saved once it goes.
        using (var next = Open())
        {
            // Read before the rollback below, so these values can only have come from the side
            // file.
            Assert.Equal("Mia", next.GetString("Name"));
            Assert.Equal(2, next.GetInt("coins"));
            held.Rollback();
            other.Dispose();
            // Waits for the row and for the side file to disappear: a leftover would be merged
            // again at a later start.
            Assert.True(Eventually(() => OnDisk(DbPath, "Name") is "Mia" && !File.Exists(side)), "the side file was never merged");
        }
        Assert.Equal(2L, OnDisk(DbPath, "coins"));
        using var third = Open();
        Assert.Equal("Mia", third.GetString("Name"));
    }

    /// <summary>
    /// Here Dispose gets no chance to write the side file, so the running store has to make it
    /// while the lock lasts and keep it up to date with later commits.
    /// </summary>
    [Fact]
    public void A_kill_during_a_lasting_lock_loses_nothing_acknowledged()
    {
        using (var seed = Open())
            seed.SetInt("coins", 1);
        var other = Connect(DbPath);
        var held = other.BeginTransaction(deferred: false);
        var store = Open();
        store.SetString("Name", "Mia");
        store.SetInt("coins", 2);
        store.Commit();
        var side = DbPath + "-unsaved";
        Assert.True(Eventually(() => File.Exists(side)), "the lasting lock never had the changes kept aside");
        store.SetInt("Age", 6);
        store.Commit();
        // The side file exists already, so its presence says nothing about "Age". The pause gives
        // the store time to add the newer commit to it.
        Thread.Sleep(1200);

        // The files as a kill -9 leaves them: the store is never closed.
        var copy = Directory.CreateDirectory(Path.Combine(_dir, "killed")).FullName;
        // The shared-memory file is left out because SQLite rebuilds it from the WAL. The lock
        // stays behind with the original, so the copy opens freely.
        foreach (var suffix in new[] { "", "-wal", "-unsaved" })
        {
            if (File.Exists(DbPath + suffix))
                File.Copy(DbPath + suffix, Path.Combine(copy, "prefs.db" + suffix));
        }
        held.Rollback();
        other.Dispose();
        using (var after = Open(Path.Combine(copy, "prefs.db")))
        {
            Assert.Equal("Mia", after.GetString("Name"));
            Assert.Equal(2, after.GetInt("coins"));
            Assert.Equal(6, after.GetInt("Age"));
        }
        // Looks at the copied database itself, which shows that the side file's changes were
        // written into it and not just served.
        Assert.Equal(6L, OnDisk(Path.Combine(copy, "prefs.db"), "Age"));

        // The running store saves on its own once the lock goes, and its side file goes with it.
        Assert.True(Eventually(() => OnDisk(DbPath, "Age") is 6L && !File.Exists(side)), "the side file outlived the save");
        store.Dispose();
    }

    [Fact]
    public void A_folder_in_place_of_the_shared_memory_file_is_set_aside_and_no_write_is_lost()
    {
        using (var seed = Open())
            seed.SetInt("coins", 1);
        // Made after the seeding store has closed. SQLite needs a file of this name to use a WAL,
        // and a folder there stands in its way.
        Directory.CreateDirectory(DbPath + "-shm");

        using (var store = Open())
        {
            for (var i = 0; i < 3; i++)
            {
                store.SetInt("frame" + i, i);
                store.Commit();
            }
        }

        // The cast to long matches the type OnDisk returns.
        for (var i = 0; i < 3; i++)
            Assert.Equal((long)i, OnDisk(DbPath, "frame" + i));
        Assert.True(Directory.Exists(DbPath + "-shm.moved-1"));
        Assert.DoesNotContain(_log, l => l.Contains("not saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Whether the database or its folder is a link, the store must move the link aside and make a
    /// real file or folder in its place, leaving the target untouched.
    /// </summary>
    [Theory]
    [InlineData("database")]
    [InlineData("folder")]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_linked_database_or_folder_is_never_opened_through_the_link(string linked)
    {
        // The user's own database, in rollback mode with a table of its own.
        var users = Directory.CreateDirectory(Path.Combine(_dir, "Documents")).FullName;
        var theirs = Path.Combine(users, "recipes.db");
        using (var c = Connect(theirs))
            Exec(c, "CREATE TABLE recipes (name TEXT); INSERT INTO recipes VALUES ('soup');");
        var before = File.ReadAllBytes(theirs);
        var folder = Path.Combine(_dir, "data", "bubble-bloom");
        var path = Path.Combine(folder, "prefs.db");
        if (linked == "database")
        {
            Directory.CreateDirectory(folder);
            File.CreateSymbolicLink(path, theirs);
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            File.CreateSymbolicLink(folder, users);
            // Gives the linked folder a prefs.db of its own, so a store that followed the link
            // would find a database there to open and change.
            File.Copy(theirs, Path.Combine(users, "prefs.db"));
        }

        using (var store = Open(path))
        {
            store.SetString("Name", "Mia");
            store.Commit();
            Assert.False(store.IsInMemory);
        }

        Assert.Equal(before, File.ReadAllBytes(theirs));
        // Nothing new may appear in the user's folder, such as a WAL or a set-aside copy. prefs.db
        // is filtered out because the folder case puts it there itself.
        Assert.Equal(["recipes.db"], Directory.GetFiles(users).Select(Path.GetFileName).Where(n => n != "prefs.db"));
        if (linked == "folder")
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(users, "prefs.db")));
        var aside = linked == "database" ? path + ".moved-1" : folder + ".moved-1";
        // LinkTarget is set only for a link, so this shows that the link itself was renamed and
        // not what it points to.
        Assert.NotNull(new FileInfo(aside).LinkTarget);
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("Mia", OnDisk(path, "Name"));
        Assert.Contains(_log, l => l.Contains("symlink", StringComparison.Ordinal));
    }
}
