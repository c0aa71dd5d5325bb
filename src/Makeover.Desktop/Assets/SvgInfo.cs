using System.Collections.Concurrent;
using System.Globalization;
using System.Xml;

namespace Makeover.Desktop.Assets;

/// <summary>An SVG's native size in reference pixels, read from its root element without drawing it.</summary>
public static class SvgInfo
{
    private static readonly ConcurrentDictionary<string, (float Width, float Height)> Sizes = new(StringComparer.Ordinal);

    /// <summary>
    /// Width and height of the art key ("ui/logo"): the width and height attributes, else the viewBox;
    /// 0 x 0 (logged) when the file is missing or unreadable.
    /// </summary>
    public static (float Width, float Height) Size(string key) => Sizes.GetOrAdd(key, static k =>
    {
        var path = AssetLocator.SvgPath(k);
        try
        {
            using var stream = File.OpenRead(path);
            var size = Read(stream);
            if (size.Width <= 0 || size.Height <= 0) AssetErrors.Report(k, $"{path} has no usable width/height or viewBox");
            return size;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            AssetErrors.Report(k, $"{path} unreadable: {e.Message}");
            return (0, 0);
        }
    });

    /// <summary>The size an SVG document declares; 0 x 0 when it declares none.</summary>
    public static (float Width, float Height) Read(Stream svg)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(svg, settings);
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.LocalName != "svg") return (0, 0);
            float w = Length(reader.GetAttribute("width")), h = Length(reader.GetAttribute("height"));
            if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } box)
            {
                var parts = box.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    float vw = Length(parts[2]), vh = Length(parts[3]);
                    // One given dimension keeps the viewBox's aspect.
                    if (w > 0 && vw > 0) h = w * vh / vw;
                    else if (h > 0 && vh > 0) w = h * vw / vh;
                    else (w, h) = (vw, vh);
                }
            }
            return (w, h);
        }
        return (0, 0);
    }

    private static float Length(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return 0;
        s = s.Trim();
        if (s.EndsWith('%')) return 0;
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v > 0 ? v : 0;
    }
}
