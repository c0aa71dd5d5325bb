using SkiaSharp;

namespace Makeover.Desktop.Services;

/// <summary>
/// Decodes a picture a row at a time straight into a smaller size (each target pixel the average of the
/// source pixels it covers), so a thumbnail never holds the full picture in memory: one row of it at most.
/// </summary>
internal static class ScanlineShrink
{
    /// <summary>Straight RGBA of <paramref name="w"/>x<paramref name="h"/>; null with <paramref name="unsupported"/> when the codec can't go row by row.</summary>
    public static unsafe byte[]? Decode(SKCodec codec, SKImageInfo source, int w, int h, out string? error, out bool unsupported)
    {
        error = null;
        unsupported = false;
        int sw = source.Width, sh = source.Height;
        var rowInfo = new SKImageInfo(sw, 1, SKColorType.Rgba8888, SKAlphaType.Premul);
        var start = codec.StartScanlineDecode(new SKImageInfo(sw, sh, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (start != SKCodecResult.Success || codec.ScanlineOrder != SKCodecScanlineOrder.TopDown)
        {
            unsupported = true;
            return null;
        }
        var column = new int[sw];
        var perColumn = new int[w];
        for (int x = 0; x < sw; x++)
        {
            column[x] = (int)((long)x * w / sw);
            perColumn[column[x]]++;
        }
        var row = new byte[sw * 4];
        var sums = new long[w * 4];
        var output = new byte[w * h * 4];
        int target = 0, rows = 0;
        fixed (byte* p = row)
        {
            for (int y = 0; y < sh; y++)
            {
                int ty = (int)((long)y * h / sh);
                if (ty != target)
                {
                    Emit(sums, perColumn, rows, output, target, w);
                    target = ty;
                    rows = 0;
                }
                if (codec.GetScanlines((IntPtr)p, 1, rowInfo.RowBytes) != 1)
                {
                    error = "truncated";
                    return null;
                }
                for (int x = 0; x < sw; x++)
                {
                    int k = column[x] * 4, i = x * 4;
                    sums[k] += row[i];
                    sums[k + 1] += row[i + 1];
                    sums[k + 2] += row[i + 2];
                    sums[k + 3] += row[i + 3];
                }
                rows++;
            }
        }
        Emit(sums, perColumn, rows, output, target, w);
        return output;
    }

    /// <summary>Writes one target row (averaged, back to straight alpha) and clears the sums.</summary>
    private static void Emit(long[] sums, int[] perColumn, int rows, byte[] output, int ty, int w)
    {
        int o = ty * w * 4;
        for (int tx = 0; tx < w; tx++)
        {
            long n = Math.Max(1, (long)perColumn[tx] * rows);
            int k = tx * 4;
            int a = (int)((sums[k + 3] + n / 2) / n);
            for (int c = 0; c < 3; c++)
            {
                int premul = (int)((sums[k + c] + n / 2) / n);
                output[o + k + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, (premul * 255 + a / 2) / a);
            }
            output[o + k + 3] = (byte)a;
            sums[k] = sums[k + 1] = sums[k + 2] = sums[k + 3] = 0;
        }
    }
}
