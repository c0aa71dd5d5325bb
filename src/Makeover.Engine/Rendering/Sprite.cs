namespace Makeover.Engine;

/// <summary>
/// A picture the renderer can draw. Art sprites name an SVG under assets/art by <see cref="Key"/>
/// ("spa/tweezers"); runtime sprites (photos) carry their own RGBA pixels.
/// Width and height are the native size in reference pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, float width, float height)
    {
        Key = key;
        Width = width;
        Height = height;
    }

    /// <summary>A sprite made from decoded pixels (straight RGBA, row-major, top row first).</summary>
    public Sprite(string key, int pixelWidth, int pixelHeight, byte[] rgba)
        : this(key, pixelWidth, pixelHeight)
    {
        if (rgba.Length != pixelWidth * pixelHeight * 4)
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Pixels = rgba;
    }

    public string Key { get; }
    public float Width { get; }
    public float Height { get; }
    public byte[]? Pixels { get; }

    /// <summary>Set when the sprite's texture may be released (its last user is gone).</summary>
    public bool Released { get; private set; }

    public void Release() => Released = true;

    public override string ToString() => Key;
}
