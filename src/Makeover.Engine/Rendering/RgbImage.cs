namespace Makeover.Engine;

/// <summary>A captured frame: 8-bit RGB, row-major, top row first.</summary>
public sealed record RgbImage(int Width, int Height, byte[] Rgb);
