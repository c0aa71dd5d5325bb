/*
 * Exercises the preference store against real SQLite files in a temporary folder. Open creates a
 * store whose log lines go to _log, so a test can check that healthy use stays silent and that
 * damage or an unusable path is reported once. Writes stay pending inside a store until Commit or
 * Dispose puts them in the file, and most tests then read them back through another store. Stores
 * have to be closed before Dispose removes the folder, which the using statements in the tests see
 * to.
 */
using Makeover.Engine;

namespace Makeover.Tests.Engine.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own folder and an
    /// empty log.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bb-prefs-").FullName;
    private readonly List<string> _log = [];

    private string DbPath => Path.Combine(_dir, "prefs.db");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Stores on different threads may log at the same time, and List is not safe for that, hence
    /// the lock.
    /// </summary>
    private SqlitePreferenceStore Open(string? path = null) => new(path ?? DbPath, line =>
    {
        lock (_log)
            _log.Add(line);
    });

    /// <summary>
    /// The moment at which the values are read: before Commit, after it, from a reopened file, or
    /// from a copy of the files taken while the store was open.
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
        // This first committed set puts rows in the file, so the later deletes and type changes
        // must override stored rows and not just pending ones.
        var store = Open();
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
        store.SetInt("volume", -7);
        store.SetString("Volume", "loud");
        store.DeleteKey("gone");
        // Delete followed by set in one pending batch: the later set must win, and the key changes
        // from int to string on the way.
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
                // With write-ahead logging, committed rows may still be in the -wal file, so
                // copying the main file alone could miss them.
                var copyDir = Directory.CreateDirectory(Path.Combine(_dir, "copy")).FullName;
                foreach (var suffix in new[] { "", "-wal", "-shm" })
                {
                    if (File.Exists(DbPath + suffix))
                        File.Copy(DbPath + suffix, Path.Combine(copyDir, "prefs.db" + suffix));
                }
                // The copy is already taken, so nothing that closing writes can reach it.
                store.Dispose();
                store = Open(Path.Combine(copyDir, "prefs.db"));
                break;
        }

        // By now the variable may hold a different store from the one that did the writing; the
        // checks below are the same for every stage.
        using (store)
        {
            Assert.Equal(42, store.GetInt("coins"));
            Assert.Equal(int.MinValue, store.GetInt("min"));
            Assert.Equal(int.MaxValue, store.GetInt("max"));
            Assert.Equal("Mia", store.GetString("name"));
            Assert.Equal("", store.GetString("empty", "default"));
            Assert.True(store.HasKey("empty"));

            // Keys are case-sensitive.
            Assert.Equal(-7, store.GetInt("volume"));
            Assert.Equal("loud", store.GetString("Volume"));
            Assert.False(store.HasKey("VOLUME"));

            // A key answers only for its own type.
            Assert.Equal("d", store.GetString("coins", "d"));
            Assert.Equal(9, store.GetInt("name", 9));
            // The last type written owns the key: "swap" went from string to int and "swap2" the
            // other way, so the old type yields just the caller's default.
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
            // Rules out the memory fallback, which could also answer correctly in the stages that
            // never reopen.
            Assert.False(store.IsInMemory);
        }
        // Checked after the store is closed, so a complaint made while closing would show too.
        Assert.Empty(_log);
    }

    [Fact]
    public void A_second_store_sees_only_committed_writes_and_each_read_goes_to_the_file()
    {
        using var first = Open();
        using var second = Open();

        // Pending writes belong to the store that made them, so the second store still finds
        // nothing.
        first.SetInt("stars", 3);
        first.SetString("name", "Mia");
        Assert.False(second.HasKey("stars"));
        Assert.Equal("", second.GetString("name"));

        first.Commit();
        Assert.Equal(3, second.GetInt("stars"));
        Assert.Equal("Mia", second.GetString("name"));

        // The first has read these already; a later change by the other copy must still show.
        Assert.Equal(3, first.GetInt("stars"));
        // The second store changes one key and deletes the other, so a value cached by the first
        // would show up as a stale 3 or a surviving name.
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
            // The second store has not seen "first". A commit that wrote out a whole snapshot
            // would erase it; writing just the changed keys keeps both.
            second.SetInt("second", 2);
            first.SetString("shared", "from first");
            first.Commit();
            // Set on both sides, so the later commit decides, which is the second store's.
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
        // Each thread makes 60 commits to the same file, so the commits contend for the database
        // lock. A write dropped because the file was busy would leave a missing key or a log line.
        const int frames = 60;
        var copies = new[] { "a", "b" };

        var runs = copies.Select(copy => Task.Run(() =>
        {
            using var store = Open();
            for (var frame = 0; frame < frames; frame++)
            {
                // The copy name in the key keeps the two threads' rows apart, so any loss is a
                // fault of the commit and not an overwrite.
                store.SetInt($"{copy}/{frame}", frame);
                store.SetString($"{copy}/last", frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
                store.Commit();
            }
        })).ToArray();
        Task.WaitAll(runs);

        using var reopened = Open();
        foreach (var copy in copies)
        {
            // The default of -1 matters for frame 0, whose stored value would look the same as a
            // missing key under the default of 0.
            for (var frame = 0; frame < frames; frame++)
                Assert.Equal(frame, reopened.GetInt($"{copy}/{frame}", -1));
            Assert.Equal((frames - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), reopened.GetString($"{copy}/last"));
        }
        Assert.Empty(_log);
    }

    /// <summary>
    /// Either the content is not a database at all, or a real database has lost its second half.
    /// </summary>
    public enum Damage
    {
        GarbageBytes,
        Truncated,
    }

    [Theory]
    [InlineData(Damage.GarbageBytes, false)]
    [InlineData(Damage.Truncated, true)]
    public void A_damaged_file_is_kept_aside_logged_and_replaced(Damage damage, bool earlierOneKept)
    {
        if (damage == Damage.GarbageBytes)
        {
            File.WriteAllBytes(DbPath, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11))]);
            // A companion file with known bytes, to check that it is moved aside along with the
            // main one.
            File.WriteAllBytes(DbPath + "-wal", [1, 2, 3, 4]);
        }
        else
        {
            using (var store = Open())
            {
                // 400 values of 200 characters are at least 80,000 bytes, so the file has many
                // pages and halving it removes real data.
                for (var i = 0; i < 400; i++)
                    store.SetString($"key{i}", new string('x', 200));
            }
            // The handle is closed at the end of this block. File.Open shares with nobody by
            // default, so reading the bytes below would fail if it were still open.
            using var file = File.Open(DbPath, FileMode.Open);
            file.SetLength(file.Length / 2);
        }
        // The name with number 1 is taken, so the damaged file must get number 2 and leave the
        // older one untouched.
        if (earlierOneKept)
            File.WriteAllText(DbPath + ".corrupt-1", "older");
        var damagedBytes = File.ReadAllBytes(DbPath);
        var kept = DbPath + (earlierOneKept ? ".corrupt-2" : ".corrupt-1");

        using (var store = Open())
        {
            Assert.False(store.IsInMemory);
            // The replacement starts empty; nothing is salvaged from the half that was left.
            Assert.False(store.HasKey("key1"));
            store.SetInt("coins", 5);
            store.Commit();
        }

        var line = Assert.Single(_log);
        Assert.Contains(kept, line);
        // Byte for byte the same, so the damaged file was moved or copied before anything wrote to
        // it.
        Assert.Equal(damagedBytes, File.ReadAllBytes(kept));
        if (damage == Damage.GarbageBytes)
            Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(kept + "-wal"));
        if (earlierOneKept)
            Assert.Equal("older", File.ReadAllText(DbPath + ".corrupt-1"));

        // The replacement must open without complaint: the log still holds the one line from the
        // first opening.
        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("coins"));
        Assert.Single(_log);
    }

    [Theory]
    [InlineData("under-a-file")]
    [InlineData("a-folder")]
    public void A_path_that_cannot_hold_the_database_falls_back_to_memory(string blocker)
    {
        string path;
        // In one case a plain file stands where the parent folder should be; in the other the
        // database path is itself a folder. Neither can be opened as a file.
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
        // The fallback must still behave as a working store for this run: set, read, delete and
        // commit without throwing.
        store.SetInt("coins", 7);
        store.Commit();
        Assert.Equal(7, store.GetInt("coins"));
        store.DeleteKey("coins");
        store.Commit();
        Assert.False(store.HasKey("coins"));
    }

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
        // The text is used both as a key and inside a value, and again in an int key, so both
        // kinds of write have to treat it as plain data.
        using (var store = Open())
        {
            store.SetString("other", "still here");
            store.SetString(text, text + "!");
            store.SetInt(text + "#", 12);
        }

        using var reopened = Open();
        Assert.Equal(text + "!", reopened.GetString(text));
        Assert.Equal(12, reopened.GetInt(text + "#"));
        // An unrelated row shows that the text was not run as SQL: a dropped table would have
        // taken this row along.
        Assert.Equal("still here", reopened.GetString("other"));
        Assert.False(reopened.HasKey(text + "?"));
    }

    /// <summary>
    /// An absolute data home is used as given. A null or relative one is ignored in favour of
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/kid", "/data/bubble-bloom/prefs.db")]
    [InlineData(null, "/home/kid", "/home/kid/.local/share/bubble-bloom/prefs.db")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/bubble-bloom/prefs.db")]
    [InlineData("relative/data", "/home/kid", "/home/kid/.local/share/bubble-bloom/prefs.db")]
    public void The_default_path_follows_xdg_data_home(string? dataHome, string home, string expected) =>
        Assert.Equal(expected, SqlitePreferenceStore.DefaultPath(dataHome, home));
}
