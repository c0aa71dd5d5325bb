/*
 * Exercises the on-disk sound cache against real files in a temporary folder that each test gets
 * afresh and Dispose removes. One test follows a clip from miss to write, read and damage; the
 * other covers clearing old files and refusing a symbolic link.
 */
using Makeover.Desktop.Assets;

namespace Makeover.Tests.Hosting;

public sealed class SoundCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bb-sounds-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_clip_comes_back_as_written_and_a_damaged_or_unknown_one_is_not_served()
    {
        var folder = Path.Combine(_root, "sounds");
        var cache = new SoundCache(folder);
        float[] samples = [0f, 0.5f, -1f, 0.25f];

        Assert.Null(cache.TryRead("click"));
        cache.Write("click", samples);
        Assert.Equal(samples, cache.TryRead("click"));
        var file = Directory.GetFiles(folder).Single();
        // GetUnixFileMode throws on Windows, so the owner-only modes (0700 folder, 0600 file) are
        // checked elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        // The file keeps its name and loses two bytes, so finding it by name is not enough to
        // serve it.
        using (var s = File.OpenWrite(file)) s.SetLength(s.Length - 2);
        Assert.Null(cache.TryRead("click"));
        Assert.Null(cache.TryRead("../click"));
    }

    [Fact]
    public void Files_of_other_builds_go_and_a_linked_folder_is_neither_read_nor_written()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_root, "sounds")).FullName;
        var stale = Path.Combine(folder, "click-000000000000.pcm");
        var foreign = Path.Combine(folder, "notes.txt");
        File.WriteAllText(stale, "old");
        File.WriteAllText(foreign, "not ours");
        // Same clip name, different suffix: the old .pcm must go, while the .txt stays.
        new SoundCache(folder).Write("click", [1f]);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(foreign));

        var elsewhere = Directory.CreateDirectory(Path.Combine(_root, "elsewhere")).FullName;
        var link = Path.Combine(_root, "linked");
        Directory.CreateSymbolicLink(link, elsewhere);
        var linked = new SoundCache(link);
        linked.Write("click", [1f]);
        Assert.Empty(Directory.GetFiles(elsewhere));
        // A valid clip now sits behind the link, so null means the link was refused, not that the
        // file was missing.
        var kept = Directory.GetFiles(folder, "*.pcm").Single();
        File.Copy(kept, Path.Combine(elsewhere, Path.GetFileName(kept)));
        Assert.Null(linked.TryRead("click"));
    }
}
