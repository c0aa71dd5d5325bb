/*
 * Checks that the rasters made by ShippedRasters.Make cover what a new player's first frames need.
 * The test makes the folder, then plays 60 frames headless and collects each texture key and size
 * bucket that the draw lists want. It looks all of them up in a RasterCache whose own folder is
 * empty, so a hit can only come from the shipped files. The manifest and the file permissions are
 * checked last.
 */
using Makeover.Desktop.Assets;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Rendering;
using Makeover.Game.Art;

namespace Makeover.Tests.Hosting;

[Collection("Host")]
public sealed class ShippedRastersTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bb-shipped-").FullName;

    [Fact]
    public void A_first_start_finds_every_raster_of_its_first_frames_shipped_readable_by_everyone()
    {
        var shipped = Path.Combine(_root, "rasters");
        Assert.True(ShippedRasters.Make(shipped) > 0);

        // The first second of a new player's start, as the window would draw it, against an empty cache.
        var wanted = new HashSet<(string Key, int X, int Y)>();
        using (var host = new HeadlessHost(null, Directory.CreateDirectory(Path.Combine(_root, "pictures")).FullName))
        {
            host.Start();
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                // Adds to the same set on each frame, so art that shows for a single frame is
                // still looked for.
                TextureBucket.Wanted(host.Runtime.DrawList.Items, host.Runtime.DrawList.WorldToFrame, wanted);
            }
        }
        Assert.NotEmpty(wanted);
        var cache = new RasterCache(Path.Combine(_root, "empty-cache")) { Shipped = shipped };
        var missing = wanted.Where(w =>
        {
            // The size looked up must be worked out from the catalogue size and the bucket steps,
            // as the cache only answers for an exact width and height.
            var (width, height) = ArtCatalog.Size(w.Key);
            return cache.TryRead(w.Key, TextureBucket.Size(width, w.X), TextureBucket.Size(height, w.Y), premultiplied: true) == null;
        }).ToList();
        Assert.Empty(missing);
        // Reading alone must not create the user's cache folder.
        Assert.False(Directory.Exists(cache.Directory));

        // The start scene's list comes along, so its rasters are read ahead before the first frame.
        var manifest = File.ReadAllLines(Path.Combine(shipped, ShippedRasters.ManifestName));
        Assert.Equal($"{ScenePrefetch.StartMark}\tEntry", manifest[0]);
        Assert.Contains(manifest, l => l.StartsWith("MainMenu\t", StringComparison.Ordinal));
        // The program may be installed by one user and run by another, so the files need read
        // permission for others, unlike the private files of a user's own cache.
        if (!OperatingSystem.IsWindows())
            foreach (var f in Directory.GetFiles(shipped))
                Assert.True(File.GetUnixFileMode(f).HasFlag(UnixFileMode.OtherRead), f);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
