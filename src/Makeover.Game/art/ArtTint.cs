using System.Globalization;
using System.Text.RegularExpressions;
using Makeover.Engine;

namespace Makeover.Game.Art;

/// <summary>
/// Coloured variants of an art key ("studio/dress_03#tint=5AB8FF"). The variant is made when the SVG is
/// drawn: every coloured paint of the document takes the tint's hue while keeping its own lightness, so
/// shading, outlines (darker paints) and highlights (white and near-grey paints) stay as the artist drew
/// them. A flat multiply would turn the white highlights into the tint and the outlines into mud.
/// </summary>
public static partial class ArtTint
{
    private const string Marker = "#tint=";

    /// <summary>Paints this grey are left alone: white shines, grey shadows and black lines.</summary>
    private const float GreySaturation = 0.12f;

    /// <summary>The key of <paramref name="key"/> drawn in <paramref name="tint"/>.</summary>
    public static string Key(string key, Color tint) => Base(key) + Marker + Hex(tint);

    /// <summary>The art key without its variant: the SVG file it is drawn from.</summary>
    public static string Base(string key)
    {
        int at = key.IndexOf('#', StringComparison.Ordinal);
        return at < 0 ? key : key[..at];
    }

    /// <summary>The tint a variant key asks for; null for a plain key or one that can't be read.</summary>
    public static Color? TintOf(string key)
    {
        int at = key.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0) return null;
        var hex = key[(at + Marker.Length)..];
        if (hex.Length != 6 || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)) return null;
        return Color.FromHex(rgb);
    }

    /// <summary>The SVG text with every coloured paint moved to the tint's hue.</summary>
    public static string Recolour(string svg, Color tint)
    {
        var (th, ts, _) = ToHsl(tint);
        return Paint().Replace(svg, m =>
        {
            var c = Parse(m.Value);
            var (_, s, l) = ToHsl(c);
            if (s < GreySaturation || l > 0.97f || l < 0.06f) return m.Value;
            // Pale paints stay pale and deep ones deep; the saturation meets the tint's halfway.
            float ns = Math.Clamp((s + ts) / 2, 0.35f, 1f);
            return "#" + Hex(FromHsl(th, ns, l));
        });
    }

    /// <summary>A colour paint in an attribute or a style ("fill="#FFB3D9"", "stop-color:#fff"), never an id in url(#a1b).</summary>
    [GeneratedRegex(@"(?<=[=:]\s*[""']?\s*)#(?:[0-9a-fA-F]{6}|[0-9a-fA-F]{3})(?![0-9a-fA-F])")]
    private static partial Regex Paint();

    private static Color Parse(string hex)
    {
        var digits = hex[1..];
        if (digits.Length == 3) digits = string.Concat(digits.Select(d => new string(d, 2)));
        return Color.FromHex(uint.Parse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
    }

    private static string Hex(Color c) =>
        Byte(c.R).ToString("X2", CultureInfo.InvariantCulture) + Byte(c.G).ToString("X2", CultureInfo.InvariantCulture) + Byte(c.B).ToString("X2", CultureInfo.InvariantCulture);

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    /// <summary>Hue in turns (0..1), saturation and lightness.</summary>
    public static (float H, float S, float L) ToHsl(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float l = (max + min) / 2, d = max - min;
        if (d < 1e-5f) return (0, 0, l);
        float s = d / (1 - MathF.Abs(2 * l - 1));
        float h = max == c.R ? (c.G - c.B) / d % 6 : max == c.G ? (c.B - c.R) / d + 2 : (c.R - c.G) / d + 4;
        h /= 6;
        if (h < 0) h += 1;
        return (h, Math.Clamp(s, 0, 1), l);
    }

    public static Color FromHsl(float h, float s, float l)
    {
        float c = (1 - MathF.Abs(2 * l - 1)) * s;
        float hp = h * 6 % 6, x = c * (1 - MathF.Abs(hp % 2 - 1)), m = l - c / 2;
        var (r, g, b) = hp switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
