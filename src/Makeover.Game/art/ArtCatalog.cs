using System.Collections.Concurrent;
using System.Globalization;
using System.Xml;
using Makeover.Engine;

namespace Makeover.Game.Art;

/// <summary>Sprites by art key ("ui/logo"), sized from their SVG's declared size; one sprite per key.</summary>
public static class ArtCatalog
{
    private static readonly ConcurrentDictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, (float Width, float Height)> sizes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> reported = new(StringComparer.Ordinal);
    private static readonly Lock logGate = new();

    /// <summary>
    /// Declared sides beyond this are refused (reported, drawn as nothing): no art is that large, and the
    /// raster size steps would not reach down to a drawable size.
    /// </summary>
    public const float MaxDeclaredSide = 65536;

    // The keys this game's scenes asked for, in its session: two games never take each other's.
    private sealed class Requested { public readonly HashSet<string> keys = new(StringComparer.Ordinal); }

    private static HashSet<string> requested => GameSession.Current.Get<Requested>().keys;

    public static Sprite Get(string key)
    {
        var asked = requested;
        lock (asked) asked.Add(key);
        return sprites.GetOrAdd(key, static k =>
        {
            var (w, h) = Size(k);
            return new Sprite(k, w, h);
        });
    }

    /// <summary>
    /// The keys asked for since the last call: taken right after a scene is built, they are the art that
    /// scene may show (hidden popups included), for a host that prepares or frees art per scene.
    /// </summary>
    public static HashSet<string> TakeRequested()
    {
        var asked = requested;
        lock (asked)
        {
            var keys = new HashSet<string>(asked, StringComparer.Ordinal);
            asked.Clear();
            return keys;
        }
    }

    /// <summary>Every key asked for so far in this process (data tests check what the scenes need); a coloured variant counts as its plain key.</summary>
    public static IReadOnlyCollection<string> AskedKeys => sprites.Keys.Select(ArtTint.Base).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>An art key's native size; 0 x 0 (reported once) when the file is missing or unreadable.</summary>
    public static (float Width, float Height) Size(string key) => sizes.GetOrAdd(ArtTint.Base(key), static k =>
    {
        var path = AssetPaths.Svg(k);
        try
        {
            using var stream = File.OpenRead(path);
            var size = ReadSize(stream);
            if (size.Width <= 0 || size.Height <= 0) Report(k, $"{path} has no usable width/height or viewBox");
            else if (size.Width > MaxDeclaredSide || size.Height > MaxDeclaredSide)
            {
                Report(k, $"{path} declares {size.Width} x {size.Height} px, more than {MaxDeclaredSide} a side; drawn as nothing");
                return (0, 0);
            }
            return size;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            Report(k, $"{path} unreadable: {e.Message}");
            return (0, 0);
        }
    });

    /// <summary>The size an SVG document declares: width and height, else its viewBox; 0 x 0 when none.</summary>
    public static (float Width, float Height) ReadSize(Stream svg)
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

    /// <summary>Reports a broken asset once, loudly: to the game log, or stderr before a game runs.</summary>
    public static void Report(string what, string message)
    {
        if (!reported.TryAdd(what, true)) return;
        var line = $"ASSET ERROR {what}: {message}";
        // Art is rasterised on worker threads too; the log is not meant for several writers at once.
        lock (logGate)
        {
            if (GameRuntime.Current is { } rt) rt.Logger.Error(line);
            else Console.Error.WriteLine(line);
        }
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
