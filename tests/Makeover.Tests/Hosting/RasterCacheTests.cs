/*
 * Checks that RasterCache returns a stored raster only for the same art, size and alpha, and
 * treats a damaged or unwritable cache as a miss. Each test writes a small SVG, stores made-up
 * pixels under its key with Write, changes one thing, and looks at what TryRead returns. The
 * pixels need not match the SVG, since the cache stores what it is given. The last test adds a
 * Shipped folder, which is read first but never changed.
 */
using Makeover.Desktop.Assets;

namespace Makeover.Tests.Hosting;

public sealed class RasterCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bb-rasters-").FullName;
    /// <summary>
    /// Holds the SVG sources, apart from the cache folders, so that counting the files of a cache
    /// never counts art.
    /// </summary>
    private readonly string _art;

    public RasterCacheTests()
    {
        _art = Path.Combine(_root, "art");
        Directory.CreateDirectory(_art);
    }

    /// <summary>An art key for an SVG of our own (keys are paths under the art folder; a rooted one stands alone).</summary>
    private string Key(string name, string svg)
    {
        var path = Path.Combine(_art, name);
        // The key leaves out ".svg"; the file must exist on disk because a stored raster is tied
        // to the art's content.
        File.WriteAllText(path + ".svg", svg);
        return path;
    }

    /// <summary>
    /// Byte i is i * seed, cut to eight bits, so rasters of equal size but different seeds can be
    /// told apart: byte 1 is 7 for seed 7 and 9 for seed 9.
    /// </summary>
    private static RgbaRaster Raster(int w, int h, byte seed) =>
        new(w, h, Enumerable.Range(0, w * h * 4).Select(i => (byte)(i * seed)).ToArray(), true);

    [Fact]
    public void A_raster_comes_back_as_written_only_for_the_same_size_and_alpha_in_a_folder_of_the_users_own()
    {
        var cache = new RasterCache(Path.Combine(_root, "cache", "bubble-bloom", "rasters"));
        var key = Key("dot", "<svg width=\"3\" height=\"2\"/>");
        var raster = Raster(3, 2, 7);

        cache.Write(key, raster);

        Assert.Equal(raster.Pixels, cache.TryRead(key, 3, 2, premultiplied: true)!.Pixels);
        // 2x3 has as many pixels as 3x2, so a check of the byte count alone would wrongly accept
        // it.
        Assert.Null(cache.TryRead(key, 2, 3, premultiplied: true));
        Assert.Null(cache.TryRead(key, 3, 2, premultiplied: false));
        if (!OperatingSystem.IsWindows())
        {
            // The folder is 0700 and each file 0600, so other users of the machine can neither
            // read nor replace a raster.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(cache.Directory));
            foreach (var f in Directory.GetFiles(cache.Directory)) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
        }
    }

    [Fact]
    public void Edited_art_never_matches_the_old_raster()
    {
        var cache = new RasterCache(Path.Combine(_root, "cache"));
        var key = Key("dot", "<svg width=\"3\" height=\"2\"/>");
        cache.Write(key, Raster(3, 2, 7));

        // A second cache over the same folder remembers nothing of the write, so the miss has to
        // come from comparing the files on disk.
        var fresh = new RasterCache(cache.Directory);
        File.WriteAllText(key + ".svg", "<svg width=\"3\" height=\"2\"><rect/></svg>");

        Assert.Null(fresh.TryRead(key, 3, 2, premultiplied: true));
    }

    [Fact]
    public void A_coloured_variant_never_gets_the_plain_raster_of_its_file()
    {
        var cache = new RasterCache(Path.Combine(_root, "cache"));
        var key = Key("dress", "<svg width=\"3\" height=\"2\"><rect fill=\"#f06\"/></svg>");
        cache.Write(key, Raster(3, 2, 7));

        // The tinted key leads to the same SVG file, so the tint has to count in the lookup or the
        // dress would appear in its plain colours.
        Assert.Null(cache.TryRead(Makeover.Game.Art.ArtTint.Key(key, Makeover.Engine.Color.FromHex(0x3FCF9A)), 3, 2, premultiplied: true));
    }

    public static TheoryData<string> Damage => new() { "empty", "header only", "cut short", "flipped bytes", "longer" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_reads_as_missing_and_is_removed(string how)
    {
        var cache = new RasterCache(Path.Combine(_root, "cache"));
        var key = Key("dot", "<svg width=\"16\" height=\"16\"/>");
        cache.Write(key, Raster(16, 16, 3));
        // Single also proves that one Write leaves one file, with no temporary file beside it.
        var file = Assert.Single(Directory.GetFiles(cache.Directory));
        var bytes = File.ReadAllBytes(file);
        // Each case breaks the file differently: nothing left, the first 20 bytes only, the last 5
        // missing, each byte from index 22 on inverted at an unchanged length, or all bytes from
        // index 20 on repeated at the end.
        byte[] damaged = how switch
        {
            "empty" => [],
            "header only" => bytes[..20],
            "cut short" => bytes[..(bytes.Length - 5)],
            "flipped bytes" => bytes.Select((b, i) => i >= 22 ? (byte)~b : b).ToArray(),
            _ => [.. bytes, .. bytes[20..]],
        };
        File.WriteAllBytes(file, damaged);

        Assert.Null(cache.TryRead(key, 16, 16, premultiplied: true));
        // TryRead itself deletes the bad file, so the next run does not stumble over it again.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_only_speed()
    {
        // A plain file stands where a parent folder is needed, so creating the cache folder fails
        // for any user, even one with full rights.
        var blocker = Path.Combine(_root, "blocker");
        File.WriteAllText(blocker, "a file where the folder would go");
        var lines = new List<string>();
        var cache = new RasterCache(Path.Combine(blocker, "rasters"), lines.Add);
        var key = Key("dot", "<svg width=\"3\" height=\"2\"/>");

        for (int i = 0; i < 5; i++) cache.Write(key, Raster(3, 2, 1));

        Assert.Null(cache.TryRead(key, 3, 2, premultiplied: true));
        // Five failed writes and a failed read may leave one or two lines, not one for each
        // attempt.
        Assert.InRange(lines.Count, 1, 2);
    }

    [Fact]
    public void A_shipped_raster_is_read_before_the_users_own_and_is_never_removed_or_written()
    {
        var key = Key("dot", "<svg width=\"3\" height=\"2\"/>");
        // Made as publishing makes them: a cache of its own, the files then copied beside the program.
        var maker = new RasterCache(Path.Combine(_root, "maker"));
        maker.Write(key, Raster(3, 2, 7));
        var shipped = Directory.CreateDirectory(Path.Combine(_root, "program", "rasters")).FullName;
        // The copy keeps the file name the maker gave it, since the name is how a cache finds the
        // raster for a key.
        var file = Path.Combine(shipped, Path.GetFileName(Directory.GetFiles(maker.Directory).Single()));
        File.Copy(Directory.GetFiles(maker.Directory).Single(), file);
        var cache = new RasterCache(Path.Combine(_root, "cache"), _ => { }) { Shipped = shipped };
        // Seed 9 goes to the user's folder and seed 7 is in the shipped one, so the pixels that
        // come back tell which file was read.
        cache.Write(key, Raster(3, 2, 9));

        Assert.Equal(Raster(3, 2, 7).Pixels, cache.TryRead(key, 3, 2, premultiplied: true)!.Pixels);
        // The user's own raster still serves the sizes the program did not ship, and a damaged shipped
        // file is passed over for it, left where it is.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);
        Assert.Equal(Raster(3, 2, 9).Pixels, cache.TryRead(key, 3, 2, premultiplied: true)!.Pixels);
        Assert.True(File.Exists(file));
        Assert.Single(Directory.GetFiles(shipped));
        cache.Trim();
        Assert.Single(Directory.GetFiles(shipped));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
