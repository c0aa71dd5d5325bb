using System.Diagnostics;
using System.Globalization;
using Makeover.Desktop.Hosting;
using Makeover.Desktop.Rendering;
using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Photos;

namespace Makeover.Bench;

/// <summary>
/// "album [photos] [opens]": the menu's album opened again and again over saved photos (1000 by default) on
/// the headless host, frames run back to back in real time, with a thumbnail cache of its own (empty at the
/// first open). Per open: the time until every cell on screen shows its picture, the worst frame, and the
/// worst frame while the grid is flung down and back. The yardstick: the same pictures on screen decoded
/// straight to the same size on the thread pool, nothing else. Then resident memory over the run.
/// </summary>
internal static class AlbumBench
{
    public static int Run(string[] args)
    {
        int photos = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int opens = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var root = Directory.CreateTempSubdirectory("bb-album-bench-").FullName;
        try
        {
            var album = Path.Combine(root, PhotoAlbum.Name);
            Directory.CreateDirectory(album);
            var names = WritePhotos(album, photos);
            using var host = new HeadlessHost(null, root);
            host.Gallery.Thumbnails = new ThumbnailCache(Path.Combine(root, "cache", "thumbnails"));
            host.Runtime.PreferenceStore.SetString(PrefKeys.OldPath, names[0]);
            host.Runtime.PreferenceStore.SetString(PrefKeys.ImageName, PhotoAlbum.Prefix);
            // A returning player: no first-run profile panel over the menu.
            host.Runtime.PreferenceStore.SetInt(PrefKeys.IsInfoPanelSet, 1);
            host.Start(SceneCatalog.MainMenu);
            host.Advance(1);
            Settle();
            long untouched = Environment.WorkingSet >> 20;
            // The decoder warmed up once, as the game's art warms it before anyone opens the album.
            RawDecode(names.Take(25).ToList());
            CompareDecoders(names.Take(12).ToList());
            Settle();
            long baseline = Environment.WorkingSet >> 20;
            long afterFirst = 0;
            Console.WriteLine($"album of {photos} photos, {opens} opens, {ThumbnailWorkers.Workers} decoding workers; resident before {baseline} MB ({untouched} MB before the decoder's warm-up)");
            var shown = new List<double>();
            var raw = new List<double>();
            for (int open = 1; open <= opens; open++)
            {
                var (shownMs, worst, visible) = OpenOnce(host);
                // The yardstick on the same pictures, with no cache: nothing but the decoding.
                double rawMs = RawDecode(names.Take(visible).ToList());
                double scrollWorst = Fling(host);
                shown.Add(shownMs);
                raw.Add(rawMs);
                Console.WriteLine(FormattableString.Invariant(
                    $"open {open,2}{(open == 1 ? " (empty cache)" : "              ")}: {visible} on screen shown after {shownMs:F0} ms (raw decoder {rawMs:F0} ms, {shownMs / rawMs:F2}x), worst frame {worst:F1} ms, flinging {scrollWorst:F1} ms"));
                host.Tap(host.FindRequired("Close"));
                host.Advance(1.2);
                Settle();
                long resident = Environment.WorkingSet >> 20;
                if (open == 1) afterFirst = resident;
                Console.WriteLine($"after open {open}: resident {resident} MB ({resident - baseline:+0;-0} MB over the menu), managed {GC.GetTotalMemory(true) >> 20} MB");
            }
            Console.WriteLine(FormattableString.Invariant($"first open {shown[0] / raw[0]:F2}x raw; later opens median {Median(shown.Skip(1)):F0} ms ({Median(shown.Skip(1)) / Median(raw.Skip(1)):F2}x raw)"));
            Console.WriteLine($"growth from open 1 to open {opens}: resident {(Environment.WorkingSet >> 20) - afterFirst} MB");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Settle()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }

    /// <summary>From the press to every cell on screen showing its picture: (ms, worst frame, cells on screen).</summary>
    private static (double ShownMs, double WorstMs, int Visible) OpenOnce(HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        double worst = 0;
        var at = host.CentreOf(host.FindRequired("GalleryBtn"));
        host.Runtime.InputQueue.PointerDown(at);
        worst = Math.Max(worst, Timed(host));
        host.Runtime.InputQueue.PointerUp(at);
        int visible = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var ft = Timed(host);
            worst = Math.Max(worst, ft);
            var onScreen = OnScreen(host);
            visible = onScreen.Count;
            if (Environment.GetEnvironmentVariable("BB_DEBUG") != null) Console.Write(FormattableString.Invariant($"[{clock.Elapsed.TotalMilliseconds:F0}:{ft:F1}:{onScreen.Count(c => c.GetChild(0).GetChild(0).ActiveSelf)}] "));
            if (visible > 0 && onScreen.All(c => c.GetChild(0).GetChild(0).ActiveSelf)) break;
        }
        double shown = clock.Elapsed.TotalMilliseconds;
        // A second more with the album open, as a child would look at it.
        var more = Stopwatch.StartNew();
        while (more.Elapsed < TimeSpan.FromSeconds(1)) worst = Math.Max(worst, Timed(host));
        return (shown, worst, visible);
    }

