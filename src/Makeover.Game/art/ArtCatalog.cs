using System.Collections.Concurrent;
using System.Globalization;
using System.Xml;
using Makeover.Engine;

namespace Makeover.Game.Art;

/// <summary>Sprites by art key ("ui/logo"), sized from their SVG's width and height; one sprite per key.</summary>
public static class ArtCatalog
{
    private static readonly ConcurrentDictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    public static Sprite Get(string key) => cache.GetOrAdd(key, static k =>
    {
        var (w, h) = NativeSize(AssetPaths.Svg(k));
        return new Sprite(k, w, h);
    });

    /// <summary>The width and height attributes of an SVG (or its viewBox); 0 x 0 when unreadable.</summary>
    public static (float Width, float Height) NativeSize(string path)
    {
        try
        {
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "svg") continue;
                float w = Parse(reader.GetAttribute("width")), h = Parse(reader.GetAttribute("height"));
                if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } vb)
                {
                    var parts = vb.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length == 4)
                    {
                        w = Parse(parts[2]);
                        h = Parse(parts[3]);
                    }
                }
                return (w, h);
            }
        }
        catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException)
        {
            GameRuntime.Current?.Logger.Error($"art \"{path}\" unreadable: {e.Message}");
        }
        return (0, 0);
    }

    private static float Parse(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
