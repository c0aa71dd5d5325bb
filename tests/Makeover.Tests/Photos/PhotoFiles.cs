using Makeover.Desktop.Rendering;
using Makeover.Engine;
using SkiaSharp;

namespace Makeover.Tests.Photos;

/// <summary>Picture files for the album and picker tests, good and bad.</summary>
public static class PhotoFiles
{
    public static void WritePng(string path, int width, int height, byte r, byte g, byte b)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i += 3) (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngEncoder.Encode(new RgbImage(width, height, rgb)));
    }

    /// <summary>A PNG that declares 10000x10000 pixels (or the size given) in a sound header; only a scrap of data follows.</summary>
    public static void WriteHugeHeader(string path, int width = 10000, int height = 10000)
    {
        var small = PngEncoder.Encode(new RgbImage(8, 8, new byte[8 * 8 * 3]));
        var header = small[16..29];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        using var png = new MemoryStream();
        png.Write(small, 0, 8);
        PngEncoder.WriteChunk(png, "IHDR", header);
        png.Write(small, 33, small.Length - 33);
        File.WriteAllBytes(path, png.ToArray());
    }

    /// <summary>The first part of a real PNG.</summary>
    public static void WriteTruncated(string path, int width = 640, int height = 360)
    {
        var rgb = new byte[width * height * 3];
        new Random(3).NextBytes(rgb);
        var full = PngEncoder.Encode(new RgbImage(width, height, rgb));
        File.WriteAllBytes(path, full[..(full.Length / 3)]);
    }

    /// <summary>Decodes a PNG to (width, height, pixel at x,y).</summary>
    public static (int Width, int Height, SKColor Pixel) Read(string path, int x, int y)
    {
        using var bitmap = SKBitmap.Decode(path);
        return (bitmap.Width, bitmap.Height, bitmap.GetPixel(x, y));
    }
}
