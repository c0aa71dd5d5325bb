using Makeover.Desktop.Storage;
using BenchmarkDotNet.Attributes;
using Makeover.Engine;

namespace Makeover.Bench;

/// <summary>The preference store as the game uses it: a few writes and one commit at the end of a frame, and reads.</summary>
[MemoryDiagnoser]
public class PrefsWriteBench
{
    private static readonly string[] Keys = ["coins", "stars", "last_scene", "profile_name", "music_volume"];

    private string _dir = "";
    private SqlitePreferenceStore _store = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("bb-prefs-bench-").FullName;
        _store = new SqlitePreferenceStore(Path.Combine(_dir, "prefs.db"), Console.Error.WriteLine);
        for (var i = 0; i < Keys.Length; i++)
            _store.SetInt(Keys[i], i);
        _store.SetString("profile_name", "Mia");
        _store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Five keys set, then the end-of-frame commit (one durable transaction).</summary>
    [Benchmark]
    public void FrameOfWrites()
    {
        var frame = ++_frame;
        _store.SetInt("coins", frame);
        _store.SetInt("stars", frame & 7);
        _store.SetInt("last_scene", frame % 12);
        _store.SetString("profile_name", (frame & 1) == 0 ? "Mia" : "Lou");
        _store.SetInt("music_volume", frame % 100);
        _store.Commit();
    }

    /// <summary>Five committed keys read back, each read going to the database.</summary>
    [Benchmark]
    public int ReadFiveKeys()
    {
        var sum = _store.GetInt("coins") + _store.GetInt("stars") + _store.GetInt("last_scene") + _store.GetInt("music_volume");
        return sum + _store.GetString("profile_name").Length;
    }

    /// <summary>The commit of a frame that wrote nothing, which is most frames.</summary>
    [Benchmark]
    public void IdleCommit() => _store.Commit();
}
