/*
 * Checks that RasterCache and FileLog never harm a user's files when the game's own folders or
 * files are symbolic links. Each test builds a small tree under a temporary root, with a user's
 * folder in it and a link where the game expects its own path. It then trims, writes or logs, and
 * compares the user's files with what they were. The game must also go on working, with a real
 * folder or file in the link's place.
 */
using Makeover.Desktop.Assets;
using Makeover.Desktop.Hosting;
using Makeover.Engine;

namespace Makeover.Tests.Hosting;

/// <summary>The game's own folders linked to the user's: what the link points at is never emptied or written.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class OwnFolderTests : IDisposable
{
    /// <summary>
    /// Mode 0700: only the owner may list, enter or change the folder.
    /// </summary>
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string _root = Directory.CreateTempSubdirectory("bb-own-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A folder of the user's with files of theirs, some named like the game's own.</summary>
    private string UsersFolder(string name, params string[] files)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root, name)).FullName;
        // The content is 4096 zero bytes, so a single byte written through a link shows up in a
        // later comparison.
        foreach (var file in files)
            File.WriteAllBytes(Path.Combine(folder, file), new byte[4096]);
        return folder;
    }

    /// <summary>
    /// The file system gives entries in no fixed order, so they are sorted by ordinal value before
    /// being compared with a literal list.
    /// </summary>
    private static string[] Names(string folder) => Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void The_raster_trim_never_deletes_through_a_linked_cache_folder_and_writes_into_a_fresh_one()
    {
        // Past the budget: a trim that followed the link would delete the user's oldest files.
        var videos = UsersFolder("Videos", "holiday.raster", "party.mp4");
        // SetLength raises the file's length without writing 600 MB of data, which keeps the test
        // quick.
        using (var big = File.OpenWrite(Path.Combine(videos, "party.mp4")))
            big.SetLength(600L * 1024 * 1024);
        var rasters = Path.Combine(_root, "cache", "bubble-bloom", "rasters");
        // Only the parent is created, because the link itself has to take the name "rasters".
        Directory.CreateDirectory(Path.GetDirectoryName(rasters)!);
        File.CreateSymbolicLink(rasters, videos);
        var lines = new List<string>();
        var cache = new RasterCache(rasters, lines.Add);

        cache.Trim();
        var art = Path.Combine(_root, "dot");
        File.WriteAllText(art + ".svg", "<svg width=\"2\" height=\"2\"/>");
        // The pixel array is 2 * 2 * 4 = 16 bytes, four for each pixel.
        cache.Write(art, new RgbaRaster(2, 2, new byte[16], true));

        Assert.Equal(["holiday.raster", "party.mp4"], Names(videos));
        // By now the path must be a real folder, private to its owner, holding just the raster
        // written above.
        Assert.False(OwnFolder.IsLink(rasters));
        Assert.Equal(Private, File.GetUnixFileMode(rasters));
        Assert.Single(Directory.GetFiles(rasters, "*.raster"));
        // The link itself is kept aside, still pointing where the user put it.
        Assert.Equal(videos, new FileInfo(rasters + ".moved-1").LinkTarget);
        Assert.Contains(lines, l => l.Contains("symlink", StringComparison.Ordinal));
    }

    [Fact]
    public void The_raster_trim_removes_only_the_caches_own_files_and_never_follows_a_link_inside()
    {
        var rasters = Path.Combine(_root, "rasters");
        Directory.CreateDirectory(rasters);
        var documents = UsersFolder("Documents", "letter.odt");
        // The link is named like a raster of the cache, so the name alone does not tell Trim that
        // it leads elsewhere.
        File.CreateSymbolicLink(Path.Combine(rasters, "aaa-1x1p.raster"), Path.Combine(documents, "letter.odt"));
        using (var big = File.OpenWrite(Path.Combine(rasters, "notes.txt")))
            big.SetLength(600L * 1024 * 1024);
        // This is the one entry that is both a real file and named like the cache's own. At 600 MB
        // with an old date it must go, while notes.txt, just as large, must stay because its name
        // is not the cache's.
        var old = Path.Combine(rasters, "bbb-1x1p.raster");
        using (var big = File.OpenWrite(old))
            big.SetLength(600L * 1024 * 1024);
        File.SetLastWriteTimeUtc(old, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        new RasterCache(rasters).Trim();

        Assert.Equal(["aaa-1x1p.raster", "notes.txt"], Names(rasters));
        Assert.Equal(["letter.odt"], Names(documents));
    }

    [Theory]
    [InlineData("log file")]
    [InlineData("state folder")]
    public void The_log_is_never_written_through_a_link(string linked)
    {
        var documents = UsersFolder("Documents", "game.log", "diary.txt");
        // Taken before logging, for the case where the whole state folder is a link and the log's
        // path would lead to the user's own game.log.
        var before = File.ReadAllBytes(Path.Combine(documents, "game.log"));
        var state = Path.Combine(_root, "state", "bubble-bloom");
        Directory.CreateDirectory(Path.GetDirectoryName(state)!);
        // Either the last step of the path is the link, inside a real folder, or the folder above
        // the log is. The path given to FileLog is the same in both cases.
        if (linked == "log file")
        {
            Directory.CreateDirectory(state);
            File.CreateSymbolicLink(Path.Combine(state, "game.log"), Path.Combine(documents, "diary.txt"));
        }
        else
        {
            File.CreateSymbolicLink(state, documents);
        }

        // Disposing the log closes its file before the contents are read below.
        using (var log = new FileLog(Path.Combine(state, "game.log"), new StringWriter()))
            log.Info("hello");

        Assert.Equal(before, File.ReadAllBytes(Path.Combine(documents, "game.log")));
        Assert.Equal(new byte[4096], File.ReadAllBytes(Path.Combine(documents, "diary.txt")));
        // The line must still arrive at the path asked for, so refusing to log at all would not
        // pass.
        Assert.Contains("hello", File.ReadAllText(Path.Combine(state, "game.log")));
    }

    private static bool Chown(string path, string user)
    {
        if (!Environment.IsPrivilegedProcess)
            return false;
        using var p = System.Diagnostics.Process.Start("chown", [user, path]);
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
