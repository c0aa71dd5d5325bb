using Makeover.Desktop.Services;

namespace Makeover.Tests.Photos;

/// <summary>The shared thumbnail cache as file managers read it, and the decoder's limits behind it.</summary>
public sealed class ThumbnailCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bb-thumbs-").FullName;

    public void Dispose()
    {
        // The cache writes its thumbnails on a worker: one may land while the folder is being removed.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                Directory.Delete(_root, recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }

    private string Picture(string name = "Makeover_2024-03-05_14-07-09.png")
    {
        var path = Path.Combine(_root, "Pictures", "Bubble Bloom", name);
        PhotoFiles.WritePng(path, 1280, 720, 250, 120, 180);
        return path;
    }

    [Fact]
    public void A_thumbnail_is_stored_as_the_freedesktop_standard_names_and_tags_it_and_read_back_next_time()
    {
        var picture = Picture();
        var cache = new ThumbnailCache(Path.Combine(_root, "thumbnails"));
        var first = cache.Load(picture, 256)!;
        Assert.Equal((256f, 144f), (first.Width, first.Height));

        // The name: MD5 of the escaped file URI, in the "large" folder.
        var uri = "file://" + picture.Replace(" ", "%20", StringComparison.Ordinal);
        Assert.Equal(uri, ThumbnailCache.UriOf(picture));
#pragma warning disable CA5351 // the freedesktop standard's naming
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(uri)));
#pragma warning restore CA5351
        var thumb = Path.Combine(_root, "thumbnails", "large", hash + ".png");
        RealTimeFile(thumb);
        var tags = ThumbnailCache.TextTags(File.ReadAllBytes(thumb));
        Assert.Equal(uri, tags["Thumb::URI"]);
        Assert.Equal(new DateTimeOffset(File.GetLastWriteTimeUtc(picture)).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), tags["Thumb::MTime"]);
        var (w, h, pixel) = PhotoFiles.Read(thumb, 10, 10);
        Assert.Equal((256, 144), (w, h));
        Assert.InRange(pixel.Red, 245, 255);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(thumb));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(thumb)!));
        }
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(thumb)!), f => f.EndsWith(".part", StringComparison.Ordinal));

        // Next time it comes from the cache: the picture itself is not read (here it is unreadable now).
        var stamp = File.GetLastWriteTimeUtc(picture);
        File.WriteAllText(picture, "no longer a picture");
        File.SetLastWriteTimeUtc(picture, stamp);
        Assert.Equal((256f, 144f), (cache.Load(picture, 256)!.Width, cache.Load(picture, 256)!.Height));

        // A picture changed since (another modification time) is not served its old thumbnail.
        File.SetLastWriteTimeUtc(picture, stamp.AddMinutes(5));
        Assert.Null(cache.Load(picture, 256));
    }

    [Fact]
    public void A_symlinked_thumbnail_folder_is_not_written_through()
    {
        var picture = Picture();
        var elsewhere = Path.Combine(_root, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(Path.Combine(_root, "thumbnails"));
        Directory.CreateSymbolicLink(Path.Combine(_root, "thumbnails", "large"), elsewhere);
        var cache = new ThumbnailCache(Path.Combine(_root, "thumbnails"));
        Assert.NotNull(cache.Load(picture, 200));
        Thread.Sleep(300);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [Theory]
    [InlineData(4100, 4100)]
    [InlineData(16001, 1000)]
    public void A_picture_that_would_take_over_a_hundred_megabytes_is_refused_before_decoding(int width, int height)
    {
        var path = Path.Combine(_root, "big.png");
        PhotoFiles.WriteHugeHeader(path, width, height);
        var decoded = PictureDecoder.Decode(path, 256, out var error);
        Assert.True(decoded == null && error != null && error.StartsWith("too many pixels", StringComparison.Ordinal), $"decoded {decoded?.Width}x{decoded?.Height}, error \"{error}\"");
    }

    [Fact]
    public void A_thumbnail_of_a_large_picture_is_its_average_colour_made_a_row_at_a_time()
    {
        var path = Path.Combine(_root, "stripes.png");
        // Thin black and white stripes: averaged, they are grey; a picked row would be black or white.
        var rgb = new byte[2000 * 1000 * 3];
        for (int y = 0; y < 1000; y++)
            if (y % 2 == 0) rgb.AsSpan(y * 2000 * 3, 2000 * 3).Fill(255);
        File.WriteAllBytes(path, Makeover.Desktop.Rendering.PngEncoder.Encode(new Makeover.Engine.RgbImage(2000, 1000, rgb)));
        var sprite = PictureDecoder.Decode(path, 200, out _)!;
        Assert.Equal((200f, 100f), (sprite.Width, sprite.Height));
        Assert.All(new[] { 0, 4 * (50 * 200 + 100), sprite.Pixels!.Length - 4 }, i => Assert.InRange(sprite.Pixels[i], 120, 135));
    }

    /// <summary>The thumbnail is written just after it is handed out: waits for it.</summary>
    private static void RealTimeFile(string path)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(path) && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(File.Exists(path), "no thumbnail at " + path);
    }
}