    /// <summary>Drags the grid far down and back up, a row a frame; the worst frame.</summary>
    private static double Fling(HeadlessHost host)
    {
        double worst = 0;
        for (int pass = 0; pass < 6; pass++)
        {
            float from = pass % 2 == 0 ? 520 : 200, to = pass % 2 == 0 ? 200 : 520;
            host.Runtime.InputQueue.PointerDown(new System.Numerics.Vector2(640, from));
            worst = Math.Max(worst, Timed(host));
            for (int i = 1; i <= 10; i++)
            {
                host.Runtime.InputQueue.PointerMove(new System.Numerics.Vector2(640, from + (to - from) * i / 10));
                worst = Math.Max(worst, Timed(host));
            }
            host.Runtime.InputQueue.PointerUp(new System.Numerics.Vector2(640, to));
            for (int i = 0; i < 20; i++) worst = Math.Max(worst, Timed(host));
        }
        return worst;
    }

    /// <summary>Cells inside the viewport, in the grid's own units (the popup's opening zoom doesn't count).</summary>
    private static List<SceneObject> OnScreen(HeadlessHost host)
    {
        var grid = host.Find("Photos");
        var view = host.Find("Viewport");
        if (grid == null || view == null) return [];
        var r = view.LocalRect;
        float y0 = grid.LocalPosition.Y;
        return grid.Children.Where(c => !c.IsDestroyed && y0 + c.LocalPosition.Y - c.Size.Y / 2 < r.Top && y0 + c.LocalPosition.Y + c.Size.Y / 2 > r.Y).ToList();
    }

    /// <summary>Skia alone on the thread pool: each picture decoded whole, then scaled to the thumbnail's size.</summary>
    private static double RawDecode(List<string> paths)
    {
        var clock = Stopwatch.StartNew();
        Parallel.ForEach(paths, RawOne);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void RawOne(string path)
    {
        using var full = SkiaSharp.SKBitmap.Decode(path);
        var (w, h) = PictureDecoder.Capped(full.Width, full.Height, AlbumImages.ThumbnailSize);
        using var small = full.Resize(new SkiaSharp.SKImageInfo(w, h), new SkiaSharp.SKSamplingOptions(SkiaSharp.SKFilterMode.Linear, SkiaSharp.SKMipmapMode.Linear));
    }

    /// <summary>One thread: the raw way against the game's decoder, per picture.</summary>
    private static void CompareDecoders(List<string> paths)
    {
        var clock = Stopwatch.StartNew();
        foreach (var p in paths) RawOne(p);
        double raw = clock.Elapsed.TotalMilliseconds / paths.Count;
        clock.Restart();
        foreach (var p in paths) PictureDecoder.Decode(p, AlbumImages.ThumbnailSize, out _);
        double ours = clock.Elapsed.TotalMilliseconds / paths.Count;
        Console.WriteLine(FormattableString.Invariant($"one picture on one thread: raw {raw:F1} ms, the game's decoder {ours:F1} ms"));
    }

    private static double Timed(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Photos the size the camera saves: a dozen different ones, copied under the names of a thousand.</summary>
    private static List<string> WritePhotos(string album, int count)
    {
        var rng = new Random(7);
        var kinds = new List<byte[]>();
        for (int k = 0; k < Math.Min(12, count); k++)
        {
            var rgb = new byte[1280 * 720 * 3];
            for (int y = 0; y < 720; y++)
                for (int x = 0; x < 1280; x++)
                {
                    int i = (y * 1280 + x) * 3;
                    rgb[i] = (byte)(x / 5 + k * 20);
                    rgb[i + 1] = (byte)(y / 3);
                    rgb[i + 2] = (byte)rng.Next(200, 256);
                }
            kinds.Add(PngEncoder.Encode(new RgbImage(1280, 720, rgb)));
        }
        var names = new List<string>(count);
        for (int i = 0; i < count; i++)
        {
            var name = Path.Combine(album, $"{PhotoAlbum.Prefix}2024-03-{5 + i / 3600:D2}_14-{i / 60 % 60:D2}-{i % 60:D2}.png");
            File.WriteAllBytes(name, kinds[i % kinds.Count]);
            names.Add(name);
        }
        return names;
    }
}
