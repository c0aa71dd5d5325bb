/*
 * Starts the game while a second SQLite connection holds the preference database, lets the player
 * save a name on the first-run page, then frees the database. The store must then merge: the name
 * typed during the lock is written, while the flag and picture that the blind start reset keep
 * their stored values. The order is seed, lock, start, edit, release, wait for the store to
 * settle, close the host, and only then read the file.
 */
using Makeover.Desktop.Storage;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using Microsoft.Data.Sqlite;

namespace Makeover.Tests.Profile;

/// <summary>The whole game started on a store another program holds so that it can't be read.</summary>
[Collection("Host")]
public sealed class LockedStoreStartTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("bb-locked-").FullName;

    /// <summary>
    /// Needs the connections closed first, since some systems refuse to delete an open file.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string DbPath => Path.Combine(_data, "prefs.db");

    /// <summary>
    /// Pooling is off so that disposing a connection really closes the file and drops its locks; a
    /// pooled one could keep them.
    /// </summary>
    private static SqliteConnection Connect(string path, bool readOnly = false)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
        }.ToString());
        connection.Open();
        return connection;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads the file itself rather than the game's store, so values held only in memory don't
    /// count. SQLite integers arrive as long, hence the 5L and 3L below.
    /// </summary>
    private Dictionary<string, object> Stored()
    {
        using var c = Connect(DbPath, readOnly: true);
        using var command = c.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs;";
        using var rows = command.ExecuteReader();
        var found = new Dictionary<string, object>(StringComparer.Ordinal);
        while (rows.Read())
            found[rows.GetString(0)] = rows.GetValue(1);
        return found;
    }

    [Theory]
    [InlineData("delete")]
    [InlineData("wal")]
    public void The_first_run_profile_a_blind_start_shows_never_overwrites_the_stored_one(string journal)
    {
        using (var seed = Connect(DbPath))
        {
            Exec(seed, $"PRAGMA journal_mode = {journal};");
            Exec(seed, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value) WITHOUT ROWID;");
            Exec(seed, $"INSERT INTO prefs VALUES ('{PrefKeys.ConsentSet}', 'true'), ('{PrefKeys.IsInfoPanelSet}', 1), ('{PrefKeys.Flag}', 5), ('{PrefKeys.Pic}', 3), ('{PrefKeys.Name}', 'Mia');");
        }
        var other = Connect(DbPath);
        if (journal == "wal")
        {
            // In WAL mode readers get past an ordinary writer, and BEGIN EXCLUSIVE would not stop
            // them. Exclusive locking mode does, but takes its lock only on access, so a write
            // that changes no value follows.
            Exec(other, "PRAGMA locking_mode = EXCLUSIVE;");
            Exec(other, "UPDATE prefs SET value = value WHERE key = 'Flag';");
        }
        else
        {
            // With a rollback journal an open exclusive transaction is enough to keep readers out.
            Exec(other, "BEGIN EXCLUSIVE;");
        }
        var log = new List<string>();
        var pictures = Directory.CreateDirectory(Path.Combine(_data, "pictures")).FullName;
        // Log lines may come from another thread, so the list is locked both here and where it is
        // read.
        using (var host = new HeadlessHost(_data, pictures, log: (_, line) => { lock (log) log.Add(line); }))
        {
            host.Start(SceneCatalog.MainMenu);
            host.Advance(2);
            // The file holds 5, so -1 shows that the game really started blind and took this for a
            // first run.
            Assert.Equal(-1, host.Runtime.PreferenceStore.GetInt(PrefKeys.Flag));
            // The child fills in the first page of the panel: a name of their own is theirs to keep.
            host.Tap(host.Find("Name_Field")!);
            host.TypeText("Zoe");
            host.Step();
            host.Tap(host.Find("Save")!);
            host.Step();

            if (journal == "delete")
                Exec(other, "ROLLBACK;");
            other.Dispose();
            var store = (SqlitePreferenceStore)host.Runtime.PreferenceStore;
            // Waits for both halves: the pending name written out and the stored flag read in. The
            // short sleep lets real time pass for the store between frames.
            Assert.True(host.RunUntil(() => { Thread.Sleep(5); return !store.HasUnsavedChanges && store.GetInt(PrefKeys.Flag) == 5; }, 30), "the stored profile never came back");
        }

        var stored = Stored();
        // Flag and picture were reset by the start, not chosen by the player, so the stored 5 and
        // 3 win; the name was typed and replaces Mia.
        Assert.Equal(5L, stored[PrefKeys.Flag]);
        Assert.Equal(3L, stored[PrefKeys.Pic]);
        Assert.Equal("Zoe", stored[PrefKeys.Name]);
        lock (log)
        {
            Assert.Contains(log, l => l.Contains("can't be read", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains("nothing was lost", StringComparison.Ordinal));
        }
    }
}
