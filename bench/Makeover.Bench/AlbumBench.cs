using System.Diagnostics;
using System.Globalization;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Photos;

namespace Makeover.Bench;

/// <summary>
/// "album [photos] [opens]": the menu's album opened again and again over saved photos (100 by default) on
/// the headless host, frames run back to back in real time. Per open: the worst frame and the time until
/// the last cell shows its picture; then managed and resident memory after the first and the last open.
/// </summary>
internal static class AlbumBench
{
    public static int Run(string[] args)
    {
        int photos = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        int opens = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var root = Directory.CreateTempSubdirectory("bb-album-bench-").FullName;
        try
        {
            var album = Path.Combine(root, PhotoAlbum.Name);
            Directory.CreateDirectory(album);
            var first = WritePhotos(album, photos);
            using var host = new HeadlessHost(null, root);
            host.Runtime.PreferenceStore.SetString(PrefKeys.OldPath, first);
            host.Runtime.PreferenceStore.SetString(PrefKeys.ImageName, PhotoAlbum.Prefix);
            host.Start(SceneCatalog.MainMenu);
            host.Advance(1);
            long firstManaged = 0, firstResident = 0;
            Console.WriteLine($"album of {photos} photos, {opens} opens");
            for (int open = 1; open <= opens; open++)
            {
                var (worst, last) = OpenOnce(host, photos);
                Console.WriteLine($"open {open,2}: worst frame {worst:F1} ms, last cell shown after {last:F0} ms");
                host.Tap(host.FindRequired("Close"));
                host.Advance(1.2);
                if (open == 1 || open == opens)
                {
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    GC.WaitForPendingFinalizers();
                    long managed = GC.GetTotalMemory(true) >> 20, resident = Environment.WorkingSet >> 20;
                    if (open == 1) (firstManaged, firstResident) = (managed, resident);
                    Console.WriteLine($"after open {open}: managed {managed} MB, resident {resident} MB");
                }
            }
            Console.WriteLine($"growth from open 1 to open {opens}: managed {(GC.GetTotalMemory(true) >> 20) - firstManaged} MB, resident {(Environment.WorkingSet >> 20) - firstResident} MB");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static (double WorstMs, double LastCellMs) OpenOnce(HeadlessHost host, int photos)
    {
        var clock = Stopwatch.StartNew();
        double worst = 0;
        host.Runtime.InputQueue.PointerDown(host.CentreOf(host.FindRequired("GalleryBtn")));
        worst = Math.Max(worst, Timed(host));
        host.Runtime.InputQueue.PointerUp(host.CentreOf(host.FindRequired("GalleryBtn")));
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            worst = Math.Max(worst, Timed(host));
            var grid = host.Find("Photos");
            if (grid != null && grid.Children.Count(c => !c.IsDestroyed && c.GetChild(0).GetChild(0).ActiveSelf) >= photos) break;
        }
        return (worst, clock.Elapsed.TotalMilliseconds);
    }

    private static double Timed(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Photos the size the camera saves, each a little different so none compresses to nothing.</summary>
    private static string WritePhotos(string album, int count)
    {
        var rng = new Random(7);
        string first = "";
        for (int i = 0; i < count; i++)
        {
            var rgb = new byte[1280 * 720 * 3];
            for (int y = 0; y < 720; y++)
                for (int x = 0; x < 1280; x++)
                {
                    int k = (y * 1280 + x) * 3;
                    rgb[k] = (byte)(x / 5 + i);
                    rgb[k + 1] = (byte)(y / 3);
                    rgb[k + 2] = (byte)rng.Next(200, 256);
                }
            var name = Path.Combine(album, $"{PhotoAlbum.Prefix}2024-03-05_14-{i / 60:D2}-{i % 60:D2}.png");
            File.WriteAllBytes(name, PngEncoder.Encode(new RgbImage(1280, 720, rgb)));
            if (i == 0) first = name;
        }
        return first;
    }
}
