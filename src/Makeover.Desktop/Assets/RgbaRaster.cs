namespace Makeover.Desktop.Assets;

/// <summary>8-bit RGBA pixels, row-major, top row first; straight alpha unless <see cref="Premultiplied"/>.</summary>
public sealed record RgbaRaster(int Width, int Height, byte[] Pixels, bool Premultiplied)
{
    public long Bytes => Pixels.LongLength;
}
