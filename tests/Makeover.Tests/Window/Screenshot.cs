using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>A grab of the whole virtual screen, compared on coarse features only.</summary>
public sealed class Screenshot(SKBitmap bitmap) : IDisposable
{
    public int Width => bitmap.Width;
    public int Height => bitmap.Height;

    public SKColor this[int x, int y] => bitmap.GetPixel(x, y);

    /// <summary>Distinct colours on a coarse grid, each channel quantised to 32 levels.</summary>
    public int CoarseColours()
    {
        var seen = new HashSet<int>();
        for (int y = 8; y < Height; y += 16)
            for (int x = 8; x < Width; x += 16)
            {
                var c = bitmap.GetPixel(x, y);
                seen.Add((c.Red >> 3) << 10 | (c.Green >> 3) << 5 | c.Blue >> 3);
            }
        return seen.Count;
    }

    /// <summary>Mean absolute channel difference from another grab over a region (0..255).</summary>
    public double Difference(Screenshot other, SKRectI region)
    {
        long sum = 0, n = 0;
        for (int y = region.Top; y < region.Bottom; y += 2)
            for (int x = region.Left; x < region.Right; x += 2)
            {
                SKColor a = bitmap.GetPixel(x, y), b = other[x, y];
                sum += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
                n += 3;
            }
        return n == 0 ? 0 : (double)sum / n;
    }

    /// <summary>Mean of all channels over a region (0..255).</summary>
    public double Brightness(SKRectI region)
    {
        long sum = 0, n = 0;
        for (int y = region.Top; y < region.Bottom; y += 2)
            for (int x = region.Left; x < region.Right; x += 2)
            {
                var c = bitmap.GetPixel(x, y);
                sum += c.Red + c.Green + c.Blue;
                n += 3;
            }
        return n == 0 ? 0 : (double)sum / n;
    }

    /// <summary>Writes the grab as a PNG (for the record of a run).</summary>
    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    public static bool IsDark(SKColor c) => c.Red < 16 && c.Green < 16 && c.Blue < 16;

    public void Dispose() => bitmap.Dispose();
}
