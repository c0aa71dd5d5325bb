/*
 * Drives the gallery's save path against a real disk and checks what is left there afterwards.
 * Every test works under its own temporary root, starts a HeadlessHost on a pictures folder inside
 * it, and either saves generated pictures through the host's Gallery or only lets the host start.
 * The results are then read from three places: the album folder, the OldPath preference and the
 * host's log lines. Whatever occupies or blocks the album has to be set up before the save, and
 * for the leftovers before the host is built, because tidying happens at its start.
 */
using System.Diagnostics;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Photos;

namespace Makeover.Tests.Photos;

/// <summary>The gallery's saves on the disk: names taken by anything, folders that can't take a photo, leftovers of a kill.</summary>
[Collection("Host")]
public sealed class GallerySaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the files of another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("bb-gallery-").FullName;
    private readonly List<string> _mounts = new();

    private string Pictures => Path.Combine(_root, "Pictures");
    private string Album => Path.Combine(Pictures, PhotoAlbum.Name);

    /// <summary>
    /// Unmounting comes first: a folder that is still a mount point can't be removed, so the
    /// recursive delete would fail on it.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _mounts) Run("umount", m);
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The fixed seed gives the same picture each run. Random bytes hardly compress, so the PNG
    /// stays near its raw size: 256 x 256 x 3 is 196,608 bytes, far over the 64k of the full disk
    /// below.
    /// </summary>
    private static RgbImage Noise(int size)
    {
        var rgb = new byte[size * size * 3];
        new Random(5).NextBytes(rgb);
        return new RgbImage(size, size, rgb);
    }

    /// <summary>
    /// The flags are copied into the result on return, so this only works while the gallery calls
    /// back before SaveImageToGallery returns. Both are handed back so a test can also catch
    /// neither or both callbacks being run.
    /// </summary>
    private static (bool Done, bool Failed) Save(HeadlessHost host, string name, int size = 32)
    {
        bool done = false, failed = false;
        host.Gallery.SaveImageToGallery(Noise(size), PhotoAlbum.Name, name, () => done = true, () => failed = true);
        return (done, failed);
    }

    public static TheoryData<string> Occupants() => ["file", "folder", "dangling symlink", "symlink to a file elsewhere"];

    [Theory]
    [MemberData(nameof(Occupants))]
    public void A_name_taken_by_anything_gives_the_next_free_name_and_the_occupant_stays(string occupant)
    {
        Directory.CreateDirectory(Album);
        var name = PhotoAlbum.Prefix + "2024-03-05_14-07-09.png";
        var taken = Path.Combine(Album, name);
        var elsewhere = Path.Combine(_root, "elsewhere.txt");
        File.WriteAllText(elsewhere, "someone else's");
        switch (occupant)
        {
            case "file": File.WriteAllText(taken, "an earlier photo"); break;
            case "folder": Directory.CreateDirectory(taken); break;
            // A save that wrote through this link would create nowhere.png outside the album,
            // which is checked for below.
            case "dangling symlink": File.CreateSymbolicLink(taken, Path.Combine(_root, "nowhere.png")); break;
            default: File.CreateSymbolicLink(taken, elsewhere); break;
        }
        using var host = new HeadlessHost(null, Pictures);

        var (done, failed) = Save(host, name);

        // The counter goes before the extension and starts at 02, as the occupant counts as the
        // first.
        var expected = Path.Combine(Album, PhotoAlbum.Prefix + "2024-03-05_14-07-09_02.png");
        Assert.True(done && !failed, $"saved {done}, failed {failed}");
        Assert.Equal(expected, host.Runtime.PreferenceStore.GetString(PrefKeys.OldPath));
        // Decoding the file proves a whole picture of the size saved, 32 wide, and not just an
        // entry of that name.
        Assert.Equal(32, PhotoFiles.Read(expected, 0, 0).Width);
        Assert.Equal("someone else's", File.ReadAllText(elsewhere));
        Assert.False(File.Exists(Path.Combine(_root, "nowhere.png")));
        // True for the folder case alone: the other occupants are a file, a link to a file and a
        // link to nothing.
        Assert.Equal(occupant == "folder", Directory.Exists(taken));
        // LinkTarget is null for anything but a link, so this fails if the save replaced the link
        // with a real file.
        if (occupant.Contains("symlink", StringComparison.Ordinal)) Assert.NotNull(new FileInfo(taken).LinkTarget);
        Assert.DoesNotContain(Directory.GetFiles(Album), f => f.EndsWith(".part", StringComparison.Ordinal));
    }

    [Fact]
    public void The_caller_is_handed_the_path_the_picture_really_got_the_same_as_OldPath()
    {
        using var host = new HeadlessHost(null, Pictures);
        var name = PhotoAlbum.Prefix + "2024-03-05_14-07-09.png";
        var handed = new List<string>();
        // This form of the call hands its callback the final path. Saving twice under one name
        // makes the second path differ from the one asked for.
        host.Gallery.SaveImageToGallery(Noise(8), PhotoAlbum.Name, name, handed.Add);
        host.Gallery.SaveImageToGallery(Noise(8), PhotoAlbum.Name, name, handed.Add);

        Assert.Equal([Path.Combine(Album, name), Path.Combine(Album, PhotoAlbum.Prefix + "2024-03-05_14-07-09_02.png")], handed);
        Assert.Equal(handed[^1], host.Runtime.PreferenceStore.GetString(PrefKeys.OldPath));
        Assert.All(handed, p => Assert.True(File.Exists(p), "no " + p));
    }

    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_pictures_folder_that_cannot_take_the_photo_says_so_and_keeps_nothing_half_written(string kind)
    {
        // The folder has to exist first, as it is the mount point.
        Directory.CreateDirectory(Album);
        // A real small file system, as a full disk or a read-only mount are (root ignores file modes).
        if (!Run("mount", "-t", "tmpfs", "-o", kind == "full" ? "size=64k" : "size=1m,ro", "tmpfs", Album))
        {
            Console.WriteLine("skipped: this user can't mount a small file system");
            return;
        }
        // Listed only once the mount has worked, so Dispose never tries to unmount a plain folder.
        _mounts.Add(Album);
        using var host = new HeadlessHost(null, Pictures);
        // Set beforehand so the test can tell an untouched preference from an empty one after the
        // failed save.
        host.Runtime.PreferenceStore.SetString(PrefKeys.OldPath, "/earlier/Makeover_old.png");

        var (done, failed) = Save(host, PhotoAlbum.Prefix + "2024-03-05_14-07-09.png", size: 256);

        Assert.True(failed && !done, $"saved {done}, failed {failed}");
        Assert.Equal("/earlier/Makeover_old.png", host.Runtime.PreferenceStore.GetString(PrefKeys.OldPath));
        // Looks at entries of any kind, so a temporary file left behind fails the test as much as
        // a broken photo would.
        Assert.Empty(Directory.GetFileSystemEntries(Album));
        Assert.Contains(host.LogLines, l => l.StartsWith("could not save the picture", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_left_by_a_kill_are_removed_at_the_next_start_and_nothing_else()
    {
        Directory.CreateDirectory(Album);
        var outside = Path.Combine(_root, "outside");
        Directory.CreateDirectory(outside);
        var ours = Path.Combine(Album, AlbumLeftovers.NewTempName());
        File.WriteAllBytes(ours, [0x89, 0x50]);
        // The target also bears a temporary name, so its name can't be what saves it: neither the
        // link in the album nor the linked album folder may lead the tidying to it.
        var foreignTarget = Path.Combine(outside, AlbumLeftovers.NewTempName());
        File.WriteAllText(foreignTarget, "not ours");
        var linked = Path.Combine(Album, AlbumLeftovers.NewTempName());
        File.CreateSymbolicLink(linked, foreignTarget);
        var folderNamedLikeOurs = Path.Combine(Album, AlbumLeftovers.NewTempName());
        Directory.CreateDirectory(folderNamedLikeOurs);
        // Near misses of the temporary name: no leading dot, too short, a finished photo, and 32
        // characters in capitals.
        string[] kept = ["notes.part", ".abc.part", PhotoAlbum.Prefix + "2024-03-05_14-07-09.png", "." + new string('A', 32) + ".part"];
        foreach (var k in kept) File.WriteAllText(Path.Combine(Album, k), "keep me");
        // An album folder that is a symlink is not ours to tidy.
        var linkedAlbum = Path.Combine(_root, "Pictures2", PhotoAlbum.Name);
        Directory.CreateDirectory(Path.GetDirectoryName(linkedAlbum)!);
        Directory.CreateSymbolicLink(linkedAlbum, outside);

        // The log is read straight after construction, so the tidying must be over by then. Three
        // entries in the album bear a temporary name, but the link and the folder don't count,
        // which leaves 1.
        using (var host = new HeadlessHost(null, Pictures))
            Assert.Contains(host.LogLines, l => l.StartsWith("removed 1 half-written picture", StringComparison.Ordinal));
        // Starting and closing the host is the whole step; the checks on the linked folder's
        // content follow.
        using (new HeadlessHost(null, Path.GetDirectoryName(linkedAlbum)!)) { }

        Assert.False(File.Exists(ours));
        Assert.NotNull(new FileInfo(linked).LinkTarget);
        Assert.Equal("not ours", File.ReadAllText(foreignTarget));
        Assert.True(Directory.Exists(folderNamedLikeOurs));
        foreach (var k in kept) Assert.Equal("keep me", File.ReadAllText(Path.Combine(Album, k)));
    }

    /// <summary>
    /// True only for exit code 0. A program that isn't installed raises Win32Exception and counts
    /// as false, which lets the mount test skip itself. ArgumentList passes each argument as it is,
    /// so paths need no quoting.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
